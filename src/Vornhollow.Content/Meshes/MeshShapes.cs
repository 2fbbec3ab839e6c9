using System.Numerics;
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Content.Meshes;

/// <summary>
/// Posed shapes for <see cref="MeshBuilder"/>: boxes, cylinders and ellipsoids placed with a rotation,
/// or between two points, and whole meshes appended through a matrix. Models are built from these.
/// </summary>
public static class MeshShapes
{
    /// <summary>Appends a mesh moved by <paramref name="transform"/>; its own vertex colours are kept when it has them.</summary>
    public static MeshBuilder Append(this MeshBuilder b, Mesh mesh, Matrix4x4 transform)
    {
        Matrix4x4.Invert(transform, out Matrix4x4 inverse);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        Color32 keep = b.Color;
        int start = b.VertexCount;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            if (mesh.Colors.Length > 0) b.Color = Multiply(mesh.Colors[i], keep);
            Vector3 n = mesh.Normals.Length > 0 ? Vector3.TransformNormal(mesh.Normals[i], normalMatrix) : Vector3.UnitY;
            n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
            b.AddVertex(Vector3.Transform(mesh.Vertices[i], transform), n, mesh.Uvs.Length > 0 ? mesh.Uvs[i] : Vector2.Zero);
        }
        b.Color = keep;
        for (int i = 0; i + 2 < mesh.Indices.Length; i += 3)
            b.AddTriangleFacing(start + mesh.Indices[i], start + mesh.Indices[i + 1], start + mesh.Indices[i + 2]);
        return b;
    }

    /// <summary>The mesh with a back face added under every front face (glows and sheets seen from both sides).</summary>
    public static Mesh DoubleSided(Mesh mesh)
    {
        var b = new MeshBuilder().Append(mesh, Matrix4x4.Identity);
        var flipped = new Mesh(mesh.Name)
        {
            Vertices = mesh.Vertices, Uvs = mesh.Uvs, Colors = mesh.Colors, Indices = mesh.Indices,
            Normals = Array.ConvertAll(mesh.Normals, n => -n),
        };
        return b.Append(flipped, Matrix4x4.Identity).ToMesh(mesh.Name);
    }

    public static MeshBuilder AddBox(this MeshBuilder b, Vector3 center, Vector3 size, Quaternion rotation) =>
        b.Append(MeshBuilder.Box(Vector3.One), Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center));

    /// <summary>A box whose top face is scaled by <paramref name="topScale"/> (x, z) against its bottom: torsos, boots, wedges.</summary>
    public static MeshBuilder AddTaperedBox(this MeshBuilder b, Vector3 center, Vector3 size, Vector2 topScale)
    {
        Vector3 h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            float sx = (i & 1) == 0 ? -1 : 1, sy = (i & 2) == 0 ? -1 : 1, sz = (i & 4) == 0 ? -1 : 1;
            float kx = sy > 0 ? topScale.X : 1f, kz = sy > 0 ? topScale.Y : 1f;
            c[i] = center + new Vector3(sx * h.X * kx, sy * h.Y, sz * h.Z * kz);
        }
        Face(b, c[0], c[2], c[6], c[4], -Vector3.UnitX);
        Face(b, c[1], c[3], c[7], c[5], Vector3.UnitX);
        Face(b, c[0], c[1], c[5], c[4], -Vector3.UnitY);
        Face(b, c[2], c[3], c[7], c[6], Vector3.UnitY);
        Face(b, c[0], c[1], c[3], c[2], -Vector3.UnitZ);
        Face(b, c[4], c[5], c[7], c[6], Vector3.UnitZ);
        return b;
    }

    /// <summary>A box tapered along Z: its front face (+Z) is scaled by <paramref name="frontScale"/> (x, y) against its back (stocks, noses).</summary>
    public static MeshBuilder AddTaperedBoxZ(this MeshBuilder b, Vector3 center, Vector3 size, Vector2 frontScale)
    {
        Mesh upright = new MeshBuilder().AddTaperedBox(Vector3.Zero, new Vector3(size.X, size.Z, size.Y), frontScale).ToMesh("Tapered");
        // Turning +Y onto +Z puts the scaled top at the front.
        Quaternion toZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        return b.Append(upright, Matrix4x4.CreateFromQuaternion(toZ) * Matrix4x4.CreateTranslation(center));
    }

    /// <summary>A cylinder from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static MeshBuilder AddCylinderBetween(this MeshBuilder b, Vector3 from, Vector3 to, float radius, int segments = 8)
    {
        Vector3 axis = to - from;
        float length = axis.Length();
        if (length <= 1e-6f) return b;
        Quaternion r = FromUp(axis / length);
        return b.Append(Cylinder(segments), Matrix4x4.CreateScale(radius, length, radius) * Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation((from + to) * 0.5f));
    }

    /// <summary>A cylinder along +Z (barrels, tubes), centred on <paramref name="center"/>.</summary>
    public static MeshBuilder AddTubeZ(this MeshBuilder b, Vector3 center, float radius, float length, int segments = 8) =>
        b.AddCylinderBetween(center - new Vector3(0, 0, length * 0.5f), center + new Vector3(0, 0, length * 0.5f), radius, segments);

    public static MeshBuilder AddEllipsoid(this MeshBuilder b, Vector3 center, Vector3 radii, int segments = 10, int rings = 8) =>
        b.Append(new MeshBuilder().AddSphere(Vector3.Zero, 1f, segments, rings).ToMesh("Unit Sphere"),
            Matrix4x4.CreateScale(radii) * Matrix4x4.CreateTranslation(center));

    /// <summary>The rotation that turns +Y onto <paramref name="up"/>.</summary>
    public static Quaternion FromUp(Vector3 up)
    {
        float d = Vector3.Dot(Vector3.UnitY, up);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        Vector3 axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, up));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    private static Mesh Cylinder(int segments) => MeshBuilder.Cylinder(1f, 1f, segments, "Unit Cylinder");

    private static void Face(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward)
    {
        Vector3 n = Vector3.Cross(p1 - p0, p3 - p0);
        n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : outward;
        if (Vector3.Dot(n, outward) < 0f) n = -n;
        b.AddQuad(p0, p1, p2, p3, n);
    }

    private static Color32 Multiply(Color32 a, Color32 b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
