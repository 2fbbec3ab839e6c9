using System.Numerics;
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Content.Weapons.Skins;

/// <summary>
/// A copy of a weapon part's mesh ready for a painted finish: texture coordinates laid over the surface
/// by box projection (the two axes across each face's main direction, <see cref="TilesPerMetre"/>
/// repeats a metre), and vertex colours lifted to light greys that keep the part's own light and dark
/// areas, so a finish shows in its own colours with the shape still readable.
/// </summary>
public static class PaintableMesh
{
    public const float TilesPerMetre = 5f;

    public static Mesh Make(Mesh source)
    {
        Vector3[] v = source.Vertices;
        Vector3[] n = source.Normals;
        var uvs = new Vector2[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            Vector3 p = v[i] * TilesPerMetre;
            Vector3 a = i < n.Length ? Vector3.Abs(n[i]) : Vector3.UnitY;
            uvs[i] = a.X >= a.Y && a.X >= a.Z ? new Vector2(p.Z, p.Y)
                : a.Y >= a.Z ? new Vector2(p.X, p.Z)
                : new Vector2(p.X, p.Y);
        }
        float brightest = 1f / 255f;
        foreach (Color32 c in source.Colors) brightest = MathF.Max(brightest, Luma(c));
        var colours = new Color32[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            float l = i < source.Colors.Length ? Luma(source.Colors[i]) / brightest : 1f;
            byte g = (byte)(255f * (0.7f + 0.3f * Math.Clamp(l, 0f, 1f)));
            colours[i] = new Color32(g, g, g);
        }
        var mesh = new Mesh(source.Name + " Paintable")
        {
            Vertices = v,
            Normals = n,
            Uvs = uvs,
            Colors = colours,
            Indices = source.Indices,
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    private static float Luma(Color32 c) => (0.3f * c.R + 0.59f * c.G + 0.11f * c.B) / 255f;
}
