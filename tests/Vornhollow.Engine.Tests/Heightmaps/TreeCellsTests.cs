/*
 * Builds the tree cells for 400 scattered trees of two sizes and checks the result by walking each
 * cell's range for each prototype. A tree must turn up exactly once, under its own prototype, and
 * its transformed model must fit inside the box of the cell that lists it. The boxes are also held
 * to a maximum width, so an oversized box can't pass by holding everything.
 */
using System.Numerics;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Terrain;

namespace Vornhollow.Engine.Tests.Heightmaps;

public sealed class TreeCellsTests
{
    [Fact]
    public void EveryTreeIsListedOnceInTheRangeOfTheCellWhoseBoxHoldsItsWholeModel()
    {
        var data = new TerrainData(65, new Vector3(200f, 50f, 200f), 4, 1);
        data.TreePrototypes.Add(new TreePrototype("Small") { Height = 6f, CrownRadius = 2f });
        data.TreePrototypes.Add(new TreePrototype("Tall") { Height = 30f, CrownRadius = 5f });
        // The fixed seed gives the same trees on each run, so a failure can be repeated.
        var random = new Random(5);
        var trees = new TreeInstance[400];
        for (int i = 0; i < trees.Length; i++)
        {
            // Corners and edges included: positions 0 and 1 must land in the first and last cells.
            float x = i < 4 ? i % 2 : (float)random.NextDouble(), z = i < 4 ? i / 2 : (float)random.NextDouble();
            trees[i] = new TreeInstance(new Vector3(x, 0.2f, z), i % 3 == 0 ? 1 : 0, 0.5f + (float)random.NextDouble(), 0.5f + (float)random.NextDouble(), random.Next(360));
        }
        data.SetTreeInstances(trees);
        var origin = new Vector3(-100f, 3f, -100f);
        // The tall model's crown reaches past its prototype radius on one side.
        Bounds[] models = [new(new Vector3(-2f, 0f, -2f), new Vector3(2f, 6f, 2f)), new(new Vector3(-5f, -1f, -5f), new Vector3(8f, 31f, 5f))];

        var cells = new TreeCells(data, origin, 48f, models);

        // Counts visits per tree index: 0 at the end means a lost tree, 2 a tree listed twice.
        var seen = new int[trees.Length];
        for (int c = 0; c < cells.CellCount; c++)
        {
            Bounds box = cells.BoundsOf(c);
            box.Expand(0.01f); // rounding of the turned corners
            for (int p = 0; p < cells.PrototypeCount; p++)
            {
                (int start, int count) = cells.RangeOf(c, p);
                foreach (int i in cells.TreesOf(p).Slice(start, count))
                {
                    seen[i]++;
                    Assert.Equal(p, trees[i].PrototypeIndex);
                    Matrix4x4 world = TreeCells.WorldMatrix(trees[i], origin + trees[i].Position * data.Size);
                    Bounds model = models[p].Transformed(world);
                    Assert.True(box.Contains(model.Min) && box.Contains(model.Max), $"tree {i} sticks out of cell {c}");
                }
            }
            // A tree may stand on the cell's edge, so each side gains the longest reach: 8 m times
            // the largest scale 1.5 times 1.42, just above √2 for a turned corner. That makes 48 +
            // 34.08 = 82.08 m.
            Assert.InRange(box.Size.X, 0f, 48f + 2 * 8f * 1.5f * 1.42f);
        }
        Assert.All(seen, n => Assert.Equal(1, n));
    }
}
