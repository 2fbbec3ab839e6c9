using System.Numerics;
using Vornhollow.Engine.Animation;
using Vornhollow.Engine.Audio;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Ballistics;
using Vornhollow.Game.Controls;
using Vornhollow.Game.Match;
using Vornhollow.Game.Players;

namespace Vornhollow.Game.Weapons;

/// <summary>
/// One first-person weapon of the local player; the inventory keeps exactly the held one active. It
/// moves between hip and sights (narrowing the cameras' fields of view, or zooming through an optic),
/// fires while fire is held and its rate allows, launches projectiles with spread and climbing rise,
/// kicks the view and the model, shows the muzzle flash or smoke, ejects shells, plays its sounds, keeps
/// its cartridges and the ammo text, reloads, and mounts attachments.
/// </summary>
/// <remarks>
/// The object's own pose is the muzzle frame (projectiles start there, along its forward axis); its first
/// child is the kick mover; <see cref="weapon"/> is the aim mover. The deploy, the wait after a shot, the
/// reload and the shell ejection are timed against the game clock rather than run as engine sequences:
/// a switch can deactivate the object during a wait without losing it, and a shot allocates nothing.
/// </remarks>
public sealed partial class Weapon : Behaviour
{
    public const int ShotgunPellets = 12;
    public const float ReloadSoundDelay = 0.6f;
    public const float DeploySeconds = 0.5f;
    public const float BulletLifetime = 5f;
    public const float ShellLifetime = 2f;
    public const float ShotgunShellDelay = 0.6f;
    /// <summary>Degrees per second an ejected shell turns at most.</summary>
    public const float MaxShellSpin = 1000f;

    public WeaponType type;
    public float rateOfFire = 0.1f;
    public int damage;
    public int force;
    public AudioClip? shotSound, silencedShotSound;
    public Vector2 recoil;
    public float spread;
    public int magazineSize = 1;
    public int currentMagazine;
    public int totalBullets;
    public float reloadTime = 2f;
    public AudioClip? reloadSound;
    public Vector2 recoilFactor;
    public float recoilHeightCorrectionFactor = 1f;
    public MeshRenderer? muzzleFlash, muzzleSmoke;
    /// <summary>The aim mover.</summary>
    public Transform? weapon;
    public Vector3 aimPosition, attachmentsAimPosition;
    public float aimFov = 55f;
    public float aimDamping = 12f;
    public Animator? weaponAnimator;
    public GameObject? ironSights, arm, attachmentsRail, silencer, acogSight, scopeSight, redDotSight, holographicSight, verticalGrip;
    public Template? bullet;
    public float bulletSpeed = 600f;
    public Template? emptyShell;
    public Transform? shellEjectionPort;
    public float shellEjectForce;
    public Vector2 crosshairRange;
    public float crosshairFactor;
    public float riseFactor;
    public float maximumRise;
    public bool shooting;
    public bool reloading;
    public bool attachments;
    public bool canShoot;
    public Vector3 direction;
    public GameObject? currentBulletClone;
    public Bullet? currentBullet;
    public GameObject? currentShellClone;
    public Vector2 currentRecoil;
    public float currentRise;
    public float currentMaximumRise;
    public Vector2 aimRecoil;
    public WeaponOptic? currentOptic;
    public Camera? weaponCamera, playerCamera;
    public GameManager? manager;
    public ControlManager? control;
    public Movement? movement;
    public float defaultSensitivity;
    public AudioSource? source;
    public float defaultZoomFov, defaultFocusFov;
    public float zoomFov, focusFov;

    private Look? _look;
    private Player? _player;
    private Crosshair? _crosshair;
    private WeaponOptic? _acogOptic, _scopeOptic;
    private double _deployEndsAt = double.NegativeInfinity;
    private double _nextShotAt = double.NegativeInfinity;
    // 0: no reload; 1: waiting for the sound; 2: waiting for the end.
    private int _reloadPhase;
    private double _reloadStepAt;
    private readonly double[] _shellsDue = new double[8];
    private int _shellCount;
    private bool _deploying;

    /// <summary>The game clock's time at which the wait after the last shot is over.</summary>
    public double NextShotAt => _nextShotAt;

    /// <summary>When the reload under way fills the magazine (at the earliest); NaN with none under way.</summary>
    public double ReloadEndsAt => _reloadPhase switch
    {
        1 => _reloadStepAt + Math.Max(0f, reloadTime - ReloadSoundDelay),
        2 => _reloadStepAt,
        _ => double.NaN,
    };

    protected override void Awake()
    {
        _player = Transform.Root.GameObject.GetComponent<Player>();
        _look = Transform.Root.GameObject.GetComponent<Look>();
        movement = Transform.Root.GameObject.GetComponent<Movement>();
        source = GetComponent<AudioSource>();
        _acogOptic = acogSight?.GetComponent<WeaponOptic>();
        _scopeOptic = scopeSight?.GetComponent<WeaponOptic>();
    }

    // The enable step: every activation.
    protected override void OnEnable()
    {
        FindHub();
        if (control != null) control.aiming = false;
        ShowAttachmentsButton();
        if (_crosshair != null) _crosshair.radiusRange = crosshairRange;
        FindPlayerCamera();
        // The wait after a shot goes on while the weapon is put away, so coming back never beats the rate
        // of fire, and a wait that ended meanwhile never leaves the weapon unable to shoot.
        canShoot = Engine.Time.Now + 1e-9 >= _nextShotAt;
        Deploy();
    }

    // The creation step: once, after the first enable step and after whatever the activating code wrote.
    protected override void Start()
    {
        shooting = reloading = false;
        canShoot = Engine.Time.Now + 1e-9 >= _nextShotAt;
        FindHub();
        weaponCamera = _player?.weaponCamera;
        FindPlayerCamera();
        defaultZoomFov = playerCamera?.FieldOfView ?? 60f;
        defaultFocusFov = weaponCamera?.FieldOfView ?? 60f;
        currentMagazine = magazineSize;
        currentMaximumRise = maximumRise;
        currentRecoil = recoil;
        aimRecoil = recoil / 2f;
        defaultSensitivity = _look?.sensitivity ?? 1f;
        if (control != null) control.aiming = false;
        ShowAttachmentsButton();
        if (_crosshair != null) _crosshair.radiusRange = crosshairRange;
    }

    protected override void OnDisable()
    {
        // A shell not yet out stays in the weapon; nothing else is lost.
        _shellCount = 0;
        SwitchMuzzle(false);
    }

    private void FindHub()
    {
        GameObject? hub = Engine.FindWithTag(GameTags.Manager);
        manager = hub?.GetComponent<GameManager>();
        control = hub?.GetComponent<ControlManager>();
        _crosshair = manager?.crosshair?.GetComponent<Crosshair>();
    }

    private void FindPlayerCamera()
    {
        playerCamera = _player?.playerCamera?.GetComponent<Camera>();
        PlayerCamera? pc = _player?.playerCamera?.GetComponent<PlayerCamera>();
        if (pc != null && playerCamera != null) pc.fov = playerCamera.FieldOfView;
    }

    private void ShowAttachmentsButton()
    {
        if (manager == null) return;
        if (attachments) manager.ShowAttachmentsButton();
        else manager.HideAttachmentsButton();
    }

    /// <summary>A sight is on the rail.</summary>
    public bool SightMounted => IsOn(acogSight) || IsOn(redDotSight) || IsOn(scopeSight) || IsOn(holographicSight);

    /// <summary>The ACOG or the scope is on (the ACOG is taken first), or null.</summary>
    public GameObject? MagnifyingSight => IsOn(acogSight) ? acogSight : IsOn(scopeSight) ? scopeSight : null;

    private static bool IsOn(GameObject? part) => part != null && part.ActiveSelf;

    private WeaponOptic? OpticOf(GameObject? sight)
    {
        if (sight == null) return null;
        WeaponOptic? known = ReferenceEquals(sight, acogSight) ? _acogOptic : ReferenceEquals(sight, scopeSight) ? _scopeOptic : null;
        return known is { IsDestroyed: false } ? known : sight.GetComponent<WeaponOptic>();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        RunTimedSteps();
        bool underwater = movement != null && movement.underwater;
        bool aiming = control != null && control.aiming;
        Aim(dt, aiming && !underwater);
        if (ironSights != null)
        {
            bool iron = !SightMounted;
            if (ironSights.ActiveSelf != iron) ironSights.SetActive(iron);
        }
        bool fired = control != null && control.actionPressed && canShoot && currentMagazine >= 1 && !underwater && Fire(dt);
        if (!fired)
        {
            if (Transform.ChildCount > 0)
            {
                Transform kick = Transform.GetChild(0);
                float f = Clamp01(dt * 6f);
                kick.SetLocalPositionAndRotation(Vector3.Lerp(kick.LocalPosition, Vector3.Zero, f), Quaternion.Lerp(kick.LocalRotation, Quaternion.Identity, f));
            }
            SwitchMuzzle(false);
        }
        if (control != null && control.actionPressed)
        {
            shooting = currentMagazine > 0;
            if (shooting) return;
        }
        else shooting = false;
        currentRise += (0f - currentRise) * Clamp01(dt * 10f);
    }

    private void Aim(float dt, bool aimed)
    {
        float f = Clamp01(aimDamping * dt);
        bool grip = IsOn(verticalGrip);
        if (!aimed)
        {
            if (weapon != null) weapon.LocalPosition = Vector3.Lerp(weapon.LocalPosition, Vector3.Zero, f);
            if (playerCamera != null) playerCamera.FieldOfView = Lerp(playerCamera.FieldOfView, defaultZoomFov, f);
            if (weaponCamera != null) weaponCamera.FieldOfView = Lerp(weaponCamera.FieldOfView, defaultFocusFov, f);
            if (_look != null) _look.sensitivity = defaultSensitivity;
            float fade = Clamp01(dt * 10f);
            if (IsOn(acogSight) && OpticOf(acogSight) is { } acog) { currentOptic = acog; acog.FadeOccluder(1f, fade); }
            if (IsOn(scopeSight) && OpticOf(scopeSight) is { } scope) { currentOptic = scope; scope.FadeOccluder(1f, fade); }
            currentRecoil = grip ? recoil / 2f : recoil;
            currentMaximumRise = grip ? maximumRise * 0.5f : maximumRise;
            if (control != null) control.aiming = false;
            return;
        }

        Vector3 target = attachments && SightMounted ? attachmentsAimPosition : aimPosition;
        if (weapon != null) weapon.LocalPosition = Vector3.Lerp(weapon.LocalPosition, target, f);
        // A magnifying sight without its optic aims like any other sight rather than failing.
        WeaponOptic? optic = attachments ? OpticOf(MagnifyingSight) : null;
        if (optic != null)
        {
            currentOptic = optic;
            focusFov = optic.focusFov;
            if (control != null && control.dualRenderScopes) zoomFov = aimFov;
            else
            {
                zoomFov = optic.zoomFov;
                optic.FadeOccluder(0f, Clamp01(dt * 10f));
            }
        }
        else zoomFov = focusFov = aimFov;
        if (playerCamera != null) playerCamera.FieldOfView = Lerp(playerCamera.FieldOfView, zoomFov, f);
        if (weaponCamera != null) weaponCamera.FieldOfView = Lerp(weaponCamera.FieldOfView, focusFov, f);
        currentRecoil = grip ? aimRecoil / 2f : aimRecoil;
        currentMaximumRise = grip ? maximumRise * 0.5f : maximumRise;
    }

    // ---------- the timed steps ----------

    /// <summary>Raises the weapon into view: "Deploy" on for half a second. Firing is not held back meanwhile.</summary>
    public void Deploy()
    {
        weaponAnimator?.SetBool("Deploy", true);
        _deploying = true;
        _deployEndsAt = Engine.Time.Now + DeploySeconds;
    }

    /// <summary>Starts the wait of <see cref="rateOfFire"/> seconds after a shot.</summary>
    public void NextShoot()
    {
        canShoot = false;
        _nextShotAt = Engine.Time.Now + rateOfFire;
    }

    /// <summary>Ejects a shell after <paramref name="delay"/> seconds (if the weapon is still out by then).</summary>
    public void EjectShell(float delay)
    {
        if (emptyShell == null) return;
        if (_shellCount == _shellsDue.Length) return; // more shells in the air than the port can hold back: this one stays in
        _shellsDue[_shellCount++] = Engine.Time.Now + (float.IsFinite(delay) ? Math.Max(0f, delay) : 0f);
    }

    /// <summary>
    /// The reload: the magazine's cartridges go back to the reserve, the sound comes at 0.6 s, and at
    /// <see cref="reloadTime"/> (at least one frame after the sound) the magazine is filled from the reserve.
    /// </summary>
    public void Reload()
    {
        if (_reloadPhase != 0) return;
        reloading = true;
        weaponAnimator?.SetBool("Reload", true);
        totalBullets += currentMagazine;
        currentMagazine = 0;
        _reloadPhase = 1;
        _reloadStepAt = Engine.Time.Now + ReloadSoundDelay;
    }

    private void RunTimedSteps()
    {
        double now = Engine.Time.Now + 1e-9;
        if (_deploying && now >= _deployEndsAt)
        {
            _deploying = false;
            weaponAnimator?.SetBool("Deploy", false);
        }
        if (!canShoot && now >= _nextShotAt) canShoot = true;
        if (_reloadPhase == 1 && now >= _reloadStepAt)
        {
            ReloadSound();
            _reloadPhase = 2;
            _reloadStepAt += Math.Max(0f, reloadTime - ReloadSoundDelay);
        }
        else if (_reloadPhase == 2 && now >= _reloadStepAt) FinishReload();
        for (int i = 0; i < _shellCount; i++)
        {
            if (now < _shellsDue[i]) continue;
            _shellsDue[i] = _shellsDue[--_shellCount];
            i--;
            SpawnShell();
        }
    }

    private void FinishReload()
    {
        _reloadPhase = 0;
        canShoot = true;
        reloading = false;
        weaponAnimator?.SetBool("Reload", false);
        if (totalBullets < magazineSize)
        {
            currentMagazine = totalBullets;
            totalBullets = 0;
        }
        else
        {
            currentMagazine = magazineSize;
            totalBullets -= magazineSize;
        }
        WriteAmmoText();
        // Aiming again in the reload's last frame keeps the crosshair hidden.
        if (control == null || !control.aiming) manager?.ShowCrosshair();
    }

    private void SpawnShell()
    {
        if (emptyShell == null || shellEjectionPort == null) return;
        GameObject shell = Engine.Pool.Spawn(emptyShell, shellEjectionPort.Position, shellEjectionPort.Rotation);
        currentShellClone = shell;
        shellEjectionPort.LocalRotation = Rotations.Roll(Engine.Random.RangeInclusive(-59, -40));
        int a = Engine.Random.Range(-60, 60), b = Engine.Random.Range(-60, 60);
        shell.Transform.Rotate(new Vector3(a, b, 0f), Space.Self);
        if (shell.GetComponent<Rigidbody>() is { } body)
        {
            body.AddForce(shellEjectionPort.Up * shellEjectForce, ForceMode.Impulse);
            // A spin in degrees per second, whatever the shell weighs: as an impulse on a 10 g body it
            // turned a thousand times a second and the shell went through the ground.
            float spin = Engine.Random.Range(-MaxShellSpin, MaxShellSpin);
            body.AddTorque(shell.Transform.Right * spin, ForceMode.VelocityChange);
        }
        Engine.Pool.Despawn(shell, ShellLifetime);
    }

    // ---------- HUD ----------

    private void WriteAmmoText()
    {
        if (manager?.weaponAmmoText is { } text) text.Content = AmmoText.Of(currentMagazine, totalBullets);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);
}
