using System.Numerics;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Game.World;

namespace Vornhollow.Content.Maps;

/// <summary>
/// Picks eight to twelve town sites: flat-enough ground above the beach band, well apart, about a
/// third of them military. The ground around each site is settled to the town's height so the
/// plates need only a little flattening.
/// </summary>
public static class TownPlanner
{
    public const int MinTowns = 8, MaxTowns = 12;
    public const float CivilHalfSize = 48f, MilitaryHalfSize = 56f;
    private const float CheckHalfWidth = 58f;

    public static List<TownSite> Plan(int seed, IslandHeights heights)
    {
        var rng = new RandomSource(seed ^ 0x5A17);
        int wanted = rng.RangeInclusive(MinTowns, MaxTowns);
        var candidates = new List<(Vector2 Centre, float Score, float Mean)>();
        // The ground checks are pure, so they run side by side first; the draws follow in the grid's order.
        var grid = new List<float>();
        for (float g = -880f; g <= 880f; g += 40f) grid.Add(g);
        var ranges = new (float Min, float Max, float Mean)[grid.Count * grid.Count];
        Parallel.For(0, grid.Count, zi =>
        {
            for (int xi = 0; xi < grid.Count; xi++)
                ranges[zi * grid.Count + xi] = heights.Range(new Vector2(grid[xi], grid[zi]), CheckHalfWidth, 14f);
        });
        for (int zi = 0; zi < grid.Count; zi++)
            for (int xi = 0; xi < grid.Count; xi++)
            {
                var c = new Vector2(grid[xi], grid[zi]);
                (float min, float max, float mean) = ranges[zi * grid.Count + xi];
                if (min < IslandDimensions.TownMinHeight || mean > 110f) continue;
                float rough = max - min;
                if (rough > 22f) continue;
                candidates.Add((c, rough + rng.Range(0f, 6f), mean));
            }
        candidates.Sort((a, b) => a.Score.CompareTo(b.Score));

        var chosen = new List<(Vector2 Centre, float Mean)>();
        foreach (float spacing in (ReadOnlySpan<float>)[330f, 270f, 220f, 180f])
        {
            foreach (var c in candidates)
            {
                if (chosen.Count >= wanted) break;
                bool clear = true;
                foreach (var t in chosen) clear &= Vector2.Distance(t.Centre, c.Centre) >= spacing;
                if (clear) chosen.Add((c.Centre, c.Mean));
            }
            if (chosen.Count >= MinTowns) break;
        }

        int military = Math.Max(2, (int)MathF.Round(chosen.Count / 3f));
        var types = new TownType[chosen.Count];
        for (int i = 0; i < chosen.Count; i++) types[i] = i < military ? TownType.Military : TownType.Civil;
        for (int i = types.Length - 1; i > 0; i--)
        {
            int j = rng.RangeInclusive(0, i);
            (types[i], types[j]) = (types[j], types[i]);
        }

        var sites = new List<TownSite>(chosen.Count);
        for (int i = 0; i < chosen.Count; i++)
        {
            float height = MathF.Max(chosen[i].Mean, IslandDimensions.TownMinHeight + 1f);
            float half = types[i] == TownType.Military ? MilitaryHalfSize : CivilHalfSize;
            float yaw = rng.Range(0f, 90f);
            sites.Add(new TownSite(chosen[i].Centre, height, yaw, half * 1.42f, types[i], i));
            heights.Settle(chosen[i].Centre, half * 1.5f, half * 1.5f + 70f, height - 0.3f);
        }
        return sites;
    }

    /// <summary>What stands in a town: a civil town's streets, lots and square, or a military base.</summary>
    public static TownLayout Layout(int seed, TownSite site)
    {
        var rng = new RandomSource(seed * 31 + site.Index * 7919 + 1);
        return site.Type == TownType.Military ? MilitaryTownPlanner.Plan(site, rng) : CivilTownPlanner.Plan(site, rng);
    }
}
