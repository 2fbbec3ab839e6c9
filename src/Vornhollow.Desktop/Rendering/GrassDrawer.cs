using System.Numerics;
using Vornhollow.Engine;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Terrain;
using Camera = Vornhollow.Engine.Rendering.Camera;
using Mesh = Vornhollow.Engine.Rendering.Mesh;

namespace Vornhollow.Desktop.Rendering;

/// <summary>
/// The terrain's detail layers (grass tufts) near the eye. The detail grid is read in square blocks;
/// a block in reach gets its tufts placed once (jittered in each cell, on the ground, turned and sized
/// by a hash of the cell, so they never move), kept in a pool of blocks made at load, and copied each
/// frame into one instanced draw per layer. A block's tufts are kept in a shuffled order with each
/// one's rank in it, so a far block sends only the first of them and the shader lets the rest shrink
/// away by rank and distance: the grass thins out smoothly with distance, and tufts shrink into the
/// ground towards the edge of reach.
/// </summary>
internal sealed class GrassDrawer
{
    public const int BlockCells = 8;
    /// <summary>A cell holds at most this many tufts of one layer, whatever its value says.</summary>
    public const int MaxPerCell = 24;
    /// <summary>Every tuft stands nearer than this; beyond it the share that stands falls as this ÷ distance.</summary>
    public const float FullDensityDistance = 12f;

    private sealed class Block
    {
        public int Key = -1;
        public Bounds Bounds;
        public Matrix4x4[][] Instances = [];
        public int[] Counts = [];
        public long LastUsed;
    }

    private readonly Dictionary<int, Block> _blocks = new();
    private readonly Stack<Block> _free = new();
    private readonly List<Block> _inUse = new();
    private Matrix4x4[][] _draw = [];
    private int[] _drawCount = [];
    private Terrain? _terrain;
    private int _detailsVersion = -1, _lookVersion = -1, _perCell, _layers;
    private float _density = -1f, _cellSize;
    private long _frame;

    /// <summary>Instance slots one camera may need in a frame.</summary>
    public int InstanceSlots { get; private set; }

    public void Sync(Terrain? terrain, TerrainAppearance? look)
    {
        float density = terrain?.DetailObjectDensity ?? 0f;
        int detailsVersion = terrain?.Data.DetailsVersion ?? -1, lookVersion = look?.Version ?? -1;
        if (terrain == _terrain && detailsVersion == _detailsVersion && lookVersion == _lookVersion && density == _density) return;
        _terrain = terrain;
        _detailsVersion = detailsVersion;
        _lookVersion = lookVersion;
        _density = density;
        Rebuild(look);
    }

    private void Rebuild(TerrainAppearance? look)
    {
        _blocks.Clear();
        _free.Clear();
        _inUse.Clear();
        InstanceSlots = 0;
        _layers = 0;
        TerrainData? d = _terrain?.Data;
        if (d == null || look == null || _density <= 0f || d.DetailResolution <= 0) return;
        _layers = Math.Min(d.DetailLayerCount, look.DetailMeshes.Count);
        if (_layers == 0) return;
        int most = 0;
        for (int l = 0; l < _layers; l++)
            for (int r = 0; r < d.DetailResolution; r++)
                for (int c = 0; c < d.DetailResolution; c++) most = Math.Max(most, d.GetDetail(c, r, l));
        _perCell = Math.Min(MaxPerCell, (int)MathF.Ceiling(most * _density * look.DetailInstancesPerUnit));
        if (_perCell == 0) { _layers = 0; return; }
        _cellSize = d.Size.X / d.DetailResolution;
        float blockSize = _cellSize * BlockCells;
        int across = (int)MathF.Ceiling(2f * look.DetailDistance / blockSize) + 2;
        int pool = across * across;
        int capacity = BlockCells * BlockCells * _perCell;
        for (int i = 0; i < pool; i++)
        {
            var b = new Block { Instances = new Matrix4x4[_layers][], Counts = new int[_layers] };
            for (int l = 0; l < _layers; l++) b.Instances[l] = new Matrix4x4[capacity];
            _free.Push(b);
        }
        _blocks.EnsureCapacity(pool);
        _inUse.Capacity = pool;
        _draw = new Matrix4x4[_layers][];
        _drawCount = new int[_layers];
        for (int l = 0; l < _layers; l++) _draw[l] = new Matrix4x4[capacity * pool];
        InstanceSlots = _layers * capacity * pool;
    }

    public void Draw(SceneRenderer scene, Camera camera, Vector3 camPos, in Frustum frustum, TerrainAppearance? look, ref long triangles)
    {
        if (_layers == 0 || _terrain is not { } terrain || look == null || !camera.DrawsLayer(terrain.GameObject.Layer)) return;
        _frame++;
        TerrainData d = terrain.Data;
        float reach = look.DetailDistance, blockSize = _cellSize * BlockCells;
        Vector3 origin = terrain.Position;
        int blocksAcross = (d.DetailResolution + BlockCells - 1) / BlockCells;
        int bx0 = Math.Max(0, (int)MathF.Floor((camPos.X - reach - origin.X) / blockSize));
        int bz0 = Math.Max(0, (int)MathF.Floor((camPos.Z - reach - origin.Z) / blockSize));
        int bx1 = Math.Min(blocksAcross - 1, (int)MathF.Floor((camPos.X + reach - origin.X) / blockSize));
        int bz1 = Math.Min(blocksAcross - 1, (int)MathF.Floor((camPos.Z + reach - origin.Z) / blockSize));
        for (int l = 0; l < _layers; l++) _drawCount[l] = 0;
        for (int bz = bz0; bz <= bz1; bz++)
            for (int bx = bx0; bx <= bx1; bx++)
            {
                float x0 = origin.X + bx * blockSize, z0 = origin.Z + bz * blockSize;
                float nx = Math.Clamp(camPos.X, x0, x0 + blockSize) - camPos.X, nz = Math.Clamp(camPos.Z, z0, z0 + blockSize) - camPos.Z;
                if (nx * nx + nz * nz > reach * reach) continue;
                Block? block = Fetch(terrain, look, bx + bz * blocksAcross, bx, bz);
                if (block == null || !frustum.Intersects(block.Bounds)) continue;
                // Only the share of tufts that stands at the block's nearest point goes to the GPU.
                float near = MathF.Sqrt(nx * nx + nz * nz);
                float share = Math.Min(1f, FullDensityDistance / Math.Max(near, 0.01f));
                for (int l = 0; l < _layers; l++)
                {
                    int n = Math.Min(block.Counts[l], (int)MathF.Ceiling(block.Counts[l] * share));
                    block.Instances[l].AsSpan(0, n).CopyTo(_draw[l].AsSpan(_drawCount[l]));
                    _drawCount[l] += n;
                }
            }
        for (int l = 0; l < _layers; l++)
        {
            if (_drawCount[l] == 0) continue;
            Mesh mesh = look.DetailMeshes[l];
            scene.DrawGrass(mesh, _draw[l].AsSpan(0, _drawCount[l]), reach);
            triangles += (long)mesh.TriangleCount * _drawCount[l];
        }
    }

    // The block's tufts, placed when it first comes into reach; the longest unused block makes room.
    private Block? Fetch(Terrain terrain, TerrainAppearance look, int key, int bx, int bz)
    {
        if (_blocks.TryGetValue(key, out Block? block))
        {
            block.LastUsed = _frame;
            return block;
        }
        if (!_free.TryPop(out block))
        {
            Block? oldest = null;
            foreach (Block b in _inUse)
                if (b.LastUsed < _frame && (oldest == null || b.LastUsed < oldest.LastUsed)) oldest = b;
            if (oldest == null) return null;
            _blocks.Remove(oldest.Key);
            _inUse.Remove(oldest);
            block = oldest;
        }
        Place(terrain, look, block, bx, bz);
        block.Key = key;
        block.LastUsed = _frame;
        _blocks[key] = block;
        _inUse.Add(block);
        return block;
    }

    private void Place(Terrain terrain, TerrainAppearance look, Block block, int bx, int bz)
    {
        TerrainData d = terrain.Data;
        Vector3 origin = terrain.Position;
        float low = float.MaxValue, high = float.MinValue;
        float perUnit = _density * look.DetailInstancesPerUnit;
        for (int l = 0; l < _layers; l++)
        {
            int count = 0;
            Matrix4x4[] into = block.Instances[l];
            for (int cz = bz * BlockCells; cz < Math.Min(d.DetailResolution, (bz + 1) * BlockCells); cz++)
                for (int cx = bx * BlockCells; cx < Math.Min(d.DetailResolution, (bx + 1) * BlockCells); cx++)
                {
                    int value = d.GetDetail(cx, cz, l);
                    if (value <= 0) continue;
                    float expected = value * perUnit;
                    int n = (int)expected;
                    if (Hash01(cx, cz, l, 255) < expected - n) n++;
                    n = Math.Min(n, _perCell);
                    for (int k = 0; k < n; k++)
                    {
                        float x = origin.X + (cx + Hash01(cx, cz, l, 2 * k)) * _cellSize;
                        float z = origin.Z + (cz + Hash01(cx, cz, l, 2 * k + 1)) * _cellSize;
                        float y = terrain.SampleWorldHeight(new Vector3(x, 0f, z));
                        float h = Hash01(cx, cz, l, 100 + k);
                        float scale = 0.7f + 0.6f * h;
                        Matrix4x4 m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(h * 41f) * Matrix4x4.CreateTranslation(x, y, z);
                        into[count++] = Mirror.Instance(m);
                        low = MathF.Min(low, y); high = MathF.Max(high, y);
                    }
                }
            block.Counts[l] = count;
            // Shuffled, so any first part of the list is an even thinning of the whole block; each
            // tuft carries its rank in a spare matrix slot (column 0's w) for the shader.
            for (int i = count - 1; i > 0; i--)
            {
                int j = (int)(Hash01(bx, bz, l, 1000 + i) * (i + 1));
                (into[i], into[j]) = (into[j], into[i]);
            }
            for (int i = 0; i < count; i++) into[i].M14 = (i + 0.5f) / count;
        }
        float size = _cellSize * BlockCells;
        if (low > high) low = high = origin.Y;
        block.Bounds = new Bounds(new Vector3(origin.X + bx * size, low - 0.1f, origin.Z + bz * size), new Vector3(origin.X + (bx + 1) * size, high + 1f, origin.Z + (bz + 1) * size));
    }

    private static float Hash01(int x, int z, int layer, int k)
    {
        uint h = (uint)x * 0x27D4EB2Du ^ (uint)z * 0x165667B1u ^ (uint)layer * 0x9E3779B1u ^ (uint)k * 0x85EBCA77u;
        h ^= h >> 16; h *= 0x7FEB352Du; h ^= h >> 15; h *= 0x846CA68Bu; h ^= h >> 16;
        return (h >> 8) / 16777216f;
    }
}
