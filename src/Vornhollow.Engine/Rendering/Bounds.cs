/*
 * Derives centre, size and half-size from two stored corners, and re-fits the box after a matrix
 * moves it; Contains needs Min at or below Max on each axis.
 */
using System.Numerics;

namespace Vornhollow.Engine.Rendering;

/// <summary>An axis-aligned box given by its corners.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public Vector3 Extents => (Max - Min) * 0.5f;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>The world box around this local box moved by <paramref name="localToWorld"/>.</summary>
    public Bounds Transformed(Matrix4x4 localToWorld)
    {
        Vector3 c = Vector3.Transform(Center, localToWorld);
        Vector3 e = Extents;
        var x = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13);
        var y = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23);
        var z = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33);
        // Absolute values add up each turned axis's reach: extents (2, 1, 1) turned 45° about Z
        // give X and Y halves of about 2.12.
        Vector3 half = Vector3.Abs(x) * e.X + Vector3.Abs(y) * e.Y + Vector3.Abs(z) * e.Z;
        return new Bounds(c - half, c + half);
    }
}
