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
        public float Face(float px, float pz, float sign) =>
            C.Y + (sign * Half.Y - AxisY.X * (px - C.X) - AxisY.Z * (pz - C.Z)) / AxisY.Y;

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
        var buckets = new BoxBuckets(corner, terrain.Size, boxes.Length);
        for (int i = 0; i < boxes.Length; i++)
        {
            Vector2 reach = boxes[i].Reach(MathF.Max(s.AgentRadius, 0.45f * s.CellSize));
            buckets.Add(i, boxes[i].C.X - reach.X, boxes[i].C.Z - reach.Y, boxes[i].C.X + reach.X, boxes[i].C.Z + reach.Y);
        }

        float cs = s.CellSize;
        int width = Math.Max(1, (int)(terrain.Size.X / cs));
        int depth = Math.Max(1, (int)(terrain.Size.Z / cs));
        List<(int X0, int Z0, int X1, int Z1)> areas = DetailRectangles(s, corner, width, depth);

        // The detail areas are independent of each other and of the open ground: they are built side by side.
        var built = new NavLayer[areas.Count + 1];
        int ratio = (int)MathF.Round(cs / s.DetailCellSize);
        Parallel.For(0, built.Length, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (i) =>
        {
            if (i == 0) { built[0] = Layer(s, terrain, corner, boxes, buckets, corner.X, corner.Z, cs, width, depth, areas); return; }
            (int x0, int z0, int x1, int z1) = areas[i - 1];
            built[i] = Layer(s, terrain, corner, boxes, buckets, corner.X + x0 * cs, corner.Z + z0 * cs, s.DetailCellSize,
                (x1 - x0) * ratio, (z1 - z0) * ratio, null);
        });
        var layers = new List<NavLayer>(built);
        int nodeBase = 0;
        foreach (NavLayer layer in layers)
        {
            layer.NodeBase = nodeBase;
            nodeBase += layer.NodeCount;
        }
        NavLayer ground = layers[0];

        var linkFirst = new Dictionary<int, int>();
        var linkTarget = new List<int>();
        var linkCost = new List<float>();
        var linkNext = new List<int>();
        for (int i = 1; i < layers.Count; i++) LinkBorder(ground, layers[i], linkFirst, linkTarget, linkCost, linkNext);

        var grid = new NavGrid(s, terrain, corner, layers.ToArray(), linkFirst, linkTarget.ToArray(), linkCost.ToArray(), linkNext.ToArray());
        grid.LabelRegions();
        return grid;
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static NavLayer Layer(NavigationBuildSettings s, TerrainData terrain, Vector3 corner, Box[] boxes, BoxBuckets buckets,
        float cornerX, float cornerZ, float cs, int width, int depth, List<(int X0, int Z0, int X1, int Z1)>? replaced)
    {
        var height = new float[width * depth];
        var flags = new byte[width * depth];
        float maxGradient = s.MaxSlope >= 90f ? float.MaxValue : MathF.Tan(s.MaxSlope * Angles.DegToRad);
        float maxGradient2 = maxGradient * maxGradient;
        Vector2 spacing = terrain.HeightmapScale;
        float du = spacing.X / terrain.Size.X, dv = spacing.Y / terrain.Size.Z;
        Parallel.For(0, depth, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (cz) =>
        {
            float v = (cornerZ - corner.Z + (cz + 0.5f) * cs) / terrain.Size.Z;
            for (int cx = 0; cx < width; cx++)
            {
                float u = (cornerX - corner.X + (cx + 0.5f) * cs) / terrain.Size.X;
                float h = corner.Y + terrain.GetInterpolatedHeight(u, v);
                float gx = (terrain.GetInterpolatedHeight(u + du, v) - terrain.GetInterpolatedHeight(u - du, v)) / (2f * spacing.X);
                float gz = (terrain.GetInterpolatedHeight(u, v + dv) - terrain.GetInterpolatedHeight(u, v - dv)) / (2f * spacing.Y);
                int c = cz * width + cx;
                height[c] = h;
                if (h >= s.WaterHeight && gx * gx + gz * gz <= maxGradient2) flags[c] = NavLayer.GroundWalkable;
            }
        });
        if (replaced != null)
            foreach ((int x0, int z0, int x1, int z1) in replaced)
                for (int cz = z0; cz < z1; cz++)
                    for (int cx = x0; cx < x1; cx++) flags[cz * width + cx] = NavLayer.Replaced;

        // Each box blocks the ground it stands on or beside and offers its top as a floor where it covers a column.
        var candidates = new List<(int Column, float Top, int Box)>();
        for (int i = 0; i < boxes.Length; i++)
        {
            ref readonly Box b = ref boxes[i];
            Vector2 reach = b.Reach(MathF.Max(s.AgentRadius, 0.45f * cs));
            int x0 = Math.Max(0, (int)MathF.Floor((b.C.X - reach.X - cornerX) / cs - 0.5f));
            int x1 = Math.Min(width - 1, (int)MathF.Ceiling((b.C.X + reach.X - cornerX) / cs - 0.5f));
            int z0 = Math.Max(0, (int)MathF.Floor((b.C.Z - reach.Y - cornerZ) / cs - 0.5f));
            int z1 = Math.Min(depth - 1, (int)MathF.Ceiling((b.C.Z + reach.Y - cornerZ) / cs - 0.5f));
            for (int cz = z0; cz <= z1; cz++)
                for (int cx = x0; cx <= x1; cx++)
                {
                    int c = cz * width + cx;
                    if ((flags[c] & NavLayer.Replaced) != 0) continue;
                    float px = cornerX + (cx + 0.5f) * cs, pz = cornerZ + (cz + 0.5f) * cs;
                    if ((flags[c] & NavLayer.GroundWalkable) != 0 && Blocks(in b, px, pz, height[c], cs, s))
                        flags[c] &= unchecked((byte)~NavLayer.GroundWalkable);
                    if (!b.WalkableTop || !b.Covers(px, pz, 0f)) continue;
                    float top = b.Face(px, pz, 1f);
                    if (top >= s.WaterHeight && top > height[c] + Skin) candidates.Add((c, top, i));
                }
        }
        // A floor is kept where no other box leaves too little room on it; the tests are independent.
        var keep = new bool[candidates.Count];
        Parallel.For(0, candidates.Count, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (k) =>
        {
            (int c, float top, int self) = candidates[k];
            float px = cornerX + (c % width + 0.5f) * cs, pz = cornerZ + (c / width + 0.5f) * cs;
            foreach (int j in buckets.At(px, pz))
                if (j != self && Blocks(in boxes[j], px, pz, top, cs, s)) return;
            keep[k] = true;
        });

        var extraHeight = new List<float>();
        var extraColumn = new List<int>();
        var extraNext = new List<int>();
        var firstExtra = new Dictionary<int, int>();
        for (int k = 0; k < candidates.Count; k++)
        {
            if (!keep[k]) continue;
            (int c, float top, _) = candidates[k];
            int head = firstExtra.TryGetValue(c, out int h) ? h : -1;
            bool duplicate = false;
            for (int e = head; e >= 0; e = extraNext[e])
                if (MathF.Abs(extraHeight[e] - top) <= Skin) { duplicate = true; break; }
            if (duplicate) continue;
            firstExtra[c] = extraHeight.Count;
            extraHeight.Add(top);
            extraColumn.Add(c);
            extraNext.Add(head);
            flags[c] |= NavLayer.HasExtras;
        }
        return new NavLayer(cornerX, cornerZ, cs, width, depth, s.MaxClimb, height, flags,
            extraHeight.ToArray(), extraColumn.ToArray(), extraNext.ToArray(), firstExtra);
    }

    /// <summary>
    /// Links the border columns of a detail area to the open ground's columns just outside it, both ways:
    /// terrain to terrain always, floors within the climb.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void LinkBorder(NavLayer ground, NavLayer detail, Dictionary<int, int> first, List<int> target, List<float> cost, List<int> next)
    {
        var outside = new int[8];
        float nudge = detail.CellSize * 0.5f + 1e-3f;
        for (int cz = 0; cz < detail.Depth; cz++)
            for (int cx = 0; cx < detail.Width; cx++)
            {
                if (cx != 0 && cz != 0 && cx != detail.Width - 1 && cz != detail.Depth - 1) continue;
                int column = cz * detail.Width + cx;
                for (int d = 0; d < 4; d++)
                {
                    int dx = d == 0 ? -1 : d == 1 ? 1 : 0, dz = d == 2 ? -1 : d == 3 ? 1 : 0;
                    if ((dx == -1 && cx != 0) || (dx == 1 && cx != detail.Width - 1) || (dz == -1 && cz != 0) || (dz == 1 && cz != detail.Depth - 1)) continue;
                    float px = detail.CornerX + (cx + 0.5f) * detail.CellSize + dx * nudge;
                    float pz = detail.CornerZ + (cz + 0.5f) * detail.CellSize + dz * nudge;
                    if (!ground.TryColumnAt(px, pz, out int gx, out int gz)) continue;
                    int gc = gz * ground.Width + gx;
                    if ((ground.Flags[gc] & NavLayer.Replaced) != 0) continue;
                    if ((detail.Flags[column] & NavLayer.GroundWalkable) != 0) Join(column, true, detail.GroundHeight[column]);
                    for (int e = detail.FirstExtra(column); e >= 0; e = detail.ExtraNext[e]) Join(detail.Columns + e, false, detail.ExtraHeight[e]);

                    void Join(int local, bool isGround, float y)
                    {
                        int count = ground.Candidates(gc, y, isGround, outside);
                        int a = detail.NodeBase + local;
                        Vector3 pa = detail.NodePosition(local);
                        for (int k = 0; k < count; k++)
                        {
                            int b = ground.NodeBase + outside[k];
                            Vector3 pb = ground.NodePosition(outside[k]);
                            float length = MathF.Sqrt((pa.X - pb.X) * (pa.X - pb.X) + (pa.Z - pb.Z) * (pa.Z - pb.Z)) + MathF.Abs(pa.Y - pb.Y);
                            Add(a, b, length);
                            Add(b, a, length);
                            detail.Flags[column] |= NavLayer.HasLinks;
                            ground.Flags[gc] |= NavLayer.HasLinks;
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

    /// <summary>Boxes listed by the 2 m squares their widened footprints touch.</summary>
    private sealed class BoxBuckets
    {
        private readonly Vector3 _corner;
        private readonly int _nx, _nz;
        private readonly List<int>?[] _lists;

        public BoxBuckets(Vector3 corner, Vector3 size, int boxes)
        {
            _corner = corner;
            _nx = Math.Max(1, (int)MathF.Ceiling(size.X / BucketSize));
            _nz = Math.Max(1, (int)MathF.Ceiling(size.Z / BucketSize));
            _lists = new List<int>?[boxes == 0 ? 0 : _nx * _nz];
        }

        public void Add(int box, float minX, float minZ, float maxX, float maxZ)
        {
            int x0 = Index(minX - _corner.X, _nx), x1 = Index(maxX - _corner.X, _nx);
            int z0 = Index(minZ - _corner.Z, _nz), z1 = Index(maxZ - _corner.Z, _nz);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    (_lists[z * _nx + x] ??= new List<int>()).Add(box);
        }

        public IReadOnlyList<int> At(float x, float z)
        {
            if (_lists.Length == 0) return Array.Empty<int>();
            return _lists[Index(z - _corner.Z, _nz) * _nx + Index(x - _corner.X, _nx)] ?? (IReadOnlyList<int>)Array.Empty<int>();
        }

        private static int Index(float offset, int n) => Math.Clamp((int)MathF.Floor(offset / BucketSize), 0, n - 1);
    }
}
