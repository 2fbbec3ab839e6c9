using System.Numerics;
using System.Runtime.CompilerServices;
using Vornhollow.Engine.Terrain;

namespace Vornhollow.Content.Maps;

/// <summary>
/// Scatters tree instances on a jittered grid: dense pines and other forest trees where the forest
/// mask will paint forest floor, and a few broad-leaf trees on the meadows (about half of those are
/// thinned at load, so twice as many are planted). Nothing grows on the beach, on cliffs or in towns.
/// </summary>
public static class TreePlanter
{
    private const float Spacing = 8f;

    public static TreeInstance[] Plant(int seed, IslandHeights heights, IslandMasks masks, IReadOnlyList<TownSite> towns)
    {
        var jitter = new IslandNoise(seed, 21);
        var pick = new IslandNoise(seed, 22);
        var kinds = new IslandNoise(seed, 23);
        float half = IslandDimensions.Size * 0.5f;
        int cells = (int)(2f * IslandDimensions.LandRadius / Spacing);
        // Each cell depends on its lattice place alone (hashed noise, no shared random state), so rows
        // are planted side by side and joined in row order.
        var rows = new List<TreeInstance>[cells];
        Parallel.For(0, cells, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (j) =>
        {
            var row = rows[j] = new List<TreeInstance>();
            for (int i = 0; i < cells; i++)
            {
                float x = -IslandDimensions.LandRadius + (i + jitter.Hash01(i, j)) * Spacing;
                float z = -IslandDimensions.LandRadius + (j + jitter.Hash01(j + 7919, i)) * Spacing;
                float h = heights.Sample(x, z);
                if (h < IslandDimensions.BeachHeight + IslandDimensions.BeachFade + 1f) continue;
                if (heights.Steepness(x, z) > IslandDimensions.CliffSteepness - 5f) continue;
                if (NearTown(x, z, towns)) continue;
                float roll = pick.Hash01(i, j);
                float dry = masks.DryAt(x, z), forest = masks.ForestAt(x, z);
                int kind;
                if (h > IslandDimensions.ForestHeight + IslandDimensions.ForestFade * 0.5f && forest > 0.6f && dry <= 0.5f)
                {
                    if (roll > 0.85f) continue;
                    float k = kinds.Fractal(x / 150f, z / 150f, 2) + (h - 60f) / 80f + (pick.Hash01(j, i + 31) - 0.5f) * 0.6f;
                    kind = k > -0.05f ? (pick.Hash01(i + 3, j) > 0.5f ? 1 : 2) : (pick.Hash01(i, j + 3) > 0.45f ? 3 : 4);
                }
                else if (forest < 0.4f && dry <= 0.5f)
                {
                    if (roll > 0.07f) continue;
                    kind = 0;
                }
                else continue;
                float size = pick.Hash01(i + 101, j + 53);
                (float hsMin, float hsMax) = IslandTrees.HeightScales[kind];
                float hs = hsMin + (hsMax - hsMin) * size;
                float ws = hs * (0.85f + 0.3f * pick.Hash01(i + 11, j + 17));
                var position = new Vector3((x + half) / IslandDimensions.Size, h / IslandDimensions.MaxHeight, (z + half) / IslandDimensions.Size);
                row.Add(new TreeInstance(position, kind, ws, hs, pick.Hash01(i + 5, j + 9) * 360f));
            }
        });
        var trees = new List<TreeInstance>(12000);
        foreach (List<TreeInstance> row in rows) trees.AddRange(row);
        return trees.ToArray();
    }

    private static bool NearTown(float x, float z, IReadOnlyList<TownSite> towns)
    {
        foreach (TownSite t in towns)
            if (Vector2.DistanceSquared(t.Centre, new Vector2(x, z)) < (t.Radius + 8f) * (t.Radius + 8f)) return true;
        return false;
    }
}
