using System.Runtime.CompilerServices;
using System.Numerics;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Terrain;

namespace Vornhollow.Engine.Navigation;

/// <summary>
/// Builds a <see cref="NavGrid"/>: for the open ground and then each detail area, the terrain's columns
/// (height, slope and water, in parallel by rows), then the boxes: their bodies block the ground and other
/// floors, their walkable tops add floors. Detail areas replace the open ground's columns they cover and
/// are linked to the columns around them; last the regions are labelled.
/// </summary>
internal static class NavGridBuilder
{
    private const float Skin = 0.01f;
    private const float BucketSize = 2f;

    /// <summary>A box in the frame the build needs: its axes in world space, so its top and bottom faces are planes.</summary>
    private readonly struct Box
    {
        public readonly Vector3 C, AxisX, AxisY, AxisZ, Half;
        public readonly bool WalkableTop;

        public Box(NavObstacle o)
        {
            C = o.Center;
            Quaternion q = o.Rotation;
            AxisX = Vector3.Transform(Vector3.UnitX, q);
            AxisY = Vector3.Transform(Vector3.UnitY, q);
            AxisZ = Vector3.Transform(Vector3.UnitZ, q);
            Half = Vector3.Abs(o.HalfExtents);
            if (AxisY.Y < 0.05f)
            {
                // Lying on its side: stands in as upright (the collector hands such boxes over as bounds).
                AxisX = Vector3.UnitX; AxisY = Vector3.UnitY; AxisZ = Vector3.UnitZ;
            }
            WalkableTop = o.WalkableTop;
        }

        /// <summary>Height of the top face (sign 1) or the bottom face (sign −1) above a point.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Face(float px, float pz, float sign) =>
            C.Y + (sign * Half.Y - AxisY.X * (px - C.X) - AxisY.Z * (pz - C.Z)) / AxisY.Y;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Covers(float px, float pz, float margin)
        {
            var p = new Vector3(px - C.X, Face(px, pz, 1f) - C.Y, pz - C.Z);
            return MathF.Abs(Vector3.Dot(p, AxisX)) <= Half.X + margin && MathF.Abs(Vector3.Dot(p, AxisZ)) <= Half.Z + margin;
        }

        /// <summary>The half size of the box's footprint along world x and z, widened by <paramref name="margin"/>.</summary>
        public Vector2 Reach(float margin) => new(
            MathF.Abs(AxisX.X) * Half.X + MathF.Abs(AxisY.X) * Half.Y + MathF.Abs(AxisZ.X) * Half.Z + margin,
            MathF.Abs(AxisX.Z) * Half.X + MathF.Abs(AxisY.Z) * Half.Y + MathF.Abs(AxisZ.Z) * Half.Z + margin);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static NavGrid Build(NavigationBuildSettings s, TerrainData terrain, Vector3 corner, IReadOnlyList<NavObstacle> obstacles)
    {
        s.Check();
        var boxes = new Box[obstacles.Count];
        for (int i = 0; i < boxes.Length; i++) boxes[i] = new Box(obstacles[i]);
        var buckets = new BoxBuckets(corner, terrain.Size, boxes, MathF.Max(s.AgentRadius, 0.45f * s.CellSize));

        float cs = s.CellSize;
        int width = Math.Max(1, (int)(terrain.Size.X / cs));
        int depth = Math.Max(1, (int)(terrain.Size.Z / cs));
        List<(int X0, int Z0, int X1, int Z1)> areas = DetailRectangles(s, corner, width, depth);
        int ratio = (int)MathF.Round(cs / s.DetailCellSize);

        // Which tiles of each detail area are built fine: those near geometry the open ground's cells cannot hold.
        var fine = new bool[areas.Count][];
        Parallel.For(0, areas.Count, i => fine[i] = FineTiles(s, terrain, corner, boxes, areas[i], ratio));
        var replaced = new Replacement(areas, fine, ratio);

        // The detail areas are independent of each other and of the open ground: they are built side by side.
        var built = new NavLayer[areas.Count + 1];
        Parallel.For(0, built.Length, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (i) =>
        {
            if (i == 0)
            {
                built[0] = Layer(s, terrain, corner, boxes, buckets, corner.X, corner.Z, cs, width, depth, null, replaced);
                return;
            }
            (int x0, int z0, int x1, int z1) = areas[i - 1];
            int w = (x1 - x0) * ratio;
            bool[] tiles = fine[i - 1];
            built[i] = Layer(s, terrain, corner, boxes, buckets, corner.X + x0 * cs, corner.Z + z0 * cs, s.DetailCellSize,
                w, (z1 - z0) * ratio, tiles, null);
        });
        int nodeBase = 0;
        foreach (NavLayer layer in built)
        {
            layer.NodeBase = nodeBase;
            nodeBase += layer.NodeCount;
        }
        NavLayer ground = built[0];

        var linkFirst = new Dictionary<int, int>();
        var linkTarget = new List<int>();
        var linkCost = new List<float>();
        var linkNext = new List<int>();
        for (int i = 1; i < built.Length; i++) LinkBorder(ground, built[i], linkFirst, linkTarget, linkCost, linkNext);

        var grid = new NavGrid(s, terrain, corner, built, linkFirst, linkTarget.ToArray(), linkCost.ToArray(), linkNext.ToArray());
        grid.LabelRegions();
        return grid;
    }

    /// <summary>How far around geometry that needs fine cells the fine cells reach, besides the agent's radius.</summary>
    private const float FineMargin = 1.5f;

    /// <summary>Half a footprint side from which a box is large enough for the open ground's cells.</summary>
    private const float LargeHalfSize = 1f;

    /// <summary>
    /// The tiles of a detail area built with fine cells: those within reach of a box the open ground's cells
    /// cannot represent, one that is not large and flat (a wall, a stair step, a door jamb, a prop, a post)
    /// and stands more than a step over the ground at its middle (kerbs and low steps are left out). Paved
    /// plates, roads, floors and plinths alone stay on the open ground's cells. Where a tile is not a whole
    /// number of the open ground's cells, every tile is fine.
    /// </summary>
    private static bool[] FineTiles(NavigationBuildSettings s, TerrainData terrain, Vector3 corner, Box[] boxes, (int X0, int Z0, int X1, int Z1) area, int ratio)
    {
        int w = (area.X1 - area.X0) * ratio, d = (area.Z1 - area.Z0) * ratio;
        int tx = NavLayer.TilesAlong(w), tz = NavLayer.TilesAlong(d);
        var fine = new bool[tx * tz];
        if (NavLayer.TileSide % ratio != 0)
        {
            Array.Fill(fine, true);
            return fine;
        }
        float tile = NavLayer.TileSide * s.DetailCellSize;
        float ax = corner.X + area.X0 * s.CellSize, az = corner.Z + area.Z0 * s.CellSize;
        float bx = corner.X + area.X1 * s.CellSize, bz = corner.Z + area.Z1 * s.CellSize;
        float margin = FineMargin + s.AgentRadius;
        foreach (ref readonly Box b in boxes.AsSpan())
        {
            Vector2 reach = b.Reach(margin);
            if (b.C.X + reach.X < ax || b.C.X - reach.X > bx || b.C.Z + reach.Y < az || b.C.Z - reach.Y > bz) continue;
            if (MathF.Min(b.Half.X, b.Half.Z) >= LargeHalfSize && b.AxisY.Y > 0.99f) continue;
            float ground = corner.Y + terrain.GetInterpolatedHeight((b.C.X - corner.X) / terrain.Size.X, (b.C.Z - corner.Z) / terrain.Size.Z);
            if (b.Face(b.C.X, b.C.Z, 1f) <= ground + s.MaxClimb) continue;
            int x0 = Math.Max(0, (int)MathF.Floor((b.C.X - reach.X - ax) / tile)), x1 = Math.Min(tx - 1, (int)MathF.Floor((b.C.X + reach.X - ax) / tile));
            int z0 = Math.Max(0, (int)MathF.Floor((b.C.Z - reach.Y - az) / tile)), z1 = Math.Min(tz - 1, (int)MathF.Floor((b.C.Z + reach.Y - az) / tile));
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) fine[z * tx + x] = true;
        }
        return fine;
    }

    /// <summary>The open ground's columns that fine tiles of the detail areas stand in for.</summary>
    private sealed class Replacement((int X0, int Z0, int X1, int Z1)[] areas, bool[][] fine, int ratio)
    {
        public Replacement(List<(int X0, int Z0, int X1, int Z1)> areas, bool[][] fine, int ratio) : this(areas.ToArray(), fine, ratio) { }

        /// <summary>True when no area touches the tile of open ground at (tx, tz), so no column of it needs a look.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public bool Clear(int tx, int tz)
        {
            int x0 = tx * NavLayer.TileSide, z0 = tz * NavLayer.TileSide;
            foreach ((int ax0, int az0, int ax1, int az1) in areas)
                if (ax0 < x0 + NavLayer.TileSide && x0 < ax1 && az0 < z0 + NavLayer.TileSide && z0 < az1) return false;
            return true;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public bool Replaced(int cx, int cz)
        {
            for (int i = 0; i < areas.Length; i++)
            {
                (int x0, int z0, int x1, int z1) = areas[i];
                if (cx < x0 || cx >= x1 || cz < z0 || cz >= z1) continue;
                int tilesX = NavLayer.TilesAlong((x1 - x0) * ratio);
                return fine[i][((cz - z0) * ratio >> NavLayer.TileBits) * tilesX + ((cx - x0) * ratio >> NavLayer.TileBits)];
            }
            return false;
        }
    }

    /// <summary>The detail areas in whole cells of the open ground, clipped to the map, overlapping or touching ones merged.</summary>
    private static List<(int, int, int, int)> DetailRectangles(NavigationBuildSettings s, Vector3 corner, int width, int depth)
    {
        var rects = new List<(int X0, int Z0, int X1, int Z1)>();
        float cs = s.CellSize;
        foreach (Bounds b in s.DetailAreas)
        {
            if (!float.IsFinite(b.Min.X + b.Min.Z + b.Max.X + b.Max.Z)) continue;
            int x0 = Math.Clamp((int)MathF.Floor((b.Min.X - corner.X) / cs), 0, width);
            int z0 = Math.Clamp((int)MathF.Floor((b.Min.Z - corner.Z) / cs), 0, depth);
            int x1 = Math.Clamp((int)MathF.Ceiling((b.Max.X - corner.X) / cs), 0, width);
            int z1 = Math.Clamp((int)MathF.Ceiling((b.Max.Z - corner.Z) / cs), 0, depth);
            if (x1 > x0 && z1 > z0) rects.Add((x0, z0, x1, z1));
        }
        // Touching areas merge too: a border between two detail areas would have no links across it.
        bool merged = true;
        while (merged)
        {
            merged = false;
            for (int i = 0; i < rects.Count && !merged; i++)
                for (int j = i + 1; j < rects.Count && !merged; j++)
                {
                    var a = rects[i];
                    var b = rects[j];
                    if (a.X0 > b.X1 || b.X0 > a.X1 || a.Z0 > b.Z1 || b.Z0 > a.Z1) continue;
                    rects[i] = (Math.Min(a.X0, b.X0), Math.Min(a.Z0, b.Z0), Math.Max(a.X1, b.X1), Math.Max(a.Z1, b.Z1));
                    rects.RemoveAt(j);
                    merged = true;
                }
        }
        rects.Sort();
        return rects;
    }

    /// <summary>Surfaces kept in one column at most; more (a stack of shelves) are left out from the top.</summary>
    private const int MaxLevels = NavLayer.MaxLevels;

    /// <summary>
    /// Builds one grid tile by tile, side by side: each column's terrain (height, slope, water) and the box
    /// tops over it, each kept where no box leaves too little room on it, sorted from the lowest up. Tiles
    /// not built (<paramref name="tiles"/>) and columns another grid stands in for hold nothing.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static NavLayer Layer(NavigationBuildSettings s, TerrainData terrain, Vector3 corner, Box[] boxes, BoxBuckets buckets,
        float cornerX, float cornerZ, float cs, int width, int depth, bool[]? tiles, Replacement? replaced)
    {
        float maxGradient = s.MaxSlope >= 90f ? float.MaxValue : MathF.Tan(s.MaxSlope * Angles.DegToRad);
        float maxGradient2 = maxGradient * maxGradient;
        Vector2 spacing = terrain.HeightmapScale;
        float du = spacing.X / terrain.Size.X, dv = spacing.Y / terrain.Size.Z;
        int tilesX = NavLayer.TilesAlong(width), tilesZ = NavLayer.TilesAlong(depth);
        var slots = new NavLayer.Tile?[NavLayer.PaddedTiles(width, depth)];
        Parallel.For(0, tilesX * tilesZ, () => (new float[MaxLevels * NavLayer.TileCells], new byte[MaxLevels * NavLayer.TileCells]),
            [MethodImpl(MethodImplOptions.AggressiveOptimization)] (t, _, scratch) =>
        {
            if (tiles != null && !tiles[t]) return scratch;
            (float[] heights, byte[] flags) = scratch;
            int tx = t % tilesX, tz = t / tilesX;
            bool check = replaced != null && !replaced.Clear(tx, tz);
            Array.Clear(flags);
            int used = 0;
            Span<float> tops = stackalloc float[MaxLevels];
            Span<byte> kinds = stackalloc byte[MaxLevels];
            for (int iz = 0; iz < NavLayer.TileSide; iz++)
            {
                int cz = tz * NavLayer.TileSide + iz;
                if (cz >= depth) break;
                float pz = cornerZ + (cz + 0.5f) * cs;
                float v = (pz - corner.Z) / terrain.Size.Z;
                for (int ix = 0; ix < NavLayer.TileSide; ix++)
                {
                    int cx = tx * NavLayer.TileSide + ix;
                    if (cx >= width) break;
                    if (check && replaced!.Replaced(cx, cz)) continue;
                    float px = cornerX + (cx + 0.5f) * cs;
                    float u = (px - corner.X) / terrain.Size.X;
                    float h = corner.Y + terrain.GetInterpolatedHeight(u, v);
                    ReadOnlySpan<int> near = buckets.At(px, pz);
                    // Open sea: nothing to stand on (most of the island's map), so the slope is not asked.
                    if (h < s.WaterHeight && near.Length == 0) continue;
                    bool terrainOk = h >= s.WaterHeight;
                    if (terrainOk)
                    {
                        float gx = (terrain.GetInterpolatedHeight(u + du, v) - terrain.GetInterpolatedHeight(u - du, v)) / (2f * spacing.X);
                        float gz = (terrain.GetInterpolatedHeight(u, v + dv) - terrain.GetInterpolatedHeight(u, v - dv)) / (2f * spacing.Y);
                        terrainOk = gx * gx + gz * gz <= maxGradient2;
                    }
                    int n = 0;
                    // Each box blocks the ground it stands on or beside and offers its top as a floor where it covers the column.
                    for (int k = 0; k < near.Length; k++)
                    {
                        ref readonly Box b = ref boxes[near[k]];
                        if (terrainOk && Blocks(in b, px, pz, h, cs, s)) terrainOk = false;
                        if (!b.WalkableTop || !b.Covers(px, pz, 0f)) continue;
                        float top = b.Face(px, pz, 1f);
                        if (top < s.WaterHeight || top <= h + Skin) continue;
                        // A floor is kept where no other box leaves too little room on it.
                        bool open = true;
                        for (int j = 0; j < near.Length && open; j++)
                            if (j != k && Blocks(in boxes[near[j]], px, pz, top, cs, s)) open = false;
                        if (!open) continue;
                        // Kept from the lowest up; a top within the skin of a kept one is the same floor.
                        int at = 0;
                        while (at < n && tops[at] < top) at++;
                        if ((at < n && tops[at] - top <= Skin) || (at > 0 && top - tops[at - 1] <= Skin)) continue;
                        if (n == MaxLevels) { if (at == n) continue; n--; }
                        for (int m = n; m > at; m--) { tops[m] = tops[m - 1]; kinds[m] = kinds[m - 1]; }
                        tops[at] = top;
                        kinds[at] = NavLayer.Exists;
                        n++;
                    }
                    int cell = iz * NavLayer.TileSide + ix;
                    int level = 0;
                    if (terrainOk)
                    {
                        heights[cell] = h;
                        flags[cell] = NavLayer.Exists | NavLayer.Terrain;
                        level = 1;
                    }
                    for (int k = 0; k < n && level < MaxLevels; k++, level++)
                    {
                        heights[level * NavLayer.TileCells + cell] = tops[k];
                        flags[level * NavLayer.TileCells + cell] = kinds[k];
                    }
                    used = Math.Max(used, level);
                }
            }
            if (used == 0) return scratch;
            // Heights in two bytes over the tile's own range.
            float lo = float.MaxValue, hi = float.MinValue;
            for (int i = 0; i < used * NavLayer.TileCells; i++)
                if (flags[i] != 0) { lo = MathF.Min(lo, heights[i]); hi = MathF.Max(hi, heights[i]); }
            float step = (hi - lo) / (ushort.MaxValue - 1);
            var qh = new ushort[used * NavLayer.TileCells];
            var qf = new byte[used * NavLayer.TileCells];
            for (int i = 0; i < qh.Length; i++)
            {
                qf[i] = flags[i];
                if (flags[i] != 0 && step > 0f) qh[i] = (ushort)Math.Clamp(MathF.Round((heights[i] - lo) / step), 0f, ushort.MaxValue - 1);
                flags[i] = 0;
            }
            slots[NavLayer.TileKey(tx, tz, width)] = new NavLayer.Tile(used, lo, step, qh, qf);
            return scratch;
        }, _ => { });
        return new NavLayer(cornerX, cornerZ, cs, width, depth, s.MaxClimb, slots);
    }

    /// <summary>
    /// Links the detail area's columns along the edges of its fine tiles that face the open ground (the
    /// area's border, or a tile of the area left to the open ground) to the open ground's columns just
    /// outside, both ways: terrain to terrain always, floors within the climb.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void LinkBorder(NavLayer ground, NavLayer detail, Dictionary<int, int> first, List<int> target, List<float> cost, List<int> next)
    {
        var outside = new int[MaxLevels];
        float nudge = detail.CellSize * 0.5f + 1e-3f;
        int tilesX = NavLayer.TilesAlong(detail.Width), tilesZ = NavLayer.TilesAlong(detail.Depth);
        for (int tz = 0; tz < tilesZ; tz++)
            for (int tx = 0; tx < tilesX; tx++)
            {
                int x0 = tx * NavLayer.TileSide, z0 = tz * NavLayer.TileSide;
                if (!detail.HoldsTile(detail.ColumnId(x0, z0))) continue;
                int x1 = Math.Min(detail.Width, x0 + NavLayer.TileSide) - 1, z1 = Math.Min(detail.Depth, z0 + NavLayer.TileSide) - 1;
                for (int d = 0; d < 4; d++)
                {
                    int dx = d == 0 ? -1 : d == 1 ? 1 : 0, dz = d == 2 ? -1 : d == 3 ? 1 : 0;
                    int ex = dx < 0 ? x0 : x1, ez = dz < 0 ? z0 : z1;
                    // The side faces the open ground when the cell beyond it is off the area or in a tile left to the ground.
                    int ox = dx == 0 ? x0 : ex + dx, oz = dz == 0 ? z0 : ez + dz;
                    if (detail.Inside(ox, oz) && detail.HoldsTile(detail.ColumnId(ox, oz))) continue;
                    int count = dx != 0 ? z1 - z0 + 1 : x1 - x0 + 1;
                    for (int i = 0; i < count; i++)
                    {
                        int cx = dx != 0 ? ex : x0 + i, cz = dz != 0 ? ez : z0 + i;
                        int column = detail.ColumnId(cx, cz);
                        float px = detail.CornerX + (cx + 0.5f) * detail.CellSize + dx * nudge;
                        float pz = detail.CornerZ + (cz + 0.5f) * detail.CellSize + dz * nudge;
                        if (!ground.TryColumnAt(px, pz, out int gx, out int gz)) continue;
                        int gc = ground.ColumnId(gx, gz);
                        if (ground.Entry(gc) < 0) continue;
                        for (int level = 0; level < detail.Levels; level++)
                        {
                            int local = detail.NodeAt(column, level);
                            int e = detail.NodeEntry(local);
                            if (e < 0) break;
                            bool isGround = (detail.FlagsOfEntry(e) & NavLayer.Terrain) != 0;
                            float y = detail.HeightOfEntry(e);
                            int found = ground.Candidates(gc, y, isGround, outside);
                            int a = detail.NodeBase + local;
                            Vector3 pa = detail.NodePosition(local);
                            for (int k = 0; k < found; k++)
                            {
                                int b = ground.NodeBase + outside[k];
                                Vector3 pb = ground.NodePosition(outside[k]);
                                float length = MathF.Sqrt((pa.X - pb.X) * (pa.X - pb.X) + (pa.Z - pb.Z) * (pa.Z - pb.Z)) + MathF.Abs(pa.Y - pb.Y);
                                Add(a, b, length);
                                Add(b, a, length);
                                detail.MarkLinked(e);
                                ground.MarkLinked(ground.NodeEntry(outside[k]));
                            }
                        }
                    }
                }
            }

        void Add(int from, int to, float length)
        {
            if (!first.TryGetValue(from, out int head)) head = -1;
            first[from] = target.Count;
            target.Add(to);
            cost.Add(length);
            next.Add(head);
        }
    }

    /// <summary>
    /// Whether a box leaves no room for an agent standing at height <paramref name="surface"/> in a cell of
    /// side <paramref name="cs"/>: it is inside the box, or the box stands next to it higher than a step,
    /// within the agent's radius or, on cells wider than two radii, within nearly half a cell, so a wall
    /// thinner than a cell still blocks a row of cells rather than falling between two.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Blocks(in Box b, float px, float pz, float surface, float cs, NavigationBuildSettings s)
    {
        if (b.Face(px, pz, -1f) >= surface + s.AgentHeight) return false;
        float top = b.Face(px, pz, 1f);
        if (top > surface + s.MaxClimb && b.Covers(px, pz, MathF.Max(s.AgentRadius, 0.45f * cs))) return true;
        return top > surface + Skin && b.Covers(px, pz, 0f);
    }

    /// <summary>Boxes listed by the 2 m squares their widened footprints touch, packed in one array by square.</summary>
    private sealed class BoxBuckets
    {
        private readonly Vector3 _corner;
        private readonly int _nx, _nz;
        private readonly int[] _start;
        private readonly int[] _items;

        public BoxBuckets(Vector3 corner, Vector3 size, Box[] boxes, float margin)
        {
            _corner = corner;
            _nx = Math.Max(1, (int)MathF.Ceiling(size.X / BucketSize));
            _nz = Math.Max(1, (int)MathF.Ceiling(size.Z / BucketSize));
            _start = new int[boxes.Length == 0 ? 1 : _nx * _nz + 1];
            if (boxes.Length == 0)
            {
                _items = Array.Empty<int>();
                return;
            }
            // Counted first, then filled, so the lists are one array without growing.
            for (int pass = 0; pass < 2; pass++)
            {
                int[]? fill = pass == 1 ? new int[_nx * _nz] : null;
                for (int i = 0; i < boxes.Length; i++)
                {
                    Vector2 reach = boxes[i].Reach(margin);
                    Vector3 c = boxes[i].C;
                    int x0 = Index(c.X - reach.X - _corner.X, _nx), x1 = Index(c.X + reach.X - _corner.X, _nx);
                    int z0 = Index(c.Z - reach.Y - _corner.Z, _nz), z1 = Index(c.Z + reach.Y - _corner.Z, _nz);
                    for (int z = z0; z <= z1; z++)
                        for (int x = x0; x <= x1; x++)
                        {
                            int b = z * _nx + x;
                            if (fill == null) _start[b + 1]++;
                            else _items![_start[b] + fill[b]++] = i;
                        }
                }
                if (pass == 0)
                {
                    for (int b = 0; b < _nx * _nz; b++) _start[b + 1] += _start[b];
                    _items = new int[_start[^1]];
                }
            }
            _items ??= Array.Empty<int>();
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public ReadOnlySpan<int> At(float x, float z)
        {
            if (_items.Length == 0) return ReadOnlySpan<int>.Empty;
            int b = Index(z - _corner.Z, _nz) * _nx + Index(x - _corner.X, _nx);
            return _items.AsSpan(_start[b], _start[b + 1] - _start[b]);
        }

        private static int Index(float offset, int n) => Math.Clamp((int)MathF.Floor(offset / BucketSize), 0, n - 1);
    }
}
