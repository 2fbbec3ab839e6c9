using System.Numerics;
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Content.Meshes;

/// <summary>
/// Surfaces of revolution about +Y from a profile of (radius, height) points, bottom to top: domes,
/// helmets, bells, spinners. A zero radius at either end closes the shape there.
/// </summary>
public static class Lathe
{
    public static Mesh Make(ReadOnlySpan<Vector2> profile, int segments, string name = "Lathe", Color32? color = null)
    {
        var b = new MeshBuilder();
        if (color is { } c) b.Color = c;
        Add(b, profile, segments);
        return b.ToMesh(name);
    }

    public static MeshBuilder Add(MeshBuilder b, ReadOnlySpan<Vector2> profile, int segments)
    {
        segments = Math.Max(3, segments);
        int start = b.VertexCount;
        for (int p = 0; p < profile.Length; p++)
        {
            // The profile's own slope gives the normal, averaged over the two neighbouring edges.
            Vector2 prev = profile[Math.Max(0, p - 1)], next = profile[Math.Min(profile.Length - 1, p + 1)];
            Vector2 tangent = next - prev;
            Vector2 n2 = tangent.LengthSquared() > 0f ? Vector2.Normalize(new Vector2(tangent.Y, -tangent.X)) : Vector2.UnitX;
            for (int s = 0; s <= segments; s++)
            {
                float a = MathF.Tau * s / segments;
                float sin = MathF.Sin(a), cos = MathF.Cos(a);
                var pos = new Vector3(sin * profile[p].X, profile[p].Y, cos * profile[p].X);
                var n = new Vector3(sin * n2.X, n2.Y, cos * n2.X);
                b.AddVertex(pos, n, new Vector2((float)s / segments, (float)p / Math.Max(1, profile.Length - 1)));
            }
        }
        for (int p = 0; p + 1 < profile.Length; p++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + p * (segments + 1) + s, up = a + segments + 1;
                if (profile[p].X > 0f) b.AddTriangleFacing(a, up, a + 1);
                if (profile[p + 1].X > 0f) b.AddTriangleFacing(a + 1, up, up + 1);
            }
        return b;
    }

    /// <summary>A dome profile: a quarter ellipse from the rim at height 0 up to the crown.</summary>
    public static Vector2[] DomeProfile(float radius, float height, int steps)
    {
        var p = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = MathF.PI * 0.5f * i / steps;
            p[i] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * height);
        }
        p[steps].X = 0f;
        return p;
    }
}
