/*
 * Turns each effect name into a model: Register gives the engine one builder per name, and that
 * builder calls Build, which picks a case and attaches meshes and materials got from the kit.
 * Bullet holes and blood go through Hole and Splat, which add a flat decal child and then a burst
 * of chips; the splash and the shreds call Debris directly. The name is also the key of a decal's
 * texture and material, and its length seeds the drawn pattern, so renaming such an effect changes
 * its look too.
 */
using System.Numerics;
using Vornhollow.Content.Meshes;
using Vornhollow.Engine;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Content.Effects;

/// <summary>
/// Templates of the short-lived, pooled objects: the bullet, the empty shell, the tracer and the
/// impact effects. They hold models only (plus the shell's body); the game registers its components on
/// top by wrapping <see cref="Build"/> under the same name.
/// </summary>
public static class EffectTemplates
{
    public const string Bullet = "Bullet";
    public const string EmptyShell = "Empty Shell";
    public const string BulletTracer = "Bullet Tracer";
    public const string BulletHole = "Bullet Hole";
    public const string ConcreteBulletHole = "Concrete Bullet Hole";
    public const string MetalBulletHole = "Metal Bullet Hole";
    public const string WoodBulletHole = "Wood Bullet Hole";
    public const string GlassBulletHole = "Glass Bullet Hole";
    public const string DirtBulletHole = "Dirt Bullet Hole";
    public const string WaterSplash = "Water Splash";
    public const string Blood = "Blood";
    public const string GearedBlood = "Geared Blood";
    public const string Shreds = "Shreds";

    /// <summary>
    /// Register walks this list, so a name added here also needs a case in Build; without one its
    /// template throws when it is built.
    /// </summary>
    public static readonly IReadOnlyList<string> Impacts =
        [BulletHole, ConcreteBulletHole, MetalBulletHole, WoodBulletHole, GlassBulletHole, DirtBulletHole, WaterSplash, Blood, GearedBlood, Shreds];

    public static void Register(GameEngine engine, ModelKit kit)
    {
        // The loop variable is a new one on each pass, so each builder keeps its own name.
        foreach (string name in (string[])[Bullet, EmptyShell, BulletTracer, .. Impacts])
            engine.Templates.Register(name, root => Build(root, name, kit));
    }

    /// <summary>Builds the named effect's model under <paramref name="root"/>.</summary>
    public static void Build(GameObject root, string name, ModelKit kit)
    {
        switch (name)
        {
            case Bullet:
                Renderer(root, kit.GetMesh("Bullet", EffectMeshes.Bullet), kit.VertexLit);
                break;
            case EmptyShell:
                Renderer(root, kit.GetMesh("Shell", EffectMeshes.Shell), kit.VertexLit);
                // The box follows the lathe profile of EffectMeshes.Shell, which runs from y = 0
                // to 0.034 with a widest radius of 0.0048: hence a centre at half height, 0.017,
                // and sides of 0.01. Change both together.
                root.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.017f, 0f), Size = new Vector3(0.01f, 0.034f, 0.01f) });
                // A shell on the ground rocks on its few contact points; damped and quick to sleep, it lies still
                // within a second of landing (it is taken back after two).
                root.AddComponent(new Rigidbody { Mass = 0.01f, Drag = 0.1f, AngularDrag = 4f, SleepSpeed = 0.2f, SleepAngularSpeed = 900f, SleepDelay = 0.2f });
                // Shells fall from the player's own weapon: they pass through the player's capsule.
                root.Layer = Game.GameLayers.PlayerPassThrough;
                break;
            case BulletTracer:
                // The lambda is needed because Tracer has an optional parameter, which a method
                // group cannot fill in. The default length of 3 puts the tail at z = −3, behind
                // the origin.
                Renderer(root, kit.GetMesh("Tracer", () => EffectMeshes.Tracer()), kit.GetMaterial("Tracer", EffectMaterials.Tracer));
                break;
            case BulletHole: Hole(root, kit, name, Palette.Rgb(0x8A8A86), 0.1f, Palette.Rgb(0x9A9A96)); break;
            case ConcreteBulletHole: Hole(root, kit, name, Palette.Rgb(0xA8A49A), 0.1f, Palette.Rgb(0xB5B1A6)); break;
            // The rim is a bright band from the hole's edge at 0.07 out to 0.07 × 1.35 = 0.0945 of
            // the texture's side.
            case MetalBulletHole: Hole(root, kit, name, Palette.Rgb(0x5A5E62), 0.07f, Palette.Rgb(0xFFD070), rim: true); break;
            case WoodBulletHole: Hole(root, kit, name, Palette.Rgb(0xC8A070), 0.09f, Palette.Rgb(0xB08050)); break;
            case GlassBulletHole: Hole(root, kit, name, Palette.Rgb(0xE0EEF4), 0.06f, Palette.Rgb(0xCFE6F0), cracks: true); break;
            case DirtBulletHole: Hole(root, kit, name, Palette.Rgb(0x5A4630), 0.12f, Palette.Rgb(0x6A5236)); break;
            case WaterSplash:
                Renderer(root, kit.GetMesh("Splash", EffectMeshes.Splash), kit.GetMaterial("Splash", () => new Material(ShaderKind.Transparent, "Splash")));
                Debris(root, kit, Palette.Rgb(0xD8EAF4), 6, 0.02f);
                break;
            case Blood: Splat(root, kit, name, dark: false, Palette.Rgb(0x8A0A0C)); break;
            case GearedBlood: Splat(root, kit, name, dark: true, Palette.Rgb(0x5A5A50)); break;
            case Shreds:
                // Two bursts under one root, since a burst has a single speed and its chips share
                // one colour.
                Debris(root, kit, Palette.Rgb(0x7A0C0E), 10, 0.03f, speed: 3.5f);
                Debris(root, kit, Palette.Rgb(0x4B5A34), 6, 0.035f, speed: 3f);
                break;
            default: throw new ArgumentException($"No effect named '{name}'.", nameof(name));
        }
    }

    /// <summary>
    /// The hole radius is a share of the texture's side, not a length in the world: 0.1 on the 0.18
    /// decal gives a hole of radius 0.018.
    /// </summary>
    private static void Hole(GameObject root, ModelKit kit, string name, Color32 ring, float holeRadius, Color32 chips, bool cracks = false, bool rim = false)
    {
        // The length is the same on every run, unlike string.GetHashCode, which .NET randomises
        // per process. Names of equal length share a seed and a turn: wood and dirt, both 16
        // letters long, differ only by their colours and radius.
        int seed = name.Length * 7919;
        Texture2D tex = kit.GetTexture(name, () => DecalTextures.Hole(ring, holeRadius, cracks, rim, seed));
        GameObject decal = Renderer(root.CreateChild("Decal"), kit.GetMesh("Decal 0.18", () => EffectMeshes.Decal(0.18f)),
            kit.GetMaterial(name, () => EffectMaterials.Decal(name, tex)));
        // Only the decal child turns about its own up axis, which leaves the root's rotation free
        // to follow the hit normal. "Bullet Hole" has 11 letters, so 407 degrees, in effect 47.
        decal.Transform.LocalRotation = Rotations.Yaw(name.Length * 37f);
        Debris(root, kit, chips, 6, 0.012f);
    }

    private static void Splat(GameObject root, ModelKit kit, string name, bool dark, Color32 drops)
    {
        Texture2D tex = kit.GetTexture(name, () => DecalTextures.Blood(dark, name.Length));
        Renderer(root.CreateChild("Decal"), kit.GetMesh("Decal 0.3", () => EffectMeshes.Decal(0.3f)), kit.GetMaterial(name, () => EffectMaterials.Decal(name, tex)));
        Debris(root, kit, drops, 8, 0.015f, speed: 1.8f);
    }

    /// <summary>
    /// The chips get a parent of their own because DebrisBurst moves all children of its object;
    /// placed on the root, it would throw the decal about as well.
    /// </summary>
    private static void Debris(GameObject root, ModelKit kit, Color32 color, int count, float size, float speed = 2.5f)
    {
        GameObject burst = root.CreateChild("Debris");
        // The size is built into the mesh, not set as a scale, because the burst overwrites each
        // chip's scale with one on restart and zero at the end.
        Mesh chip = kit.GetMesh($"Chip {color} {size}", () => EffectMeshes.Chip(color, size));
        for (int i = 0; i < count; i++)
        {
            GameObject c = Renderer(burst.CreateChild("Chip"), chip, kit.VertexLit);
            // Fixed turns make the chips look unlike each other; the burst never writes rotation,
            // so they last.
            c.Transform.LocalRotation = Rotations.FromEuler(i * 41f, i * 67f, i * 13f);
        }
        // Added last, with its speed already set: DebrisBurst.Awake counts the children and works
        // out their velocities once, so a chip or speed that came later would have no effect.
        burst.AddComponent(new DebrisBurst { Speed = speed });
    }

    /// <summary>
    /// Returns the object it was given, so a new child can be created, dressed and kept in one
    /// expression.
    /// </summary>
    private static GameObject Renderer(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
        return go;
    }
}
