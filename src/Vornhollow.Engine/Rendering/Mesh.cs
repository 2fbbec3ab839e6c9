using System.Numerics;
using Vornhollow.Engine.Mathematics;

namespace Vornhollow.Engine.Rendering;

/// <summary>
/// Triangles held as managed arrays. Triangles are wound clockwise seen from their front side.
/// After editing the arrays, call <see cref="MarkChanged"/> (or <see cref="RecalculateBounds"/>) so the
/// host uploads them again. One mesh may be drawn by many renderers (the host then instances it).
/// A mesh drawn by the host holds at most <see cref="MaxVertices"/> vertices.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = 65536;

    public Mesh(string name = "") => Name = name;

    public string Name { get; set; }
    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();
    /// <summary>Vertex colours; empty means white.</summary>
    public Color32[] Colors { get; set; } = Array.Empty<Color32>();
    /// <summary>Texture coordinates; empty means (0, 0).</summary>
    public Vector2[] Uvs { get; set; } = Array.Empty<Vector2>();
    /// <summary>Three indices per triangle.</summary>
    public int[] Indices { get; set; } = Array.Empty<int>();

    public Bounds Bounds { get; private set; }

    /// <summary>Changes whenever the arrays were marked changed; the host re-uploads on a new version.</summary>
    public int Version { get; private set; }

    public int VertexCount => Vertices.Length;
    public int TriangleCount => Indices.Length / 3;

    public void MarkChanged() => Version++;

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0) { Bounds = default; MarkChanged(); return; }
        Vector3 min = Vertices[0], max = Vertices[0];
        foreach (Vector3 v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        Bounds = new Bounds(min, max);
        MarkChanged();
    }

    /// <summary>Smooth normals from the triangles (area-weighted), facing the front side.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int i = 0; i + 2 < Indices.Length; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            // Clockwise from the front in a left-handed frame: (b - a) × (c - a) points to the front.
            Vector3 face = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
        MarkChanged();
    }

    /// <summary>Throws when the arrays do not fit together (a programming error in a mesh builder).</summary>
    public void Validate()
    {
        int v = Vertices.Length;
        if (Normals.Length != 0 && Normals.Length != v) throw new InvalidOperationException($"Mesh '{Name}': {Normals.Length} normals for {v} vertices.");
        if (Colors.Length != 0 && Colors.Length != v) throw new InvalidOperationException($"Mesh '{Name}': {Colors.Length} colours for {v} vertices.");
        if (Uvs.Length != 0 && Uvs.Length != v) throw new InvalidOperationException($"Mesh '{Name}': {Uvs.Length} uvs for {v} vertices.");
        if (Indices.Length % 3 != 0) throw new InvalidOperationException($"Mesh '{Name}': {Indices.Length} indices is not a whole number of triangles.");
        foreach (int i in Indices)
            if ((uint)i >= (uint)v) throw new InvalidOperationException($"Mesh '{Name}': index {i} outside {v} vertices.");
    }
}
