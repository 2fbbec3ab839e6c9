using System.Numerics;
using Vornhollow.Engine.Diagnostics;
using Vornhollow.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Vornhollow.Desktop.Rendering;

/// <summary>GPU copies of engine meshes: uploaded on first use or after an edit, freed when released.</summary>
internal sealed class GpuMeshCache
{
    private readonly Dictionary<Mesh, (RlMesh Gpu, int Version, bool Ok)> _meshes = new();
    private readonly Logger _log;

    public GpuMeshCache(Logger log) => _log = log;

    public int Count => _meshes.Count;

    /// <summary>Room for <paramref name="more"/> meshes beyond those held, so a few uploads later grow no table.</summary>
    public void Reserve(int more) => _meshes.EnsureCapacity(_meshes.Count + more);

    /// <summary>The GPU mesh, or false for a mesh that cannot be drawn (logged once per version).</summary>
    public bool TryGet(Mesh mesh, out RlMesh gpu)
    {
        if (_meshes.TryGetValue(mesh, out var e) && e.Version == mesh.Version)
        {
            gpu = e.Gpu;
            return e.Ok;
        }
        if (e.Ok) Raylib_cs.Raylib.UnloadMesh(e.Gpu);
        bool ok = Upload(mesh, out gpu);
        _meshes[mesh] = (gpu, mesh.Version, ok);
        return ok;
    }

    public void Free(Mesh mesh)
    {
        if (!_meshes.Remove(mesh, out var e)) return;
        if (e.Ok) Raylib_cs.Raylib.UnloadMesh(e.Gpu);
    }

    public void FreeAll()
    {
        foreach (var e in _meshes.Values) if (e.Ok) Raylib_cs.Raylib.UnloadMesh(e.Gpu);
        _meshes.Clear();
    }

    private bool Upload(Mesh mesh, out RlMesh gpu)
    {
        gpu = default;
        int n = mesh.VertexCount;
        if (n == 0 || mesh.Indices.Length < 3) return false;
        if (n > Mesh.MaxVertices)
        {
            _log.Error($"Mesh '{mesh.Name}' has {n} vertices; at most {Mesh.MaxVertices} can be drawn.");
            return false;
        }
        gpu = Build(mesh.Vertices, mesh.Normals, mesh.Colors, mesh.Uvs, mesh.Indices);
        return true;
    }

    /// <summary>
    /// Mirrors Z and flips the winding so the picture keeps the engine's handedness. <paramref name="extra"/>,
    /// when given, is four numbers per vertex for the shader's own use, in the tangent slot.
    /// </summary>
    public static RlMesh Build(Vector3[] positions, Vector3[] normals, Color32[] colors, Vector2[] uvs, int[] indices, Vector4[]? extra = null)
    {
        int n = positions.Length;
        var m = new RlMesh(n, indices.Length / 3);
        m.AllocVertices(); m.AllocNormals(); m.AllocTexCoords(); m.AllocColors(); m.AllocIndices();
        if (extra != null)
        {
            m.AllocTangents();
            Span<float> tan = m.TangentsAs<float>();
            for (int i = 0; i < n; i++)
            {
                Vector4 e = extra[i];
                tan[i * 4] = e.X; tan[i * 4 + 1] = e.Y; tan[i * 4 + 2] = e.Z; tan[i * 4 + 3] = e.W;
            }
        }
        Span<float> pos = m.VerticesAs<float>(), nor = m.NormalsAs<float>(), uv = m.TexCoordsAs<float>();
        Span<byte> col = m.ColorsAs<byte>();
        Span<ushort> idx = m.IndicesAs<ushort>();
        for (int i = 0; i < n; i++)
        {
            Vector3 p = positions[i];
            pos[i * 3] = p.X; pos[i * 3 + 1] = p.Y; pos[i * 3 + 2] = -p.Z;
            Vector3 q = normals.Length == n ? normals[i] : Vector3.UnitY;
            nor[i * 3] = q.X; nor[i * 3 + 1] = q.Y; nor[i * 3 + 2] = -q.Z;
            Vector2 t = uvs.Length == n ? uvs[i] : Vector2.Zero;
            uv[i * 2] = t.X; uv[i * 2 + 1] = t.Y;
            Color32 c = colors.Length == n ? colors[i] : Color32.White;
            col[i * 4] = c.R; col[i * 4 + 1] = c.G; col[i * 4 + 2] = c.B; col[i * 4 + 3] = c.A;
        }
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            idx[i] = (ushort)indices[i];
            idx[i + 1] = (ushort)indices[i + 2];
            idx[i + 2] = (ushort)indices[i + 1];
        }
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        return m;
    }
}
