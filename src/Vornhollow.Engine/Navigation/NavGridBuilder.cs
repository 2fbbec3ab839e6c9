using System.Numerics;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Terrain;

namespace Vornhollow.Engine.Navigation;

/// <summary>
/// Builds a <see cref="NavGrid"/>: the terrain's columns first (height, slope and water, in parallel by
/// rows), then the boxes: their bodies block the ground and other floors, their walkable tops add floors.
/// </summary>
internal static class NavGridBuilder
{
    private const float Skin = 0.01f;
    private const float BucketSize = 8f;

    private readonly struct Box
    {
        public readonly float X, Z, Cos, Sin, HalfX, HalfZ, Bottom, Top;
        public readonly bool WalkableTop;

        public Box(NavObstacle o)
        {
            X = o.Center.X;
            Z = o.Center.Z;
            float yaw = o.Yaw * Angles.DegToRad;
            Cos = MathF.Cos(yaw);
            Sin = MathF.Sin(yaw);
            HalfX = MathF.Abs(o.HalfExtents.X);
            HalfZ = MathF.Abs(o.HalfExtents.Z);
            Bottom = o.Center.Y - MathF.Abs(o.HalfExtents.Y);
            Top = o.Center.Y + MathF.Abs(o.HalfExtents.Y);
            WalkableTop = o.WalkableTop;
        }

        public bool Covers(float px, float pz, float margin)
        {
            float dx = px - X, dz = pz - Z;
            float lx = dx * Cos - dz * Sin, lz = dx * Sin + dz * Cos;
            return MathF.Abs(lx) <= HalfX + margin && MathF.Abs(lz) <= HalfZ + margin;
        }

        /// <summary>The half size of the box's footprint along world x and z, widened by <paramref name="margin"/>.</summary>
        public Vector2 Reach(float margin) => new(
            MathF.Abs(Cos) * HalfX + MathF.Abs(Sin) * HalfZ + margin,
            MathF.Abs(Sin) * HalfX + MathF.Abs(Cos) * HalfZ + margin);
    }

    public static NavGrid Build(NavigationBuildSettings s, TerrainData terrain, Vector3 corner, IReadOnlyList<NavObstacle> obstacles)
    {
        s.Check();
        float cs = s.CellSize;
        int width = Math.Max(1, (int)(terrain.Size.X / cs));
        int depth = Math.Max(1, (int)(terrain.Size.Z / cs));
        var height = new float[width * depth];
        var flags = new byte[width * depth];

        float maxGradient = s.MaxSlope >= 90f ? float.MaxValue : MathF.Tan(s.MaxSlope * Angles.DegToRad);
        float maxGradient2 = maxGradient * maxGradient;
        Vector2 spacing = terrain.HeightmapScale;
        float du = spacing.X / terrain.Size.X, dv = spacing.Y / terrain.Size.Z;
        Parallel.For(0, depth, cz =>
        {
            float v = (cz + 0.5f) * cs / terrain.Size.Z;
            for (int cx = 0; cx < width; cx++)
            {
                float u = (cx + 0.5f) * cs / terrain.Size.X;
                float h = corner.Y + terrain.GetInterpolatedHeight(u, v);
                float gx = (terrain.GetInterpolatedHeight(u + du, v) - terrain.GetInterpolatedHeight(u - du, v)) / (2f * spacing.X);
                float gz = (terrain.GetInterpolatedHeight(u, v + dv) - terrain.GetInterpolatedHeight(u, v - dv)) / (2f * spacing.Y);
                int c = cz * width + cx;
                height[c] = h;
                if (h >= s.WaterHeight && gx * gx + gz * gz <= maxGradient2) flags[c] = NavGrid.GroundWalkable;
            }
        });

        var boxes = new Box[obstacles.Count];
        for (int i = 0; i < boxes.Length; i++) boxes[i] = new Box(obstacles[i]);
        var buckets = new BoxBuckets(corner, terrain.Size, boxes.Length);
        var candidates = new List<(int Column, float Top, int Box)>();
        for (int i = 0; i < boxes.Length; i++)
        {
            ref readonly Box b = ref boxes[i];
            Vector2 reach = b.Reach(s.AgentRadius);
            buckets.Add(i, b.X - reach.X, b.Z - reach.Y, b.X + reach.X, b.Z + reach.Y);
            int x0 = Math.Max(0, (int)MathF.Floor((b.X - reach.X - corner.X) / cs - 0.5f));
            int x1 = Math.Min(width - 1, (int)MathF.Ceiling((b.X + reach.X - corner.X) / cs - 0.5f));
            int z0 = Math.Max(0, (int)MathF.Floor((b.Z - reach.Y - corner.Z) / cs - 0.5f));
            int z1 = Math.Min(depth - 1, (int)MathF.Ceiling((b.Z + reach.Y - corner.Z) / cs - 0.5f));
            for (int cz = z0; cz <= z1; cz++)
                for (int cx = x0; cx <= x1; cx++)
                {
                    float px = corner.X + (cx + 0.5f) * cs, pz = corner.Z + (cz + 0.5f) * cs;
                    int c = cz * width + cx;
                    if (Blocks(in b, px, pz, height[c], s)) flags[c] &= unchecked((byte)~NavGrid.GroundWalkable);
                    if (b.WalkableTop && b.Covers(px, pz, 0f)) candidates.Add((c, b.Top, i));
                }
        }

        var extraHeight = new List<float>();
        var extraColumn = new List<int>();
        var extraNext = new List<int>();
        var firstExtra = new Dictionary<int, int>();
        foreach ((int c, float top, int self) in candidates)
        {
            if (top < s.WaterHeight || top <= height[c] + Skin) continue;
            float px = corner.X + (c % width + 0.5f) * cs, pz = corner.Z + (c / width + 0.5f) * cs;
            bool blocked = false;
            foreach (int j in buckets.At(px, pz))
                if (j != self && Blocks(in boxes[j], px, pz, top, s)) { blocked = true; break; }
            if (blocked) continue;
            int head = firstExtra.TryGetValue(c, out int h) ? h : -1;
            bool duplicate = false;
            for (int e = head; e >= 0; e = extraNext[e])
                if (MathF.Abs(extraHeight[e] - top) <= Skin) { duplicate = true; break; }
            if (duplicate) continue;
            firstExtra[c] = extraHeight.Count;
            extraHeight.Add(top);
            extraColumn.Add(c);
            extraNext.Add(head);
            flags[c] |= NavGrid.HasExtras;
        }

        var grid = new NavGrid(s, terrain, corner, width, depth, height, flags,
            extraHeight.ToArray(), extraColumn.ToArray(), extraNext.ToArray(), firstExtra);
        grid.LabelRegions();
        return grid;
    }

    /// <summary>
    /// Whether a box leaves no room for an agent standing at height <paramref name="surface"/>: it is
    /// inside the box, or the box stands next to it (within the agent's radius) higher than a step.
    /// </summary>
    private static bool Blocks(in Box b, float px, float pz, float surface, NavigationBuildSettings s)
    {
        if (b.Bottom >= surface + s.AgentHeight) return false;
        if (b.Top > surface + s.MaxClimb && b.Covers(px, pz, s.AgentRadius)) return true;
        return b.Top > surface + Skin && b.Covers(px, pz, 0f);
    }

    /// <summary>Boxes listed by the 8 m squares their footprints touch.</summary>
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
