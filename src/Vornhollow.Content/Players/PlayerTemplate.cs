using System.Numerics;
using Vornhollow.Content.Audio.Library;
using Vornhollow.Content.Ballistics;
using Vornhollow.Content.Effects;
using Vornhollow.Content.Items;
using Vornhollow.Content.Weapons;
using Vornhollow.Content.Vehicles;
using Vornhollow.Engine;
using Vornhollow.Engine.Animation;
using Vornhollow.Engine.Animation.Procedural;
using Vornhollow.Engine.Audio;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Game;
using Vornhollow.Game.Controls;
using Vornhollow.Game.Loot;
using Vornhollow.Game.Match;
using Vornhollow.Game.Players;
using Vornhollow.Game.Weapons;

namespace Vornhollow.Content.Players;

/// <summary>
/// The local player: a capsule root tagged "Player" with the vitals, movement, look, parachute and
/// footsteps; the first-person camera with the weapons holder and the weapon camera; and the
/// death camera it leaves behind.
/// </summary>
public static class PlayerTemplate
{
    public const string Name = "Player";
    public const string DeathCameraName = "Death Camera";
    public const string CameraName = "Player Camera";
    public const string WeaponsName = "Weapons";
    public const string WeaponCameraName = "Weapon Camera";
    public const string CanopyName = "Parachute";

    /// <summary>Eye height above the capsule's centre (the root), for a 2 m capsule.</summary>
    public const float EyeHeight = 0.7f;

    /// <summary>Length of the pickup ray from the eye.</summary>
    public const float PickupRange = 4f;

    // Made once per run and shared: the clips are read-only once built.
    private static readonly Lazy<PlayerSounds> Sounds = new(() => new PlayerSounds(new SoundLibrary(1)));
    private static readonly Lazy<PlayerWeapons.WeaponSounds> GunSounds = new(() => new PlayerWeapons.WeaponSounds(new SoundLibrary(1)));

    /// <summary>The weapons' shot and reload clips, made once per run and shared with the bots' weapons.</summary>
    public static PlayerWeapons.WeaponSounds WeaponSounds => GunSounds.Value;

    public static void Register(GameEngine engine)
    {
        engine.Templates.Register(DeathCameraName, BuildDeathCamera);
        var kit = new ModelKit();
        var canopy = new ParachuteBuilder(kit);
        var weapons = new WeaponBuilder(kit);
        // The weapons' projectile and shell; the model library registers them again with the rest.
        if (!engine.Templates.Contains(BulletTemplates.Bullet) || !engine.Templates.Contains(EffectTemplates.EmptyShell))
        {
            BulletTemplates.Register(engine, kit);
            engine.Templates.Register(EffectTemplates.EmptyShell, root => EffectTemplates.Build(root, EffectTemplates.EmptyShell, kit));
        }
        engine.Templates.Register(Name, go => Build(go, Sounds.Value, canopy, weapons));
    }

    /// <summary>
    /// Synthesises the player's and the weapons' clips now (once per run), so the jump does not wait for
    /// them; a match calls it while it loads.
    /// </summary>
    public static void PrepareSounds()
    {
        _ = Sounds.Value;
        foreach (Game.Weapons.WeaponKind k in Game.Weapons.WeaponKinds.All)
        {
            GunSounds.Value.Shot(k);
            GunSounds.Value.Silenced(k);
        }
    }

    private static void Build(GameObject root, PlayerSounds sounds, ParachuteBuilder canopyModel, WeaponBuilder weaponModels)
    {
        GameEngine engine = root.Engine;
        root.Tag = GameTags.Player;
        root.Layer = GameLayers.Player;

        var controller = root.AddComponent<CharacterController>();
        controller.Height = 2f;
        controller.Radius = 0.4f;
        controller.StepOffset = 0.4f;

        var source = root.AddComponent<AudioSource>();
        source.SpatialBlend = 1f;
        source.MinDistance = 1f;
        source.MaxDistance = 16f;

        GameObject cameraObject = root.CreateChild(CameraName);
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 70f;
        camera.FarClip = 1200f;
        camera.CullingMask = ~(1 << GameLayers.Weapon);
        cameraObject.AddComponent<PlayerCamera>().fov = camera.FieldOfView;
        cameraObject.AddComponent<GenericCamera>();
        cameraObject.AddComponent<AudioListener>();
        cameraObject.AddComponent<AudioLowPassFilter>().CutoffFrequency = 10000f;
        // The pickup ray looks along the view, far enough to reach the floor a few steps ahead.
        cameraObject.AddComponent(new Pickup { range = PickupRange });

        // The weapons holder is the camera's first child: the weapon inventory looks for it there. It sits
        // at the eye, so a weapon's aim position lines its sights up with the view's centre.
        GameObject weapons = cameraObject.CreateChild(WeaponsName);
        weapons.Layer = GameLayers.Weapon;
        GameObject weaponRoot = weapons.CreateChild(WeaponMotions.DefaultBone);
        weaponRoot.Layer = GameLayers.Weapon;
        var animator = weapons.AddComponent<Animator>();
        animator.Controller = StockControllers.WeaponHolder();

        GameObject weaponCameraObject = cameraObject.CreateChild(WeaponCameraName);
        var weaponCamera = weaponCameraObject.AddComponent<Camera>();
        weaponCamera.FieldOfView = 60f;
        weaponCamera.NearClip = 0.01f;
        weaponCamera.FarClip = 10f;
        weaponCamera.Depth = 1f;
        // The held weapon lies over the world: standing against a wall never pushes it into the wall.
        weaponCamera.ClearMode = CameraClearMode.Depth;
        weaponCamera.CullingMask = 1 << GameLayers.Weapon;
        WeaponsManager inventory = PlayerWeapons.Build(weapons, weaponRoot.Transform, weaponModels, GunSounds.Value);

        GameObject canopy = BuildCanopy(root, canopyModel);

        var player = root.AddComponent<Player>();
        player.health = 100;
        player.medkitCount = 0;
        player.playerCamera = cameraObject;
        player.weaponCamera = weaponCamera;
        player.deathCamera = engine.Templates.Get(DeathCameraName);
        player.weaponsManager = inventory;
        player.items = LootTables.All(engine);
        player.pickupSound = sounds.Pickup;

        var movement = root.AddComponent<Movement>();
        movement.walkSpeed = 3.5f;
        movement.crouchSpeed = 1.8f;
        movement.runSpeed = 6.5f;
        movement.jumpSpeed = 5f;
        movement.gravity = 15f;
        movement.parachuteSpeed = 13f;
        movement.parachuteGravity = 7f;
        movement.parachuteFallSpeed = 7f;
        movement.limit = new Vector2(1150f, 1150f);
        movement.weaponsAnimator = animator;

        var look = root.AddComponent<Look>();
        look.playerCamera = cameraObject.Transform;
        look.playerWeapons = weapons.Transform;
        look.swayAmount = 2f;
        look.swaySmooth = 6f;
        look.maxSway = 4f;
        look.defaultFog = new FogProfile
        {
            Name = "Island Haze",
            Color = new Color(0.72f, 0.8f, 0.88f),
            Mode = FogMode.Linear,
            Start = 200f,
            End = 1000f,
        };
        look.underwaterFog = new FogProfile
        {
            Name = "Underwater",
            Color = new Color(0.08f, 0.28f, 0.36f),
            Mode = FogMode.Exponential,
            Density = 0.12f,
        };
        look.gasFog = new FogProfile
        {
            Name = "Gas Haze",
            Color = new Color(0.3f, 0.38f, 0.66f),
            Mode = FogMode.Exponential,
            Density = 0.018f,
        };

        var parachute = root.AddComponent<Parachute>();
        parachute.parachute = canopy;
        parachute.parachuteSound = sounds.Flutter;
        parachute.handlingAmount = 25f;
        parachute.handlingDamp = 3f;

        // The steps have a source of their own at the feet; the root's source carries the parachute.
        GameObject feet = root.CreateChild("Footsteps");
        feet.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        var stepSource = feet.AddComponent<AudioSource>();
        stepSource.SpatialBlend = 1f;
        stepSource.MinDistance = 1f;
        stepSource.MaxDistance = 16f;

        var footsteps = root.AddComponent<Footsteps>();
        footsteps.stepSource = stepSource;
        footsteps.grassSteps = sounds.Grass;
        footsteps.concreteSteps = sounds.Concrete;
        footsteps.waterSteps = sounds.Water;
        footsteps.walkRate = 0.42f;
        footsteps.runRate = 0.3f;
    }

    /// <summary>
    /// How far the jumper's own canopy is trimmed forward about the harness: enough that its leading
    /// edge, lines and risers show at the top of the view when looking up as far as the descent allows.
    /// </summary>
    public const float CanopyTrim = 28f;

    // The model library's canopy, hung from a harness point at the shoulders, a little behind the eye.
    private static GameObject BuildCanopy(GameObject root, ParachuteBuilder model)
    {
        GameObject canopy = root.CreateChild(CanopyName);
        canopy.Transform.LocalPosition = new Vector3(0f, 0.45f, -0.15f);
        model.Build(canopy);
        GameObject wing = canopy.Transform.Find(ParachuteBuilder.CanopyName)!.GameObject;
        Quaternion trim = Rotations.Pitch(CanopyTrim);
        wing.Transform.LocalRotation = trim;
        wing.AddComponent(new CanopySway { trim = trim });
        canopy.SetActive(false);
        return canopy;
    }

    private static void BuildDeathCamera(GameObject go)
    {
        go.Tag = Camera.MainCameraTag;
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 70f;
        camera.FarClip = 1200f;
        go.AddComponent<SphereCollider>().Radius = 0.2f;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.Drag = 0.5f;
        body.AngularDrag = 2f;
        go.AddComponent<AudioListener>();
        go.AddComponent<DeathCamera>();
    }

    private sealed class PlayerSounds(SoundLibrary library)
    {
        public readonly AudioClip[] Grass = [.. library.Footsteps(StepSurface.Grass, StepPace.Walk)];
        public readonly AudioClip[] Concrete = [.. library.Footsteps(StepSurface.Concrete, StepPace.Walk)];
        public readonly AudioClip[] Water = [.. library.Footsteps(StepSurface.Water, StepPace.Walk)];
        public readonly AudioClip Flutter = library.ParachuteLoop;
        public readonly AudioClip Pickup = library.Pickup;
    }
}
