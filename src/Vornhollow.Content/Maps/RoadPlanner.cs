using System.Numerics;

namespace Vornhollow.Content.Maps;

/// <summary>
/// Links the towns by roads: the shortest links first, each joining two groups of towns not yet
/// connected (a spanning tree), skipping links that would cross the sea, the beach, a cliff or another
/// town. A road runs from a gate in the middle of one side of a town's plate (the one facing the other
/// town), straight out for a stub and then straight on to the other town's gate; it is a line of
/// points on the ground about every <see cref="Step"/> metres with its heights smoothed, and it meets
/// each plate at the plate's own height. The ground under and beside each road is then cut or filled
/// to it, so no slope of the terrain rises through the road's edges.
/// </summary>
public static class RoadPlanner
{
    public const float Step = 16f;
    /// <summary>How far a road runs straight out of its gate before it turns toward the other town.</summary>
    public const float Stub = 10f;
    /// <summary>The ground is laid just under the road this far from its middle, and eased back to its own height over <see cref="Fade"/> more.</summary>
    public const float FlatHalfWidth = 8f, Fade = 10f;
    private const float MaxGrade = 0.32f;

    public static List<Vector3[]> Plan(IslandHeights heights, IReadOnlyList<TownSite> towns)
    {
        var links = new List<(int A, int B, float Length)>();
        for (int a = 0; a < towns.Count; a++)
            for (int b = a + 1; b < towns.Count; b++)
                links.Add((a, b, Vector2.Distance(towns[a].Centre, towns[b].Centre)));
        links.Sort((x, y) => x.Length.CompareTo(y.Length));

        var group = new int[towns.Count];
        for (int i = 0; i < group.Length; i++) group[i] = i;
        int Find(int i) => group[i] == i ? i : group[i] = Find(group[i]);

        var roads = new List<Vector3[]>();
        foreach ((int a, int b, _) in links)
        {
            if (Find(a) == Find(b)) continue;
            Vector3[]? line = Line(heights, towns, a, b);
            if (line == null) continue;
            group[Find(a)] = Find(b);
            roads.Add(line);
        }
        foreach (Vector3[] road in roads) Carve(heights, road);
        return roads;
    }

    /// <summary>The four gates of a town: the middle of each side of its plate, with the way out.</summary>
    public static IEnumerable<(Vector2 At, Vector2 Outward)> Gates(TownSite town)
    {
        float half = HalfSize(town);
        float yaw = town.Yaw * MathF.PI / 180f;
        float c = MathF.Cos(yaw), s = MathF.Sin(yaw);
        // The town's frame turns +x to (cos, −sin) and +z to (sin, cos) on the ground.
        Vector2 right = new(c, -s), forward = new(s, c);
        foreach (Vector2 o in new[] { forward, -forward, right, -right })
            yield return (town.Centre + o * half, o);
    }

    private static (Vector2 At, Vector2 Outward) GateToward(TownSite town, Vector2 target)
    {
        (Vector2 At, Vector2 Outward) best = default;
        float bestD = float.MaxValue;
        foreach ((Vector2 at, Vector2 o) in Gates(town))
        {
            float d = Vector2.Distance(at + o * Stub, target);
            if (d < bestD) (best, bestD) = ((at, o), d);
        }
        return best;
    }

    private static Vector3[]? Line(IslandHeights heights, IReadOnlyList<TownSite> towns, int ia, int ib)
    {
        TownSite a = towns[ia], b = towns[ib];
        (Vector2 gateA, Vector2 outA) = GateToward(a, b.Centre);
        (Vector2 gateB, Vector2 outB) = GateToward(b, a.Centre);
        Vector2 from = gateA + outA * Stub, to = gateB + outB * Stub;
        float length = Vector2.Distance(from, to);
        int n = Math.Max(1, (int)MathF.Ceiling(length / Step));
        var points = new List<Vector3>(n + 3) { new(gateA.X, a.Height - RoadBuilder.Lift, gateA.Y) };
        for (int i = 0; i <= n; i++)
        {
            Vector2 p = Vector2.Lerp(from, to, i / (float)n);
            float h = heights.Sample(p.X, p.Y);
            if (h < IslandDimensions.BeachHeight + IslandDimensions.BeachFade + 1f) return null;
            if (InsideAny(p, towns, 2f)) return null;
            points.Add(new Vector3(p.X, h, p.Y));
        }
        points.Add(new Vector3(gateB.X, b.Height - RoadBuilder.Lift, gateB.Y));
        // The ends keep the plates' heights; the rest is smoothed.
        for (int pass = 0; pass < 3; pass++)
            for (int i = 1; i < points.Count - 1; i++)
                points[i] = points[i] with { Y = (points[i - 1].Y + 2f * points[i].Y + points[i + 1].Y) * 0.25f };
        for (int i = 1; i < points.Count; i++)
        {
            float run = Vector2.Distance(new Vector2(points[i].X, points[i].Z), new Vector2(points[i - 1].X, points[i - 1].Z));
            if (MathF.Abs(points[i].Y - points[i - 1].Y) > run * MaxGrade) return null;
        }
        return points.ToArray();
    }

    /// <summary>
    /// Lays the ground a little under the road's top out to <see cref="FlatHalfWidth"/> from its middle
    /// and eases it back beyond, so every terrain triangle that reaches under the road lies below it.
    /// </summary>
    public static void Carve(IslandHeights heights, IReadOnlyList<Vector3> road)
    {
        const float under = 0.12f;
        float reach = FlatHalfWidth + Fade;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (Vector3 p in road) { minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X); minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z); }
        int c0 = Math.Max(0, (int)((minX - reach + IslandHeights.Size * 0.5f) / IslandHeights.Spacing));
        int c1 = Math.Min(IslandHeights.Res - 1, (int)((maxX + reach + IslandHeights.Size * 0.5f) / IslandHeights.Spacing) + 1);
        int r0 = Math.Max(0, (int)((minZ - reach + IslandHeights.Size * 0.5f) / IslandHeights.Spacing));
        int r1 = Math.Min(IslandHeights.Res - 1, (int)((maxZ + reach + IslandHeights.Size * 0.5f) / IslandHeights.Spacing) + 1);
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
            {
                var q = new Vector2(IslandHeights.WorldX(c), IslandHeights.WorldZ(r));
                float best = float.MaxValue, top = 0f;
                for (int i = 1; i < road.Count; i++)
                {
                    Vector2 a = new(road[i - 1].X, road[i - 1].Z), b = new(road[i].X, road[i].Z);
                    Vector2 ab = b - a;
                    float t = Math.Clamp(Vector2.Dot(q - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
                    float d = Vector2.Distance(q, a + ab * t);
                    if (d >= best) continue;
                    best = d;
                    top = road[i - 1].Y + (road[i].Y - road[i - 1].Y) * t + RoadBuilder.Lift;
                }
                if (best >= reach) continue;
                float k = IslandHeights.Smooth(reach, FlatHalfWidth, best);
                heights[r, c] += (top - under - heights[r, c]) * k;
            }
    }

    private static float HalfSize(TownSite t) => t.Type == Game.World.TownType.Military ? TownPlanner.MilitaryHalfSize : TownPlanner.CivilHalfSize;

    /// <summary>True when a point lies on (or within <paramref name="margin"/> of) a town's square plate.</summary>
    private static bool InsideAny(Vector2 p, IReadOnlyList<TownSite> towns, float margin)
    {
        foreach (TownSite t in towns)
        {
            float half = HalfSize(t) + margin;
            // Into the town's frame, whose +x lies along (cos, −sin) and +z along (sin, cos).
            float yaw = t.Yaw * MathF.PI / 180f, c = MathF.Cos(yaw), s = MathF.Sin(yaw);
            float dx = p.X - t.Centre.X, dz = p.Y - t.Centre.Y;
            float lx = dx * c - dz * s, lz = dx * s + dz * c;
            if (MathF.Abs(lx) < half && MathF.Abs(lz) < half) return true;
        }
        return false;
    }
}
