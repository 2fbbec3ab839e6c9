using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vornhollow.Engine.Navigation;

/// <summary>
/// One uniform grid of the walkable graph: the open ground at its cell size, or a detail area at a finer
/// one. A column holds its walkable surfaces (the terrain, box tops) as levels from the lowest up, with no
/// gaps; a column with nothing walkable holds no node. Storage is by tiles of 16 × 16 columns: only tiles
/// that hold a node keep data, and only for as many levels as their highest column (the sea, a detail area's
/// plain ground and the empty sky over single floors take no memory). A tile keeps each node's height in two
/// bytes over the tile's own range (a fraction of a millimetre on any walkable tile), its flags and its region
/// label. A local node id is its level, tile and place in the tile in bits, so every lookup is shifts and
/// masks; a column's id is its level-0 node id. An entry (where a node's data lies) is the tile and the place
/// in it, in bits too.
/// </summary>
internal sealed class NavLayer
{
    public const int TileBits = 4;
    public const int TileSide = 1 << TileBits;
    public const int TileCells = TileSide * TileSide;
    private const int CellMask = TileCells - 1;
    /// <summary>Most levels a column holds.</summary>
    public const int MaxLevels = 16;
    private const int EntryShift = 2 * TileBits + 4;

    /// <summary>Node flags: the node is there (walkable), it lies on the terrain, it has links to another layer.</summary>
    public const byte Exists = 1, Terrain = 2, HasLinks = 4;

    public const ushort NoLabel = ushort.MaxValue;

    /// <summary>One tile's nodes, level after level of <see cref="TileCells"/>.</summary>
    public sealed class Tile
    {
        public Tile(int levels, float heightBase, float heightStep, ushort[] height, byte[] flags)
        {
            Levels = levels;
            HeightBase = heightBase;
            HeightStep = heightStep;
            Height = height;
            Flags = flags;
            Label = new ushort[height.Length];
            Array.Fill(Label, NoLabel);
        }

        public readonly int Levels;
        public readonly float HeightBase, HeightStep;
        public readonly ushort[] Height;
        public readonly byte[] Flags;
        public readonly ushort[] Label;
    }

    private readonly int _tileXBits, _tileZBits, _levelShift, _tileXMask, _tileZMask, _tileKeyMask;
    private readonly Tile?[] _tiles;

    public NavLayer(float cornerX, float cornerZ, float cellSize, int width, int depth, float maxClimb, Tile?[] tiles)
    {
        CornerX = cornerX;
        CornerZ = cornerZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        MaxClimb = maxClimb;
        _tileXBits = BitsFor(TilesAlong(width));
        _tileZBits = BitsFor(TilesAlong(depth));
        _tileXMask = (1 << _tileXBits) - 1;
        _tileZMask = (1 << _tileZBits) - 1;
        _tileKeyMask = (1 << (_tileXBits + _tileZBits)) - 1;
        _levelShift = 2 * TileBits + _tileXBits + _tileZBits;
        if (tiles.Length != 1 << (_tileXBits + _tileZBits)) throw new ArgumentException("One tile slot per padded tile.", nameof(tiles));
        _tiles = tiles;
        int levels = 1;
        foreach (Tile? t in tiles) if (t != null) levels = Math.Max(levels, t.Levels);
        Levels = levels;
    }

    /// <summary>Global id of the layer's first node, set once every layer is built.</summary>
    public int NodeBase { get; set; }
    public float CornerX { get; }
    public float CornerZ { get; }
    public float CellSize { get; }
    public int Width { get; }
    public int Depth { get; }
    public float MaxClimb { get; }
    public int Levels { get; }

    /// <summary>The span of local ids (levels × padded columns); most ids name no node.</summary>
    public int NodeCount => Levels << _levelShift;

    /// <summary>Bytes held by the layer's arrays.</summary>
    public long Bytes
    {
        get
        {
            long n = _tiles.Length * 8L;
            foreach (Tile? t in _tiles) if (t != null) n += t.Height.Length * 5L + 112;
            return n;
        }
    }

    public float MaxX => CornerX + Width * CellSize;
    public float MaxZ => CornerZ + Depth * CellSize;

    public static int TilesAlong(int cells) => (cells + TileSide - 1) >> TileBits;

    /// <summary>Tile slots: the tile count padded to powers of two along each side.</summary>
    public static int PaddedTiles(int width, int depth) => 1 << (BitsFor(TilesAlong(width)) + BitsFor(TilesAlong(depth)));

    /// <summary>The slot of tile (tx, tz).</summary>
    public static int TileKey(int tx, int tz, int width) => (tz << BitsFor(TilesAlong(width))) | tx;

    private static int BitsFor(int n)
    {
        int b = 0;
        while ((1 << b) < n) b++;
        return b;
    }

    public bool Inside(int cx, int cz) => (uint)cx < (uint)Width && (uint)cz < (uint)Depth;

    public bool Contains(float x, float z) => x >= CornerX && z >= CornerZ && x < MaxX && z < MaxZ;

    /// <summary>The column id of cell (cx, cz).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int ColumnId(int cx, int cz) =>
        ((((cz >> TileBits) << _tileXBits) | (cx >> TileBits)) << (2 * TileBits)) | ((cz & (TileSide - 1)) << TileBits) | (cx & (TileSide - 1));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int LevelOf(int local) => local >> _levelShift;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int ColumnOf(int local) => local & ((1 << _levelShift) - 1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int CellX(int local) => (((local >> (2 * TileBits)) & _tileXMask) << TileBits) | (local & (TileSide - 1));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int CellZ(int local) => (((local >> (2 * TileBits + _tileXBits)) & _tileZMask) << TileBits) | ((local >> TileBits) & (TileSide - 1));

    /// <summary>The node at <paramref name="level"/> of a column.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int NodeAt(int column, int level) => column | (level << _levelShift);

    /// <summary>Where a local node's data lies (its tile and place); -1 when its tile holds no such level.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Entry(int local)
    {
        int key = (local >> (2 * TileBits)) & _tileKeyMask;
        int level = local >> _levelShift;
        Tile? t = _tiles[key];
        return t == null || level >= t.Levels ? -1 : (key << EntryShift) | (level << (2 * TileBits)) | (local & CellMask);
    }

    /// <summary>The entry of an existing node, or -1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int NodeEntry(int local)
    {
        int e = Entry(local);
        return e >= 0 && (_tiles[e >> EntryShift]!.Flags[e & EntryMask] & Exists) != 0 ? e : -1;
    }

    private const int EntryMask = (1 << EntryShift) - 1;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float HeightOfEntry(int entry)
    {
        Tile t = _tiles[entry >> EntryShift]!;
        return t.HeightBase + t.Height[entry & EntryMask] * t.HeightStep;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public byte FlagsOfEntry(int entry) => _tiles[entry >> EntryShift]!.Flags[entry & EntryMask];

    public void MarkLinked(int entry) => _tiles[entry >> EntryShift]!.Flags[entry & EntryMask] |= HasLinks;

    /// <summary>A node's region label within its cluster (<see cref="NoLabel"/> until labelled).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ushort LabelOf(int entry) => _tiles[entry >> EntryShift]!.Label[entry & EntryMask];

    public void SetLabel(int entry, ushort label) => _tiles[entry >> EntryShift]!.Label[entry & EntryMask] = label;

    public bool IsGround(int local)
    {
        int e = Entry(local);
        return e >= 0 && (FlagsOfEntry(e) & Terrain) != 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float NodeHeight(int local)
    {
        int e = Entry(local);
        return e < 0 ? 0f : HeightOfEntry(e);
    }

    public bool IsWalkable(int local) => NodeEntry(local) >= 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector3 NodePosition(int local) =>
        new(CornerX + (CellX(local) + 0.5f) * CellSize, NodeHeight(local), CornerZ + (CellZ(local) + 0.5f) * CellSize);

    /// <summary>The column under a point; false off the layer.</summary>
    public bool TryColumnAt(float x, float z, out int cx, out int cz)
    {
        float fx = (x - CornerX) / CellSize, fz = (z - CornerZ) / CellSize;
        // Clamped before the cast, so a point far away cannot wrap round the range of int.
        cx = (int)MathF.Floor(Math.Clamp(fx, -1f, Width));
        cz = (int)MathF.Floor(Math.Clamp(fz, -1f, Depth));
        return Inside(cx, cz);
    }

    /// <summary>True when the tile holding a column has a block at level 0 (a detail area's tile that is built fine).</summary>
    public bool HoldsTile(int column) => Entry(column) >= 0;

    /// <summary>
    /// The walkable node of a column that continues a walk from a node at <paramref name="fromHeight"/>:
    /// terrain to terrain always, otherwise within the climb; the closest in height wins. -1 when none.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int StepInto(int column, float fromHeight, bool fromGround)
    {
        Tile? t = _tiles[(column >> (2 * TileBits)) & _tileKeyMask];
        if (t == null) return -1;
        int cell = column & CellMask;
        int best = -1;
        float bestDh = float.MaxValue;
        for (int level = 0, i = cell; level < t.Levels; level++, i += TileCells)
        {
            byte f = t.Flags[i];
            if ((f & Exists) == 0) break;
            float dh = MathF.Abs(t.HeightBase + t.Height[i] * t.HeightStep - fromHeight);
            if (fromGround && (f & Terrain) != 0) dh = 0f;
            else if (dh > MaxClimb) continue;
            if (dh < bestDh) { best = NodeAt(column, level); bestDh = dh; }
        }
        return best;
    }

    /// <summary>Every walkable local node of a column that a walk from a node at <paramref name="fromHeight"/> continues onto (see <see cref="StepInto"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Candidates(int column, float fromHeight, bool fromGround, Span<int> into)
    {
        Tile? t = _tiles[(column >> (2 * TileBits)) & _tileKeyMask];
        if (t == null) return 0;
        int cell = column & CellMask;
        int n = 0;
        for (int level = 0, i = cell; level < t.Levels && n < into.Length; level++, i += TileCells)
        {
            byte f = t.Flags[i];
            if ((f & Exists) == 0) break;
            if ((fromGround && (f & Terrain) != 0) || MathF.Abs(t.HeightBase + t.Height[i] * t.HeightStep - fromHeight) <= MaxClimb)
                into[n++] = NodeAt(column, level);
        }
        return n;
    }

    /// <summary>The walkable local node of a column closest in height to <paramref name="y"/>, within <paramref name="maxDh"/>; -1 when none.</summary>
    public int NodeNearHeight(int column, float y, float maxDh)
    {
        int best = -1;
        float bestDh = maxDh;
        for (int level = 0; level < Levels; level++)
        {
            int local = NodeAt(column, level);
            int e = NodeEntry(local);
            if (e < 0) break;
            float dh = MathF.Abs(HeightOfEntry(e) - y);
            if (dh <= bestDh) { best = local; bestDh = dh; }
        }
        return best;
    }

    /// <summary>Walkable nodes held.</summary>
    public int WalkableCount()
    {
        int n = 0;
        foreach (Tile? t in _tiles)
            if (t != null)
                foreach (byte f in t.Flags) if ((f & Exists) != 0) n++;
        return n;
    }
}
