/*
 * Sets up one static scene with an example of many renderer features, all created in a single pass
 * by Build. Most objects go through Add, which places a mesh with a material and returns the
 * object so that the caller can attach more, such as an outline or a lamp. Three helpers add what
 * needs its own data: a sign with textures painted in code, a monitor fed by a second camera, and
 * a terrain made from height and layer arrays. Positions are chosen by hand against a ground at
 * height 0, so an object's Y is usually half its height.
 */
using System.Numerics;
using Vornhollow.Content.Meshes;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Terrain;

namespace Vornhollow.Content.Scenes;

/// <summary>
/// A small lit yard to look at the renderer before the maps exist: a ground, a red box right of the
/// camera and a blue one left of it (handedness at a glance), capsules, a glass box, a pond, hills
/// on a terrain behind, fog, an outlined crate and a blinking-style flare on a pole.
/// </summary>
public static class RenderTestScene
{
    public const string Name = "RenderTest";

    public static void Build(SceneInstance scene)
    {
        GameObject sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.FromEuler(50f, 30f, 0f);
        sun.AddComponent(new SunLight { Intensity = 1.05f });

        GameObject camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        // The camera stands at negative Z and looks along +Z, tilted 12° down, which puts +X on
        // the right of the picture.
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 4f, -14f), Rotations.FromEuler(12f, 0f, 0f));
        camera.AddComponent(new Camera
        {
            FieldOfView = 60f,
            FarClip = 600f,
            BloomEnabled = true,
            Fog = new FogProfile { Name = "Default", Color = new Color(0.72f, 0.78f, 0.84f), Start = 25f, End = 260f },
        });

        Mesh box = MeshBuilder.Box(Vector3.One);
        Mesh capsule = MeshBuilder.Capsule(0.4f, 1.8f);
        // The ground is centred on Z 20, so it covers X from −60 to 60 and Z from −40 to 80.
        // BuildHills relies on that far edge.
        Add(scene, "Ground", MeshBuilder.Plane(120f, 120f, 8), new Material(name: "Ground") { Color = new Color(0.42f, 0.5f, 0.33f) }, new Vector3(0, 0, 20));

        var red = new Material(name: "Red") { Color = new Color(0.85f, 0.2f, 0.15f) };
        var blue = new Material(name: "Blue") { Color = new Color(0.2f, 0.35f, 0.85f) };
        var crate = new Material(name: "Crate") { Color = new Color(0.65f, 0.5f, 0.3f) };
        // A unit box scaled to 1.5 with its centre at 0.75 rests exactly on the ground.
        Add(scene, "Right Box", box, red, new Vector3(4f, 0.75f, 0f), 1.5f);
        Add(scene, "Left Box", box, blue, new Vector3(-4f, 0.75f, 0f), 1.5f);
        // Six crates run from X −8 to 8 in steps of 3.2, alternating between Z 12 and 15, each
        // turned 17° more than the one before.
        for (int i = 0; i < 6; i++)
            Add(scene, $"Crate {i}", box, crate, new Vector3(-8f + i * 3.2f, 0.5f, 12f + (i % 2) * 3f), 1f, Rotations.Yaw(i * 17f));
        GameObject outlined = Add(scene, "Outlined Crate", box, crate, new Vector3(0f, 0.5f, 6f), 1f, Rotations.Yaw(30f));
        // The highlight is a component of this object, so the other crates stay plain although
        // they share its material.
        outlined.AddComponent(new OutlineHighlight { Highlighted = true });

        var skin = new Material(name: "Body") { Color = new Color(0.8f, 0.65f, 0.5f) };
        for (int i = 0; i < 4; i++) Add(scene, $"Capsule {i}", capsule, skin, new Vector3(-3f + i * 2f, 0.9f, 3f));

        Add(scene, "Glass", box, new Material(ShaderKind.Transparent, "Glass") { Color = new Color(0.7f, 0.85f, 1f, 0.35f) },
            new Vector3(2f, 1.25f, 8f), 2.5f);
        // The pond lies 0.05 above the ground; in the same plane the two surfaces would flicker
        // against each other.
        Add(scene, "Pond", MeshBuilder.Plane(24f, 16f, 4), new Material(ShaderKind.Water, "Water") { Color = new Color(0.15f, 0.35f, 0.5f, 0.7f) },
            new Vector3(-10f, 0.05f, 22f));

        GameObject pole = Add(scene, "Pole", MeshBuilder.Cylinder(0.15f, 6f), new Material(name: "Pole") { Color = Color.Gray }, new Vector3(9f, 3f, 18f));
        GameObject lamp = scene.CreateObject("Lamp", pole.Transform);
        // The pole is 6 tall and centred on its origin, so its top is at local 3 and the lamp sits
        // 0.1 above it, at world height 6.1.
        lamp.Transform.LocalPosition = new Vector3(0f, 3.1f, 0f);
        lamp.AddComponent(new LensFlare { Color = new Color(1f, 0.35f, 0.2f) });

        BuildSign(scene);
        BuildMonitor(scene);
        BuildHills(scene);
    }

    // A checkered board with a ring drawn over it by the lens overlay ("_Reticle"), so textures show up in pictures.
    private static void BuildSign(SceneInstance scene)
    {
        // Without bilinear filtering the squares keep hard edges when enlarged.
        var checker = new Texture2D(64, 64) { Name = "Checker", Bilinear = false };
        var ring = new Texture2D(64, 64) { Name = "Ring" };
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                // Integer division groups pixels into 8 × 8 squares, eight to a side. Pixel (7, 0)
                // gives 0 + 0 and is dark; (8, 0) gives 1 + 0 and is light.
                bool dark = ((x / 8) + (y / 8)) % 2 == 0;
                checker.SetPixel(x, y, dark ? new Color32(40, 40, 48) : new Color32(235, 235, 225));
                // The centre is 31.5, halfway between pixels 0 and 63, so the ring is symmetrical.
                // Pixels between 18 and 22 from it are white and the rest get alpha 0, which
                // leaves the board visible.
                float r = MathF.Sqrt((x - 31.5f) * (x - 31.5f) + (y - 31.5f) * (y - 31.5f));
                ring.SetPixel(x, y, MathF.Abs(r - 20f) < 2f ? new Color32(255, 255, 255) : new Color32(0, 0, 0, 0));
            }
        checker.Apply();
        ring.Apply();
        var material = new Material(ShaderKind.Unlit, "Sign") { MainTexture = checker };
        material.SetTexture("_Reticle", ring);
        material.SetColor(Material.ColorProperty, new Color(1f, 0.85f, 0.2f));
        Add(scene, "Sign", MeshBuilder.Plane(3f, 3f, 1, "Sign"), material, new Vector3(-8f, 2.5f, 6f), 1f, Rotations.Pitch(-90f));
    }

    // A second camera high above the yard, drawing into a texture shown on a screen beside the boxes.
    private static void BuildMonitor(SceneInstance scene)
    {
        var picture = new RenderTexture(256, 256) { Name = "Monitor" };
        GameObject eye = scene.CreateObject("Monitor Camera");
        // A pitch of 90° looks straight down. From 30 up, a 50° view into a square texture covers
        // 2 × 30 × tan 25° ≈ 28 of ground each way.
        eye.Transform.SetPositionAndRotation(new Vector3(0f, 30f, 5f), Rotations.FromEuler(90f, 0f, 0f));
        eye.AddComponent(new Camera { FieldOfView = 50f, FarClip = 200f, TargetTexture = picture, Depth = -1f, TerrainLodBias = 3f });
        Add(scene, "Monitor", MeshBuilder.Plane(2.4f, 2.4f, 1, "Monitor"), new Material(ShaderKind.Unlit, "Monitor") { MainTexture = picture },
            new Vector3(7.5f, 2.2f, 4f), 1f, Rotations.Pitch(-90f));
    }

    private static void BuildHills(SceneInstance scene)
    {
        var data = new TerrainData(129, new Vector3(400f, 60f, 200f), 64, 2);
        var heights = new float[129, 129];
        for (int r = 0; r < 129; r++)
            for (int c = 0; c < 129; c++)
            {
                float x = c / 128f, z = r / 128f;
                // The ramp is 0 up to z = 0.125 and reaches 1 at about 0.96, so the near side is
                // flat and the hills rise away from the camera. The wave factor runs from 0.1 to
                // 1, which keeps samples within 0 to 1.
                heights[r, c] = Math.Clamp(z * 1.2f - 0.15f, 0f, 1f) * (0.55f + 0.45f * MathF.Sin(x * 9f) * MathF.Cos(z * 5f));
            }
        data.SetHeights(0, 0, heights);
        var alpha = new float[64, 64, 2];
        for (int r = 0; r < 64; r++)
            for (int c = 0; c < 64; c++)
            {
                // The second layer fades in from row 30 to row 50, half and half at row 40. The
                // two weights sum to 1 in each cell.
                float rock = Math.Clamp((r - 30) / 20f, 0f, 1f);
                alpha[r, c, 0] = 1f - rock;
                alpha[r, c, 1] = rock;
            }
        data.SetAlphamaps(0, 0, alpha);
        GameObject hills = scene.CreateObject("Hills");
        // The terrain extends from its corner, so −200 centres its 400 width on the yard. It
        // starts at Z 70, under the last 10 of the ground plane, and its flat front lies 0.5
        // lower, which hides the seam.
        hills.Transform.Position = new Vector3(-200f, -0.5f, 70f);
        hills.AddComponent(new Terrain { Data = data });
        var look = hills.AddComponent(new TerrainAppearance());
        // The order of the two colours must match the weight indices: this one goes with index 0,
        // the next with index 1.
        look.LayerColors.Add(new Color(0.38f, 0.52f, 0.28f));
        look.LayerColors.Add(new Color(0.55f, 0.52f, 0.48f));
    }

    /// <summary>
    /// The rotation is nullable because Quaternion.Identity can't be a default parameter value;
    /// null becomes no rotation. Scale is the same on all three axes.
    /// </summary>
    private static GameObject Add(SceneInstance scene, string name, Mesh mesh, Material material, Vector3 position, float scale = 1f, Quaternion? rotation = null)
    {
        GameObject go = scene.CreateObject(name);
        go.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        go.Transform.LocalScale = new Vector3(scale);
        go.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
        return go;
    }
}
