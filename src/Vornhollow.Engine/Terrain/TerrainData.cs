using System.Numerics;
using System.Runtime.CompilerServices;
using Vornhollow.Engine.Mathematics;

namespace Vornhollow.Engine.Terrain;

/// <summary>
/// The data of a terrain: a square height map of normalised heights (0 to 1 of <see cref="Size"/>.Y),
/// alpha maps (a weight per painted layer per cell), detail layers (an integer density per cell per
/// layer) and trees. Blocks are indexed [row along z, column along x]; normalised coordinates
/// (u, v) run 0 to 1 along x and z. Each kind of data has a version that changes on every write, so
/// the collider and the renderer follow edits.
/// </summary>
public sealed class TerrainData
{
    private float[] _heights;
    private float[] _alpha;
    private int[][] _details;
    private TreeInstance[] _trees = Array.Empty<TreeInstance>();

    public TerrainData(int heightmapResolution, Vector3 size, int alphamapResolution, int alphamapLayers, int detailResolution = 0, int detailLayers = 0, int detailResolutionPerPatch = 16)
    {
        if (heightmapResolution < 2) throw new ArgumentOutOfRangeException(nameof(heightmapResolution), "A height map needs at least 2 × 2 samples.");
        if (!(size.X > 0 && size.Y > 0 && size.Z > 0)) throw new ArgumentOutOfRangeException(nameof(size), "A terrain needs a positive size.");
        if (alphamapResolution < 1 || alphamapLayers < 1) throw new ArgumentOutOfRangeException(nameof(alphamapLayers), "Alpha maps need at least one cell and one layer.");
        HeightmapResolution = heightmapResolution;
        Size = size;
        AlphamapWidth = AlphamapHeight = alphamapResolution;
        AlphamapLayers = alphamapLayers;
        DetailResolution = Math.Max(0, detailResolution);
        DetailResolutionPerPatch = Math.Max(1, detailResolutionPerPatch);
        _heights = new float[heightmapResolution * heightmapResolution];
        _alpha = new float[alphamapResolution * alphamapResolution * alphamapLayers];
        for (int i = 0; i < alphamapResolution * alphamapResolution; i++) _alpha[i * alphamapLayers] = 1f;
        _details = new int[Math.Max(0, detailLayers)][];
        for (int l = 0; l < _details.Length; l++) _details[l] = new int[DetailResolution * DetailResolution];
    }

    public int HeightmapResolution { get; }

    /// <summary>Width (x), greatest height (y) and length (z) in metres.</summary>
    public Vector3 Size { get; }

    public int AlphamapWidth { get; }
    public int AlphamapHeight { get; }
    public int AlphamapLayers { get; }

    public int DetailResolution { get; private set; }
    public int DetailResolutionPerPatch { get; private set; }
    public int DetailLayerCount => _details.Length;

    public List<TreePrototype> TreePrototypes { get; } = new();

    public int HeightsVersion { get; private set; }
    public int AlphamapsVersion { get; private set; }
    public int DetailsVersion { get; private set; }
    public int TreesVersion { get; private set; }

    /// <summary>Distance between neighbouring height samples along x and z, in metres.</summary>
    public Vector2 HeightmapScale => new(Size.X / (HeightmapResolution - 1), Size.Z / (HeightmapResolution - 1));

    /// <summary>The raw normalised heights, row-major [row * resolution + column]; read-only use (write through <see cref="SetHeights"/>).</summary>
    public ReadOnlySpan<float> RawHeights => _heights;

    // ---------- heights ----------

    /// <summary>Normalised height of one sample.</summary>
    public float GetNormalizedHeight(int column, int row)
    {
        int n = HeightmapResolution;
        return _heights[Math.Clamp(row, 0, n - 1) * n + Math.Clamp(column, 0, n - 1)];
    }

    /// <summary>Height of one sample in metres above the terrain's base.</summary>
    public float GetHeight(int column, int row) => GetNormalizedHeight(column, row) * Size.Y;

    /// <summary>A block of normalised heights, [row along z, column along x].</summary>
    public float[,] GetHeights(int xBase, int yBase, int width, int height)
    {
        CheckBlock(xBase, yBase, width, height, HeightmapResolution, HeightmapResolution);
        var block = new float[height, width];
        int n = HeightmapResolution;
        for (int r = 0; r < height; r++)
            for (int c = 0; c < width; c++)
                block[r, c] = _heights[(yBase + r) * n + xBase + c];
        return block;
    }

    /// <summary>Writes a block of normalised heights (clamped to 0..1), [row along z, column along x].</summary>
    public void SetHeights(int xBase, int yBase, float[,] block)
    {
        int height = block.GetLength(0), width = block.GetLength(1);
        CheckBlock(xBase, yBase, width, height, HeightmapResolution, HeightmapResolution);
        int n = HeightmapResolution;
        for (int r = 0; r < height; r++)
            for (int c = 0; c < width; c++)
            {
                float v = block[r, c];
                _heights[(yBase + r) * n + xBase + c] = float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
            }
        HeightsVersion++;
    }

    /// <summary>Height in metres at normalised (u, v), interpolated between samples.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float GetInterpolatedHeight(float u, float v)
    {
        int n = HeightmapResolution;
        float fx = Math.Clamp(u, 0f, 1f) * (n - 1);
        float fz = Math.Clamp(v, 0f, 1f) * (n - 1);
        int x0 = Math.Min((int)fx, n - 2), z0 = Math.Min((int)fz, n - 2);
        float tx = fx - x0, tz = fz - z0;
        float h00 = _heights[z0 * n + x0], h10 = _heights[z0 * n + x0 + 1];
        float h01 = _heights[(z0 + 1) * n + x0], h11 = _heights[(z0 + 1) * n + x0 + 1];
        // Split each cell along the same diagonal as the collider's and the renderer's triangles.
        float h = tx + tz <= 1f
            ? h00 + (h10 - h00) * tx + (h01 - h00) * tz
            : h11 + (h01 - h11) * (1f - tx) + (h10 - h11) * (1f - tz);
        return h * Size.Y;
    }

    /// <summary>The surface normal at normalised (u, v), from the slopes around the point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 GetInterpolatedNormal(float u, float v)
    {
        float du = 1f / (HeightmapResolution - 1), dv = du;
        float hl = GetInterpolatedHeight(u - du, v), hr = GetInterpolatedHeight(u + du, v);
        float hd = GetInterpolatedHeight(u, v - dv), hu = GetInterpolatedHeight(u, v + dv);
        float spanX = (Math.Clamp(u + du, 0f, 1f) - Math.Clamp(u - du, 0f, 1f)) * Size.X;
        float spanZ = (Math.Clamp(v + dv, 0f, 1f) - Math.Clamp(v - dv, 0f, 1f)) * Size.Z;
        float dhdx = spanX > 0 ? (hr - hl) / spanX : 0f;
        float dhdz = spanZ > 0 ? (hu - hd) / spanZ : 0f;
        return Vector3.Normalize(new Vector3(-dhdx, 1f, -dhdz));
    }

    /// <summary>Slope at normalised (u, v) in degrees: 0 is flat, 90 a wall.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float GetSteepness(float u, float v)
    {
        Vector3 n = GetInterpolatedNormal(u, v);
        return MathF.Acos(Math.Clamp(n.Y, -1f, 1f)) * Angles.RadToDeg;
    }

    // ---------- alpha maps ----------

    /// <summary>A block of layer weights, [row along z, column along x, layer].</summary>
    public float[,,] GetAlphamaps(int x, int y, int width, int height)
    {
        CheckBlock(x, y, width, height, AlphamapWidth, AlphamapHeight);
        int L = AlphamapLayers;
        var block = new float[height, width, L];
        for (int r = 0; r < height; r++)
            for (int c = 0; c < width; c++)
            {
                int baseIndex = ((y + r) * AlphamapWidth + x + c) * L;
                for (int l = 0; l < L; l++) block[r, c, l] = _alpha[baseIndex + l];
            }
        return block;
    }

    public void SetAlphamaps(int x, int y, float[,,] block)
    {
        int height = block.GetLength(0), width = block.GetLength(1), L = block.GetLength(2);
        if (L != AlphamapLayers) throw new ArgumentException($"The block has {L} layers; the terrain has {AlphamapLayers}.");
        CheckBlock(x, y, width, height, AlphamapWidth, AlphamapHeight);
        for (int r = 0; r < height; r++)
            for (int c = 0; c < width; c++)
            {
                int baseIndex = ((y + r) * AlphamapWidth + x + c) * L;
                for (int l = 0; l < L; l++)
                {
                    float v = block[r, c, l];
                    _alpha[baseIndex + l] = float.IsFinite(v) ? v : 0f;
                }
            }
        AlphamapsVersion++;
    }

    /// <summary>The weight of one layer at one alpha-map cell.</summary>
    public float GetAlpha(int column, int row, int layer) =>
        _alpha[(Math.Clamp(row, 0, AlphamapHeight - 1) * AlphamapWidth + Math.Clamp(column, 0, AlphamapWidth - 1)) * AlphamapLayers + layer];

    // ---------- detail layers ----------

    public int[,] GetDetailLayer(int x, int y, int width, int height, int layer)
    {
        CheckDetailLayer(layer);
        CheckBlock(x, y, width, height, DetailResolution, DetailResolution);
        var block = new int[height, width];
        int[] d = _details[layer];
        for (int r = 0; r < height; r++)
            for (int c = 0; c < width; c++)
                block[r, c] = d[(y + r) * DetailResolution + x + c];
        return block;
    }

    public void SetDetailLayer(int x, int y, int layer, int[,] block)
    {
        CheckDetailLayer(layer);
        int height = block.GetLength(0), width = block.GetLength(1);
        CheckBlock(x, y, width, height, DetailResolution, DetailResolution);
        int[] d = _details[layer];
        for (int r = 0; r < height; r++)
            for (int c = 0; c < width; c++)
                d[(y + r) * DetailResolution + x + c] = Math.Max(0, block[r, c]);
        DetailsVersion++;
    }

    /// <summary>Sets the detail grid's resolution; a new resolution clears every detail layer.</summary>
    public void SetDetailResolution(int resolution, int cellsPerPatch)
    {
        resolution = Math.Max(0, resolution);
        if (resolution != DetailResolution)
            for (int l = 0; l < _details.Length; l++) _details[l] = new int[resolution * resolution];
        DetailResolution = resolution;
        DetailResolutionPerPatch = Math.Max(1, cellsPerPatch);
        DetailsVersion++;
    }

    public int GetDetail(int column, int row, int layer) => _details[layer][row * DetailResolution + column];

    // ---------- trees ----------

    public IReadOnlyList<TreeInstance> TreeInstances => _trees;

    public int TreeInstanceCount => _trees.Length;

    /// <summary>Replaces every tree; prototype indices outside the prototype list are refused.</summary>
    public void SetTreeInstances(TreeInstance[] trees)
    {
        foreach (TreeInstance t in trees)
            if ((uint)t.PrototypeIndex >= (uint)TreePrototypes.Count)
                throw new ArgumentException($"Tree prototype {t.PrototypeIndex} does not exist (there are {TreePrototypes.Count}).");
        _trees = (TreeInstance[])trees.Clone();
        TreesVersion++;
    }

    public void MarkTreesChanged() => TreesVersion++;

    /// <summary>The world-space size covered by one alpha-map cell along x and z.</summary>
    public Vector2 AlphamapCellSize => new(Size.X / AlphamapWidth, Size.Z / AlphamapHeight);

    private void CheckDetailLayer(int layer)
    {
        if ((uint)layer >= (uint)_details.Length) throw new ArgumentOutOfRangeException(nameof(layer), $"Detail layer {layer} does not exist (there are {_details.Length}).");
    }

    private static void CheckBlock(int x, int y, int width, int height, int maxW, int maxH)
    {
        if (x < 0 || y < 0 || width < 0 || height < 0 || x + width > maxW || y + height > maxH)
            throw new ArgumentOutOfRangeException(nameof(x), $"Block ({x}, {y}, {width} × {height}) lies outside {maxW} × {maxH}.");
    }
}
