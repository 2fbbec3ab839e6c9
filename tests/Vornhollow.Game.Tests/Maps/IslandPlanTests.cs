/*
 * Checks the island plan as plain data, straight from `IslandGenerator.Generate` and without
 * building a scene: that a seed repeats, and that towns, land and trees keep to their limits.
 * Several seeds are used because each gives a different island.
 */
using Vornhollow.Content.Maps;
using Vornhollow.Engine.Terrain;
using Vornhollow.Game.World;

namespace Vornhollow.Game.Tests.Maps;

public class IslandPlanTests
{
    /// <summary>
    /// Folds the values into one number, each step depending on the one before, so order counts as
    /// well as content. Floats enter by their bits, which makes the comparison exact, with no
    /// tolerance. A tree's Y is left out.
    /// </summary>
    private static ulong Hash(IslandPlan plan)
    {
        ulong h = 14695981039346656037UL;
        void Add(float v) { h ^= BitConverter.SingleToUInt32Bits(v); h *= 1099511628211UL; }
        foreach (float v in plan.Heights.Raw) Add(v);
        foreach (TownSite t in plan.Towns) { Add(t.Centre.X); Add(t.Centre.Y); Add(t.Height); Add(t.Yaw); Add((float)t.Type); }
        foreach (TreeInstance t in plan.Trees) { Add(t.Position.X); Add(t.Position.Z); Add(t.PrototypeIndex); Add(t.HeightScale); }
        return h;
    }

    [Fact]
    public void OneSeedAlwaysMakesTheSameIslandAndAnotherSeedAnother()
    {
        ulong first = Hash(IslandGenerator.Generate(7));
        // Generated anew rather than reused, so anything carried over from the first run would
        // show as a difference.
        Assert.Equal(first, Hash(IslandGenerator.Generate(7)));
        Assert.NotEqual(first, Hash(IslandGenerator.Generate(8)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(99)]
    public void EightToTwelveTownsOfBothKindsStandAboveTheBeach(int seed)
    {
        IslandPlan plan = IslandGenerator.Generate(seed);
        Assert.InRange(plan.Towns.Count, TownPlanner.MinTowns, TownPlanner.MaxTowns);
        Assert.Contains(plan.Towns, t => t.Type == TownType.Civil);
        Assert.Contains(plan.Towns, t => t.Type == TownType.Military);
        Assert.All(plan.Towns, t => Assert.True(t.Height > IslandDimensions.BeachHeight + IslandDimensions.BeachFade));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void LandLiesWithinAKilometreAndTheEdgesAreOpenSea(int seed)
    {
        IslandHeights h = IslandGenerator.Generate(seed).Heights;
        float highest = 0f;
        for (int r = 0; r < IslandHeights.Res; r++)
            for (int c = 0; c < IslandHeights.Res; c++)
            {
                float x = IslandHeights.WorldX(c), z = IslandHeights.WorldZ(r);
                // The limit is a square, not a circle: being past the radius on either axis is
                // enough to require sea.
                if (MathF.Abs(x) > IslandDimensions.LandRadius || MathF.Abs(z) > IslandDimensions.LandRadius)
                    Assert.True(h[r, c] < IslandDimensions.WaterHeight, $"land at ({x}, {z})");
                highest = MathF.Max(highest, h[r, c]);
            }
        Assert.InRange(highest, 60f, IslandDimensions.MaxHeight);
        // Either point may be under water, but not both.
        Assert.True(h.Sample(0f, 0f) > IslandDimensions.WaterHeight || h.Sample(300f, 300f) > IslandDimensions.WaterHeight);
    }

    [Fact]
    public void TreesStandOnLandAndUseTheFivePrototypes()
    {
        IslandPlan plan = IslandGenerator.Generate(5);
        Assert.True(plan.Trees.Length > 2000);
        Assert.All(plan.Trees, t => Assert.InRange(t.PrototypeIndex, 0, 4));
        // A tree's Y is a fraction of `MaxHeight`, so it is scaled to metres before the
        // comparison.
        Assert.All(plan.Trees, t => Assert.True(t.Position.Y * IslandDimensions.MaxHeight > IslandDimensions.BeachHeight + IslandDimensions.BeachFade));
        // The range check alone would pass if every tree used prototype 0.
        for (int p = 0; p < 5; p++) Assert.Contains(plan.Trees, t => t.PrototypeIndex == p);
    }
}
