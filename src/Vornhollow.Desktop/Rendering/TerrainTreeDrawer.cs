using System.Numerics;
using Raylib_cs;
using Vornhollow.Engine;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Terrain;
using Camera = Vornhollow.Engine.Rendering.Camera;
using Material = Vornhollow.Engine.Rendering.Material;
using Mesh = Vornhollow.Engine.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Vornhollow.Desktop.Rendering;

/// <summary>
/// Draws the active terrain's tree instances with the meshes of their prototypes' templates, one
/// instanced call per prototype part. Trees are binned into square cells once per change of the tree
/// list; cells outside the view or beyond <see cref="CrownDistance"/> are skipped, and beyond
/// <see cref="FullDistance"/> only the crowns are drawn.
/// </summary>
internal sealed class TerrainTreeDrawer
{
    public const float FullDistance = 600f, CrownDistance = 1800f;
    private const float CellSize = 160f;

    private sealed class Part
    {
        public Mesh Mesh = null!;
        public Material Material = null!;
        public Matrix4x4 Local;
        public bool IsCrown;
        public Matrix4x4[] Buffer = new Matrix4x4[64];
        public int Count;
    }

    private sealed class Cell
    {
        public Bounds Bounds;
        public readonly List<(int Prototype, Matrix4x4 World)> Trees = new();
    }

    private readonly List<Cell> _cells = new();
    private Part[][] _parts = [];
    private Terrain? _terrain;
    private int _version = -1;
    // One material for the renderer's lifetime; its few bytes go with the process.
    private RlMaterial _material;
    private bool _hasMaterial;
    private readonly Raylib_cs.Texture2D _white = new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public void Draw(GameEngine engine, Camera camera, Vector3 camPos, in Frustum frustum, GpuMeshCache meshes, HostShader shader, ref int drawCalls, ref long triangles)
    {
        Terrain? terrain = engine.ActiveTerrain is { IsActiveAndEnabled: true } t ? t : null;
        if (terrain == null || !camera.DrawsLayer(terrain.GameObject.Layer)) return;
        if (terrain != _terrain || terrain.Data.TreesVersion != _version) Rebuild(engine, terrain);
        if (_cells.Count == 0) return;

        foreach (Cell cell in _cells)
        {
            if (!frustum.Intersects(cell.Bounds)) continue;
            float distance = Vector3.Distance(Vector3.Clamp(camPos, cell.Bounds.Min, cell.Bounds.Max), camPos);
            if (distance > CrownDistance || distance > camera.FarClip) continue;
            bool full = distance <= FullDistance;
            foreach ((int p, Matrix4x4 world) in cell.Trees)
                foreach (Part part in _parts[p])
                {
                    if (!full && !part.IsCrown) continue;
                    if (part.Count == part.Buffer.Length) Array.Resize(ref part.Buffer, part.Count * 2);
                    part.Buffer[part.Count++] = Mirror.Model(part.Local * world);
                }
        }

        if (!_hasMaterial)
        {
            _material = Raylib.LoadMaterialDefault();
            if (shader.IsValid) _material.Shader = shader.Shader;
            _hasMaterial = true;
        }
        shader.Set(shader.UvTransform, new Vector4(0, 0, 1, 1));
        foreach (Part[] parts in _parts)
            foreach (Part part in parts)
            {
                if (part.Count == 0) continue;
                if (meshes.TryGet(part.Mesh, out RlMesh gpu))
                {
                    unsafe
                    {
                        _material.Maps[(int)MaterialMapIndex.Albedo].Color = SceneRenderer.ToRl(part.Material.Color);
                        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
                    }
                    Raylib.DrawMeshInstanced(gpu, _material, part.Buffer, part.Count);
                    drawCalls++;
                    triangles += (long)part.Mesh.TriangleCount * part.Count;
                }
                part.Count = 0;
            }
    }

    private void Rebuild(GameEngine engine, Terrain terrain)
    {
        _terrain = terrain;
        _version = terrain.Data.TreesVersion;
        _cells.Clear();
        TerrainData data = terrain.Data;
        _parts = new Part[data.TreePrototypes.Count][];
        var renderers = new List<MeshRenderer>();
        for (int p = 0; p < _parts.Length; p++)
        {
            var list = new List<Part>();
            if (engine.Templates.TryGet(data.TreePrototypes[p].Name, out Template template))
            {
                renderers.Clear();
                template.Preview.GetComponentsInChildren(renderers, includeInactive: true);
                foreach (MeshRenderer r in renderers)
                    if (r.Mesh != null && r.Material != null)
                        list.Add(new Part { Mesh = r.Mesh, Material = r.Material, Local = r.LocalToWorld, IsCrown = r.GameObject.Name.Contains("Crown") });
            }
            else engine.Log.Info($"No template named '{data.TreePrototypes[p].Name}' draws tree prototype {p}.");
            _parts[p] = list.ToArray();
        }

        int side = Math.Max(1, (int)MathF.Ceiling(MathF.Max(data.Size.X, data.Size.Z) / CellSize));
        var grid = new Cell?[side * side];
        foreach (TreeInstance tree in data.TreeInstances)
        {
            if ((uint)tree.PrototypeIndex >= (uint)_parts.Length || _parts[tree.PrototypeIndex].Length == 0) continue;
            Vector3 pos = terrain.Position + tree.Position * data.Size;
            int cx = Math.Clamp((int)(tree.Position.X * side), 0, side - 1), cz = Math.Clamp((int)(tree.Position.Z * side), 0, side - 1);
            Cell cell = grid[cz * side + cx] ??= new Cell { Bounds = new Bounds(pos, pos) };
            TreePrototype proto = data.TreePrototypes[tree.PrototypeIndex];
            Matrix4x4 world = Matrix4x4.CreateScale(tree.WidthScale, tree.HeightScale, tree.WidthScale)
                              * Matrix4x4.CreateFromQuaternion(Rotations.Yaw(tree.Rotation)) * Matrix4x4.CreateTranslation(pos);
            cell.Trees.Add((tree.PrototypeIndex, world));
            float r = proto.CrownRadius * tree.WidthScale;
            Vector3 low = pos - new Vector3(r, 0f, r), high = pos + new Vector3(r, proto.Height * tree.HeightScale, r);
            cell.Bounds = new Bounds(Vector3.Min(cell.Bounds.Min, low), Vector3.Max(cell.Bounds.Max, high));
        }
        foreach (Cell? c in grid) if (c != null) _cells.Add(c);
    }
}
