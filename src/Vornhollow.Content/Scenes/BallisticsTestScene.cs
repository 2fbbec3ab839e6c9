using System.Numerics;
using Vornhollow.Content.Ballistics;
using Vornhollow.Content.Meshes;
using Vornhollow.Content.Range;
using Vornhollow.Engine.Audio;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Terrain;
using Vornhollow.Game;

namespace Vornhollow.Content.Scenes;

/// <summary>
/// A yard to watch shots land before anyone holds a weapon: a paved strip and grass, walls of concrete,
/// metal, wood, glass and plain board, a pond, and a row of range targets in their gear. A scripted
/// shooter beside the camera puts a headshot into a helmet, a body shot, a kill that throws the body back,
/// holes into every wall and the ground and a splash into the pond, while tracers cross from the left.
/// The script starts again every 12 seconds, once the fallen target stands again.
/// </summary>
public static class BallisticsTestScene
{
    public const string Name = "BallisticsTest";
    public const float TargetsZ = 8f;
    public const float WallsZ = 13f;
    public static readonly Vector3 Muzzle = new(0.3f, 1.5f, 2.4f);

    public static void Build(SceneInstance scene)
    {
        var kit = new ModelKit();
        BulletTemplates.Register(scene.Engine, kit);

        GameObject sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.FromEuler(48f, 35f, 0f);
        sun.AddComponent(new SunLight { Intensity = 1.1f, AmbientColor = new Color(0.46f, 0.5f, 0.58f) });

        GameObject camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 1.8f, 2f), Rotations.FromEuler(8f, 0f, 0f));
        camera.AddComponent(new Camera
        {
            FieldOfView = 62f,
            FarClip = 500f,
            BloomEnabled = true,
            Fog = new FogProfile { Name = "Yard", Color = new Color(0.72f, 0.79f, 0.86f), Start = 60f, End = 400f },
        });
        camera.AddComponent<AudioListener>();

        Ground(scene);
        Walls(scene);
        Pond(scene);
        IReadOnlyList<RangeTargetStand> stands = RangeTargets.Build(scene, new Vector3(0f, 0f, TargetsZ), Rotations.Yaw(180f), 1.8f);

        GameObject shooter = scene.CreateObject("Shooter");
        shooter.AddComponent<BallisticsWarmup>();
        var script = shooter.AddComponent(new ScriptedShooter { repeatEvery = 12f });
        Script(script, stands);
    }

    private static void Script(ScriptedShooter s, IReadOnlyList<RangeTargetStand> stands)
    {
        Vector3 At(int stand, float height) => stands[stand].Transform.Position + new Vector3(0f, height, 0f);
        // Tracers cross from the left all along, to the walls and the ground.
        var side = new Vector3(-12f, 1.4f, 6f);
        for (int i = 0; i < 40; i++)
            s.shots.Add(new ScriptedShot(0.3f + i * 0.25f, side, new Vector3(-5f + (i % 6) * 2f, 0.4f + (i % 3) * 0.7f, WallsZ - 0.1f), Speed: 90f, Tracer: true));
        s.shots.Add(new ScriptedShot(0.8f, Muzzle, At(1, 1.68f), Damage: 35));         // headshot into a helmet
        s.shots.Add(new ScriptedShot(1.2f, Muzzle, At(0, 1.25f), Damage: 30));         // body shot, no gear
        s.shots.Add(new ScriptedShot(1.6f, Muzzle, At(3, 1.3f), Damage: 30));          // body shot into a chestplate
        for (int i = 0; i < 3; i++)                                                    // a kill that throws the body back
            s.shots.Add(new ScriptedShot(2.0f + i * 0.12f, Muzzle, At(5, 1.2f + i * 0.1f), Damage: 40, Force: 90));
        for (int i = 0; i < 5; i++)                                                    // a hole in every wall
            s.shots.Add(new ScriptedShot(2.6f + i * 0.15f, Muzzle, new Vector3(-4.8f + i * 2.4f, 2.1f, WallsZ), Damage: 30));
        s.shots.Add(new ScriptedShot(3.5f, Muzzle, new Vector3(-2.5f, 0f, 5.5f)));     // the paved strip
        s.shots.Add(new ScriptedShot(3.7f, Muzzle, new Vector3(0.8f, 0f, 5.5f)));      // the grass
        s.shots.Add(new ScriptedShot(3.9f, Muzzle, new Vector3(2.9f, 0f, 6f)));        // the pond
        s.shots.Add(new ScriptedShot(4.1f, Muzzle, new Vector3(3.8f, 0f, 6.4f)));
    }

    private static void Ground(SceneInstance scene)
    {
        const int res = 65, alpha = 64, layers = 6;
        var data = new TerrainData(res, new Vector3(100f, 10f, 100f), alpha, layers);
        data.SetHeights(0, 0, new float[res, res]);
        var weights = new float[alpha, alpha, layers];
        for (int r = 0; r < alpha; r++)
            for (int c = 0; c < alpha; c++)
            {
                float x = -50f + (c + 0.5f) * 100f / alpha;
                weights[r, c, x < -1.5f ? 0 : 2] = 1f; // paved left of the middle, grass to the right
            }
        data.SetAlphamaps(0, 0, weights);
        GameObject go = scene.CreateObject("Terrain");
        go.Tag = GameTags.Terrain;
        go.Transform.Position = new Vector3(-50f, 0f, -20f);
        go.AddComponent(new Terrain { Data = data });
        go.AddComponent<TerrainCollider>();
        var look = go.AddComponent(new TerrainAppearance());
        foreach (Color c in (Color[])[new(0.45f, 0.45f, 0.44f), new(0.84f, 0.78f, 0.6f), new(0.37f, 0.52f, 0.25f), new(0.24f, 0.36f, 0.17f), new(0.63f, 0.6f, 0.36f), new(0.47f, 0.44f, 0.4f)])
            look.LayerColors.Add(c);
        look.MarkChanged();
    }

    private static void Walls(SceneInstance scene)
    {
        (string Tag, Material Look)[] walls =
        [
            (GameTags.Concrete, new Material(name: "Concrete Wall") { Color = new Color(0.66f, 0.64f, 0.6f) }),
            (GameTags.Metal, new Material(name: "Metal Wall") { Color = new Color(0.42f, 0.46f, 0.5f) }),
            (GameTags.Wood, new Material(name: "Wood Wall") { Color = new Color(0.56f, 0.4f, 0.24f) }),
            (GameTags.Glass, new Material(ShaderKind.Transparent, "Glass Wall") { Color = new Color(0.6f, 0.8f, 0.9f, 0.3f) }),
            (GameObject.Untagged, new Material(name: "Plain Wall") { Color = new Color(0.75f, 0.72f, 0.55f) }),
        ];
        Mesh panel = MeshBuilder.Box(new Vector3(2.2f, 3f, 0.2f));
        for (int i = 0; i < walls.Length; i++)
        {
            GameObject wall = scene.CreateObject(walls[i].Tag + " Wall");
            wall.Tag = walls[i].Tag;
            wall.Transform.Position = new Vector3(-4.8f + i * 2.4f, 1.5f, WallsZ + 0.1f);
            wall.AddComponent(new MeshRenderer { Mesh = panel, Material = walls[i].Look });
            wall.AddComponent(new BoxCollider { Size = new Vector3(2.2f, 3f, 0.2f) });
        }
    }

    private static void Pond(SceneInstance scene)
    {
        GameObject pond = scene.CreateObject("Pond");
        pond.Tag = GameTags.Water;
        pond.Transform.Position = new Vector3(4f, 0.06f, 6f);
        pond.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Plane(4f, 3f, 2, "Pond"), Material = new Material(ShaderKind.Water, "Pond") { Color = new Color(0.15f, 0.35f, 0.5f, 0.75f) } });
        pond.AddComponent(new BoxCollider { Center = new Vector3(0f, -0.25f, 0f), Size = new Vector3(4f, 0.5f, 3f), IsTrigger = true });
    }
}
