using System.Numerics;
using Vornhollow.Content.Maps;
using Vornhollow.Engine;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.World;

namespace Vornhollow.Content.Scenes;

/// <summary>
/// The island of the engine's seed with nothing but a flying camera: <see cref="Name"/> starts high
/// above the island looking down at an angle; <see cref="TownName"/> stands at eye height on the
/// square of the first civil town. The "IslandView…" scenes start the same camera at fixed places that
/// show one thing each (a street, a room, a military site, a road's end, a wall's foot, a town from
/// above), so pictures of two builds of one seed can be laid side by side.
/// </summary>
public static class IslandPreviewScene
{
    public const string Name = "IslandPreview";
    public const string TownName = "IslandPreviewTown";
    public const string ViewPrefix = "IslandView";

    /// <summary>The fixed views, each registered as <see cref="ViewPrefix"/> + its name.</summary>
    public static readonly IReadOnlyList<string> Views = ["Street", "House", "Military", "RoadEnd", "WallBase", "TownAir"];

    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(Name, s => Build(s, inTown: false));
        engine.Scenes.Register(TownName, s => Build(s, inTown: true));
        foreach (string view in Views)
            engine.Scenes.Register(ViewPrefix + view, s => BuildView(s, view));
    }

    public static void Build(SceneInstance scene, bool inTown)
    {
        Island island = IslandBuilder.Build(scene, scene.Engine.Options.Seed);
        (GameObject go, FreeFlyCamera fly) = MakeCamera(scene, island, inTown ? 2500f : 4500f);
        if (!inTown) return;

        fly.scripted = false;
        Transform t = FirstTown(island, TownType.Civil);
        Vector3 eye = t.TransformPoint(new Vector3(-4f, 1.7f, -12f));
        go.Transform.SetPositionAndRotation(eye, t.Rotation * Rotations.FromEuler(2f, 40f, 0f));
    }

    private static void BuildView(SceneInstance scene, string view)
    {
        Island island = IslandBuilder.Build(scene, scene.Engine.Options.Seed);
        (GameObject go, FreeFlyCamera fly) = MakeCamera(scene, island, 2500f);
        fly.scripted = false;
        (Vector3 eye, Vector3 target) = Pose(island, view);
        go.Transform.SetPositionAndRotation(eye, Rotations.LookRotation(target - eye));
    }

    private static (GameObject, FreeFlyCamera) MakeCamera(SceneInstance scene, Island island, float far)
    {
        GameObject go = scene.CreateObject("Main Camera");
        go.Tag = Camera.MainCameraTag;
        go.AddComponent(new Camera { FieldOfView = 60f, NearClip = 0.3f, FarClip = far, Fog = island.Fog });
        var fly = go.AddComponent(new FreeFlyCamera { orbitCentre = new Vector3(0f, 30f, 0f) });
        return (go, fly);
    }

    // Each view in world space, worked out from the town and house frames so it stays put when what
    // stands there changes.
    private static (Vector3 Eye, Vector3 Target) Pose(Island island, string view)
    {
        Transform civil = FirstTown(island, TownType.Civil);
        switch (view)
        {
            case "Street":
                return (civil.TransformPoint(new Vector3(-30f, 1.7f, -20.5f)), civil.TransformPoint(new Vector3(10f, 0.2f, -24f)));
            case "House":
            {
                (Transform house, Vector3 half) = FirstHouse(civil);
                return (house.TransformPoint(new Vector3(half.X - 0.8f, 1.65f, -half.Z + 0.8f)), house.TransformPoint(new Vector3(-half.X, 0.6f, half.Z)));
            }
            case "Military":
            {
                Transform camp = FirstTown(island, TownType.Military);
                float h = TownPlanner.MilitaryHalfSize;
                return (camp.TransformPoint(new Vector3(-4f, 3f, -h - 10f)), camp.TransformPoint(new Vector3(4f, 0f, 0f)));
            }
            case "RoadEnd":
            {
                (Vector3 end, Vector3 along) = NearestRoadEnd(island);
                Vector3 side = Vector3.Normalize(new Vector3(along.Z, 0f, -along.X));
                return (end - along * 9f + side * 6f + new Vector3(0f, 2.2f, 0f), end);
            }
            case "WallBase":
            {
                (Transform house, Vector3 half) = FirstHouse(civil);
                return (house.TransformPoint(new Vector3(half.X + 2.5f, 0.9f, -half.Z - 5f)), house.TransformPoint(new Vector3(half.X * 0.2f, 0.15f, -half.Z)));
            }
            default: // TownAir
                return (civil.TransformPoint(new Vector3(-70f, 55f, -70f)), civil.TransformPoint(new Vector3(0f, 0f, 0f)));
        }
    }

    private static Transform FirstTown(Island island, TownType type) =>
        (island.Towns.FirstOrDefault(t => t.type == type) ?? island.Towns[0]).Transform;

    // The first house of a town and the half size of its ground slab (its lowest collider).
    private static (Transform, Vector3) FirstHouse(Transform town)
    {
        Transform house = town.Children.First(c => c.GameObject.Name.StartsWith("House ", StringComparison.Ordinal));
        var colliders = new List<Engine.Physics.BoxCollider>();
        house.GameObject.GetComponentsInChildren(colliders);
        Engine.Physics.BoxCollider slab = colliders.OrderBy(c => c.Transform.LocalPosition.Y).First();
        return (house, slab.Size * 0.5f);
    }

    // The end of a road nearest to a town's centre, with the road's direction toward that end.
    private static (Vector3 End, Vector3 Along) NearestRoadEnd(Island island)
    {
        (Vector3 end, Vector3 along, float best) = (Vector3.Zero, Vector3.UnitZ, float.MaxValue);
        foreach (Vector3[] road in island.Plan.Roads)
            foreach ((Vector3 e, Vector3 prev) in (ReadOnlySpan<(Vector3, Vector3)>)[(road[0], road[1]), (road[^1], road[^2])])
                foreach (TownSite t in island.Plan.Towns)
                {
                    float d = Vector2.Distance(new Vector2(e.X, e.Z), t.Centre);
                    if (d >= best) continue;
                    Vector3 dir = e - prev;
                    dir.Y = 0f;
                    (end, along, best) = (e, Vector3.Normalize(dir), d);
                }
        return (end, along);
    }
}
