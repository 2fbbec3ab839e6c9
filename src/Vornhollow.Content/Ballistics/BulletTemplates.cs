using System.Numerics;
using Vornhollow.Content.Audio.Library;
using Vornhollow.Content.Effects;
using Vornhollow.Engine;
using Vornhollow.Engine.Audio;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Game;
using Vornhollow.Game.Ballistics;

namespace Vornhollow.Content.Ballistics;

/// <summary>
/// The pooled templates of the player's projectiles and of every impact: the "Bullet" and the "Piercing
/// Bullet" (a weightless-to-the-world body of 1 kg, so the weapon's impulse of direction × speed gives
/// that speed, with drag, gravity and a glowing streak behind it); the "Bullet Tracer" (a streak flying to
/// where a shot struck); and the bullet holes by surface, the dirt hole, the water splash, the blood, the
/// spray off gear and the shreds, each with its sound and its burst of particles. They wrap the effect
/// models of <see cref="EffectTemplates"/> under the same names.
/// </summary>
public static class BulletTemplates
{
    public const string Bullet = EffectTemplates.Bullet;
    public const string PiercingBullet = "Piercing Bullet";
    public const string Tracer = EffectTemplates.BulletTracer;
    public const string HaloName = "Halo";

    /// <summary>Mass of a projectile's body: 1 kg, so an impulse in newton seconds is its speed in metres per second.</summary>
    public const float Mass = 1f;
    /// <summary>Share of speed lost per second: a rifle round keeps about three quarters of it over its first second.</summary>
    public const float Drag = 0.25f;
    /// <summary>The layers a projectile's ray tests: all that casts see by default but the player's capsule and first-person weapons.</summary>
    public const int LayerMask = Engine.Physics.LayerMask.DefaultRaycastLayers & ~(1 << GameLayers.Player) & ~(1 << GameLayers.Weapon);
    public const float StreakLength = 5f;

    // Made once per run and shared: the clips are read-only once built.
    private static readonly Lazy<ImpactClips> Sounds = new(() => new ImpactClips(new SoundLibrary(1)));

    /// <summary>
    /// Registers them, replacing the bare effect models of the same names; a second call while they stand
    /// changes nothing (the effect models registered after them are replaced again).
    /// </summary>
    public static void Register(GameEngine engine, ModelKit kit)
    {
        if (engine.Templates.TryGet(PiercingBullet, out _) && engine.Templates.TryGet(Bullet, out Template bullet)
            && bullet.GetConfigured<Game.Ballistics.Bullet>() != null) return;
        TemplateLibrary t = engine.Templates;
        foreach (string name in EffectTemplates.Impacts)
            t.Register(name, root => BuildImpact(root, name, kit, Sounds.Value));
        t.Register(Tracer, root => BuildTracer(root, kit));
        t.Register(Bullet, root => BuildBullet(root, engine, kit, BulletType.Normal));
        t.Register(PiercingBullet, root => BuildBullet(root, engine, kit, BulletType.Piercing));
    }

    private static void BuildBullet(GameObject root, GameEngine engine, ModelKit kit, BulletType type)
    {
        EffectTemplates.Build(root, EffectTemplates.Bullet, kit);
        root.AddComponent(new Rigidbody { Mass = Mass, Drag = Drag, AngularDrag = 0f });
        // The size of the bullet: switched off, so the body touches nothing and only the ray decides hits.
        root.AddComponent(new SphereCollider { Radius = 0.005f }).Enabled = false;

        GameObject halo = root.CreateChild(HaloName);
        halo.AddComponent(new LineRenderer
        {
            StartPoint = new Vector3(0f, 0f, -StreakLength),
            EndPoint = Vector3.Zero,
            StartWidth = 0.01f,
            EndWidth = 0.035f,
            StartColor = new Color(1f, 0.55f, 0.15f, 0f),
            EndColor = type == BulletType.Piercing ? new Color(1f, 0.75f, 0.55f, 1f) : new Color(1f, 0.9f, 0.55f, 1f),
            MinimumPixelWidth = 2f,
        });

        TemplateLibrary t = engine.Templates;
        root.AddComponent(new Bullet
        {
            bulletType = type,
            layerMask = LayerMask,
            halo = halo.Transform,
            haloScale = Vector3.One,
            maxPiercingCount = 2,
            piercingDirectionChangeFactor = 12f,
            bulletHole = t.Get(EffectTemplates.BulletHole),
            dirtBulletHole = t.Get(EffectTemplates.DirtBulletHole),
            concreteBulletHole = t.Get(EffectTemplates.ConcreteBulletHole),
            metalBulletHole = t.Get(EffectTemplates.MetalBulletHole),
            woodBulletHole = t.Get(EffectTemplates.WoodBulletHole),
            glassBulletHole = t.Get(EffectTemplates.GlassBulletHole),
            waterSplash = t.Get(EffectTemplates.WaterSplash),
            blood = t.Get(EffectTemplates.Blood),
            gearedBlood = t.Get(EffectTemplates.GearedBlood),
            shreds = t.Get(EffectTemplates.Shreds),
        });
        root.AddComponent<PooledBullet>();
    }

    private static void BuildTracer(GameObject root, ModelKit kit)
    {
        EffectTemplates.Build(root, EffectTemplates.BulletTracer, kit);
        // The line below draws the streak at any distance; the mesh model stays for the model preview.
        if (root.GetComponent<MeshRenderer>() is MeshRenderer mesh) mesh.Enabled = false;
        var line = root.AddComponent(new LineRenderer
        {
            StartPoint = new Vector3(0f, 0f, -6f),
            EndPoint = Vector3.Zero,
            StartWidth = 0.01f,
            EndWidth = 0.04f,
            StartColor = new Color(1f, 0.6f, 0.2f, 0f),
            EndColor = new Color(1f, 0.92f, 0.6f, 1f),
            MinimumPixelWidth = 2f,
        });
        root.AddComponent(new BulletTracer { speed = 300f, line = line, length = 6f });
    }

    /// <summary>Has every projectile and impact ready in the pool, so the first shots of a scene build nothing.</summary>
    public static void Prewarm(GameEngine engine, int bullets = 40, int impacts = 12)
    {
        engine.Pool.Prewarm(engine.Templates.Get(Bullet), bullets);
        engine.Pool.Prewarm(engine.Templates.Get(PiercingBullet), bullets / 4);
        engine.Pool.Prewarm(engine.Templates.Get(Tracer), impacts);
        foreach (string name in EffectTemplates.Impacts) engine.Pool.Prewarm(engine.Templates.Get(name), impacts);
    }

    private sealed class ImpactClips(SoundLibrary library)
    {
        public readonly AudioClip[] Impact = Enum.GetValues<ImpactSurface>().Select(s => library.Impacts(s)[0]).ToArray();
        public readonly AudioClip Far = library.FarImpact;
        public readonly AudioClip Snap = library.BulletPasses[0];
    }

    private static void BuildImpact(GameObject root, string name, ModelKit kit, ImpactClips sounds)
    {
        EffectTemplates.Build(root, name, kit);
        ImpactSurface surface = SurfaceOf(name);
        root.AddComponent(new AudioSource { SpatialBlend = 1f, Volume = 0.9f, MinDistance = 1f });
        root.AddComponent(new BulletParticle
        {
            bulletImpactSound = sounds.Impact[(int)surface],
            impactSoundMaxDistance = surface == ImpactSurface.Flesh ? 40f : 70f,
            bulletImpactFarSound = sounds.Far,
            bulletSnapSound = sounds.Snap,
            // The crack of a round striking hard things; soft ground, water and bodies only thud.
            snap = surface is ImpactSurface.Concrete or ImpactSurface.Metal or ImpactSurface.Glass,
        });
        root.AddComponent<PooledParticle>();
        switch (name)
        {
            case EffectTemplates.BulletHole:
            case EffectTemplates.ConcreteBulletHole:
                Dust(root, new Color(0.72f, 0.7f, 0.66f, 0.8f), 12, 2.4f, 0.45f);
                break;
            case EffectTemplates.WoodBulletHole:
                Dust(root, new Color(0.58f, 0.45f, 0.3f, 0.8f), 10, 2.2f, 0.35f);
                break;
            case EffectTemplates.GlassBulletHole:
                Sparks(root, new Color(0.85f, 0.95f, 1f, 1f), new Color(0.6f, 0.8f, 1f, 0f), 14, 3.5f, additive: false);
                Dust(root, new Color(0.85f, 0.92f, 0.95f, 0.4f), 6, 1.2f, 0.25f);
                break;
            case EffectTemplates.MetalBulletHole:
                Sparks(root, new Color(1f, 0.9f, 0.45f, 1f), new Color(1f, 0.35f, 0.05f, 0f), 16, 6f, additive: true);
                Dust(root, new Color(0.5f, 0.5f, 0.5f, 0.55f), 6, 1.4f, 0.3f);
                break;
            case EffectTemplates.DirtBulletHole:
                Dust(root, new Color(0.45f, 0.36f, 0.25f, 0.9f), 16, 3.5f, 0.6f, gravity: 0.5f, cone: 22f);
                break;
            case EffectTemplates.WaterSplash:
                // A column of drops thrown up a metre or two, and spray settling round its foot.
                Burst(root, new ParticleBurst
                {
                    Count = 36, MinSpeed = 3.5f, MaxSpeed = 8f, ConeAngle = 10f, Gravity = 1f, Drag = 0.4f,
                    MinLifetime = 0.6f, MaxLifetime = 1f, StartSize = 0.2f, EndSize = 0.1f,
                    StartColor = new Color(0.92f, 0.96f, 1f, 0.95f), EndColor = new Color(0.8f, 0.9f, 1f, 0f),
                });
                Dust(root, new Color(0.92f, 0.96f, 1f, 0.75f), 12, 1.6f, 1.4f, gravity: 0.05f, cone: 60f);
                break;
            case EffectTemplates.Blood:
                HideDecal(root);
                Burst(root, new ParticleBurst
                {
                    Count = 18, MinSpeed = 1f, MaxSpeed = 3.5f, ConeAngle = 40f, Gravity = 0.9f, Drag = 1.2f,
                    MinLifetime = 0.3f, MaxLifetime = 0.7f, StartSize = 0.07f, EndSize = 0.16f,
                    StartColor = new Color(0.62f, 0.02f, 0.03f, 1f), EndColor = new Color(0.35f, 0f, 0f, 0f),
                });
                Dust(root, new Color(0.55f, 0.03f, 0.04f, 0.8f), 6, 0.9f, 0.35f, gravity: 0.2f);
                break;
            case EffectTemplates.GearedBlood:
                HideDecal(root);
                Sparks(root, new Color(1f, 0.85f, 0.5f, 1f), new Color(1f, 0.4f, 0.1f, 0f), 16, 4.5f, additive: true);
                Dust(root, new Color(0.42f, 0.4f, 0.34f, 0.75f), 8, 1.6f, 0.4f);
                break;
            case EffectTemplates.Shreds:
                Burst(root, new ParticleBurst
                {
                    Count = 28, MinSpeed = 1.5f, MaxSpeed = 4.5f, ConeAngle = 180f, Gravity = 0.8f, Drag = 1.5f,
                    MinLifetime = 0.4f, MaxLifetime = 0.9f, StartSize = 0.08f, EndSize = 0.3f,
                    StartColor = new Color(0.55f, 0.02f, 0.03f, 0.95f), EndColor = new Color(0.3f, 0f, 0f, 0f),
                });
                break;
        }
    }

    /// <summary>The sound set of an impact effect.</summary>
    public static ImpactSurface SurfaceOf(string effect) => effect switch
    {
        EffectTemplates.MetalBulletHole => ImpactSurface.Metal,
        EffectTemplates.WoodBulletHole => ImpactSurface.Wood,
        EffectTemplates.GlassBulletHole => ImpactSurface.Glass,
        EffectTemplates.DirtBulletHole => ImpactSurface.Dirt,
        EffectTemplates.WaterSplash => ImpactSurface.Water,
        EffectTemplates.Blood or EffectTemplates.Shreds => ImpactSurface.Flesh,
        EffectTemplates.GearedBlood => ImpactSurface.Metal,
        _ => ImpactSurface.Concrete,
    };

    // A splat standing off a body's hit box would float in the air: a body's blood is spray only.
    private static void HideDecal(GameObject root) => root.Transform.Find("Decal")?.GameObject.SetActive(false);

    private static void Dust(GameObject root, Color color, int count, float speed, float size, float gravity = 0.12f, float cone = 35f) =>
        Burst(root, new ParticleBurst
        {
            Count = count, MinSpeed = speed * 0.3f, MaxSpeed = speed, ConeAngle = cone, Gravity = gravity, Drag = 2.5f,
            MinLifetime = 0.5f, MaxLifetime = 1f, StartSize = size * 0.25f, EndSize = size,
            StartColor = color, EndColor = color.WithAlpha(0f),
        });

    private static void Sparks(GameObject root, Color start, Color end, int count, float speed, bool additive) =>
        Burst(root, new ParticleBurst
        {
            Count = count, MinSpeed = speed * 0.4f, MaxSpeed = speed, ConeAngle = 55f, Gravity = 1f, Drag = 0.8f,
            MinLifetime = 0.15f, MaxLifetime = 0.35f, StartSize = 0.07f, EndSize = 0.02f, SizeVariation = 0.5f,
            StartColor = start, EndColor = end, Additive = additive,
        });

    private static void Burst(GameObject root, ParticleBurst burst) => root.CreateChild("Particles").AddComponent(burst);
}
