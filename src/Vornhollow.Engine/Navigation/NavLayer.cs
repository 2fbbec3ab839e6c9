using System.Numerics;

namespace Vornhollow.Engine.Navigation;

/// <summary>
/// One uniform grid of the walkable graph: the open ground at its cell size, or a detail area at a finer
/// one. Every column has one ground node (local id = column index), walkable or not; columns under floors
/// also hold extra nodes, one per walkable box top (local id = column count + extra index). Global node
/// ids are <see cref="NodeBase"/> plus the local id.
/// </summary>
internal sealed class NavLayer
{
    public const byte GroundWalkable = 1;
    public const byte HasExtras = 2;
    /// <summary>A column of the open ground that a detail area covers: its nodes are the detail area's.</summary>
    public const byte Replaced = 4;
    /// <summary>A column with a node linked to a node of another layer.</summary>
    public const byte HasLinks = 8;

    // Where most columns hold floors (a town's paved plate), a table by column; elsewhere a map of the few.
    private readonly Dictionary<int, int>? _firstExtra;
    private readonly int[]? _firstExtraTable;

    public NavLayer(float cornerX, float cornerZ, float cellSize, int width, int depth, float maxClimb,
        float[] groundHeight, byte[] flags, float[] extraHeight, int[] extraColumn, int[] extraNext, Dictionary<int, int> firstExtra)
    {
        CornerX = cornerX;
        CornerZ = cornerZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        MaxClimb = maxClimb;
        GroundHeight = groundHeight;
        Flags = flags;
        ExtraHeight = extraHeight;
        ExtraColumn = extraColumn;
        ExtraNext = extraNext;
        if (firstExtra.Count * 8 > width * depth)
        {
            _firstExtraTable = new int[width * depth];
            Array.Fill(_firstExtraTable, -1);
            foreach ((int column, int e) in firstExtra) _firstExtraTable[column] = e;
        }
        else _firstExtra = firstExtra;
    }

    /// <summary>Global id of the layer's first node, set once every layer is built.</summary>
    public int NodeBase { get; set; }
    public float CornerX { get; }
    public float CornerZ { get; }
    public float CellSize { get; }
    public int Width { get; }
    public int Depth { get; }
    public float MaxClimb { get; }
    public int Columns => Width * Depth;
    public int NodeCount => Columns + ExtraHeight.Length;
    public float[] GroundHeight { get; }
    public byte[] Flags { get; }
    public float[] ExtraHeight { get; }
    public int[] ExtraColumn { get; }
    public int[] ExtraNext { get; }

    public float MaxX => CornerX + Width * CellSize;
    public float MaxZ => CornerZ + Depth * CellSize;

    public int FirstExtra(int column)
    {
        if ((Flags[column] & HasExtras) == 0) return -1;
        if (_firstExtraTable != null) return _firstExtraTable[column];
        return _firstExtra!.TryGetValue(column, out int e) ? e : -1;
    }

    public bool IsGround(int local) => local < Columns;

    public int ColumnOf(int local) => local < Columns ? local : ExtraColumn[local - Columns];

    public float NodeHeight(int local) => local < Columns ? GroundHeight[local] : ExtraHeight[local - Columns];

    public bool IsWalkable(int local) => local >= Columns || (Flags[local] & GroundWalkable) != 0;

    public Vector3 NodePosition(int local)
    {
        int c = ColumnOf(local);
        return new Vector3(CornerX + (c % Width + 0.5f) * CellSize, NodeHeight(local), CornerZ + (c / Width + 0.5f) * CellSize);
    }

    public bool Inside(int cx, int cz) => (uint)cx < (uint)Width && (uint)cz < (uint)Depth;

    public bool Contains(float x, float z) => x >= CornerX && z >= CornerZ && x < MaxX && z < MaxZ;

    /// <summary>The column under a point; false off the layer.</summary>
    public bool TryColumnAt(float x, float z, out int cx, out int cz)
    {
        float fx = (x - CornerX) / CellSize, fz = (z - CornerZ) / CellSize;
        // Clamped before the cast, so a point far away cannot wrap round the range of int.
        cx = (int)MathF.Floor(Math.Clamp(fx, -1f, Width));
        cz = (int)MathF.Floor(Math.Clamp(fz, -1f, Depth));
        return Inside(cx, cz);
    }

    /// <summary>
    /// The walkable node of a column that continues a walk from a node at <paramref name="fromHeight"/>:
    /// terrain to terrain always, otherwise within the climb; the closest in height wins. -1 when none.
    /// </summary>
    public int StepInto(int column, float fromHeight, bool fromGround)
    {
        int best = -1;
        float bestDh = float.MaxValue;
        if ((Flags[column] & GroundWalkable) != 0)
        {
            float dh = MathF.Abs(GroundHeight[column] - fromHeight);
            if (fromGround || dh <= MaxClimb) { best = column; bestDh = fromGround ? 0f : dh; }
        }
        for (int e = FirstExtra(column); e >= 0; e = ExtraNext[e])
        {
            float dh = MathF.Abs(ExtraHeight[e] - fromHeight);
            if (dh <= MaxClimb && dh < bestDh) { best = Columns + e; bestDh = dh; }
        }
        return best;
    }

    /// <summary>Every walkable local node of a column that a walk from a node at <paramref name="fromHeight"/> continues onto (see <see cref="StepInto"/>).</summary>
    public int Candidates(int column, float fromHeight, bool fromGround, Span<int> into)
    {
        int n = 0;
        if ((Flags[column] & GroundWalkable) != 0 && (fromGround || MathF.Abs(GroundHeight[column] - fromHeight) <= MaxClimb))
            into[n++] = column;
        for (int e = FirstExtra(column); e >= 0 && n < into.Length; e = ExtraNext[e])
            if (MathF.Abs(ExtraHeight[e] - fromHeight) <= MaxClimb) into[n++] = Columns + e;
        return n;
    }

    /// <summary>The walkable local node of a column closest in height to <paramref name="y"/>, within <paramref name="maxDh"/>; -1 when none.</summary>
    public int NodeNearHeight(int column, float y, float maxDh)
    {
        int best = -1;
        float bestDh = maxDh;
        if ((Flags[column] & GroundWalkable) != 0)
        {
            float dh = MathF.Abs(GroundHeight[column] - y);
            if (dh <= bestDh) { best = column; bestDh = dh; }
        }
        for (int e = FirstExtra(column); e >= 0; e = ExtraNext[e])
        {
            float dh = MathF.Abs(ExtraHeight[e] - y);
            if (dh <= bestDh) { best = Columns + e; bestDh = dh; }
        }
        return best;
    }
}
