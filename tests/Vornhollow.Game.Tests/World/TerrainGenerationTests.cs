/*
 * Checks the terrain generation step by step: painting, flattening under plates, tree filtering
 * with colliders, and detail grass. Painting is tested by calling PaintCell directly on a bare
 * component. The other tests add the component while WorldFixture builds the scene, switch on the
 * steps they need, run one Tick and then read the terrain data back. They share the numbers set in
 * Configure, so a change there shifts the expected values across the class.
 */
using System.Numerics;
using Vornhollow.Engine;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Terrain;
using Vornhollow.Game.World;

namespace Vornhollow.Game.Tests.World;

public class TerrainGenerationTests
{
    /// <summary>
    /// Positions in the six-layer weight array. Layer 0 has no name here, and the paint cases all
    /// expect it to stay at 0.
    /// </summary>
    private const int Sand = 1, Grass = 2, Forest = 3, Dry = 4, Cliff = 5;
    private const int PlateLayer = 9;

    /// <summary>
    /// Sets up the bands the expected values rest on: beach below 2 m, fading out up to 4 m, and a
    /// forest edge between 10 m and 14 m. The masks count only above 0.5, and a slope of 50 is
    /// steep against the limit of 40.
    /// </summary>
    private static TerrainGeneration Configure(TerrainGeneration g)
    {
        g.cliffsIndex = Cliff; g.sandIndex = Sand; g.grassIndex = Grass; g.forestGrassIndex = Forest; g.deadGrassIndex = Dry;
        g.beachHeight = 2f; g.beachFade = 2f; g.cliffSteepness = 40f; g.forestHeight = 10f; g.forestFade = 4f;
        g.maskTreshold = 0.5f; g.detailGrassDensity = 8; g.treeHeight = 3f;
        // The alignment mask holds one bit per layer, so plate layer 9 is passed as 1 << 9 = 512.
        g.terrainAlignmentMask = 1 << PlateLayer; g.alignmentZSpacing = 0.1f; g.alignmentOffset = 2f;
        g.smoothingAreaSize = 8; g.smoothingInterations = 2;
        return g;
    }

    // ---------- painting rules ----------

    public static TheoryData<float, float, float, float, float[]> PaintCases => new()
    {
        // h, steepness, dry-mask grey, forest-mask grey → weights of layers 0..5 before normalising
        { 1f, 0f, 0f, 0f, new[] { 0f, 1f, 0f, 0f, 0f, 0f } },            // beach
        { 3f, 50f, 0f, 0f, new[] { 0f, 0.5f, 0f, 0f, 0f, 0.5f } },       // beach edge, steep
        { 3f, 0f, 0.8f, 0f, new[] { 0f, 0.5f, 0f, 0f, 0.5f, 0f } },      // beach edge, dry
        { 3f, 0f, 0f, 0f, new[] { 0f, 0.5f, 0.5f, 0f, 0f, 0f } },        // beach edge
        { 2f, 0f, 0f, 0f, new[] { 0f, 0f, 1f, 0f, 0f, 0f } },            // exactly the beach height is not beach
        { 2f, 50f, 0f, 0f, new[] { 0f, 0f, 0f, 0f, 0f, 1f } },           // …and falls to the cliff rule
        { 6f, 0f, 0.8f, 0f, new[] { 0f, 0f, 0.2f, 0f, 0.8f, 0f } },      // lowland, dry
        { 6f, 0f, 0f, 0f, new[] { 0f, 0f, 1f, 0f, 0f, 0f } },            // lowland
        { 12f, 0f, 0.6f, 0.8f, new[] { 0f, 0f, 0f, 0f, 0.6f, 0f } },     // forest edge dry+forest: gd + ft ≥ 1 → pure dry grass
        { 12f, 0f, 0.6f, 0f, new[] { 0f, 0f, 0.5f, 0f, 0.6f, 0f } },     // forest edge, dry
        { 12f, 0f, 0f, 0.8f, new[] { 0f, 0f, 0.6f, 0.4f, 0f, 0f } },     // forest edge, forest
        { 12f, 0f, 0f, 0f, new[] { 0f, 0f, 1f, 0f, 0f, 0f } },           // forest edge
        { 10f, 0f, 0f, 0.8f, new[] { 0f, 0f, 0.2f, 0.8f, 0f, 0f } },     // exactly the forest height counts as upland
        { 20f, 0f, 0.6f, 0.8f, new[] { 0f, 0f, 0.08f, 0.32f, 0.6f, 0f } }, // upland, dry, forest
        { 20f, 0f, 0.6f, 0f, new[] { 0f, 0f, 0.4f, 0f, 0.6f, 0f } },     // upland, dry
        { 20f, 0f, 0f, 0.8f, new[] { 0f, 0f, 0.2f, 0.8f, 0f, 0f } },     // upland, forest
        { 20f, 0f, 0f, 0f, new[] { 0f, 0f, 1f, 0f, 0f, 0f } },           // upland
        { 20f, 0f, 0.5f, 0.5f, new[] { 0f, 0f, 1f, 0f, 0f, 0f } },       // a grey level equal to the threshold is not set
    };

    /// <summary>
    /// Worked example for height 20 with greys 0.6 and 0.8: dry grass takes 0.6, forest takes 0.8
    /// of the remaining 0.4, which is 0.32, and grass keeps 0.08. In the forest edge at 12 m the
    /// fade is half done, so a forest grey of 0.8 gives only 0.4. The weights need not add up to 1:
    /// the dry case there gives 0.5 + 0.6.
    /// </summary>
    [Theory]
    [MemberData(nameof(PaintCases))]
    public void EachCellIsPaintedByTheFirstMatchingRule(float h, float s, float gd, float gf, float[] expected)
    {
        var g = Configure(new TerrainGeneration());
        var w = new float[6];
        g.PaintCell(w, h, s, gd, gf);
        for (int k = 0; k < 6; k++) Assert.Equal(expected[k], w[k], 4);
    }

    // ---------- flattening ----------

    private static (GameEngine E, Terrain T, TerrainGeneration G) Flattening(int sweeps, float ground = 8f, float ridge = 2f)
    {
        // Both locals are filled by the callback, which WorldFixture.Make runs before it returns;
        // that is why they can be returned as non-null below.
        TerrainGeneration? g = null;
        Terrain? terrain = null;
        GameEngine e = WorldFixture.Make((s, t) =>
        {
            terrain = t;
            GameObject plate = WorldFixture.Box(s, "Plate", new Vector3(0f, 10f, 0f), Vector3.One, PlateLayer);
            // The collider is a unit cube, so the scale alone gives the plate its size: 8 m square
            // and 0.2 m thick, with its top at 10 + 0.1 = 10.1 m. The flattening test later checks
            // that this scale is unchanged.
            plate.Transform.LocalScale = new Vector3(8f, 0.2f, 8f);
            g = Configure(t.GameObject.AddComponent<TerrainGeneration>());
            g.AlignTerrain = true;
            g.smoothingInterations = sweeps;
            g.asphalts.Add(plate.Transform);
        }, heightAt: (c, r) => ground + (c % 2) * ridge); // ridged ground so smoothing shows
        return (e, terrain!, g!);
    }

    [Fact]
    public void FlatteningSetsTheGroundJustBelowThePlateAndRestoresThePlateScale()
    {
        // The tuple itself is not disposable, so the engine is taken out and held by its own using
        // variable. The tests below do the same, with longer underscore names where a plain
        // underscore already serves as a discard.
        var (e, t, g) = Flattening(sweeps: 2);
        using var _ = e;
        e.Tick(0.02f);
        Assert.True(g.Done);
        Assert.Equal(10.1f - 0.1f, t.Data.GetHeight(16, 16), 2); // 8 m ground set just below the plate top at 10.1
        // Even columns start at 8 m and odd ones at 10 m, so smoothing pulls column 12 away from 8
        // towards its neighbours. On level ground this check could not tell smoothed from
        // untouched.
        Assert.NotEqual(8f, t.Data.GetHeight(12, 16), 2);         // the rim was smoothed
        Assert.Equal(new Vector3(8f, 0.2f, 8f), g.asphalts[0].LocalScale);
        float far = t.Data.GetHeight(0, 0);
        Assert.Equal(8f, far, 3); // outside the rim nothing changes
    }

    /// <summary>
    /// The widths follow from Configure: an alignmentOffset of 2 widens the 8 m plate to 10 m, and
    /// a smoothingAreaSize of 8 widens that to 18 m, giving the ±5 m and ±9 m used below.
    /// </summary>
    [Fact]
    public void WithoutSmoothingTheRimKeepsThePass1Heights()
    {
        var (e, t, _) = Flattening(sweeps: 0);
        using var __ = e;
        e.Tick(0.02f);
        // The raster's spacing is 64 / 33 m: sample i stands at x = −32 + 1.94 i. The plate covers ±4 m,
        // ±5 m once enlarged (samples 14..19 flattened); the rim reaches ±9 m (samples 12..21).
        Assert.Equal(10f, t.Data.GetHeight(18, 16), 2);
        // Sample 12 stands at about −8.7 m, inside the rim but outside the flattened square.
        Assert.Equal(8f, t.Data.GetHeight(12, 16), 3); // in the rim only: untouched without sweeps
    }

    [Fact]
    public void GroundAtTheTopOfTheBeachBandIsNotFlattened()
    {
        var (e, t, _) = Flattening(sweeps: 0, ground: 4f, ridge: 0f); // 4 = beachHeight + beachFade
        using var __ = e;
        e.Tick(0.02f);
        Assert.Equal(4f, t.Data.GetHeight(16, 16), 3); // exactly at the band's top: kept
        // A second engine is needed because the ground height is fixed when the scene is built.
        // The ridge is 0 in both runs, so the sampled height is exactly the one under test.
        var (e2, t2, _) = Flattening(sweeps: 0, ground: 4.01f, ridge: 0f);
        using var ___ = e2;
        e2.Tick(0.02f);
        Assert.Equal(10f, t2.Data.GetHeight(16, 16), 2); // just above it: flattened
    }

    // ---------- trees, details and switches ----------

    [Fact]
    public void TreesAreKeptOnlyWhereTheirPrototypeBelongsAndAllGetColliders()
    {
        TerrainGeneration? g = null;
        Terrain? terrain = null;
        using GameEngine e = WorldFixture.Make((s, t) =>
        {
            terrain = t;
            t.Data.TreePrototypes.AddRange(Enumerable.Range(0, 8).Select(i => new TreePrototype("Tree " + i)));
            // Tree positions are fractions of the terrain, so x = 0.1 falls in column 0 (0.1 × 8 =
            // 0.8) on grass, while 0.8 and 0.9 fall in columns 6 and 7 on forest floor.
            for (int c = 0; c < 8; c++)
                for (int r = 0; r < 8; r++)
                    WorldFixture.Paint(t, c, r, 0f, 0f, c < 4 ? 1f : 0f, c < 4 ? 0f : 1f); // grass west, forest east
            t.Data.SetTreeInstances(new[]
            {
                new TreeInstance(new Vector3(0.1f, 0f, 0.5f), 1),  // other prototype on grass: removed
                new TreeInstance(new Vector3(0.9f, 0f, 0.5f), 0),  // prototype 0 on forest floor: removed
                new TreeInstance(new Vector3(0.9f, 0f, 0.3f), 3),  // forest tree on forest floor: kept
                new TreeInstance(new Vector3(0.8f, 0f, 0.7f), 7, 1f, 2f), // prototype 7 on forest: kept
            });
            g = Configure(t.GameObject.AddComponent<TerrainGeneration>());
            g.UpdateTrees = true;
            g.GenerateTreeColliders = true;
        });
        e.Tick(0.02f);
        Assert.Equal(new[] { 3, 7 }, terrain!.Data.TreeInstances.Select(x => x.PrototypeIndex));
        GameObject root = e.Scenes.Active.FindRoot("Tree Colliders")!;
        // One collider object per kept tree, in the order of the kept instances: child 0 belongs
        // to prototype 3 and child 1 to prototype 7.
        Assert.Equal(2, root.Transform.ChildCount);
        GameObject first = root.Transform.GetChild(0).GameObject;
        Assert.Equal(("Tree Collider", "Wood", 16), (first.Name, first.Tag, first.Layer));
        var c3 = first.GetComponent<CapsuleCollider>()!;
        Assert.Equal((8f, 0.3f, 22f), (c3.Center.Y, c3.Radius, c3.Height));
        // Prototype 7 gets a capsule with no dimensions set. Comparing it with a fresh collider
        // avoids repeating the engine's default numbers here.
        var defaults = new CapsuleCollider();
        var c7 = root.Transform.GetChild(1).GameObject.GetComponent<CapsuleCollider>()!;
        Assert.Equal((defaults.Center, defaults.Radius, defaults.Height), (c7.Center, c7.Radius, c7.Height));
    }

    [Fact]
    public void DryGrassKeepsDetailOnAboutHalfItsCells()
    {
        Terrain? terrain = null;
        using GameEngine e = WorldFixture.Make((s, t) =>
        {
            terrain = t;
            // Rows 0 and 1 are pure grass and the other six pure dry grass. Alpha and detail maps
            // are both 8 × 8, so each painted cell decides exactly one detail cell.
            for (int c = 0; c < 8; c++)
                for (int r = 0; r < 8; r++)
                    WorldFixture.Paint(t, c, r, 0f, 0f, r < 2 ? 1f : 0f, 0f, r < 2 ? 0f : 1f);
            var g = Configure(t.GameObject.AddComponent<TerrainGeneration>());
            g.GenerateDetailMap = true;
        });
        e.Tick(0.02f);
        int[,] grass = terrain!.Data.GetDetailLayer(0, 0, 8, 8, 0);
        int[,] dry = terrain.Data.GetDetailLayer(0, 0, 8, 8, 1);
        int dryCells = 0;
        for (int r = 0; r < 8; r++)
            for (int c = 0; c < 8; c++)
            {
                if (r < 2) Assert.Equal((8, 0), (grass[r, c], dry[r, c]));
                else { Assert.Equal(0, grass[r, c]); dryCells += dry[r, c] == 8 ? 1 : 0; }
            }
        // At an even chance per cell the mean is 24 and the standard deviation about 3.5, so these
        // bounds lie some 3.5 deviations out on either side.
        Assert.InRange(dryCells, 12, 36); // of 48, about half
        Assert.Equal(128, terrain.Data.DetailResolutionPerPatch);
    }

    [Fact]
    public void WithEveryStepOffTheTerrainIsLeftExactlyAsStored()
    {
        Terrain? terrain = null;
        int[]? versions = null;
        using GameEngine e = WorldFixture.Make((s, t) =>
        {
            terrain = t;
            // A mask is assigned although no step is switched on, which shows that having one does
            // not start any painting.
            Configure(t.GameObject.AddComponent<TerrainGeneration>()).deadGrassMask = new Texture2D(8, 8);
            // Read after the fixture has stored its heights but before loading ends, so the later
            // comparison covers the rest of the load as well as the tick.
            versions = new[] { t.Data.HeightsVersion, t.Data.AlphamapsVersion, t.Data.DetailsVersion, t.Data.TreesVersion };
        });
        float[,] before = terrain!.Data.GetHeights(0, 0, WorldFixture.Res, WorldFixture.Res);
        e.Tick(0.02f);
        Assert.Equal(versions, new[] { terrain.Data.HeightsVersion, terrain.Data.AlphamapsVersion, terrain.Data.DetailsVersion, terrain.Data.TreesVersion });
        Assert.Equal(before, terrain.Data.GetHeights(0, 0, WorldFixture.Res, WorldFixture.Res));
        Assert.Null(e.Scenes.Active.FindRoot("Tree Colliders"));
    }
}
