/*
 * Exercises the terrain's sample grids and the queries built on them. Heights, alphamaps and
 * detail layers are written as blocks and read back singly and as blocks, a ramp with a known
 * angle checks slope, normal and interpolation, and tree edits are checked against their version
 * counter. Each test calls Make for a terrain of its own, so tests can run in any order.
 */
using System.Numerics;
using Vornhollow.Engine.Terrain;

namespace Vornhollow.Engine.Tests.Heightmaps;

public class TerrainDataTests
{
    /// <summary>
    /// Five samples per side over 40 m by 80 m put samples 10 m apart in x but 20 m in z, so
    /// swapped axes show up in the results. A stored height of 1 means 100 m.
    /// </summary>
    private static TerrainData Make() => new(5, new Vector3(40f, 100f, 80f), 4, 3, detailResolution: 4, detailLayers: 2);

    [Fact]
    public void BlocksAreIndexedRowAlongZThenColumnAlongXAndRoundTrip()
    {
        TerrainData d = Make();
        var block = new float[2, 3]; // 2 rows (z), 3 columns (x)
        block[0, 2] = 0.5f;          // row 0, column 2
        block[1, 0] = 2f;            // clamped to 1
        d.SetHeights(1, 2, block);
        Assert.Equal(50f, d.GetHeight(3, 2));   // column 1 + 2, row 2 + 0
        Assert.Equal(100f, d.GetHeight(1, 3));
        Assert.Equal(block[0, 2], d.GetHeights(1, 2, 3, 2)[0, 2]);
        Assert.Equal(1f, d.GetHeights(1, 2, 3, 2)[1, 0]);
        // Three columns from column 4 would reach column 6, but the last sample is 4.
        Assert.Throws<ArgumentOutOfRangeException>(() => d.SetHeights(4, 4, block));

        var alpha = new float[1, 2, 3];
        alpha[0, 1, 2] = 0.75f;
        d.SetAlphamaps(2, 3, alpha);
        Assert.Equal(0.75f, d.GetAlpha(3, 3, 2));
        Assert.Equal(0.75f, d.GetAlphamaps(2, 3, 2, 1)[0, 1, 2]);
        // The last dimension counts layers and must match the 3 given in Make.
        Assert.Throws<ArgumentException>(() => d.SetAlphamaps(0, 0, new float[1, 1, 2]));

        var details = new int[1, 2];
        details[0, 1] = 7;
        d.SetDetailLayer(0, 1, 1, details);
        Assert.Equal(7, d.GetDetailLayer(0, 1, 2, 1, 1)[0, 1]);
        Assert.Equal(0, d.GetDetailLayer(0, 1, 2, 1, 0)[0, 1]);
    }

    [Fact]
    public void SlopeAlongXGivesTheSteepnessAndNormalOfThatSlope()
    {
        TerrainData d = Make();
        var block = new float[5, 5];
        for (int r = 0; r < 5; r++)
            for (int c = 0; c < 5; c++)
                block[r, c] = c * 0.1f; // 10 m rise per 10 m sample step along x: 45°
        d.SetHeights(0, 0, block);
        Assert.Equal(45f, d.GetSteepness(0.5f, 0.5f), 2);
        Vector3 n = d.GetInterpolatedNormal(0.5f, 0.5f);
        // Ground rising toward +x tips the normal toward −x: (−1, 1, 0) divided by √2.
        Assert.Equal(-MathF.Sqrt(0.5f), n.X, 4);
        Assert.Equal(MathF.Sqrt(0.5f), n.Y, 4);
        Assert.Equal(0f, n.Z, 4);
        // 0.625 of 40 m is x = 25 m, halfway between the samples of 20 m and 30 m height.
        Assert.Equal(25f, d.GetInterpolatedHeight(0.625f, 0.3f), 3); // between samples 2 and 3
        Assert.Equal(0f, d.GetSteepness(0.5f, 0.5f) - d.GetSteepness(0.5f, 0.9f), 3);
    }

    [Fact]
    public void TreesNeedAKnownPrototypeAndEveryEditBumpsItsVersion()
    {
        TerrainData d = Make();
        d.TreePrototypes.Add(new TreePrototype("Pine"));
        int v = d.TreesVersion;
        d.SetTreeInstances(new[] { new TreeInstance(new Vector3(0.5f, 0f, 0.5f), 0) });
        Assert.Equal(v + 1, d.TreesVersion);
        // Only prototype 0 is registered, so index 1 is refused.
        Assert.Throws<ArgumentException>(() => d.SetTreeInstances(new[] { new TreeInstance(Vector3.Zero, 1) }));
        Assert.Single(d.TreeInstances);
        int h = d.HeightsVersion;
        d.SetHeights(0, 0, new float[1, 1]);
        Assert.Equal(h + 1, d.HeightsVersion);
    }
}
