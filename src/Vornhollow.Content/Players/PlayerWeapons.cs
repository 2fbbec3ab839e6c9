/*
 * Builds one ready-to-use object per weapon model and hands the whole array to a manager on the
 * holder. Build resolves the shared projectile and shell templates once, then BuildOne fills each
 * object with its model, finds the model's parts by name, and wires them into a Weapon. Magnifying
 * sights also get a lens camera and an optic, the other two a reticle. Each weapon ends up
 * inactive, so nothing shows until other code activates one. WeaponSounds caches the clips by kind
 * name behind a lock, so weapons built later reuse them.
 */
using System.Numerics;
using Vornhollow.Content.Audio.Library;
using Vornhollow.Content.Ballistics;
using Vornhollow.Content.Effects;
using Vornhollow.Content.Items;
using Vornhollow.Content.Weapons;
using Vornhollow.Engine;
using Vornhollow.Engine.Animation.Procedural;
using Vornhollow.Engine.Audio;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Game;
using Vornhollow.Game.Weapons;

namespace Vornhollow.Content.Players;

/// <summary>
/// The player's nine first-person weapons under the weapons holder, one per kind, each built from its
/// weapon model (so skins paint them like any other) and given its <see cref="Weapon"/> with the kind's
/// numbers, its sounds, its deploy and reload motion, and the optics and reticles of its sights; and the
/// <see cref="WeaponsManager"/> on the holder. Everything is on the weapon layer, which only the weapon
/// camera draws.
/// </summary>
public static class PlayerWeapons
{
    /// <summary>
    /// Side of the square lens picture in pixels. Each optic allocates its own texture, so cost
    /// grows with the square: 512 gives 262,144 pixels, 1024 would give four times that.
    /// </summary>
    public const int ScopePictureSize = 512;
    public const string ScopeCameraName = "Scope Camera";

    /// <summary>How many times each magnifying sight magnifies, and the weapon camera's view through it.</summary>
    public const float AcogMagnification = 4f, ScopeMagnification = 8f;
    public const float AcogFocusFov = 35f, ScopeFocusFov = 30f;

    /// <summary>
    /// Expects the bullet, shell and loot templates to be registered with the holder's engine
    /// already, because they are looked up here once and a missing one is tolerated rather than
    /// reported.
    /// </summary>
    public static WeaponsManager Build(GameObject holder, Transform weaponRoot, WeaponBuilder builder, WeaponSounds sounds)
    {
        GameEngine engine = holder.Engine;
        // A missing template becomes null, and the weapon is still built with that null. The
        // piercing round falls back to this one, so it can be null too.
        Template? bullet = engine.Templates.TryGet(BulletTemplates.Bullet, out Template b) ? b : null;
        // The bolt-action rifle's heavy round goes through trees and bodies.
        Template? piercing = engine.Templates.TryGet(BulletTemplates.PiercingBullet, out Template pb) ? pb : bullet;
        Template? shell = engine.Templates.TryGet(EffectTemplates.EmptyShell, out Template s) ? s : null;
        var objects = new GameObject[WeaponModels.All.Count];
        // Objects keep the order of WeaponModels.All, so index i in the manager's array is model
        // i. Only the Kar98 receives the piercing template.
        for (int i = 0; i < objects.Length; i++)
            objects[i] = BuildOne(weaponRoot.GameObject, WeaponModels.All[i], builder, sounds, WeaponModels.All[i].Kind == WeaponKinds.Kar98 ? piercing : bullet, shell);

        var pickups = new List<Template>();
        // Models without a registered loot template are skipped, so this list can be shorter than
        // the weapons array and its indices need not match.
        foreach (WeaponModel m in WeaponModels.All)
            if (engine.Templates.TryGet(new LootItem(m.Name, LootCategory.Weapon).TemplateName, out Template t)) pickups.Add(t);

        var manager = holder.AddComponent<WeaponsManager>();
        manager.weapons = objects;
        manager.weaponPickups = [.. pickups];
        return manager;
    }

    private static GameObject BuildOne(GameObject parent, WeaponModel m, WeaponBuilder builder, WeaponSounds sounds, Template? bullet, Template? shell)
    {
        WeaponKind k = m.Kind;
        GameObject root = parent.CreateChild(m.Name);
        // Must come before the Part lookups below: they search the children this call creates, and
        // would return null on an empty root.
        builder.BuildFirstPerson(root, m);

        var source = root.AddComponent<AudioSource>();
        source.SpatialBlend = 1f;
        source.MinDistance = 1f;
        source.MaxDistance = 300f;

        var animator = root.AddComponent<Engine.Animation.Animator>();
        // The animator's reload length never drops below Weapon.ReloadSoundDelay, while the Weapon
        // itself keeps the kind's own ReloadTime unchanged.
        animator.Controller = StockControllers.Weapon(WeaponPartNames.Model, Weapon.DeploySeconds, Math.Max(k.ReloadTime, Weapon.ReloadSoundDelay));

        // Parts the model lacks stay null through the ?. chains. The magazine starts full, and the
        // component is filled completely before it is attached to the root.
        var w = new Weapon
        {
            type = k.Type,
            rateOfFire = k.RateOfFire,
            damage = k.Damage,
            force = k.Force,
            shotSound = sounds.Shot(k),
            silencedShotSound = sounds.Silenced(k),
            recoil = k.Recoil,
            spread = k.Spread,
            magazineSize = k.MagazineSize,
            currentMagazine = k.MagazineSize,
            reloadTime = k.ReloadTime,
            reloadSound = sounds.Reload,
            recoilFactor = k.RecoilFactor,
            recoilHeightCorrectionFactor = k.RecoilHeightCorrectionFactor,
            muzzleFlash = Part(root, WeaponPartNames.MuzzleFlash)?.GetComponent<MeshRenderer>(),
            muzzleSmoke = Part(root, WeaponPartNames.MuzzleSmoke)?.GetComponent<MeshRenderer>(),
            weapon = Part(root, WeaponPartNames.Aim)?.Transform,
            aimPosition = m.AimPosition,
            attachmentsAimPosition = m.AttachmentsAimPosition,
            aimFov = k.AimFov,
            aimDamping = k.AimDamping,
            weaponAnimator = animator,
            ironSights = Part(root, WeaponPartNames.IronSights),
            arm = Part(root, WeaponPartNames.Arm),
            attachmentsRail = Part(root, WeaponPartNames.Rail),
            silencer = Part(root, WeaponPartNames.Silencer),
            acogSight = Part(root, WeaponPartNames.Acog),
            scopeSight = Part(root, WeaponPartNames.Scope),
            redDotSight = Part(root, WeaponPartNames.RedDot),
            holographicSight = Part(root, WeaponPartNames.Holographic),
            verticalGrip = Part(root, WeaponPartNames.VerticalGrip),
            bullet = bullet,
            bulletSpeed = k.BulletSpeed,
            emptyShell = shell,
            shellEjectionPort = Part(root, WeaponPartNames.ShellEjectionPort)?.Transform,
            shellEjectForce = k.ShellEjectForce,
            crosshairRange = k.CrosshairRange,
            crosshairFactor = k.CrosshairFactor,
            riseFactor = k.RiseFactor,
            maximumRise = k.MaximumRise,
            attachments = m.Attachments,
        };

        AddOptic(w.acogSight, AcogMagnification, AcogFocusFov);
        AddOptic(w.scopeSight, ScopeMagnification, ScopeFocusFov);
        AddReticle(w.redDotSight);
        AddReticle(w.holographicSight);
        root.AddComponent(w);

        // Runs after the optics are added, since the walk reaches only children that exist by now;
        // the lens camera objects would otherwise keep their earlier layer.
        SetLayer(root, GameLayers.Weapon);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Gives a sight its lens camera and the WeaponOptic that holds both the flat-glass parts and
    /// the rendered-lens parts. A model without this sight passes null and nothing is added.
    /// </summary>
    private static void AddOptic(GameObject? sight, float magnification, float focusFov)
    {
        if (sight == null) return;
        GameObject? dual = Part(sight, WeaponPartNames.DualRenderGlass);
        Material? lens = dual?.GetComponent<MeshRenderer>()?.Material;
        // Only X and Y of the glass position are used, to line the camera up with the lens;
        // without a glass both fall back to zero.
        Vector3 lensAt = Part(sight, WeaponPartNames.StandardGlass)?.Transform.LocalPosition ?? Vector3.Zero;

        // The lens camera sits at the sight's front and sees the world, never the held weapon.
        GameObject camGo = sight.CreateChild(ScopeCameraName);
        camGo.Transform.LocalPosition = new Vector3(lensAt.X, lensAt.Y, SightMeshes.Z + 0.22f);
        var picture = new RenderTexture(ScopePictureSize, ScopePictureSize);
        // The mask is all ones except the weapon layer's bit. For a layer numbered 3, 1 << 3 is 8,
        // and ~8 clears bit 3 alone.
        var cam = new Camera
        {
            TargetTexture = picture,
            CullingMask = ~(1 << GameLayers.Weapon),
            NearClip = 0.1f,
            FarClip = 1200f,
            Depth = -1f,
            TerrainLodBias = 2f,
        };
        // Starts disabled, so the lens view costs no extra render until something switches it on;
        // the optic below keeps the reference for that.
        camGo.AddComponent(cam).Enabled = false;
        // Ties the lens glass to the camera's output: whatever the camera renders into the texture
        // appears on this material.
        if (lens != null) lens.MainTexture = picture;

        // Part needs a non-null root, so the occluder and reticle view, which lie beneath this
        // reticle, are searched for only when it exists.
        GameObject? flat = Part(sight, WeaponPartNames.StandardReticle);
        sight.AddComponent(new WeaponOptic
        {
            standardGlass = Part(sight, WeaponPartNames.StandardGlass),
            dualRenderGlass = dual,
            standardReticleCanvas = flat,
            dualRenderScopeMaterial = lens,
            dualRenderScopeCamera = cam,
            magnification = magnification,
            focusFov = focusFov,
            reticleOccluder = flat == null ? null : Part(flat, WeaponPartNames.Occluder)?.GetComponent<MeshRenderer>(),
            reticleView = flat == null ? null : Part(flat, WeaponPartNames.ReticleView)?.Transform,
            standardOccluderFactor = 0.02f,
            dualRenderOccluderFactor = 1f,
        });
    }

    private static void AddReticle(GameObject? sight)
    {
        if (sight == null) return;
        Material? mark = Part(sight, WeaponPartNames.Reticle)?.GetComponent<MeshRenderer>()?.Material;
        // The offset limits are symmetric around the default of 0. The material is null when the
        // sight has no reticle mesh.
        sight.AddComponent(new Reticle { reticleMaterial = mark, defaultOffset = 0f, offsetLimit = new Vector2(-0.05f, 0.05f), factor = 0.01f, damping = 8f });
    }

    /// <summary>
    /// Searches all descendants by name and returns null when none matches, so names here must
    /// agree with those the weapon builder assigns.
    /// </summary>
    private static GameObject? Part(GameObject root, string name) => root.Transform.FindDeep(name)?.GameObject;

    private static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        foreach (Transform child in go.Transform.Children) SetLayer(child.GameObject, layer);
    }

    /// <summary>The clips the weapons play, made once per run and shared (clips are read-only).</summary>
    public sealed class WeaponSounds(SoundLibrary library)
    {
        /// <summary>
        /// Two maps, because a kind's normal and silenced shots share the same key, its name.
        /// </summary>
        private readonly Dictionary<string, AudioClip> _shots = new(), _silenced = new();
        /// <summary>
        /// Guards both maps and is held while the library supplies a clip, so two threads asking
        /// for the same shot cannot both create it.
        /// </summary>
        private readonly object _gate = new();

        public AudioClip Reload { get; } = library.Reload;

        public AudioClip Shot(WeaponKind k)
        {
            // The assignment also yields the stored clip: the first request for a name fills the
            // map, later ones return that same instance.
            lock (_gate) return _shots.TryGetValue(k.Name, out AudioClip? c) ? c : _shots[k.Name] = library.Shot(k.Name);
        }

        public AudioClip Silenced(WeaponKind k)
        {
            lock (_gate) return _silenced.TryGetValue(k.Name, out AudioClip? c) ? c : _silenced[k.Name] = library.SilencedShot(k.Name);
        }
    }
}
