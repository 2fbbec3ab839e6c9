/*
 * Fills a scene with a repeatable load for timing the renderer, in two variants that both end in a
 * moving main camera with a scope hung under it. Build makes its own ground first, because houses,
 * bodies and the walking camera take their height from it, then places everything round the shared
 * Town point. BuildIsland leaves the world to IslandBuilder and picks a town to circle. The camera
 * and scope helpers serve both variants. The two walkers compute their pose from the clock in each
 * Update and keep no state between frames, so frame rate doesn't bend the route.
 */
using System.Numerics;
using Vornhollow.Content.Maps;
using Vornhollow.Content.Meshes;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Terrain;
using Vornhollow.Game.World;

namespace Vornhollow.Content.Scenes;

/// <summary>
/// Fixed loads for measuring the renderer. <see cref="Name"/>: a hilly 2.4 km terrain of 513 × 513
/// samples in four colours, a water plane, 300 buildings, 50 bodies of 15 parts and a camera that
/// walks a fixed circle through the town. <see cref="IslandName"/>: the island of the engine's seed
/// with its towns and trees, and a camera at eye height walking a circle round the square of the
/// civil town nearest the island's middle-north. Each has a scope camera (into a 512² texture shown
/// on a lens) waiting switched off.
/// </summary>
public static class RenderBenchScene
{
    public const string Name = "RenderBench";
    public const string IslandName = "RenderBenchIsland";
    public const int LensLayer = 5;
    /// <summary>
    /// Size is the terrain's side in X and Z. Height samples are fractions of HeightRange, so a
    /// sample of 0.3 stands for 0.3 × 180 = 54, well above the water at 22.
    /// </summary>
    private const float Size = 2400f, HeightRange = 180f, WaterHeight = 22f;
    /// <summary>
    /// The middle of the terrain, Size / 2 on both axes. BuildTerrain flattens the ground round the
    /// same point as (0.5, 0.5), so a change here must be made there too.
    /// </summary>
    private static readonly Vector3 Town = new(1200f, 0f, 1200f);

    public static void Build(SceneInstance scene)
    {
        // The fixed seed gives the same town on each run. The layout also depends on the order of
        // the draws below: one more Range call in the loop shifts the values that follow it.
        var random = new RandomSource(7);
        GameObject sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.FromEuler(40f, -35f, 0f);
        sun.AddComponent(new SunLight());

        Terrain terrain = BuildTerrain(scene);

        GameObject water = scene.CreateObject("Water");
        // The plane is 1.5 × 2400 = 3600 wide and shares the terrain's centre, so it reaches 600
        // past each edge, where the ground has sunk below water level.
        water.Transform.Position = new Vector3(Size / 2, WaterHeight, Size / 2);
        water.AddComponent(new MeshRenderer
        {
            Mesh = MeshBuilder.Plane(Size * 1.5f, Size * 1.5f, 8, "Water"),
            Material = new Material(ShaderKind.Water, "Water") { Color = new Color(0.12f, 0.3f, 0.42f, 0.75f) },
        });

        Mesh box = MeshBuilder.Box(Vector3.One);
        Material[] walls =
        [
            new Material(name: "Plaster") { Color = new Color(0.8f, 0.76f, 0.66f) },
            new Material(name: "Brick") { Color = new Color(0.6f, 0.32f, 0.24f) },
            new Material(name: "Concrete") { Color = new Color(0.55f, 0.56f, 0.58f) },
        ];
        for (int i = 0; i < 300; i++)
        {
            // Leave a street free along the camera's circle.
            float angle = random.Range(0f, 360f) * Angles.DegToRad, dist = random.Range(20f, 232f);
            // Distances from 20 to 96 stay and larger ones move out by 32, which leaves no house
            // centre between 96 and 128; 97 becomes 129. The largest footprint, 14 × 14, reaches
            // about 9.9 from its centre, so no house gets closer than about 4 to the camera's
            // circle at 110.
            if (dist > 96f) dist += 32f;
            var p = Town + new Vector3(MathF.Cos(angle) * dist, 0f, MathF.Sin(angle) * dist);
            var size = new Vector3(random.Range(6f, 14f), random.Range(4f, 10f), random.Range(6f, 14f));
            // The box is centred on its origin, so half its height lifts the base to the ground.
            // The extra 0.5 sinks the base, which covers small dips under the footprint.
            p.Y = terrain.SampleWorldHeight(p) + size.Y / 2 - 0.5f;
            GameObject b = scene.CreateObject($"Building {i}");
            b.Transform.SetPositionAndRotation(p, Rotations.Yaw(random.Range(0f, 90f)));
            b.Transform.LocalScale = size;
            // All the houses share one mesh and three materials, 100 houses to a material.
            // Changing a material here recolours a third of the town.
            b.AddComponent(new MeshRenderer { Mesh = box, Material = walls[i % walls.Length] });
        }

        BodyParts parts = new();
        for (int i = 0; i < 50; i++)
        {
            // Bodies stand 7.2° apart, at 103, 108 and 113 from the centre in turn, so they lie on
            // both sides of the camera's circle at 110.
            float angle = MathF.Tau * i / 50f, dist = 103f + (i % 3) * 5f;
            var p = Town + new Vector3(MathF.Cos(angle) * dist, 0f, MathF.Sin(angle) * dist);
            p.Y = terrain.SampleWorldHeight(p);
            BuildBody(scene, parts, p, Rotations.Yaw(i * 37f));
        }

        BuildCamera(scene, terrain);
    }

    /// <summary>The real island: the same towns, trees, water and fog as a match, without the match.</summary>
    public static void BuildIsland(SceneInstance scene)
    {
        Island island = IslandBuilder.Build(scene, scene.Engine.Options.Seed);
        Town? town = null;
        // The strict comparison keeps the earlier town on a tie. Distance is measured in three
        // dimensions from a point at height 0, so a town's altitude counts a little too.
        foreach (Town t in island.Towns)
            if (t.type == TownType.Civil && (town == null || Vector3.Distance(t.Transform.Position, StandPoint) < Vector3.Distance(town.Transform.Position, StandPoint))) town = t;
        // Without a civil town the first one of whatever type is used, so the island must have at
        // least one town.
        town ??= island.Towns[0];
        // As the player's eyes see it: the view and the haze of the first-person camera.
        var haze = new FogProfile { Name = "Bench Haze", Color = new Color(0.72f, 0.8f, 0.88f), Mode = FogMode.Linear, Start = 200f, End = 1000f };
        // The haze is linear and complete at 1000, before the far clip at 1200, so geometry is
        // already hidden where it is cut off.
        GameObject cam = CreateCamera(scene, 70f, 1200f, haze);
        cam.AddComponent(new SquareWalker { Centre = town.Transform.Position });
        AddScope(scene, cam, 1200f, haze);
    }

    // Seed 1's civil town at (40, 360), where the match is measured standing.
    private static readonly Vector3 StandPoint = new(40f, 0f, 360f);

    private static Terrain BuildTerrain(SceneInstance scene)
    {
        const int n = 513, alphaN = 512;
        // 513 samples span 512 cells, so samples lie 2400 / 512 ≈ 4.7 apart. In the arrays below
        // the first index is the row along Z and the second the column along X.
        var data = new TerrainData(n, new Vector3(Size, HeightRange, Size), alphaN, 4);
        var heights = new float[n, n];
        for (int r = 0; r < n; r++)
            for (int c = 0; c < n; c++)
            {
                float x = c / (n - 1f), z = r / (n - 1f);
                // The waves add at most 0.18 + 0.1 + 0.04 = 0.32 either way, so h stays between
                // 0.03 and 0.67 and needs no clamp.
                float h = 0.35f + 0.18f * MathF.Sin(x * 11f + 0.7f) * MathF.Cos(z * 9f) + 0.1f * MathF.Sin(x * 31f + z * 23f)
                          + 0.04f * MathF.Sin(x * 83f) * MathF.Sin(z * 71f);
                float edge = MathF.Min(MathF.Min(x, 1 - x), MathF.Min(z, 1 - z));
                // The ground falls to zero over the outer eighth of the map, 300 wide: at edge
                // 0.0625 the height is halved.
                h *= Math.Clamp(edge * 8f, 0f, 1f);
                float town = Vector2.Distance(new Vector2(x, z), new Vector2(0.5f, 0.5f)) * Size;
                // Within 260 of the centre the ground is exactly 0.3, a flat 54 high. From there
                // to 320 it blends back into the hills, half and half at 290.
                if (town < 320f) h = float.Lerp(0.3f, h, Math.Clamp((town - 260f) / 60f, 0f, 1f));
                heights[r, c] = h;
            }
        // Heights must be stored before the layers are chosen, since the loop below reads height
        // and steepness back from data.
        data.SetHeights(0, 0, heights);
        var alpha = new float[alphaN, alphaN, 4];
        for (int r = 0; r < alphaN; r++)
            for (int c = 0; c < alphaN; c++)
            {
                float u = (c + 0.5f) / alphaN, v = (r + 0.5f) / alphaN;
                float h = data.GetInterpolatedHeight(u, v), steep = data.GetSteepness(u, v);
                // The first match wins: ground below 24 takes layer 0 however steep it is, then
                // slopes over 28 take 2, then heights over 95 take 3. A height of 100 gives 2 at
                // slope 30 and 3 at slope 10.
                int layer = h < WaterHeight + 2f ? 0 : steep > 28f ? 2 : h > 95f ? 3 : 1;
                alpha[r, c, layer] = 1f;
            }
        data.SetAlphamaps(0, 0, alpha);
        GameObject go = scene.CreateObject("Terrain");
        Terrain terrain = go.AddComponent(new Terrain { Data = data });
        TerrainAppearance look = go.AddComponent(new TerrainAppearance());
        // The colours are in the order of the layer indices 0 to 3 chosen above, and their number
        // matches the four layers given to TerrainData.
        look.LayerColors.AddRange([new Color(0.76f, 0.7f, 0.5f), new Color(0.36f, 0.5f, 0.25f), new Color(0.48f, 0.45f, 0.42f), new Color(0.3f, 0.4f, 0.22f)]);
        return terrain;
    }

    /// <summary>
    /// Build makes one instance for its 50 bodies, so their 750 renderers share three meshes and
    /// two materials.
    /// </summary>
    private sealed class BodyParts
    {
        public readonly Mesh Limb = MeshBuilder.Capsule(0.07f, 0.42f, 10, "Limb");
        public readonly Mesh Torso = MeshBuilder.Box(new Vector3(0.36f, 0.28f, 0.2f), "Torso");
        public readonly Mesh Head = MeshBuilder.Sphere(0.12f, 12, 8, "Head");
        public readonly Material Cloth = new(name: "Cloth") { Color = new Color(0.3f, 0.36f, 0.25f) };
        public readonly Material Skin = new(name: "Skin") { Color = new Color(0.8f, 0.62f, 0.5f) };
    }

    /// <summary>
    /// Makes a root at the feet and hangs 15 separate objects under it, five on the middle line and
    /// five a side. Offsets are local to the root, so facing turns the whole figure.
    /// </summary>
    private static void BuildBody(SceneInstance scene, BodyParts parts, Vector3 feet, Quaternion facing)
    {
        GameObject root = scene.CreateObject("Body");
        root.Transform.SetPositionAndRotation(feet, facing);
        void Part(string name, Mesh mesh, Material mat, Vector3 local)
        {
            GameObject p = scene.CreateObject(name, root.Transform);
            p.Transform.LocalPosition = local;
            p.AddComponent(new MeshRenderer { Mesh = mesh, Material = mat });
        }
        Part("Pelvis", parts.Torso, parts.Cloth, new Vector3(0, 0.95f, 0));
        Part("Spine", parts.Torso, parts.Cloth, new Vector3(0, 1.2f, 0));
        Part("Chest", parts.Torso, parts.Cloth, new Vector3(0, 1.45f, 0));
        Part("Neck", parts.Limb, parts.Skin, new Vector3(0, 1.55f, 0));
        Part("Head", parts.Head, parts.Skin, new Vector3(0, 1.72f, 0));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            string s = side < 0 ? "Left" : "Right";
            Part($"{s} Upper Arm", parts.Limb, parts.Cloth, new Vector3(side * 0.25f, 1.35f, 0));
            Part($"{s} Forearm", parts.Limb, parts.Skin, new Vector3(side * 0.25f, 1.05f, 0));
            Part($"{s} Thigh", parts.Limb, parts.Cloth, new Vector3(side * 0.1f, 0.65f, 0));
            Part($"{s} Shin", parts.Limb, parts.Cloth, new Vector3(side * 0.1f, 0.25f, 0));
            Part($"{s} Foot", parts.Limb, parts.Skin, new Vector3(side * 0.1f, 0.05f, 0.08f));
        }
    }

    private static void BuildCamera(SceneInstance scene, Terrain terrain)
    {
        var fog = new FogProfile { Name = "Default", Color = new Color(0.7f, 0.77f, 0.84f), Start = 150f, End = 1600f };
        GameObject cam = CreateCamera(scene, 60f, 2000f, fog);
        cam.AddComponent(new PathWalker { Terrain = terrain });
        // The scope gets its own profile with the same colour and distances, so later changes to
        // one leave the other alone. BuildIsland hands one haze object to both cameras instead.
        AddScope(scene, cam, 2000f, new FogProfile { Color = fog.Color, Start = fog.Start, End = fog.End });
    }

    private static GameObject CreateCamera(SceneInstance scene, float fieldOfView, float farClip, FogProfile fog)
    {
        GameObject cam = scene.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent(new Camera { FieldOfView = fieldOfView, FarClip = farClip, Fog = fog });
        return cam;
    }

    /// <summary>
    /// Chains the main camera, the scope camera and the lens as parent and child, so the lens
    /// follows the view and switches on and off with the scope. The scope draws into lensImage and
    /// the lens shows it.
    /// </summary>
    private static void AddScope(SceneInstance scene, GameObject cam, float farClip, FogProfile fog)
    {
        var lensImage = new RenderTexture(512, 512) { Name = "Scope" };
        GameObject scope = scene.CreateObject("Scope Camera", cam.Transform);
        scope.AddComponent(new Camera
        {
            FieldOfView = 12f,
            FarClip = farClip,
            TargetTexture = lensImage,
            TerrainLodBias = 3f,
            CullingMask = ~(1 << LensLayer),
            Fog = fog,
        });
        GameObject lens = scene.CreateObject("Lens", scope.Transform);
        // The scope's culling mask leaves this layer out, so the scope doesn't draw the surface
        // that is showing its own picture.
        lens.Layer = LensLayer;
        lens.Transform.LocalPosition = new Vector3(0.12f, -0.06f, 0.5f);
        // An unrotated plane lies flat facing up; this pitch stands it upright towards the viewer.
        lens.Transform.LocalRotation = Rotations.Pitch(-90f);
        lens.AddComponent(new MeshRenderer
        {
            Mesh = MeshBuilder.Plane(0.16f, 0.16f, 1, "Lens"),
            Material = new Material(ShaderKind.Unlit, "Lens") { MainTexture = lensImage },
        });
        scope.SetActive(false);
    }

    /// <summary>Walks the camera round a town's square at eye height, always the same way.</summary>
    private sealed class SquareWalker : Behaviour
    {
        public Vector3 Centre { get; init; }

        protected override void Update()
        {
            // One lap takes 2π / 0.12 ≈ 52 on the clock.
            float t = (float)Time.Now * 0.12f;
            // The height is 1.7 above Centre throughout; unlike PathWalker, this one doesn't
            // sample the ground on its way.
            Vector3 p = Centre + new Vector3(MathF.Cos(t) * 20f, 1.7f, MathF.Sin(t) * 20f);
            // The −t term follows the circle's tangent: at t = 0 the camera is at +X and looks
            // along +Z, the way it moves. The sine swings the view up to 25° to either side, twice
            // a lap.
            float yaw = -t * Angles.RadToDeg + 25f * MathF.Sin(t * 2f);
            Transform.SetPositionAndRotation(p, Rotations.FromEuler(2f, yaw, 0f));
        }
    }

    /// <summary>Walks the camera around the town at eye height, always the same way.</summary>
    private sealed class PathWalker : Behaviour
    {
        public Terrain Terrain { get; init; } = null!;

        protected override void Update()
        {
            // A lap takes 2π / 0.05 ≈ 126 on the clock, at a walking speed of 110 × 0.05 = 5.5.
            float t = (float)Time.Now * 0.05f;
            var p = Town + new Vector3(MathF.Cos(t) * 110f, 0f, MathF.Sin(t) * 110f);
            // X and Z must be final before this, because the ground is sampled at that spot.
            p.Y = Terrain.SampleWorldHeight(p) + 1.7f;
            // Look along the path, turning a little in and out of the town.
            float yaw = -t * Angles.RadToDeg + 15f * MathF.Sin(t * 3f);
            Transform.SetPositionAndRotation(p, Rotations.FromEuler(2f, yaw, 0f));
        }
    }
}
