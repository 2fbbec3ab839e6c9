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
/// square of the first civil town.
/// </summary>
public static class IslandPreviewScene
{
    public const string Name = "IslandPreview";
    public const string TownName = "IslandPreviewTown";

    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(Name, s => Build(s, inTown: false));
        engine.Scenes.Register(TownName, s => Build(s, inTown: true));
    }

    public static void Build(SceneInstance scene, bool inTown)
    {
        Island island = IslandBuilder.Build(scene, scene.Engine.Options.Seed);
        GameObject go = scene.CreateObject("Main Camera");
        go.Tag = Camera.MainCameraTag;
        go.AddComponent(new Camera { FieldOfView = 60f, NearClip = 0.3f, FarClip = inTown ? 2500f : 4500f, Fog = island.Fog });
        var fly = go.AddComponent(new FreeFlyCamera { orbitCentre = new Vector3(0f, 30f, 0f) });
        if (!inTown) return;

        fly.scripted = false;
        Town town = island.Towns.FirstOrDefault(t => t.type == TownType.Civil) ?? island.Towns[0];
        Transform t = town.Transform;
        Vector3 eye = t.TransformPoint(new Vector3(-4f, 1.7f, -12f));
        go.Transform.SetPositionAndRotation(eye, t.Rotation * Rotations.FromEuler(2f, 40f, 0f));
    }
}
