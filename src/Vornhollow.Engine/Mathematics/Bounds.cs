using System.Numerics;

namespace Vornhollow.Engine.Mathematics;

/// <summary>
/// An axis-aligned box, kept as its corners and readable and settable by centre, extents and size too.
/// Colliders report their world boxes with it, meshes and renderers their local and world boxes.
/// </summary>
public record struct Bounds(Vector3 Min, Vector3 Max)
{
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new(min, max);

    /// <summary>The box of <paramref name="size"/> (its magnitude) around <paramref name="center"/>.</summary>
    public static Bounds FromCenterSize(Vector3 center, Vector3 size)
    {
        Vector3 e = Vector3.Abs(size) * 0.5f;
        return new Bounds(center - e, center + e);
    }

    /// <summary>Setting it moves the box and keeps its size.</summary>
    public Vector3 Center
    {
        readonly get => (Min + Max) * 0.5f;
        set
        {
            Vector3 e = Extents;
            Min = value - e;
            Max = value + e;
        }
    }

    /// <summary>Half the size; setting it keeps the centre.</summary>
    public Vector3 Extents
    {
        readonly get => (Max - Min) * 0.5f;
        set
        {
            Vector3 c = Center;
            Min = c - value;
            Max = c + value;
        }
    }

    /// <summary>Setting it keeps the centre; a negative size counts by its magnitude.</summary>
    public Vector3 Size
    {
        readonly get => Max - Min;
        set => Extents = Vector3.Abs(value) * 0.5f;
    }

    public readonly bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    public readonly bool Intersects(Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>Grows the box to hold <paramref name="point"/>.</summary>
    public void Encapsulate(Vector3 point)
    {
        Min = Vector3.Min(Min, point);
        Max = Vector3.Max(Max, point);
    }

    public void Encapsulate(Bounds other)
    {
        Min = Vector3.Min(Min, other.Min);
        Max = Vector3.Max(Max, other.Max);
    }

    /// <summary>Grows every side by half of <paramref name="amount"/>.</summary>
    public void Expand(float amount) => Extents += new Vector3(amount * 0.5f);

    /// <summary>The world box around this local box moved by <paramref name="localToWorld"/>.</summary>
    public readonly Bounds Transformed(Matrix4x4 localToWorld)
    {
        Vector3 c = Vector3.Transform(Center, localToWorld);
        Vector3 e = Extents;
        var x = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13);
        var y = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23);
        var z = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33);
        Vector3 half = Vector3.Abs(x) * e.X + Vector3.Abs(y) * e.Y + Vector3.Abs(z) * e.Z;
        return new Bounds(c - half, c + half);
    }

    public override readonly string ToString() => $"Center: {Center}, Extents: {Extents}";
}
