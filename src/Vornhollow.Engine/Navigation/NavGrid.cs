using System.Numerics;
using Vornhollow.Engine.Terrain;

namespace Vornhollow.Engine.Navigation;

/// <summary>
/// The built walkable graph: a grid of columns over the terrain. Every column has one ground node
/// (node id = column index), walkable or not; columns under floors also hold extra nodes, one per
/// walkable box top (node id = column count + extra index). Neighbouring nodes connect when both are
/// walkable and, unless both lie on the terrain, their heights differ by at most the climb.
/// </summary>
internal sealed class NavGrid
{
    public const byte GroundWalkable = 1;
    public const byte HasExtras = 2;

    private readonly TerrainData _terrain;
    private readonly Vector3 _corner;
    private readonly Dictionary<int, int> _firstExtra;

    public NavGrid(NavigationBuildSettings settings, TerrainData terrain, Vector3 corner, int width, int depth,
        float[] groundHeight, byte[] flags, float[] extraHeight, int[] extraColumn, int[] extraNext, Dictionary<int, int> firstExtra)
    {
        Settings = settings;
        _terrain = terrain;
        _corner = corner;
        Width = width;
        Depth = depth;
        CellSize = settings.CellSize;
        GroundHeight = groundHeight;
        Flags = flags;
        ExtraHeight = extraHeight;
        ExtraColumn = extraColumn;
        ExtraNext = extraNext;
        _firstExtra = firstExtra;
    }

    public NavigationBuildSettings Settings { get; }
    public int Width { get; }
    public int Depth { get; }
    public float CellSize { get; }
    public int Columns => Width * Depth;
    public int NodeCount => Columns + ExtraHeight.Length;
    public float[] GroundHeight { get; }
    public byte[] Flags { get; }
    public float[] ExtraHeight { get; }
    public int[] ExtraColumn { get; }
    public int[] ExtraNext { get; }

    /// <summary>Connected part of the graph each node belongs to (0: not walkable); paths exist only within one.</summary>
    public int[] Region { get; private set; } = Array.Empty<int>();

    public int WalkableNodeCount
    {
        get
        {
            int n = ExtraHeight.Length;
            foreach (byte f in Flags)
                if ((f & GroundWalkable) != 0) n++;
            return n;
        }
    }

    public int FirstExtra(int column) =>
        (Flags[column] & HasExtras) != 0 && _firstExtra.TryGetValue(column, out int e) ? e : -1;

    public bool IsGround(int node) => node < Columns;

    public int ColumnOf(int node) => node < Columns ? node : ExtraColumn[node - Columns];

    public float NodeHeight(int node) => node < Columns ? GroundHeight[node] : ExtraHeight[node - Columns];

    public bool IsWalkable(int node) => node >= Columns || (Flags[node] & GroundWalkable) != 0;

    public Vector3 NodePosition(int node)
    {
        int c = ColumnOf(node);
        return new Vector3(_corner.X + (c % Width + 0.5f) * CellSize, NodeHeight(node), _corner.Z + (c / Width + 0.5f) * CellSize);
    }

    public bool TryColumnAt(float x, float z, out int cx, out int cz)
    {
        float fx = (x - _corner.X) / CellSize, fz = (z - _corner.Z) / CellSize;
        cx = (int)MathF.Floor(fx);
        cz = (int)MathF.Floor(fz);
        return cx >= 0 && cz >= 0 && cx < Width && cz < Depth;
    }

    /// <summary>World height of the terrain at a point.</summary>
    public float TerrainHeight(float x, float z) =>
        _corner.Y + _terrain.GetInterpolatedHeight((x - _corner.X) / _terrain.Size.X, (z - _corner.Z) / _terrain.Size.Z);

    /// <summary>The surface height of a node under a point of its cell: the terrain itself, or the flat box top.</summary>
    public float SurfaceHeight(int node, float x, float z) => IsGround(node) ? TerrainHeight(x, z) : NodeHeight(node);

    /// <summary>
    /// The walkable node of a column that continues a walk from a node at <paramref name="fromHeight"/>:
    /// terrain to terrain always, otherwise within the climb; the closest in height wins. -1 when none.
    /// </summary>
    public int StepInto(int column, float fromHeight, bool fromGround)
    {
        int best = -1;
        float bestDh = float.MaxValue;
        float climb = Settings.MaxClimb;
        if ((Flags[column] & GroundWalkable) != 0)
        {
            float dh = MathF.Abs(GroundHeight[column] - fromHeight);
            if (fromGround || dh <= climb) { best = column; bestDh = fromGround ? 0f : dh; }
        }
        for (int e = FirstExtra(column); e >= 0; e = ExtraNext[e])
        {
            float dh = MathF.Abs(ExtraHeight[e] - fromHeight);
            if (dh <= climb && dh < bestDh) { best = Columns + e; bestDh = dh; }
        }
        return best;
    }

    /// <summary>Every walkable node of a column that a walk from a node at <paramref name="fromHeight"/> continues onto (see <see cref="StepInto"/>).</summary>
    public int Candidates(int column, float fromHeight, bool fromGround, Span<int> into)
    {
        int n = 0;
        float climb = Settings.MaxClimb;
        if ((Flags[column] & GroundWalkable) != 0 && (fromGround || MathF.Abs(GroundHeight[column] - fromHeight) <= climb))
            into[n++] = column;
        for (int e = FirstExtra(column); e >= 0 && n < into.Length; e = ExtraNext[e])
            if (MathF.Abs(ExtraHeight[e] - fromHeight) <= climb) into[n++] = Columns + e;
        return n;
    }

    /// <summary>
    /// Labels the connected parts. Terrain cells are gathered into runs along each row and runs that touch
    /// a run of the row below are joined; floor cells join every neighbour they step onto.
    /// </summary>
    public void LabelRegions()
    {
        var region = new int[NodeCount]; // first the run of each terrain cell plus one, then the region
        // A row of w cells holds at most (w + 1) / 2 runs, and every row starts its own.
        var root = new int[Depth * ((Width + 1) / 2) + ExtraHeight.Length];
        int runs = 0;
        for (int cz = 0; cz < Depth; cz++)
        {
            int below = -1;
            for (int cx = 0; cx < Width; cx++)
            {
                int c = cz * Width + cx;
                if ((Flags[c] & GroundWalkable) == 0) { below = -1; continue; }
                int run;
                if (cx > 0 && region[c - 1] != 0) run = region[c - 1] - 1;
                else { run = runs++; root[run] = run; below = -1; }
                region[c] = run + 1;
                int under = cz > 0 ? region[c - Width] - 1 : -1;
                if (under >= 0 && under != below) Union(root, run, under);
                below = under;
            }
        }
        Span<int> next = stackalloc int[8];
        for (int e = 0; e < ExtraHeight.Length; e++) root[runs + e] = runs + e;
        for (int e = 0; e < ExtraHeight.Length; e++)
        {
            int column = ExtraColumn[e];
            int cx = column % Width, cz = column / Width;
            for (int d = 0; d < 4; d++)
            {
                int nx = cx + (d == 0 ? 1 : d == 1 ? -1 : 0), nz = cz + (d == 2 ? 1 : d == 3 ? -1 : 0);
                if (!Inside(nx, nz)) continue;
                int count = Candidates(nz * Width + nx, ExtraHeight[e], false, next);
                for (int k = 0; k < count; k++)
                    Union(root, runs + e, next[k] < Columns ? region[next[k]] - 1 : runs + next[k] - Columns);
            }
        }
        for (int c = 0; c < Columns; c++)
            if (region[c] != 0) region[c] = Find(root, region[c] - 1) + 1;
        for (int e = 0; e < ExtraHeight.Length; e++) region[Columns + e] = Find(root, runs + e) + 1;
        Region = region;
    }

    private static int Find(int[] root, int i)
    {
        while (root[i] != i)
        {
            root[i] = root[root[i]];
            i = root[i];
        }
        return i;
    }

    private static void Union(int[] root, int a, int b)
    {
        int ra = Find(root, a), rb = Find(root, b);
        if (ra != rb) root[Math.Max(ra, rb)] = Math.Min(ra, rb);
    }

    /// <summary>The walkable node of a column closest in height to <paramref name="y"/>, within <paramref name="maxDh"/>; -1 when none.</summary>
    public int NodeNearHeight(int column, float y, float maxDh)
    {
        int best = -1;
        float bestDh = maxDh;
        if ((Flags[column] & GroundWalkable) != 0)
        {
            float dh = MathF.Abs(GroundHeight[column] - y);
            if (dh <= bestDh) { best = column; bestDh = dh; }
        }
        for (int e = FirstExtra(column); e >= 0; e = ExtraNext[e])
        {
            float dh = MathF.Abs(ExtraHeight[e] - y);
            if (dh <= bestDh) { best = Columns + e; bestDh = dh; }
        }
        return best;
    }

    /// <summary>
    /// True when an agent walks straight from node <paramref name="from"/> at <paramref name="a"/> to
    /// <paramref name="b"/> over walkable nodes only: the cells the line crosses, in order, each one
    /// continuing the walk (a corner passed exactly needs both side cells open, as the search demands).
    /// <paramref name="work"/> grows by the cells visited.
    /// </summary>
    public bool CanWalkStraight(int from, Vector3 a, Vector3 b, ref int work)
    {
        float ox = (a.X - _corner.X) / CellSize, oz = (a.Z - _corner.Z) / CellSize;
        float ex = (b.X - _corner.X) / CellSize, ez = (b.Z - _corner.Z) / CellSize;
        int cx = (int)MathF.Floor(ox), cz = (int)MathF.Floor(oz);
        int tx = (int)MathF.Floor(ex), tz = (int)MathF.Floor(ez);
        float dx = ex - ox, dz = ez - oz;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        float tDeltaX = sx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = sz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tMaxX = sx > 0 ? (cx + 1 - ox) * tDeltaX : sx < 0 ? (ox - cx) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = sz > 0 ? (cz + 1 - oz) * tDeltaZ : sz < 0 ? (oz - cz) * tDeltaZ : float.PositiveInfinity;
        int node = from;
        int guard = Math.Abs(tx - cx) + Math.Abs(tz - cz) + 2;
        while ((cx != tx || cz != tz) && guard-- > 0)
        {
            work++;
            float y = NodeHeight(node);
            bool ground = IsGround(node);
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                if (!Inside(cx + sx, cz) || !Inside(cx, cz + sz)) return false;
                if (StepInto(cz * Width + cx + sx, y, ground) < 0 || StepInto((cz + sz) * Width + cx, y, ground) < 0) return false;
                cx += sx; cz += sz; tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ) { cx += sx; tMaxX += tDeltaX; }
            else { cz += sz; tMaxZ += tDeltaZ; }
            if (!Inside(cx, cz)) return false;
            node = StepInto(cz * Width + cx, y, ground);
            if (node < 0) return false;
        }
        return true;
    }

    private bool Inside(int cx, int cz) => (uint)cx < (uint)Width && (uint)cz < (uint)Depth;

    /// <summary>The walkable point nearest to <paramref name="source"/> within <paramref name="maxDistance"/>, searched ring by ring.</summary>
    public bool Sample(Vector3 source, float maxDistance, out NavHit hit, out int node, int region = 0)
    {
        hit = default;
        node = -1;
        if (!(maxDistance >= 0f) || !float.IsFinite(source.X) || !float.IsFinite(source.Y) || !float.IsFinite(source.Z)) return false;
        int maxRing = (int)MathF.Min(MathF.Ceiling(maxDistance / CellSize) + 1, Math.Max(Width, Depth) + 2);
        // A point far off the grid counts from just beyond its edge, where no ring reaches a cell either;
        // unclamped, its cell number would pass the range of int and the rings would wrap around it.
        float fx = (source.X - _corner.X) / CellSize, fz = (source.Z - _corner.Z) / CellSize;
        int cx0 = (int)Math.Clamp(MathF.Floor(fx), -maxRing - 2f, Width + maxRing + 1f);
        int cz0 = (int)Math.Clamp(MathF.Floor(fz), -maxRing - 2f, Depth + maxRing + 1f);
        float best = maxDistance * maxDistance;
        Vector3 bestPoint = default;
        int found = -1;
        for (int ring = 0; ring <= maxRing; ring++)
        {
            float ringNear = (ring - 1) * CellSize;
            if (ring > 1 && ringNear * ringNear > best) break;
            for (int cz = cz0 - ring; cz <= cz0 + ring; cz++)
            {
                if (cz < 0 || cz >= Depth) continue;
                bool edgeRow = cz == cz0 - ring || cz == cz0 + ring;
                int stepX = edgeRow ? 1 : Math.Max(1, 2 * ring);
                for (int cx = cx0 - ring; cx <= cx0 + ring; cx += stepX)
                {
                    if (cx < 0 || cx >= Width) continue;
                    int column = cz * Width + cx;
                    float px = Math.Clamp(source.X, _corner.X + cx * CellSize, _corner.X + (cx + 1) * CellSize);
                    float pz = Math.Clamp(source.Z, _corner.Z + cz * CellSize, _corner.Z + (cz + 1) * CellSize);
                    if ((Flags[column] & GroundWalkable) != 0)
                        Consider(column, new Vector3(px, TerrainHeight(px, pz), pz));
                    for (int e = FirstExtra(column); e >= 0; e = ExtraNext[e])
                        Consider(Columns + e, new Vector3(px, ExtraHeight[e], pz));
                }
            }
        }
        if (found < 0) return false;
        node = found;
        Vector3 normal = IsGround(node) ? TerrainNormal(bestPoint.X, bestPoint.Z) : Vector3.UnitY;
        hit = new NavHit(bestPoint, normal, MathF.Sqrt(best), true);
        return true;

        void Consider(int candidate, Vector3 p)
        {
            if (region != 0 && Region[candidate] != region) return;
            float d = Vector3.DistanceSquared(p, source);
            if (d <= best && (found < 0 || d < best)) { best = d; bestPoint = p; found = candidate; }
        }
    }

    /// <summary>
    /// The goal of a walk from <paramref name="start"/> toward <paramref name="target"/>: the walkable
    /// point nearest the target if the start's part of the graph holds it, else the nearest point of the
    /// start's part (searched up to four times as far). <paramref name="reachable"/> tells which.
    /// </summary>
    public bool SampleGoal(int start, Vector3 target, float radius, out NavHit hit, out int node, out bool reachable)
    {
        reachable = false;
        if (!Sample(target, radius, out hit, out node)) return false;
        int region = Region[start];
        reachable = Region[node] == region;
        return reachable || Sample(target, radius * 4f, out hit, out node, region);
    }

    private Vector3 TerrainNormal(float x, float z) =>
        _terrain.GetInterpolatedNormal((x - _corner.X) / _terrain.Size.X, (z - _corner.Z) / _terrain.Size.Z);
}
