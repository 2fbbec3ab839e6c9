using System.Numerics;
using Vornhollow.Engine.Audio;
using Vornhollow.Engine.Input;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Frontend;
using Vornhollow.Game.Match;
using Vornhollow.Game.Players;
using Vornhollow.Game.Weapons;

namespace Vornhollow.Game.Controls;

/// <summary>
/// Turns drags on the right half of the screen (or mouse motion) into pitch on the camera and yaw
/// on the body; owns the sensitivity, the decaying recoil offset, weapon sway, the pitch limits
/// and the underwater look and sound.
/// </summary>
public sealed class Look : Behaviour
{
    /// <summary>Mouse degrees per pixel at sensitivity 1; the settings scale it up to ten times.</summary>
    public const float MouseDegreesPerPixel = 0.022f;

    public Transform? playerCamera;
    public Transform? playerWeapons;
    public float swayAmount = 2f;
    public float swaySmooth = 6f;
    public float maxSway = 4f;
    public float sensitivity;

    /// <summary>Mouse look turns the other way up and down ("Invert Y").</summary>
    public bool invertY;
    public FogProfile? defaultFog, underwaterFog;
    /// <summary>The haze while the eye is in the gas: the wall's colour closing in, not a flat tint.</summary>
    public FogProfile? gasFog;
    public Vector2 currentRotation;
    public Vector2 recoilRotation;
    public Vector2 finalRotation;
    public float recoilDamp;
    public int fingerID = -1;
    public Vector3 weaponsTargetRotation;
    public ControlManager? control;
    public GameManager? manager;
    public Movement? movement;
    public Parachute? parachute;
    public float defaultFov;
    public float defaultSensitivity;
    public Player? player;
    public Camera? fog;
    public AudioLowPassFilter? audioFilter;
    /// <summary>The optic whose zoom drives the sensitivity while aiming through a dual-render sight.</summary>
    public WeaponOptic? currentOptic;

    private Camera? camera;

    protected override void Awake()
    {
        sensitivity = SensitivityOf(SettingDefaults.Float(Engine.Preferences, SettingKeys.LookSensitivity, SettingDefaults.LookSensitivity));
        invertY = Engine.Preferences.GetInt(Frontend.SettingKeys.InvertY) == 1;

        camera = playerCamera?.GameObject.GetComponent<Camera>();
        if (camera != null)
        {
            CameraSettings.Apply(camera, Engine.Preferences);
            // Absent, the first-run value; a stored 0 would collapse the view and divide the sensitivity by zero.
            float fov = SettingDefaults.Float(Engine.Preferences, SettingKeys.FieldOfView, SettingDefaults.FieldOfView);
            if (fov > 0f) camera.FieldOfView = Frontend.SettingRanges.FieldOfView(fov);
        }

        GameObject? hub = Engine.FindWithTag(GameTags.Manager);
        control = hub?.GetComponent<ControlManager>();
        manager = hub?.GetComponent<GameManager>();
        GameObject root = Transform.Root.GameObject;
        movement = root.GetComponent<Movement>();
        player = root.GetComponent<Player>();
        fog = camera;
        audioFilter = playerCamera?.GameObject.GetComponent<AudioLowPassFilter>();
        defaultFov = camera?.FieldOfView ?? 60f;
        defaultSensitivity = sensitivity;
        parachute = GetComponent<Parachute>();
        currentRotation = finalRotation = new Vector2(0f, Transform.LocalEulerAngles.Y);
        // The frame of the jump is drawn before the first frame step: it already has the haze.
        if (camera != null) camera.Fog = defaultFog;
    }

    /// <summary>"Look Sensitivity" 1..100 onto a gain of 1..10, clamped at both ends.</summary>
    public static float SensitivityOf(float setting) => 1f + 9f * Math.Clamp((setting - 1f) / 99f, 0f, 1f);

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        bool paused = control != null && control.paused;
        if (control != null)
        {
            if (paused) weaponsTargetRotation = Vector3.Zero;
            else TouchControl();
        }

        float f = camera?.FieldOfView ?? defaultFov;
        // Through a dual-render sight the camera barely zooms; the optic's own zoom sets the turn rate.
        if (control != null && control.aiming && control.dualRenderScopes && player?.currentWeapon is Weapon held)
        {
            WeaponOptic? optic = held.acogSight is { ActiveSelf: true } ? held.acogSight.GetComponent<WeaponOptic>()
                : held.scopeSight is { ActiveSelf: true } ? held.scopeSight.GetComponent<WeaponOptic>() : null;
            if (optic != null)
            {
                f = optic.zoomFov;
                currentOptic = optic;
            }
        }
        sensitivity = defaultFov > 0f ? f * defaultSensitivity / defaultFov : defaultSensitivity;

        if (recoilRotation.Length() > 0.01f)
        {
            finalRotation = Vector2.Lerp(finalRotation, currentRotation + recoilRotation, Math.Clamp(dt * 40f, 0f, 1f));
            recoilDamp = RecoilDampNow();
            recoilRotation = Vector2.Lerp(recoilRotation, Vector2.Zero, Math.Clamp(recoilDamp * dt, 0f, 1f));
        }
        else finalRotation = currentRotation;

        float lowest = parachute == null || parachute.landed ? -90f : -10f;
        currentRotation.X = Math.Clamp(currentRotation.X, lowest, 90f);
        finalRotation.X = Math.Clamp(finalRotation.X, lowest, 90f);

        if (playerCamera != null) playerCamera.LocalRotation = Rotations.Pitch(finalRotation.X);
        Transform.LocalRotation = Rotations.Yaw(finalRotation.Y);

        float strafe = movement?.movementInput.X ?? 0f;
        float roll = paused ? 0f : -4f * swayAmount * strafe;
        weaponsTargetRotation.Z += (roll - weaponsTargetRotation.Z) * Math.Clamp(2f * swaySmooth * dt, 0f, 1f);
        weaponsTargetRotation.X = Math.Clamp(weaponsTargetRotation.X, -maxSway, maxSway);
        weaponsTargetRotation.Y = Math.Clamp(weaponsTargetRotation.Y, -maxSway, maxSway);
        weaponsTargetRotation.Z = Math.Clamp(weaponsTargetRotation.Z, -2f * maxSway, 2f * maxSway);
        if (playerWeapons != null)
            playerWeapons.LocalRotation = Quaternion.Slerp(playerWeapons.LocalRotation, Rotations.FromEuler(weaponsTargetRotation), Math.Clamp(swaySmooth * dt, 0f, 1f));

        bool wet = manager != null && playerCamera != null && playerCamera.Position.Y < manager.waterHeight;
        bool gassed = !wet && gasFog != null && manager != null && playerCamera != null && manager.InGas(playerCamera.Position);
        if (camera != null) camera.Fog = wet ? underwaterFog : gassed ? gasFog : defaultFog;
        if (audioFilter != null) audioFilter.CutoffFrequency = wet ? 600f : 10000f;
    }

    /// <summary>Tracks the look finger on the right half of the screen and turns the view by its drag.</summary>
    public void TouchControl()
    {
        InputSystem touches = Engine.Input;
        int half = touches.ScreenWidth / 2;
        for (int i = 0; i < touches.TouchCount; i++)
        {
            Touch t = touches.GetTouch(i);
            bool mine = t.FingerId == fingerID;
            if (t.Phase == TouchPhase.Began && t.Position.X > half)
            {
                fingerID = t.FingerId;
                weaponsTargetRotation.X = weaponsTargetRotation.Y = 0f;
            }
            else if (t.Phase == TouchPhase.Moved && mine && t.Position.X > half)
            {
                Turn(t.DeltaPosition * sensitivity * Time.SmoothDeltaTime, t.DeltaPosition);
            }
            else if (mine && (t.Phase is TouchPhase.Moved or TouchPhase.Ended or TouchPhase.Canceled))
            {
                fingerID = -1;
                weaponsTargetRotation.X = weaponsTargetRotation.Y = 0f;
            }
        }
    }

    /// <summary>Mouse look: a pointer movement in screen pixels (y down) turns the view like a drag.</summary>
    public void AddLookDelta(Vector2 pixels)
    {
        if (!Enabled || (control != null && control.paused)) return;
        if (invertY) pixels.Y = -pixels.Y;
        Turn(pixels * sensitivity * MouseDegreesPerPixel, pixels);
    }

    /// <summary>Adds to the recoil offset: axis 0 kicks the view up by factor, axis 1 sideways.</summary>
    public void Recoil(float factor, int axis)
    {
        if (axis == 0) recoilRotation.X -= factor;
        else if (axis == 1) recoilRotation.Y += factor;
    }

    // Screen y grows downward, and positive pitch looks down, so a downward drag pitches down.
    private void Turn(Vector2 degrees, Vector2 pixels)
    {
        currentRotation.X += degrees.Y;
        currentRotation.Y += degrees.X;
        if (manager == null) return;
        if (pixels != Vector2.Zero && !manager.paused)
        {
            float dt = Time.DeltaTime;
            float aim = control != null && control.aiming ? 0.125f : 1f;
            weaponsTargetRotation.X = pixels.Y * swayAmount * dt * aim;
            weaponsTargetRotation.Y = pixels.X * swayAmount * dt * aim;
        }
        else weaponsTargetRotation.X = weaponsTargetRotation.Y = 0f;
    }

    private float RecoilDampNow()
    {
        if (player?.currentWeapon is not Weapon held) return 2f;
        if (held.type != WeaponType.automatic) return 3f;
        return manager != null && manager.PlayerShooting() ? 1f : 6f;
    }
}
