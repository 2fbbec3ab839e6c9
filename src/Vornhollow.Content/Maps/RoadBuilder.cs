using System.Numerics;
using Vornhollow.Content.Meshes;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Game;

namespace Vornhollow.Content.Maps;

/// <summary>
/// Lays each road as one unbroken ribbon of asphalt that follows its line, with white edge lines and
/// a skirt down its sides into the ground, drawn as one mesh per road; under it a chain of thin box
/// colliders tagged "Concrete" on the alignment layer, so the terrain preparation fits the ground under
/// them as it does under the towns' plates and bodies and walks stand on them.
/// </summary>
public static class RoadBuilder
{
    public const float Width = 7f, Thickness = 0.4f, Lift = 0.15f;
    private const float Skirt = 0.8f, LineWidth = 0.14f, LineInset = 0.25f;
    private static readonly Color32 Tarmac = new(77, 77, 80), Line = new(214, 212, 200), Verge = new(70, 66, 60);

    public static void Build(SceneInstance scene, IReadOnlyList<Vector3[]> roads, Material road, List<Transform> plates)
    {
        if (roads.Count == 0) return;
        GameObject root = scene.CreateObject("Roads");
        int n = 0, r = 0;
        foreach (Vector3[] line in roads)
        {
            GameObject ribbon = root.CreateChild($"Road Surface {++r}");
            ribbon.AddComponent(new MeshRenderer { Mesh = Ribbon(line, $"Road {r}"), Material = road });
            for (int i = 1; i < line.Length; i++)
            {
                Vector3 a = line[i - 1] + new Vector3(0f, Lift, 0f), b = line[i] + new Vector3(0f, Lift, 0f);
                Vector3 d = b - a;
                GameObject piece = root.CreateChild($"Road {n++}");
                piece.Layer = GameLayers.Paved;
                piece.Tag = GameTags.Concrete;
                Quaternion rotation = Rotations.LookRotation(d);
                piece.Transform.SetPositionAndRotation((a + b) * 0.5f - Vector3.Transform(new Vector3(0f, Thickness * 0.5f, 0f), rotation), rotation);
                piece.Transform.LocalScale = new Vector3(Width, Thickness, d.Length() + 0.8f);
                piece.AddComponent(new BoxCollider());
                plates.Add(piece.Transform);
            }
        }
    }

    /// <summary>
    /// The road's surface: at each point of the line a cross-section square to the way the road runs
    /// there (at the ends, square to its first and last stretch, so an end meets a plate's edge flush).
    /// </summary>
    public static Mesh Ribbon(IReadOnlyList<Vector3> line, string name)
    {
        var b = new MeshBuilder();
        float h = Width * 0.5f;
        // Across the road: edge, line, line, the asphalt between, line, line, edge; each boundary twice for crisp colours.
        ReadOnlySpan<float> stops = [-h, -h + LineInset, -h + LineInset + LineWidth, h - LineInset - LineWidth, h - LineInset, h];
        ReadOnlySpan<bool> painted = [false, true, false, true, false];
        int count = line.Count;
        var left = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            Vector3 dir = i == 0 ? line[1] - line[0] : i == count - 1 ? line[i] - line[i - 1] : Flat(line[i + 1] - line[i]) + Flat(line[i] - line[i - 1]);
            dir = Flat(dir);
            // A mitre keeps the road's width through a bend.
            float mitre = 1f;
            if (i > 0 && i < count - 1) mitre = 1f / MathF.Max(0.5f, Vector3.Dot(dir, Flat(line[i] - line[i - 1])));
            left[i] = new Vector3(-dir.Z, 0f, dir.X) * mitre;
        }
        for (int i = 1; i < count; i++)
        {
            Vector3 p0 = line[i - 1] + new Vector3(0f, Lift, 0f), p1 = line[i] + new Vector3(0f, Lift, 0f);
            Vector3 up = Vector3.Normalize(Vector3.Cross(p1 - p0, left[i - 1] + left[i]));
            if (up.Y < 0f) up = -up;
            for (int s = 0; s + 1 < stops.Length; s++)
            {
                b.Color = painted[s] ? Line : Tarmac;
                b.AddQuad(p0 + left[i - 1] * stops[s], p0 + left[i - 1] * stops[s + 1], p1 + left[i] * stops[s + 1], p1 + left[i] * stops[s], up);
            }
            // The skirts hang from the edges into the ground.
            b.Color = Verge;
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                Vector3 e0 = p0 + left[i - 1] * (side * h), e1 = p1 + left[i] * (side * h);
                Vector3 outward = Flat(left[i - 1] + left[i]) * side;
                b.AddQuad(e0, e1, e1 - new Vector3(0f, Skirt, 0f), e0 - new Vector3(0f, Skirt, 0f), outward);
            }
        }
        return b.ToMesh(name);
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float l = v.Length();
        return l > 1e-6f ? v / l : Vector3.UnitZ;
    }
}
