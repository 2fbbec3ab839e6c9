/*
 * Reshapes, paints and plants a terrain in one run, where each step reads what the earlier ones
 * wrote. Flattening works on the engine's active terrain and finds the plates by downward rays
 * while it resizes them for a moment; the later steps write to the terrain on the component's own
 * object. SplatMap turns heights and slopes into layer weights, DetailMap and RemoveTrees ask
 * TerrainSurface which painted layer dominates, and TreeColliders walks the trees that RemoveTrees
 * kept. In another order, the paint would follow old heights and the planting old layers.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Terrain;

namespace Vornhollow.Game.World;

/// <summary>
/// Reworks the island's terrain once, before play: flattens the ground under the towns' paved plates
/// and blends the rims, paints the texture layers from height, slope and two mask pictures, plants the
/// grass detail, thins out the trees and gives each remaining tree a collider. Each step can be
/// switched off. It runs in the first frame (its start step), so every plate's collider already exists.
/// All values come from the map scene; the component has no defaults of its own.
/// </summary>
public sealed class TerrainGeneration : Behaviour
{
    /// <summary>
    /// The layer numbers index the weight array in PaintCell and are compared with the main layer
    /// in DetailMap and RemoveTrees, so they must lie from 0 to the terrain's alpha layer count
    /// minus 1.
    /// </summary>
    public int cliffsIndex;
    public int sandIndex;
    public int grassIndex;
    public int forestGrassIndex;
    public int deadGrassIndex;
    public float beachHeight;
    /// <summary>
    /// Height of the blend from sand to the next layer, measured up from beachHeight. Flattening
    /// also uses the sum of the two: ground at or below it keeps its height.
    /// </summary>
    public float beachFade;
    public float cliffSteepness;
    public int detailGrassDensity;
    public float forestHeight;
    public float forestFade;
    public Texture2D? deadGrassMask;
    public Texture2D? forestGrassMask;
    /// <summary>
    /// A mask counts only where its grey value, 0 to 1, is strictly above this; the same grey then
    /// serves as a blend weight in PaintCell.
    /// </summary>
    public float maskTreshold;
    /// <summary>
    /// Compared with the height of the ground under a tree, not with the tree's own size: trees on
    /// lower ground are removed.
    /// </summary>
    public float treeHeight;
    public bool AlignTerrain;
    /// <summary>
    /// The plates that ScalePlates widens and restores. The rays don't consult this list; they
    /// accept whatever collider lies on a layer of terrainAlignmentMask.
    /// </summary>
    public List<Transform> asphalts = new();
    /// <summary>
    /// Bit n stands for layer n, so layers 3 and 5 together give 8 + 32 = 40.
    /// </summary>
    public int terrainAlignmentMask;
    public float alignmentZSpacing;
    public float alignmentOffset;
    public int smoothingAreaSize;
    public int smoothingInterations;
    public bool GenerateSplatMap;
    public bool GenerateDetailMap;
    public bool UpdateTrees;
    public bool GenerateTreeColliders;

    public const string TreeCollidersName = "Tree Colliders";
    public const string TreeColliderName = "Tree Collider";

    /// <summary>True once the steps have run.</summary>
    public bool Done { get; private set; }

    private Terrain? OwnTerrain => GameObject.GetComponent<Terrain>();

    protected override void Start() => Run();

    // The hot loops below run hundreds of thousands of times once per load, on a cold process:
    // they are compiled optimised at once rather than starting in the unoptimised tier.

    /// <summary>Runs the switched-on steps in their fixed order, once.</summary>
    public void Run()
    {
        // Done is set before the work, so a second call returns at once, even when the first found
        // no terrain or a step threw.
        if (Done) return;
        Done = true;
        if (OwnTerrain == null) return;
        if (AlignTerrain) AlignTerrainToTowns();
        if (GenerateSplatMap) SplatMap();
        if (GenerateDetailMap) DetailMap();
        if (UpdateTrees) RemoveTrees();
        if (GenerateTreeColliders) TreeColliders();
    }

    // ---------- flattening ----------

    public void AlignTerrainToTowns()
    {
        Terrain? own = OwnTerrain;
        Terrain? active = Engine.ActiveTerrain;
        if (own == null || active == null) return;
        // Resolution and size come from the component's own terrain, while the heights are read
        // from and written to the active one, so the two must agree in both.
        int res = own.Data.HeightmapResolution;
        Vector3 size = own.Data.Size;
        float[,] heights = active.Data.GetHeights(0, 0, res, res);
        // 1 marks a sample to be smoothed. Like the heights, it is indexed [j, i], with j along z
        // and i along x.
        var mark = new int[res, res];

        // The three resizings add up to zero, so the plates end at their first size apart from
        // rounding. With an offset of 2 and a smoothing area of 4, a plate of scale 10 goes to 12,
        // then 16, then back to 10. A return or a dropped call between them would leave the plates
        // resized.
        ScalePlates(alignmentOffset);
        bool[] cover = PlateCover(res, size);
        // First pass, plates widened by the offset: the ground is set alignmentZSpacing below the
        // plate, as a fraction of the terrain's height. With a height of 100, a plate at 20 and a
        // spacing of 0.5, the stored value is 0.195.
        ForEachSample(res, size, (i, j, x, z) =>
        {
            // The height test is pure and cheaper than the cast, so it goes first.
            if (cover[i * res + j] && active.SampleHeight(new Vector3(x, 0f, z)) > beachHeight + beachFade
                && PlateBelow(x, z, size.Y, out float plateY))
                heights[j, i] = Lerp(0f, 1f, InverseLerp(0f, size.Y, plateY - alignmentZSpacing));
        });
        // Second pass, plates at their widest: all samples beneath them are marked. The cover is
        // rebuilt after each resizing because it comes from the colliders' current bounds.
        ScalePlates(smoothingAreaSize);
        cover = PlateCover(res, size);
        ForEachSample(res, size, (i, j, x, z) =>
        {
            if (cover[i * res + j] && PlateBelow(x, z, size.Y, out _)) mark[j, i] = 1;
        });
        // Third pass, plates back at their own size: samples directly under them lose the mark.
        // What stays marked is the ring around each plate, so smoothing blends the rim and leaves
        // the ground under the plate flat.
        ScalePlates(-(alignmentOffset + smoothingAreaSize));
        cover = PlateCover(res, size);
        ForEachSample(res, size, (i, j, x, z) =>
        {
            // Clearing an unmarked sample changes nothing, so only marked ones are cast.
            if (mark[j, i] == 1 && cover[i * res + j] && PlateBelow(x, z, size.Y, out _)) mark[j, i] = 0;
        });

        // Smoothing works in place, so a sample already sees the new values of neighbours visited
        // earlier in the same sweep. Unmarked samples stay fixed and anchor the slope on both
        // sides. Averaging into a second array would give different ground.
        for (int sweep = 0; sweep < smoothingInterations; sweep++)
            for (int i = 0; i < res; i++)
                for (int j = 0; j < res; j++)
                    if (mark[j, i] == 1) heights[j, i] = MeanAround(heights, j, i, res);

        active.Data.SetHeights(0, 0, heights);
    }

    /// <summary>
    /// Visits the samples with i along x in the outer loop and j along z in the inner one. With a
    /// size of 1000 and a res of 500, i = 0 lies at -500, i = 250 at 0 and i = 499 at 498, so the
    /// far edge itself is not visited.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ForEachSample(int res, Vector3 size, Action<int, int, float, float> visit)
    {
        // The raster's spacing is size / res (not size / (res - 1)), centred on the world origin.
        for (int i = 0; i < res; i++)
        {
            float x = Lerp(0f, size.X, InverseLerp(0f, res, i)) - size.X * 0.5f;
            for (int j = 0; j < res; j++)
            {
                float z = Lerp(0f, size.Z, InverseLerp(0f, res, j)) - size.Z * 0.5f;
                visit(i, j, x, z);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool PlateBelow(float x, float z, float fromY, out float hitY)
    {
        // The ray starts at fromY, the terrain's full height in the calls here, and reports the
        // first collider met on the alignment layers. On a miss hitY stays 0 and means nothing, so
        // callers must check the result.
        hitY = 0f;
        if (!Engine.Physics.Raycast(new Vector3(x, fromY, z), -Vector3.UnitY, out RaycastHit hit, float.PositiveInfinity, terrainAlignmentMask))
            return false;
        hitY = hit.Point.Y;
        return true;
    }

    /// <summary>
    /// Samples [i * res + j] whose downward ray could meet a collider on the alignment layers: those
    /// within a sample of some such collider's world box. Elsewhere the cast would miss, so it is skipped.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool[] PlateCover(int res, Vector3 size)
    {
        var cover = new bool[res * res];
        var colliders = new List<Collider>();
        GameObject.Scene?.FindComponents(colliders);
        // The active scene is searched as well when it differs from this object's scene, so that
        // plates living there are covered too.
        if (Engine.Scenes.Active != GameObject.Scene) Engine.Scenes.Active?.FindComponents(colliders);
        float cellX = size.X / res, cellZ = size.Z / res;
        foreach (Collider c in colliders)
        {
            if ((terrainAlignmentMask & (1 << c.GameObject.Layer)) == 0) continue;
            Bounds b = c.Bounds;
            // One infinite or NaN edge makes the sum non-finite. Such a box can't be turned into
            // sample indices, so every sample is declared covered and the rays alone decide.
            if (!float.IsFinite(b.Min.X + b.Max.X + b.Min.Z + b.Max.Z)) return Array.ConvertAll(cover, _ => true);
            // World position to sample index, the inverse of ForEachSample. With a size of 1000
            // and a res of 500 a cell is 2 wide, so a box from x = 10 to 21 gives 255 and 260.5,
            // and with the slack samples 254 to 262. A box off the map clamps to the edge samples,
            // which costs only needless rays.
            int i0 = SampleFloor((b.Min.X + size.X * 0.5f) / cellX, res), i1 = SampleCeiling((b.Max.X + size.X * 0.5f) / cellX, res);
            int j0 = SampleFloor((b.Min.Z + size.Z * 0.5f) / cellZ, res), j1 = SampleCeiling((b.Max.Z + size.Z * 0.5f) / cellZ, res);
            for (int i = i0; i <= i1; i++)
                for (int j = j0; j <= j1; j++) cover[i * res + j] = true;
        }
        return cover;
    }

    // One sample of slack on each side absorbs rounding in the sample positions.
    private static int SampleFloor(float f, int res) => (int)Math.Clamp(MathF.Floor(f) - 1f, 0f, res - 1);

    private static int SampleCeiling(float f, int res) => (int)Math.Clamp(MathF.Ceiling(f) + 1f, 0f, res - 1);

    /// <summary>
    /// Adds the amount to the local x and z scale rather than multiplying, which is what lets a
    /// later negative call undo earlier ones. The thickness in y stays, and missing or destroyed
    /// plates are skipped.
    /// </summary>
    private void ScalePlates(float amount)
    {
        foreach (Transform plate in asphalts)
        {
            if (plate == null || plate.GameObject.IsDestroyed) continue;
            Vector3 s = plate.LocalScale;
            plate.LocalScale = new Vector3(s.X + amount, s.Y, s.Z + amount);
        }
    }

    /// <summary>
    /// Mean of the sample and its neighbours that lie on the map: 9 values inside, 6 on an edge, 4
    /// in a corner. The sample itself always counts, so n is never 0.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float MeanAround(float[,] h, int j, int i, int res)
    {
        float sum = 0f;
        int n = 0;
        for (int dj = -1; dj <= 1; dj++)
            for (int di = -1; di <= 1; di++)
            {
                int r = j + dj, c = i + di;
                if (r < 0 || c < 0 || r >= res || c >= res) continue;
                sum += h[r, c];
                n++;
            }
        return sum / n;
    }

    // ---------- painting ----------

    public void SplatMap()
    {
        Terrain? own = OwnTerrain;
        if (own == null) return;
        TerrainData d = own.Data;
        int W = d.AlphamapWidth, H = d.AlphamapHeight, L = d.AlphamapLayers;
        int res = d.HeightmapResolution;
        var map = new float[H, W, L];
        // Each cell reads only the heights and masks and draws no random numbers, so rows run side by side.
        Parallel.For(0, H, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (a) =>
        {
            // One weight array per row, because rows run on different threads; it is reused from
            // cell to cell within the row.
            var w = new float[L];
            for (int b = 0; b < W; b++)
            {
                float u = (float)a / H, v = (float)b / W;
                // Half values round to the even number and can land one past the end. With a res
                // of 512 and an H of 1024, a = 1023 gives 511.5, which rounds to 512 and is
                // clamped to 511.
                int column = Math.Clamp((int)MathF.Round(u * res, MidpointRounding.ToEven), 0, res - 1);
                int row = Math.Clamp((int)MathF.Round(v * res, MidpointRounding.ToEven), 0, res - 1);
                float h = d.GetHeight(column, row);
                float s = d.GetSteepness(u, v);
                // The masks are read at the cell's own indices, one pixel per alpha-map cell,
                // without scaling to the picture's size.
                float gd = Grey(deadGrassMask, a, b), gf = Grey(forestGrassMask, a, b);
                // PaintCell sets only the layers of the rule that matches, so weights left from
                // the previous cell must be wiped first.
                Array.Clear(w);
                PaintCell(w, h, s, gd, gf);
                float sum = 0f;
                for (int k = 0; k < L; k++) sum += w[k];
                // Some rules give weights that don't add up to 1, so they are divided by their
                // sum; a sum of 0 would turn into NaN and yields zeros instead.
                for (int k = 0; k < L; k++) map[b, a, k] = sum != 0f ? w[k] / sum : 0f;
            }
        });
        d.SetAlphamaps(0, 0, map);
    }

    /// <summary>Fills the weights of one cell by the first rule that matches its height, slope and masks.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void PaintCell(float[] w, float h, float s, float gd, float gf)
    {
        float T = maskTreshold;
        bool dead = gd > T, forest = gf > T;
        // bt and ft run from 0 at the bottom of their band to 1 at its top. A fade of 0 makes the
        // division meaningless, but then the band is empty and no rule uses the value.
        float bt = (h - beachHeight) / ((beachHeight + beachFade) - beachHeight);
        float ft = (h - forestHeight) / ((forestHeight + forestFade) - forestHeight);
        bool beachBand = beachHeight < h && h < beachHeight + beachFade;
        bool forestBand = forestHeight < h && h < forestHeight + forestFade;

        // The order carries meaning, since each rule relies on those above having failed: sand
        // wins over steepness, cliffs win over the masks, and the last rules apply only from the
        // top of the forest band upward. With beachHeight 10, beachFade 4 and h = 11, bt is 0.25,
        // giving sand 0.75 and grass 0.25.
        if (h < beachHeight) w[sandIndex] = 1f;
        else if (beachBand && s > cliffSteepness) { w[sandIndex] = Lerp(1f, 0f, bt); w[cliffsIndex] = Lerp(0f, 1f, bt); }
        else if (beachBand && dead) { w[sandIndex] = Lerp(1f, 0f, bt); w[deadGrassIndex] = Lerp(0f, 1f, bt); }
        else if (beachBand) { w[sandIndex] = Lerp(1f, 0f, bt); w[grassIndex] = Lerp(0f, 1f, bt); }
        else if (s > cliffSteepness) w[cliffsIndex] = 1f;
        else if (h < forestHeight && dead) { w[grassIndex] = Lerp(1f, 0f, gd); w[deadGrassIndex] = Lerp(0f, 1f, gd); }
        else if (h < forestHeight) w[grassIndex] = 1f;
        else if (forestBand && dead && forest)
        {
            // gd + ft may exceed 1, which Lerp clamps. With gd 0.6, gf 0.8 and ft 0.5 both grasses
            // drop to 0 and dead grass gets 0.6, which SplatMap then scales up to 1.
            w[grassIndex] = Lerp(1f - gf, 0f, gd + ft);
            w[forestGrassIndex] = Lerp(gf, 0f, gd + ft);
            w[deadGrassIndex] = Lerp(0f, 1f, gd);
        }
        else if (forestBand && dead) { w[grassIndex] = Lerp(1f, 0f, ft); w[deadGrassIndex] = Lerp(0f, 1f, gd); }
        else if (forestBand && forest) { w[grassIndex] = Lerp(1f, 1f - gf, ft); w[forestGrassIndex] = Lerp(0f, gf, ft); }
        else if (forestBand) w[grassIndex] = 1f;
        else if (dead && forest)
        {
            // Above the band these three weights already sum to 1: with gd 0.6 and gf 0.8 they are
            // 0.08, 0.32 and 0.6.
            w[grassIndex] = Lerp(1f - gf, 0f, gd);
            w[forestGrassIndex] = Lerp(gf, 0f, gd);
            w[deadGrassIndex] = Lerp(0f, 1f, gd);
        }
        else if (dead) { w[grassIndex] = Lerp(1f, 0f, gd); w[deadGrassIndex] = Lerp(0f, 1f, gd); }
        else if (forest) { w[grassIndex] = Lerp(1f, 0f, gf); w[forestGrassIndex] = Lerp(0f, 1f, gf); }
        else w[grassIndex] = 1f;
    }

    /// <summary>Luma (ITU-R BT.601) of a mask pixel, 0 to 1; a missing mask reads black.</summary>
    private static float Grey(Texture2D? mask, int x, int y)
    {
        if (mask == null) return 0f;
        Color32 c = mask.GetPixel(x, y);
        return (0.299f * c.R + 0.587f * c.G + 0.114f * c.B) / 255f;
    }

    // ---------- grass detail ----------

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void DetailMap()
    {
        Terrain? own = OwnTerrain;
        if (own == null) return;
        TerrainData d = own.Data;
        int D = d.DetailResolution, W = d.AlphamapWidth;
        // Both detail layers 0 and 1 are written below, so a terrain with fewer is left untouched.
        if (D <= 0 || d.DetailLayerCount < 2) return;
        d.SetDetailResolution(D, 128);
        var grass = new int[D, D];
        var dry = new int[D, D];
        for (int a = 0; a < D; a++)
        {
            for (int b = 0; b < D; b++)
            {
                // Scales the detail index to an alpha-map index and truncates. With D = 1024 and W
                // = 512, a = 700 gives 350 and the last index, 1023, gives 511.
                int ca = (int)Lerp(0f, W, InverseLerp(0f, D, a));
                int cb = (int)Lerp(0f, W, InverseLerp(0f, D, b));
                var cell = new Vector2(ca, cb);
                int m = TerrainSurface.GetMainTexture(Engine, cell);
                // Other layers get no grass whatever lies above them, so their cast is skipped.
                if (m != grassIndex && m != forestGrassIndex && m != deadGrassIndex) continue;
                if (!TerrainSurface.IsTerrainSurface(Engine, cell)) continue;
                // Dead grass keeps about half its cells by a random draw. The draws come from the
                // engine's shared generator, so the visiting order decides which cells are kept.
                if (m == grassIndex || m == forestGrassIndex) grass[b, a] = detailGrassDensity;
                else if (m == deadGrassIndex && Engine.Random.Value > 0.5f) dry[b, a] = detailGrassDensity;
            }
        }
        d.SetDetailLayer(0, 0, 0, grass);
        d.SetDetailLayer(0, 0, 1, dry);
    }

    // ---------- trees ----------

    public void RemoveTrees()
    {
        Terrain? own = OwnTerrain;
        if (own == null) return;
        TerrainData d = own.Data;
        var kept = new List<TreeInstance>(d.TreeInstanceCount);
        foreach (TreeInstance tree in d.TreeInstances)
        {
            Vector3 p = WorldPositionOf(own, tree);
            if (own.SampleHeight(p) < treeHeight) continue;
            int m = TerrainSurface.GetMainTexture(Engine, p);
            // Prototype 0 belongs on grass and loses about half its trees there; the other
            // prototypes stay only on forest grass. The random number is drawn only for prototype
            // 0 on grass, so reordering the conditions would shift later draws.
            bool fits = (tree.PrototypeIndex == 0 && m == grassIndex && Engine.Random.Value > 0.5f)
                        || (tree.PrototypeIndex != 0 && m == forestGrassIndex);
            if (!fits) continue;
            // The ray is cast last, so only trees that passed the other tests pay for it.
            if (!TerrainSurface.IsTerrainSurface(Engine, p)) continue;
            kept.Add(tree);
        }
        d.SetTreeInstances(kept.ToArray());
        own.Flush();
    }

    /// <summary>
    /// Must follow DetailMap and RemoveTrees: their surface test wants the terrain as the first
    /// thing a ray meets, and a tree's capsule could get in the way. Each call creates a new root
    /// with one child per tree.
    /// </summary>
    public void TreeColliders()
    {
        Terrain? own = OwnTerrain;
        if (own == null) return;
        GameObject root = GameObject.Scene!.CreateObject(TreeCollidersName);
        foreach (TreeInstance tree in own.Data.TreeInstances)
        {
            GameObject go = root.CreateChild(TreeColliderName);
            go.Tag = GameTags.Wood;
            go.Layer = GameLayers.Pierceable;
            go.Transform.Position = WorldPositionOf(own, tree);
            var capsule = new CapsuleCollider { Direction = 1 };
            float hs = tree.HeightScale, ws = tree.WidthScale;
            // Taken along y, each capsule reaches from 3 * hs below the tree's foot to hs short of
            // its nominal height. Prototype 0 at scale 1 has its centre at 3 and a height of 12,
            // so it spans -3 to 9. A prototype above 4 matches no case and keeps the capsule's
            // default size.
            switch (tree.PrototypeIndex)
            {
                case 0: Size(capsule, 5f * hs - 2f * hs, 0.26f * ws, 10f * hs + 2f * hs); break;
                case 1:
                case 2: Size(capsule, 25f * hs - 2f * hs, 0.5f * ws, 50f * hs + 2f * hs); break;
                case 3: Size(capsule, 10f * hs - 2f * hs, 0.3f * ws, 20f * hs + 2f * hs); break;
                case 4: Size(capsule, 20f * hs - 2f * hs, 0.4f * ws, 40f * hs + 2f * hs); break;
            }
            go.AddComponent(capsule);
        }
    }

    private static void Size(CapsuleCollider c, float centreY, float radius, float height)
    {
        c.Center = new Vector3(0f, centreY, 0f);
        c.Radius = radius;
        c.Height = height;
    }

    /// <summary>
    /// Tree positions are fractions of the terrain's size: (0.5, 0.1, 0.25) on a terrain of 1000 by
    /// 100 by 1000 lies (500, 10, 250) from its corner.
    /// </summary>
    private static Vector3 WorldPositionOf(Terrain t, TreeInstance tree) =>
        t.Position + tree.Position * t.Data.Size;

    /// <summary>
    /// Clamping t keeps the result between a and b, also when a is the larger.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>
    /// Equal bounds give 0 instead of a division by zero, and values outside the range give 0 or 1.
    /// </summary>
    private static float InverseLerp(float a, float b, float x) => b == a ? 0f : Math.Clamp((x - a) / (b - a), 0f, 1f);
}
