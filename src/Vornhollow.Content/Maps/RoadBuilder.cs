using System.Numerics;
using Vornhollow.Content.Meshes;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Game;

namespace Vornhollow.Content.Maps;

/// <summary>
/// Lays each road as a chain of thin paved boxes tagged "Concrete" on the alignment layer, so the
/// terrain preparation fits the ground under them as it does under the towns' plates. All pieces
/// share one mesh and material and are drawn instanced.
/// </summary>
public static class RoadBuilder
{
    public const float Width = 7f, Thickness = 0.4f, Lift = 0.15f;

    public static void Build(SceneInstance scene, IReadOnlyList<Vector3[]> roads, Material asphalt, List<Transform> plates)
    {
        if (roads.Count == 0) return;
        Mesh box = MeshBuilder.Box(Vector3.One, "Road");
        GameObject root = scene.CreateObject("Roads");
        int n = 0;
        foreach (Vector3[] road in roads)
            for (int i = 1; i < road.Length; i++)
            {
                Vector3 a = road[i - 1] + new Vector3(0f, Lift, 0f), b = road[i] + new Vector3(0f, Lift, 0f);
                Vector3 d = b - a;
                GameObject piece = root.CreateChild($"Road {n++}");
                piece.Layer = GameLayers.Paved;
                piece.Tag = GameTags.Concrete;
                Quaternion rotation = Rotations.LookRotation(d);
                piece.Transform.SetPositionAndRotation((a + b) * 0.5f - Vector3.Transform(new Vector3(0f, Thickness * 0.5f, 0f), rotation), rotation);
                piece.Transform.LocalScale = new Vector3(Width, Thickness, d.Length() + 0.8f);
                piece.AddComponent(new BoxCollider());
                piece.AddComponent(new MeshRenderer { Mesh = box, Material = asphalt });
                plates.Add(piece.Transform);
            }
    }
}
