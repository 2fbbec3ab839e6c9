/*
 * Gathers vertices and triangles for boxes, planes, capsules, spheres and cylinders, then copies
 * them into a mesh. Each shape method works in the same order: it puts vertices in through
 * AddVertex, which stamps them with the current Color, then joins them by index through
 * AddTriangleFacing, which reads their stored positions and normals. Shapes add to what is already
 * there, so one builder can hold many parts, and the indices of a new part are offset by the
 * vertex count at its start. ToMesh comes last and leaves the builder's contents in place.
 */
using System.Numerics;
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Content.Meshes;

/// <summary>
/// Collects vertices and triangles and makes a <see cref="Mesh"/>. Triangles are wound clockwise
/// from the front; <see cref="AddTriangleFacing"/> picks the order from the vertex normals, so shape
/// code only has to get the normals right.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// Four parallel lists: entry i of each describes vertex i, which holds because AddVertex is
    /// the only writer and adds to all four.
    /// </summary>
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color32> _colors = new();
    /// <summary>
    /// Vertex numbers in groups of three, one group per triangle.
    /// </summary>
    private readonly List<int> _indices = new();

    /// <summary>
    /// Also the index the next vertex will get, which is why the grid shapes read it before adding
    /// their own.
    /// </summary>
    public int VertexCount => _positions.Count;

    /// <summary>The colour given to vertices added from now on.</summary>
    public Color32 Color { get; set; } = Color32.White;

    /// <summary>
    /// Returns the index of the new vertex. The normal is stored as given, without being scaled to
    /// unit length.
    /// </summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(Color);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle wound so that its front faces the side its vertex normals point to.</summary>
    public void AddTriangleFacing(int a, int b, int c)
    {
        // The cross product points to one side or the other depending on index order. With a at
        // the origin, b at (1,0,0), c at (0,0,1) and normals up, it is (0,-1,0), the dot product
        // is -3, and b and c are swapped. A zero dot product, as from a collapsed triangle, keeps
        // the given order.
        Vector3 face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        Vector3 n = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(face, n) < 0f) (b, c) = (c, b);
        _indices.Add(a); _indices.Add(b); _indices.Add(c);
    }

    /// <summary>A flat quad with the four corners in order around it.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal)
    {
        int a = AddVertex(p0, normal, new Vector2(0, 0));
        int b = AddVertex(p1, normal, new Vector2(0, 1));
        int c = AddVertex(p2, normal, new Vector2(1, 1));
        int d = AddVertex(p3, normal, new Vector2(1, 0));
        // Both triangles share the p0 to p2 diagonal. The corners may run round in either
        // direction, since the winding is settled per triangle.
        AddTriangleFacing(a, b, c);
        AddTriangleFacing(a, c, d);
    }

    /// <summary>A box centred on <paramref name="center"/>.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size) => AddBox(center, size, BoxFaces.All);

    /// <summary>
    /// A box with only the given faces (faces that nothing can see cost nothing), each in its own colour
    /// when <paramref name="faceColours"/> holds six (+X, −X, +Y, −Y, +Z, −Z), else in <see cref="Color"/>.
    /// </summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, BoxFaces faces, ReadOnlySpan<Color32> faceColours = default)
    {
        Vector3 h = size * 0.5f;
        // The order must match the bits of BoxFaces, because face f is tested with 1 << f: Top is
        // 4, bit 2, and normals[2] is +Y.
        ReadOnlySpan<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        // Face colours overwrite Color in the loop, so the caller's value is put back afterwards.
        Color32 keep = Color;
        for (int f = 0; f < 6; f++)
        {
            if (((int)faces & (1 << f)) == 0) continue;
            if (faceColours.Length == 6) Color = faceColours[f];
            Vector3 n = normals[f];
            // u must not be parallel to n, or the cross product would be zero and the face would
            // collapse; the top and bottom therefore use X instead of Y.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            Vector3 c = center + n * h;
            Vector3 du = u * h, dv = v * h;
            AddQuad(c - du - dv, c - du + dv, c + du + dv, c + du - dv, n);
        }
        Color = keep;
        return this;
    }

    /// <summary>A grid on the XZ plane facing up, centred on the origin, <paramref name="cells"/> squares along each side.</summary>
    public MeshBuilder AddPlane(float width, float length, int cells = 1)
    {
        // Zero or negative counts become one square, which also keeps the divisions below from
        // dividing by zero.
        cells = Math.Max(1, cells);
        int start = VertexCount;
        for (int j = 0; j <= cells; j++)
            for (int i = 0; i <= cells; i++)
            {
                float u = (float)i / cells, v = (float)j / cells;
                AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * length), Vector3.UnitY, new Vector2(u, v));
            }
        for (int j = 0; j < cells; j++)
            for (int i = 0; i < cells; i++)
            {
                // Rows are cells + 1 vertices long, so b lies one row further along Z. With 2
                // cells, the last square has a = start + 4 and b = start + 7.
                int a = start + j * (cells + 1) + i, b = a + cells + 1;
                AddTriangleFacing(a, b, b + 1);
                AddTriangleFacing(a, b + 1, a + 1);
            }
        return this;
    }

    /// <summary>A sphere, or a capsule when <paramref name="height"/> exceeds twice the radius; upright along Y.</summary>
    public MeshBuilder AddCapsule(Vector3 center, float radius, float height, int segments = 16, int rings = 8)
    {
        // Half the length of the straight wall: radius 0.5 and height 2 give 0.5. A height under
        // twice the radius gives 0, so the result is a full sphere, not a squashed one.
        float half = MathF.Max(0f, height * 0.5f - radius);
        // Rounded down to an even number, 7 to 6, so that a ring falls exactly on the equator,
        // where the capsule is split.
        rings = Math.Max(2, rings / 2 * 2);
        var ringList = new List<(float Lat, float Offset)>();
        for (int r = 0; r <= rings; r++)
        {
            float lat = -MathF.PI / 2 + MathF.PI * r / rings;
            // The equator goes in twice, at the bottom and top of the wall; the strip between the
            // two copies is the wall itself.
            if (r == rings / 2 && half > 0f) { ringList.Add((0f, -half)); ringList.Add((0f, half)); continue; }
            ringList.Add((lat, lat < 0f ? -half : half));
        }
        int start = VertexCount;
        foreach ((float lat, float offset) in ringList)
            for (int s = 0; s <= segments; s++)
            {
                // The last column repeats the first position with a texture u of 1, so the texture
                // does not run backwards across the seam.
                float lon = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
                AddVertex(center + n * radius + new Vector3(0, offset, 0), n, new Vector2((float)s / segments, (n.Y + 1) * 0.5f));
            }
        for (int r = 0; r + 1 < ringList.Count; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * (segments + 1) + s, b = a + segments + 1;
                AddTriangleFacing(a, b, b + 1);
                AddTriangleFacing(a, b + 1, a + 1);
            }
        return this;
    }

    /// <summary>
    /// This height makes the wall length zero, so the equator is not doubled.
    /// </summary>
    public MeshBuilder AddSphere(Vector3 center, float radius, int segments = 16, int rings = 12) =>
        AddCapsule(center, radius, 2f * radius, segments, rings);

    /// <summary>An upright cylinder with flat caps.</summary>
    public MeshBuilder AddCylinder(Vector3 center, float radius, float height, int segments = 16)
    {
        float h = height * 0.5f;
        int start = VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float lon = MathF.Tau * s / segments;
            var n = new Vector3(MathF.Sin(lon), 0, MathF.Cos(lon));
            AddVertex(center + n * radius - new Vector3(0, h, 0), n, new Vector2((float)s / segments, 0));
            AddVertex(center + n * radius + new Vector3(0, h, 0), n, new Vector2((float)s / segments, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            // Side vertices alternate bottom and top: a and a + 1 are one column, a + 2 and a + 3
            // the next.
            int a = start + s * 2;
            AddTriangleFacing(a, a + 1, a + 3);
            AddTriangleFacing(a, a + 3, a + 2);
        }
        // The caps need vertices of their own, because their normals point along Y while the
        // side's point outwards.
        foreach (float sign in stackalloc float[] { -1f, 1f })
        {
            var n = new Vector3(0, sign, 0);
            int mid = AddVertex(center + n * h, n, new Vector2(0.5f, 0.5f));
            int first = VertexCount;
            for (int s = 0; s <= segments; s++)
            {
                float lon = MathF.Tau * s / segments;
                AddVertex(center + new Vector3(MathF.Sin(lon) * radius, sign * h, MathF.Cos(lon) * radius), n,
                    new Vector2(0.5f + MathF.Sin(lon) * 0.5f, 0.5f + MathF.Cos(lon) * 0.5f));
            }
            for (int s = 0; s < segments; s++) AddTriangleFacing(mid, first + s, first + s + 1);
        }
        return this;
    }

    /// <summary>
    /// The arrays are copies, so adding to the builder later does not change this mesh, and a
    /// second call includes everything added so far.
    /// </summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = _positions.ToArray(),
            Normals = _normals.ToArray(),
            Uvs = _uvs.ToArray(),
            Colors = _colors.ToArray(),
            Indices = _indices.ToArray(),
        };
        mesh.RecalculateBounds();
        mesh.Validate();
        return mesh;
    }

    /// <summary>
    /// These helpers use a fresh builder per call, so the shape is centred on the origin with white
    /// vertices.
    /// </summary>
    public static Mesh Box(Vector3 size, string name = "Box") => new MeshBuilder().AddBox(Vector3.Zero, size).ToMesh(name);
    public static Mesh Plane(float width, float length, int cells = 1, string name = "Plane") => new MeshBuilder().AddPlane(width, length, cells).ToMesh(name);
    public static Mesh Sphere(float radius, int segments = 16, int rings = 12, string name = "Sphere") => new MeshBuilder().AddSphere(Vector3.Zero, radius, segments, rings).ToMesh(name);
    public static Mesh Capsule(float radius, float height, int segments = 16, string name = "Capsule") => new MeshBuilder().AddCapsule(Vector3.Zero, radius, height, segments).ToMesh(name);
    public static Mesh Cylinder(float radius, float height, int segments = 16, string name = "Cylinder") => new MeshBuilder().AddCylinder(Vector3.Zero, radius, height, segments).ToMesh(name);
}
