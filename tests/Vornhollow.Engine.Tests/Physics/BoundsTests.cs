/*
 * Checks a mutable box through its corner, centre, size and half-size views. The first test edits
 * one box step by step, so each expected value builds on the edit before it; the second wraps a
 * rotated box in a new axis-aligned one.
 */
using System.Numerics;
using Vornhollow.Engine.Mathematics;

namespace Vornhollow.Engine.Tests.Physics;

/// <summary>The one box type that colliders and meshes share: corners, centre and size views agree.</summary>
public class BoundsTests
{
    [Fact]
    public void Centre_size_and_corner_views_of_a_box_stay_consistent_when_edited()
    {
        // The negative X size counts by its magnitude: width 2 around centre 1 gives 0 to 2.
        Bounds b = Bounds.FromCenterSize(new Vector3(1, 2, 3), new Vector3(-2, 4, 6));
        Assert.Equal(new Vector3(0, 0, 0), b.Min);
        Assert.Equal(new Vector3(2, 4, 6), b.Max);
        Assert.Equal(new Vector3(1, 2, 3), b.Extents);

        b.Center = new Vector3(10, 10, 10);
        Assert.Equal(new Vector3(2, 4, 6), b.Size);
        b.Size = new Vector3(-4, 4, 4);
        Assert.Equal(new Vector3(8, 8, 8), b.Min);
        // Expand adds to the full size, so 2 moves each face by 1: 8 becomes 7.
        b.Expand(2f);
        Assert.Equal(new Vector3(7, 7, 7), b.Min);

        b.Encapsulate(new Vector3(20, 0, 10));
        Assert.Equal(new Vector3(7, 0, 7), b.Min);
        Assert.Equal(new Vector3(20, 13, 13), b.Max);
        Assert.True(b.Contains(new Vector3(20, 0, 10)));
        Assert.False(b.Intersects(new Bounds(new Vector3(21, 0, 0), new Vector3(22, 1, 1))));
        Assert.Equal(b, Bounds.FromMinMax(b.Min, b.Max));
    }

    [Fact]
    public void A_turned_and_moved_box_is_wrapped_by_its_transformed_bounds()
    {
        var local = new Bounds(new Vector3(-1, -0.5f, -2), new Vector3(1, 0.5f, 2));
        // The turn comes first, then the shift. A quarter turn about Y swaps the X and Z half
        // sizes, 1 and 2.
        Matrix4x4 m = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(5, 0, 0);
        Bounds world = local.Transformed(m);
        Assert.Equal(5f, world.Center.X, 4);
        Assert.Equal(2f, world.Extents.X, 4);
        Assert.Equal(1f, world.Extents.Z, 4);
    }
}
