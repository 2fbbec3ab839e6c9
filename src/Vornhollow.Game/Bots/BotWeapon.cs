using System.Numerics;
using Vornhollow.Engine.Audio;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Ballistics;
using Vornhollow.Game.Match;
using Vornhollow.Game.Players;
using Vornhollow.Game.World;

namespace Vornhollow.Game.Bots;

/// <summary>
/// A weapon in a bot's hand, firing while its tasks have set it shooting. Shots are instant: against a bot a
/// dice roll on a random body part (no ray at all), against anything else one ray along the muzzle with a
/// random spread. Hits deal damage by bone and gear, leave the impact effects, and draw a tracer; the shot is
/// heard late and muffled with its distance from the player. The wait after a shot and the reload are times
/// on the game clock, so a weapon put away in the middle of either is ready again when it comes back.
/// </summary>
public sealed partial class BotWeapon : Behaviour
{
    public enum weaponType
    {
        automatic = 0,
        semiAutomatic = 1,
        shotgun = 2,
    }

    public const string SuppressedName = "As Val";
    public const int ShotgunPellets = 8;
    /// <summary>Speed of sound, metres per second.</summary>
    public const float SoundSpeed = 343f;
    public const float NearCutoff = 6000f, FarCutoff = 600f, ShotHearing = 400f, SuppressedHearing = 100f, ReloadHearing = 10f;
    /// <summary>A dice roll above this is a hit: one shot in four strikes.</summary>
    public const float HitRoll = 0.75f;
    private const int MaxPassThroughs = 8;

    public weaponType type;
    public float range = 150f;
    public float rateOfFire = 0.1f;
    public float currentRate = 0.1f;
    public int damage = 20;
    public int force = 20;
    public AudioClip? shotSound;
    public int layer = LayerMask.DefaultRaycastLayers;
    public Template? bulletHole, dirtBulletHole, concreteBulletHole, metalBulletHole, woodBulletHole, glassBulletHole,
        waterSplash, blood, gearedBlood, shreds;
    public float spread = 0.03f;
    public int magazineSize = 30;
    public int currentMagazine;
    public int totalBullets;
    public float reloadTime = 2f;
    public AudioClip? reloadSound;
    public MeshRenderer? muzzleFlash;
    public Template? bulletTracer;
    public float bulletSpeed = 300f;
    public Transform? bulletSpawn;
    public bool shooting;
    public bool reloading;
    public bool canShoot;
    public RaycastHit hit;
    public int currentDamage;
    public bool geared;
    public bool shred;
    public GameManager? manager;
    public AudioSource? source;
    public AudioLowPassFilter? filter;
    public Player? targetPlayer;
    public BotTasks? botTasks;
    public Bot? targetBot;
    public Transform? targetBodyPart;
    public Vector3 direction;

    private double _canShootAt, _reloadEndsAt;
    private Bot? _owner;
    private BotManager? _bots;
    private BulletParticle? _particle;

    protected override void Awake()
    {
        GameObject? hub = Engine.FindWithTag(GameTags.Manager);
        manager = hub?.GetComponent<GameManager>();
        _bots = hub?.GetComponent<BotManager>();
        source = GetComponent<AudioSource>();
        filter = GetComponent<AudioLowPassFilter>();
        botTasks = Transform.Root.GameObject.GetComponent<BotTasks>();
        _owner = Transform.Root.GameObject.GetComponent<Bot>();
        canShoot = true;
        shooting = false;
        reloading = false;
        currentMagazine = magazineSize;
    }

    /// <summary>Taken into use again: a wait or a reload that ran out while it was away has ended.</summary>
    protected override void OnEnable() => CatchUp(Time.Now);

    /// <summary>Put away: it stops firing until its tasks start it again.</summary>
    protected override void OnDisable()
    {
        shooting = false;
        ShowFlash(false);
    }

    private bool Hardcore => manager != null && manager.hardcoreMode;

    private void CatchUp(double now)
    {
        if (reloading && now >= _reloadEndsAt)
        {
            reloading = false;
            canShoot = true;
            currentMagazine = magazineSize;
        }
        if (!canShoot && now >= _canShootAt) canShoot = true;
    }

    protected override void Update()
    {
        double now = Time.Now;
        CatchUp(now);
        if (!shooting || !canShoot || currentMagazine <= 0)
        {
            ShowFlash(false);
            // An empty magazine asked to fire is reloaded.
            if (shooting && currentMagazine <= 0 && !reloading) Reload();
            return;
        }
        int pellets = type == weaponType.shotgun ? ShotgunPellets : 1;
        for (int i = 0; i < pellets; i++) Shot();
        NextShoot(currentRate);
        currentMagazine--;
        if (_bots != null) _bots.Tally.shotsFired++;
        ShowFlash(true);
        if (muzzleFlash != null)
        {
            Transform f = muzzleFlash.Transform;
            f.LocalRotation *= Rotations.Roll(Engine.Random.RangeInclusive(-180, 179));
        }
        if (currentMagazine <= 0 && !reloading) Reload();
        if (GameObject.Name == SuppressedName) SuppressedShotSound();
        else ShotSound();
    }

    private void ShowFlash(bool on)
    {
        if (muzzleFlash != null && muzzleFlash.Enabled != on) muzzleFlash.Enabled = on;
    }

    /// <summary>No shot for <paramref name="rate"/> seconds.</summary>
    public void NextShoot(float rate)
    {
        canShoot = false;
        _canShootAt = Time.Now + MathF.Max(0f, rate);
    }

    /// <summary>Empties the magazine and fills it again after the reload time; the reserve is kept.</summary>
    public void Reload()
    {
        reloading = true;
        ReloadSound();
        currentMagazine = 0;
        _reloadEndsAt = Time.Now + MathF.Max(0f, reloadTime);
    }

    // ---------- the shot ----------

    public void Shot()
    {
        GameObject? c = botTasks?.closestPlayer;
        Bot? other = c != null && !c.IsDestroyed ? c.GetComponent<Bot>() : null;
        if (other != null) DiceShot(other);
        else RayShot();
    }

    private void DiceShot(Bot other)
    {
        targetBot = other;
        if (Engine.Random.Value > HitRoll)
        {
            if (other.health < 1) return;
            currentDamage = 0;
            targetBodyPart = GetRandomBodyPart();
            if (targetBodyPart == null) return;
            Vector3 at = targetBodyPart.Position;
            direction = Normalized(at - Muzzle);
            if (!Hardcore) ShotTracer(at);
            Rule(targetBodyPart.GameObject.Name, other);
            if (shred) ShredBodyPart(targetBodyPart);
            else if (geared) GearedBlood(at, Rotations.FromTo(Vector3.UnitY, direction));
            else Blood(at, Rotations.FromTo(Vector3.UnitY, direction));
            if (Hardcore) currentDamage *= 2;
            Deal(other, currentDamage, targetBodyPart.GameObject.Name);
        }
        else if (!Hardcore)
        {
            // A miss flies past the body, close enough to be seen.
            Vector3 past = BotManager.LookPoint(other.GameObject) + new Vector3(Engine.Random.Range(-0.7f, 0.7f), Engine.Random.Range(-0.5f, 0.7f), Engine.Random.Range(-0.7f, 0.7f));
            ShotTracer(past);
        }
    }

    private void RayShot()
    {
        Transform spawn = bulletSpawn ?? Transform;
        float a = Engine.Random.Range(-spread, spread), b = Engine.Random.Range(-spread, spread), c = Engine.Random.Range(-spread, spread);
        direction = spawn.Forward + new Vector3(a, b, c);
        Vector3 origin = spawn.Position;
        Vector3 end;
        if (Cast(origin, direction, out hit))
        {
            Resolve(hit);
            end = hit.Point;
        }
        else end = origin + Normalized(direction) * range;
        if (!Hardcore) ShotTracer(end);
    }

    /// <summary>
    /// The first hit within range that is not the shooting bot's own body (the ray starts inside its arms)
    /// nor a trigger that lets shots by, such as a loot item's pickup box.
    /// </summary>
    private bool Cast(Vector3 origin, Vector3 dir, out RaycastHit result)
    {
        Vector3 d = Normalized(dir);
        float left = range * dir.Length();
        Transform own = Transform.Root;
        for (int i = 0; i < MaxPassThroughs; i++)
        {
            if (!Engine.Physics.Raycast(origin, d, out result, left, layer) || result.Collider == null) return false;
            Collider c = result.Collider;
            if (!ReferenceEquals(c.Transform.Root, own) && (!c.IsTrigger || c.Transform.Root.GameObject.CompareTag(GameTags.Player) || ShotStops.AtTrigger(c)))
                return true;
            float on = result.Distance + 0.001f;
            origin += d * on;
            left -= on;
            if (left <= 0f) return false;
        }
        result = default;
        return false;
    }

    private void Resolve(in RaycastHit h)
    {
        Transform t = h.Collider!.Transform;
        GameObject root = t.Root.GameObject;
        GameObject go = t.GameObject;
        Vector3 p = h.Point;
        Quaternion rotation = Rotations.FromTo(Vector3.UnitY, h.Normal);
        if (root.CompareTag(GameTags.Player))
        {
            targetBot = root.GetComponent<Bot>();
            targetPlayer = root.GetComponent<Player>();
            if (targetPlayer != null)
            {
                if (targetPlayer.health > 0)
                    targetPlayer.Damage(Hardcore ? damage * 2 : damage, _owner?.username ?? "", Transform.Root.Position);
            }
            else if (targetBot != null && targetBot.health > 0)
            {
                currentDamage = 0;
                Rule(go.Name, targetBot);
                if (shred) ShredBodyPart(t);
                else if (geared) GearedBlood(p, rotation);
                else Blood(p, rotation);
                if (Hardcore) currentDamage *= 2;
                Deal(targetBot, currentDamage, go.Name);
            }
        }
        else if (go.CompareTag(GameTags.Terrain)) TerrainBulletImpact(p, rotation);
        else if (go.CompareTag(GameTags.Concrete)) ConcreteBulletHole(p, rotation);
        else if (go.CompareTag(GameTags.Metal)) MetalBulletHole(p, rotation);
        else if (go.CompareTag(GameTags.Wood)) WoodBulletHole(p, rotation);
        else if (go.CompareTag(GameTags.Glass)) GlassBulletHole(p, rotation);
        else if (go.CompareTag(GameTags.Water)) WaterSplash(p, rotation);
        else if (root.CompareTag(GameTags.DeadPlayer))
        {
            Blood(p, rotation);
            Rigidbody? body = h.Rigidbody ?? go.GetComponent<Rigidbody>();
            body?.WakeUp();
            body?.AddForce(direction * force, ForceMode.Impulse);
        }
        else BulletHole(p, rotation);
    }

    /// <summary>The damage table by bone and worn gear, into <see cref="currentDamage"/>, <see cref="geared"/> and <see cref="shred"/>.</summary>
    private void Rule(string bone, Bot target)
    {
        (currentDamage, geared, shred) = HitFor(bone, target.WornGear, damage, target.health);
    }

    /// <summary>
    /// What a bot's shot of <paramref name="d"/> deals at <paramref name="bone"/>: a bare head twice (and torn off
    /// when that kills and the weapon deals more than 30), a helmet 1.2 times, a heavy helmet once; the torso
    /// once, halved by a heavy chestplate, divided by 1.2 by a chestplate; any other part half. Before hardcore doubling.
    /// </summary>
    public static (int Damage, bool Geared, bool Shred) HitFor(string bone, WornGear gear, int d, int health)
    {
        if (bone == HitDamage.Head)
        {
            if ((gear & WornGear.HeavyHelmet) != 0) return (d, true, false);
            if ((gear & WornGear.Helmet) != 0) return ((int)(d * 1.2f), true, false);
            return (2 * d, false, 2 * d >= health && d > 30);
        }
        if (bone == HitDamage.MiddleSpine || bone == HitDamage.Spine)
        {
            if ((gear & WornGear.HeavyChestplate) != 0) return (d / 2, true, false);
            if ((gear & WornGear.Chestplate) != 0) return ((int)(d / 1.2f), true, false);
            return (d, false, false);
        }
        return (d / 2, false, false);
    }

    private void Deal(Bot target, int amount, string bone)
    {
        target.damageBy = _owner;
        try
        {
            target.Damage(amount, bone, direction, force, false);
        }
        finally
        {
            target.damageBy = null;
        }
    }

    public Transform? GetRandomBodyPart()
    {
        Transform[]? parts = targetBot?.bodyParts;
        if (parts == null || parts.Length == 0) return null;
        return parts[Engine.Random.Range(0, parts.Length)];
    }

    private Vector3 Muzzle => muzzleFlash?.Transform.Position ?? (bulletSpawn ?? Transform).Position;

    /// <summary>A streak from the muzzle flash to <paramref name="targetPosition"/>, returned to the pool after 5 s at the latest.</summary>
    public void ShotTracer(Vector3 targetPosition)
    {
        if (bulletTracer == null) return;
        Vector3 from = Muzzle;
        Vector3 look = targetPosition - from;
        GameObject go = Engine.Pool.Spawn(bulletTracer, from, look.LengthSquared() > 1e-12f ? Rotations.LookRotation(look) : Quaternion.Identity);
        if (go.GetComponent<BulletTracer>() is BulletTracer tracer)
        {
            tracer.speed = bulletSpeed;
            tracer.target = targetPosition;
        }
        Engine.Pool.Despawn(go, 5f);
    }

    private static Vector3 Normalized(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.UnitZ;
}
