using System.Numerics;
using System.Runtime.CompilerServices;
using Vornhollow.Engine.Terrain;

namespace Vornhollow.Engine.Navigation;

/// <summary>
/// The built walkable graph: the open ground's grid (layer 0) and finer grids over the detail areas
/// (towns), linked along the detail areas' borders. Neighbouring nodes connect when both are walkable
/// and, unless both lie on the terrain, their heights differ by at most the climb.
/// The nodes are grouped into regions: the connected parts of each cluster (a square of cells of one
/// layer). Regions joined by an edge make the coarse graph long paths are planned on first, and the
/// connected parts of the whole graph (components) tell at once whether a goal can be reached at all.
/// </summary>
internal sealed partial class NavGrid
{
    public const int MaxNeighbours = 64;
    private const float Sqrt2 = 1.41421356f;

    private static readonly (int X, int Z)[] Directions =
        [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];

    private readonly TerrainData _terrain;
    private readonly Vector3 _corner;
    private readonly Dictionary<int, int> _linkFirst;
    private readonly int[] _linkTarget;
    private readonly float[] _linkCost;
    private readonly int[] _linkNext;

    public NavGrid(NavigationBuildSettings settings, TerrainData terrain, Vector3 corner, NavLayer[] layers,
        Dictionary<int, int> linkFirst, int[] linkTarget, float[] linkCost, int[] linkNext)
    {
        Settings = settings;
        _terrain = terrain;
        _corner = corner;
        Layers = layers;
        NavLayer last = layers[^1];
        NodeCount = last.NodeBase + last.NodeCount;
        _linkFirst = linkFirst;
        _linkTarget = linkTarget;
        _linkCost = linkCost;
        _linkNext = linkNext;
    }

    public NavigationBuildSettings Settings { get; }
    public NavLayer[] Layers { get; }
    public int NodeCount { get; }

    /// <summary>The open ground's grid.</summary>
    public NavLayer Ground => Layers[0];

    public int WalkableNodeCount
    {
        get
        {
            int n = 0;
            foreach (NavLayer layer in Layers) n += layer.WalkableCount();
            return n;
        }
    }

    /// <summary>Bytes held by the graph's node and link arrays (not the search scratch).</summary>
    public long Bytes
    {
        get
        {
            long n = _linkTarget.Length * 12L + _linkFirst.Count * 24L;
            foreach (NavLayer layer in Layers) n += layer.Bytes;
            return n;
        }
    }

    /// <summary>The layer a global node belongs to.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int LayerOf(int node)
    {
        for (int i = Layers.Length - 1; i > 0; i--)
            if (node >= Layers[i].NodeBase) return i;
        return 0;
    }

    public bool IsGround(int node)
    {
        NavLayer l = Layers[LayerOf(node)];
        return l.IsGround(node - l.NodeBase);
    }

    public float NodeHeight(int node)
    {
        NavLayer l = Layers[LayerOf(node)];
        return l.NodeHeight(node - l.NodeBase);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector3 NodePosition(int node)
    {
        NavLayer l = Layers[LayerOf(node)];
        return l.NodePosition(node - l.NodeBase);
    }

    public bool IsWalkable(int node)
    {
        NavLayer l = Layers[LayerOf(node)];
        return l.IsWalkable(node - l.NodeBase);
    }

    /// <summary>World height of the terrain at a point.</summary>
    public float TerrainHeight(float x, float z) =>
        _corner.Y + _terrain.GetInterpolatedHeight((x - _corner.X) / _terrain.Size.X, (z - _corner.Z) / _terrain.Size.Z);

    /// <summary>The surface height of a node under a point of its cell: the terrain itself, or the flat box top.</summary>
    public float SurfaceHeight(int node, float x, float z) => IsGround(node) ? TerrainHeight(x, z) : NodeHeight(node);

    /// <summary>
    /// The nodes a walk from <paramref name="node"/> continues onto, with the length of each step
    /// (horizontal distance plus the height climbed or descended). Returns how many were written.
    /// </summary>
    public int Neighbours(int node, Span<int> into, Span<float> costs) => Neighbours(node, into, costs, default);

    /// <summary>As <see cref="Neighbours(int, Span{int}, Span{float})"/>, also writing each neighbour's cell centre (x, z) into <paramref name="flat"/> when it is given.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Neighbours(int node, Span<int> into, Span<float> costs, Span<Vector2> flat)
    {
        bool positions = flat.Length > 0;
        int li = LayerOf(node);
        NavLayer layer = Layers[li];
        int local = node - layer.NodeBase;
        int entry = layer.Entry(local);
        if (entry < 0) return 0;
        int cx = layer.CellX(local), cz = layer.CellZ(local);
        float y = layer.HeightOfEntry(entry);
        byte flags = layer.FlagsOfEntry(entry);
        bool ground = (flags & NavLayer.Terrain) != 0;
        float cs = layer.CellSize;
        int n = 0;
        Span<int> candidates = stackalloc int[8];
        for (int d = 0; d < Directions.Length; d++)
        {
            (int dx, int dz) = Directions[d];
            int nx = cx + dx, nz = cz + dz;
            if (!layer.Inside(nx, nz)) continue;
            int count = layer.Candidates(layer.ColumnId(nx, nz), y, ground, candidates);
            if (count == 0) continue;
            if (dx != 0 && dz != 0 &&
                (layer.StepInto(layer.ColumnId(nx, cz), y, ground) < 0 || layer.StepInto(layer.ColumnId(cx, nz), y, ground) < 0))
                continue;
            float step = (dx != 0 && dz != 0 ? Sqrt2 : 1f) * cs;
            var centre = new Vector2(layer.CornerX + (nx + 0.5f) * cs, layer.CornerZ + (nz + 0.5f) * cs);
            for (int k = 0; k < count && n < into.Length; k++)
            {
                into[n] = layer.NodeBase + candidates[k];
                costs[n] = step + MathF.Abs(layer.NodeHeight(candidates[k]) - y);
                if (positions) flat[n] = centre;
                n++;
            }
        }
        if ((flags & NavLayer.HasLinks) != 0 && _linkFirst.TryGetValue(node, out int link))
            for (; link >= 0 && n < into.Length; link = _linkNext[link])
            {
                into[n] = _linkTarget[link];
                costs[n] = _linkCost[link];
                if (positions)
                {
                    Vector3 p = NodePosition(_linkTarget[link]);
                    flat[n] = new Vector2(p.X, p.Z);
                }
                n++;
            }
        return n;
    }

    /// <summary>The layer and local column under a point that holds its nodes (a detail area before the open ground); false off the map.</summary>
    public bool TryColumnAt(float x, float z, out int layerIndex, out int column)
    {
        for (int i = Layers.Length - 1; i >= 0; i--)
        {
            NavLayer l = Layers[i];
            if (!l.Contains(x, z) || !l.TryColumnAt(x, z, out int cx, out int cz)) continue;
            int c = l.ColumnId(cx, cz);
            // A detail area's tile left to the open ground holds no block: the point belongs to the ground.
            if (i > 0 && !l.HoldsTile(c)) continue;
            layerIndex = i;
            column = c;
            return true;
        }
        layerIndex = -1;
        column = -1;
        return false;
    }

    /// <summary>The walkable node under a point closest in height to <paramref name="y"/>, within <paramref name="maxDh"/>; -1 when none.</summary>
    public int NodeNear(float x, float z, float y, float maxDh)
    {
        if (!TryColumnAt(x, z, out int li, out int column)) return -1;
        NavLayer l = Layers[li];
        int local = l.NodeNearHeight(column, y, maxDh);
        return local < 0 ? -1 : l.NodeBase + local;
    }

    /// <summary>
    /// True when an agent walks straight from node <paramref name="from"/> at <paramref name="a"/> to
    /// <paramref name="b"/> over walkable nodes of one layer: the cells the line crosses, in order, each
    /// one continuing the walk (a corner passed exactly needs both side cells open, as the search demands).
    /// <paramref name="work"/> grows by the cells visited.
    /// </summary>
    public bool CanWalkStraight(int from, Vector3 a, Vector3 b, ref int work)
    {
        NavLayer layer = Layers[LayerOf(from)];
        if (!layer.Contains(b.X, b.Z)) return false;
        float cs = layer.CellSize;
        float ox = (a.X - layer.CornerX) / cs, oz = (a.Z - layer.CornerZ) / cs;
        float ex = (b.X - layer.CornerX) / cs, ez = (b.Z - layer.CornerZ) / cs;
        int cx = (int)MathF.Floor(ox), cz = (int)MathF.Floor(oz);
        int tx = (int)MathF.Floor(ex), tz = (int)MathF.Floor(ez);
        float dx = ex - ox, dz = ez - oz;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        float tDeltaX = sx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = sz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tMaxX = sx > 0 ? (cx + 1 - ox) * tDeltaX : sx < 0 ? (ox - cx) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = sz > 0 ? (cz + 1 - oz) * tDeltaZ : sz < 0 ? (oz - cz) * tDeltaZ : float.PositiveInfinity;
        int node = from - layer.NodeBase;
        int guard = Math.Abs(tx - cx) + Math.Abs(tz - cz) + 2;
        while ((cx != tx || cz != tz) && guard-- > 0)
        {
            work++;
            float y = layer.NodeHeight(node);
            bool ground = layer.IsGround(node);
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                if (!layer.Inside(cx + sx, cz) || !layer.Inside(cx, cz + sz)) return false;
                if (layer.StepInto(layer.ColumnId(cx + sx, cz), y, ground) < 0 || layer.StepInto(layer.ColumnId(cx, cz + sz), y, ground) < 0) return false;
                cx += sx; cz += sz; tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ) { cx += sx; tMaxX += tDeltaX; }
            else { cz += sz; tMaxZ += tDeltaZ; }
            if (!layer.Inside(cx, cz)) return false;
            node = layer.StepInto(layer.ColumnId(cx, cz), y, ground);
            if (node < 0) return false;
        }
        return true;
    }

    private Vector3 TerrainNormal(float x, float z) =>
        _terrain.GetInterpolatedNormal((x - _corner.X) / _terrain.Size.X, (z - _corner.Z) / _terrain.Size.Z);
}
