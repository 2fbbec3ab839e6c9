using System.Numerics;
using Vornhollow.Engine;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Terrain;
using Camera = Vornhollow.Engine.Rendering.Camera;
using Material = Vornhollow.Engine.Rendering.Material;
using Mesh = Vornhollow.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Vornhollow.Desktop.Rendering;

/// <summary>
/// Draws the active terrain's tree instances: near ones with the meshes of their prototypes'
/// templates, far ones as baked pictures (<see cref="TreeImpostors"/>). When the tree list changes the
/// trees are sorted into small cells (<see cref="TreeCells"/>) and every instance matrix is made once;
/// each frame a cell in view copies its ranges into the draw lists, one instanced call per prototype
/// part near and one per prototype far.
/// </summary>
internal sealed class TerrainTreeDrawer : IDisposable
{
    public const float CellSize = 48f;

    /// <summary>
    /// Cells nearer than this are drawn as models, at 1280 × 720 with a 70° view; the distance scales
    /// with the picture's size in pixels, so a zoomed view keeps models as far as it shows them as large.
    /// </summary>
    public const float ModelDistance = 110f;

    private const float ReferencePixelsPerRadian = 720f * 0.5f / 0.7002f;

    private sealed class Part
    {
        public Mesh Mesh = null!;
        public Material Material = null!;
        public Matrix4x4 Local;
        /// <summary>Per tree of the prototype, in cell order, in the instance buffer's form.</summary>
        public Matrix4x4[] Instances = [];
        public Matrix4x4[] Draw = [];
        public int Count;
    }

    private sealed class Prototype
    {
        public Part[] Parts = [];
        public Matrix4x4[] Trees = [];
        public Matrix4x4[] Far = [];
        public int FarCount;
    }

    private readonly TreeImpostors _impostors = new();
    private TreeCells? _cells;
    private int[] _order = [];
    private float[] _distance = [];
    private Prototype[] _prototypes = [];
    private Terrain? _terrain;
    private int _version = -1;

    /// <summary>Instance slots one camera may need in a frame.</summary>
    public int InstanceSlots { get; private set; }

    /// <summary>Follows the active terrain's tree list; called outside any camera's pass, since it may bake pictures.</summary>
    public void Sync(SceneRenderer scene, GameEngine engine)
    {
        Terrain? terrain = engine.ActiveTerrain is { IsActiveAndEnabled: true } t ? t : null;
        if (terrain == null) return;
        if (terrain != _terrain || terrain.Data.TreesVersion != _version) Rebuild(scene, engine, terrain);
    }

    public void Draw(SceneRenderer scene, GameEngine engine, Camera camera, Vector3 camPos, in Frustum frustum, in ViewLimits limits, ref long triangles)
    {
        Terrain? terrain = engine.ActiveTerrain is { IsActiveAndEnabled: true } t ? t : null;
        if (terrain == null || terrain != _terrain || !camera.DrawsLayer(terrain.GameObject.Layer)) return;
        if (_cells == null || _cells.CellCount == 0) return;

        float modelDistance = ModelDistance * limits.PixelsPerRadian / ReferencePixelsPerRadian / Math.Max(0.1f, camera.TerrainLodBias);
        float far = camera.FarClip;
        TreeCells cells = _cells;
        int shown = 0;
        for (int c = 0; c < cells.CellCount; c++)
        {
            Bounds b = cells.BoundsOf(c);
            float distance = Vector3.Distance(Vector3.Clamp(camPos, b.Min, b.Max), camPos);
            if (distance > far || limits.Fogged(b, camPos) || !frustum.Intersects(b)) continue;
            _order[shown] = c;
            _distance[shown++] = distance;
        }
        // Near to far: a picture's see-through texels are shaded in any order, so let the depth test
        // skip what nearer trees already cover.
        Array.Sort(_distance, _order, 0, shown);
        for (int k = 0; k < shown; k++)
        {
            int c = _order[k];
            bool model = _distance[k] < modelDistance;
            for (int p = 0; p < _prototypes.Length; p++)
            {
                (int start, int count) = cells.RangeOf(c, p);
                if (count == 0) continue;
                Prototype proto = _prototypes[p];
                if (model)
                {
                    foreach (Part part in proto.Parts)
                    {
                        part.Instances.AsSpan(start, count).CopyTo(part.Draw.AsSpan(part.Count));
                        part.Count += count;
                    }
                }
                else
                {
                    proto.Trees.AsSpan(start, count).CopyTo(proto.Far.AsSpan(proto.FarCount));
                    proto.FarCount += count;
                }
            }
        }

        // Every model before any picture: the near trees hide far ones of every kind.
        foreach (Prototype proto in _prototypes)
            foreach (Part part in proto.Parts)
            {
                if (part.Count == 0) continue;
                scene.DrawTreeParts(part.Mesh, part.Material, part.Draw.AsSpan(0, part.Count));
                triangles += (long)part.Mesh.TriangleCount * part.Count;
                part.Count = 0;
            }
        for (int p = 0; p < _prototypes.Length; p++)
        {
            Prototype proto = _prototypes[p];
            if (proto.FarCount == 0) continue;
            scene.DrawTreePictures(_impostors, p, proto.Far.AsSpan(0, proto.FarCount));
            triangles += 2L * proto.FarCount;
            proto.FarCount = 0;
        }
    }

    /// <summary>Draws the models of the trees within <paramref name="reach"/> metres of <paramref name="centre"/> (across the ground) into the sun's picture.</summary>
    public void CastShadows(SunShadows shadows, GpuMeshCache meshes, Vector3 centre, float reach)
    {
        if (_cells == null || _cells.CellCount == 0) return;
        TreeCells cells = _cells;
        for (int c = 0; c < cells.CellCount; c++)
        {
            Bounds b = cells.BoundsOf(c);
            // A tree's shadow reaches about its height beyond it when the sun stands high.
            float margin = reach + b.Size.Y;
            if (centre.X < b.Min.X - margin || centre.X > b.Max.X + margin || centre.Z < b.Min.Z - margin || centre.Z > b.Max.Z + margin) continue;
            for (int p = 0; p < _prototypes.Length; p++)
            {
                (int start, int count) = cells.RangeOf(c, p);
                if (count == 0) continue;
                foreach (Part part in _prototypes[p].Parts)
                {
                    part.Instances.AsSpan(start, count).CopyTo(part.Draw.AsSpan(part.Count));
                    part.Count += count;
                }
            }
        }
        foreach (Prototype proto in _prototypes)
            foreach (Part part in proto.Parts)
            {
                if (part.Count > 0 && meshes.TryGet(part.Mesh, out RlMesh gpu)) shadows.DrawCasters(gpu, part.Draw.AsSpan(0, part.Count));
                part.Count = 0;
            }
    }

    private void Rebuild(SceneRenderer scene, GameEngine engine, Terrain terrain)
    {
        _terrain = terrain;
        _version = terrain.Data.TreesVersion;
        _impostors.Free();
        TerrainData data = terrain.Data;
        int count = data.TreePrototypes.Count;
        _prototypes = new Prototype[count];
        var bounds = new Bounds[count];
        var renderers = new List<MeshRenderer>();
        var bake = new List<TreeImpostors.BakePart>();
        for (int p = 0; p < count; p++)
        {
            var parts = new List<Part>();
            bool any = false;
            if (engine.Templates.TryGet(data.TreePrototypes[p].Name, out Template template))
            {
                renderers.Clear();
                template.Preview.GetComponentsInChildren(renderers, includeInactive: true);
                foreach (MeshRenderer r in renderers)
                {
                    if (r.Mesh == null || r.Material == null) continue;
                    parts.Add(new Part { Mesh = r.Mesh, Material = r.Material, Local = r.LocalToWorld });
                    Bounds b = r.Mesh.Bounds.Transformed(r.LocalToWorld);
                    if (any) bounds[p].Encapsulate(b);
                    else { bounds[p] = b; any = true; }
                }
            }
            else engine.Log.Info($"No template named '{data.TreePrototypes[p].Name}' draws tree prototype {p}.");
            if (!any)
            {
                TreePrototype proto = data.TreePrototypes[p];
                bounds[p] = new Bounds(new Vector3(-proto.CrownRadius, 0f, -proto.CrownRadius), new Vector3(proto.CrownRadius, proto.Height, proto.CrownRadius));
            }
            _prototypes[p] = new Prototype { Parts = parts.ToArray() };

            bake.Clear();
            foreach (Part part in parts)
                if (scene.Meshes.TryGet(part.Mesh, out RlMesh gpu))
                    bake.Add(new TreeImpostors.BakePart(gpu, SceneRenderer.ToRl(part.Material.Color), part.Local));
            scene.BakeTreePicture(_impostors, bake, bounds[p], MeanColour(parts));
        }

        _cells = new TreeCells(data, terrain.Position, CellSize, bounds);
        _order = new int[_cells.CellCount];
        _distance = new float[_cells.CellCount];
        IReadOnlyList<TreeInstance> trees = data.TreeInstances;
        int slots = 0;
        for (int p = 0; p < count; p++)
        {
            ReadOnlySpan<int> order = _cells.TreesOf(p);
            Prototype proto = _prototypes[p];
            proto.Trees = new Matrix4x4[order.Length];
            proto.Far = new Matrix4x4[order.Length];
            foreach (Part part in proto.Parts)
            {
                part.Instances = new Matrix4x4[order.Length];
                part.Draw = new Matrix4x4[order.Length];
            }
            for (int i = 0; i < order.Length; i++)
            {
                TreeInstance tree = trees[order[i]];
                Matrix4x4 world = TreeCells.WorldMatrix(tree, terrain.Position + tree.Position * data.Size);
                proto.Trees[i] = Mirror.Instance(world);
                foreach (Part part in proto.Parts) part.Instances[i] = Mirror.Instance(part.Local * world);
            }
            slots += order.Length * Math.Max(1, proto.Parts.Length);
        }
        InstanceSlots = slots;
    }

    // The mean vertex colour of the leaves, for the pictures' see-through background.
    private static Raylib_cs.Color MeanColour(List<Part> parts)
    {
        long r = 0, g = 0, b = 0, n = 0;
        foreach (Part part in parts)
            foreach (Color32 c in part.Mesh.Colors) { r += c.R; g += c.G; b += c.B; n++; }
        if (n == 0) return new Raylib_cs.Color(90, 120, 60, 0);
        return new Raylib_cs.Color((byte)(r / n), (byte)(g / n), (byte)(b / n), (byte)0);
    }

    public void Dispose() => _impostors.Dispose();
}
