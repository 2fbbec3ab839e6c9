using System.Numerics;
using Vornhollow.Engine.Mathematics;

namespace Vornhollow.Engine.Terrain;

/// <summary>
/// A terrain's tree instances sorted once into square cells, for a renderer that culls and picks its
/// detail cell by cell and copies each cell's instance data, made once, instead of rebuilding it
/// every frame. Per prototype the trees are listed cell after cell, so a cell's trees of one
/// prototype are one range of that list. Only cells with trees are kept.
/// </summary>
public sealed class TreeCells
{
    private readonly Bounds[] _bounds;
    private readonly (int Start, int Count)[] _ranges;
    private readonly int[][] _order;

    /// <param name="data">The trees and their prototypes.</param>
    /// <param name="terrainPosition">Where the terrain's corner stands in the world.</param>
    /// <param name="cellSize">Side of a cell in metres.</param>
    /// <param name="prototypeBounds">
    /// Each prototype's model bounds at scale 1 before its turn; without them a box of the prototype's
    /// crown radius and height is assumed.
    /// </param>
    public TreeCells(TerrainData data, Vector3 terrainPosition, float cellSize, IReadOnlyList<Bounds>? prototypeBounds = null)
    {
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), "A cell needs a size above 0.");
        CellSize = cellSize;
        PrototypeCount = data.TreePrototypes.Count;
        int side = Math.Max(1, (int)MathF.Ceiling(MathF.Max(data.Size.X, data.Size.Z) / cellSize));
        IReadOnlyList<TreeInstance> trees = data.TreeInstances;

        // Which grid cell each tree falls in, and the grid cells in use in the order first met.
        var gridOf = new int[trees.Count];
        var cellOfGrid = new int[side * side];
        Array.Fill(cellOfGrid, -1);
        var used = new List<int>();
        for (int i = 0; i < trees.Count; i++)
        {
            Vector3 p = trees[i].Position * data.Size;
            int cx = Math.Clamp((int)(p.X / cellSize), 0, side - 1), cz = Math.Clamp((int)(p.Z / cellSize), 0, side - 1);
            int g = cz * side + cx;
            gridOf[i] = g;
            if (cellOfGrid[g] < 0) { cellOfGrid[g] = used.Count; used.Add(g); }
        }

        int cells = used.Count, protos = PrototypeCount;
        _bounds = new Bounds[cells];
        var hasBounds = new bool[cells];
        _ranges = new (int, int)[cells * protos];
        var counts = new int[cells * protos];
        for (int i = 0; i < trees.Count; i++) counts[cellOfGrid[gridOf[i]] * protos + trees[i].PrototypeIndex]++;

        _order = new int[protos][];
        var next = new int[cells * protos];
        for (int p = 0; p < protos; p++)
        {
            int start = 0;
            for (int c = 0; c < cells; c++)
            {
                int k = c * protos + p;
                _ranges[k] = (start, counts[k]);
                next[k] = start;
                start += counts[k];
            }
            _order[p] = new int[start];
        }

        for (int i = 0; i < trees.Count; i++)
        {
            TreeInstance t = trees[i];
            int c = cellOfGrid[gridOf[i]];
            int k = c * protos + t.PrototypeIndex;
            _order[t.PrototypeIndex][next[k]++] = i;
            Bounds b = TreeBounds(t, terrainPosition + t.Position * data.Size, LocalBounds(data.TreePrototypes[t.PrototypeIndex], t.PrototypeIndex, prototypeBounds));
            if (hasBounds[c]) _bounds[c].Encapsulate(b);
            else { _bounds[c] = b; hasBounds[c] = true; }
        }
    }

    public float CellSize { get; }

    public int PrototypeCount { get; }

    /// <summary>Cells that hold at least one tree.</summary>
    public int CellCount => _bounds.Length;

    /// <summary>A box around every tree of the cell, crowns included.</summary>
    public Bounds BoundsOf(int cell) => _bounds[cell];

    /// <summary>Where the cell's trees of <paramref name="prototype"/> stand in <see cref="TreesOf"/>.</summary>
    public (int Start, int Count) RangeOf(int cell, int prototype) => _ranges[cell * PrototypeCount + prototype];

    /// <summary>Indices into the terrain's tree list of every tree of <paramref name="prototype"/>, cell after cell.</summary>
    public ReadOnlySpan<int> TreesOf(int prototype) => _order[prototype];

    /// <summary>A tree's model-to-world matrix: scaled, turned about the vertical, standing at <paramref name="position"/>.</summary>
    public static Matrix4x4 WorldMatrix(in TreeInstance tree, Vector3 position) =>
        Matrix4x4.CreateScale(tree.WidthScale, tree.HeightScale, tree.WidthScale)
        * Matrix4x4.CreateFromQuaternion(Rotations.Yaw(tree.Rotation)) * Matrix4x4.CreateTranslation(position);

    private static Bounds LocalBounds(TreePrototype proto, int index, IReadOnlyList<Bounds>? given)
    {
        if (given != null && index < given.Count) return given[index];
        return new Bounds(new Vector3(-proto.CrownRadius, 0f, -proto.CrownRadius), new Vector3(proto.CrownRadius, proto.Height, proto.CrownRadius));
    }

    // Any turn about the vertical stays within the circle through the box's farthest corner.
    private static Bounds TreeBounds(in TreeInstance t, Vector3 at, Bounds local)
    {
        float rx = MathF.Max(MathF.Abs(local.Min.X), MathF.Abs(local.Max.X)), rz = MathF.Max(MathF.Abs(local.Min.Z), MathF.Abs(local.Max.Z));
        float r = MathF.Sqrt(rx * rx + rz * rz) * t.WidthScale;
        return new Bounds(at + new Vector3(-r, local.Min.Y * t.HeightScale, -r), at + new Vector3(r, local.Max.Y * t.HeightScale, r));
    }
}
