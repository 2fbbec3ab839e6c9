using System.Numerics;

namespace Vornhollow.Content.Maps;

/// <summary>
/// Links the towns by roads: the shortest links first, each joining two groups of towns not yet
/// connected (a spanning tree), skipping links that would cross the sea, the beach or a cliff. A road
/// is a line of points on the ground every <see cref="Step"/> metres, its heights smoothed, cut where
/// it passes over a town's plate.
/// </summary>
public static class RoadPlanner
{
    public const float Step = 16f;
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
            List<Vector3>? line = Line(heights, towns[a].Centre, towns[b].Centre);
            if (line == null) continue;
            group[Find(a)] = Find(b);
            foreach (Vector3[] piece in CutByTowns(line, towns)) roads.Add(piece);
        }
        return roads;
    }

    private static List<Vector3>? Line(IslandHeights heights, Vector2 from, Vector2 to)
    {
        float length = Vector2.Distance(from, to);
        int n = Math.Max(2, (int)MathF.Ceiling(length / Step));
        var points = new List<Vector3>(n + 1);
        for (int i = 0; i <= n; i++)
        {
            Vector2 p = Vector2.Lerp(from, to, i / (float)n);
            float h = heights.Sample(p.X, p.Y);
            if (h < IslandDimensions.BeachHeight + IslandDimensions.BeachFade + 1f) return null;
            points.Add(new Vector3(p.X, h, p.Y));
        }
        for (int pass = 0; pass < 3; pass++)
            for (int i = 1; i < points.Count - 1; i++)
                points[i] = points[i] with { Y = (points[i - 1].Y + 2f * points[i].Y + points[i + 1].Y) * 0.25f };
        for (int i = 1; i < points.Count; i++)
        {
            float run = Vector2.Distance(new Vector2(points[i].X, points[i].Z), new Vector2(points[i - 1].X, points[i - 1].Z));
            if (MathF.Abs(points[i].Y - points[i - 1].Y) > run * MaxGrade) return null;
        }
        return points;
    }

    private static IEnumerable<Vector3[]> CutByTowns(List<Vector3> line, IReadOnlyList<TownSite> towns)
    {
        var piece = new List<Vector3>();
        foreach (Vector3 p in line)
        {
            if (InsideTown(p, towns))
            {
                if (piece.Count >= 2) yield return piece.ToArray();
                piece.Clear();
                continue;
            }
            piece.Add(p);
        }
        if (piece.Count >= 2) yield return piece.ToArray();
    }

    /// <summary>True when a point lies on (or just beside) a town's square plate.</summary>
    public static bool InsideTown(Vector3 p, IReadOnlyList<TownSite> towns, float margin = 2f)
    {
        foreach (TownSite t in towns)
        {
            float half = (t.Type == Game.World.TownType.Military ? TownPlanner.MilitaryHalfSize : TownPlanner.CivilHalfSize) + margin;
            float yaw = -t.Yaw * MathF.PI / 180f;
            float dx = p.X - t.Centre.X, dz = p.Z - t.Centre.Y;
            float lx = dx * MathF.Cos(yaw) - dz * MathF.Sin(yaw), lz = dx * MathF.Sin(yaw) + dz * MathF.Cos(yaw);
            if (MathF.Abs(lx) < half && MathF.Abs(lz) < half) return true;
        }
        return false;
    }
}
