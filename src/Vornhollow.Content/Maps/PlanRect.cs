using System.Numerics;

namespace Vornhollow.Content.Maps;

/// <summary>An upright rectangle on the ground of a plan (x and z in the frame it belongs to).</summary>
public readonly record struct PlanRect(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;
    public float Depth => MaxZ - MinZ;
    public Vector2 Centre => new((MinX + MaxX) * 0.5f, (MinZ + MaxZ) * 0.5f);
    public bool IsEmpty => Width <= 1e-3f || Depth <= 1e-3f;

    public static PlanRect Around(Vector2 centre, Vector2 size) =>
        new(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, centre.X + size.X * 0.5f, centre.Y + size.Y * 0.5f);

    public PlanRect Inflate(float by) => new(MinX - by, MinZ - by, MaxX + by, MaxZ + by);

    public bool Contains(Vector2 p) => p.X >= MinX && p.X <= MaxX && p.Y >= MinZ && p.Y <= MaxZ;

    /// <summary>True when the two share some area (touching edges do not count).</summary>
    public bool Overlaps(PlanRect o) => MinX < o.MaxX && o.MinX < MaxX && MinZ < o.MaxZ && o.MinZ < MaxZ;

    /// <summary>Distance from a point to the rectangle; 0 inside.</summary>
    public float DistanceTo(Vector2 p)
    {
        float dx = MathF.Max(MathF.Max(MinX - p.X, 0f), p.X - MaxX);
        float dz = MathF.Max(MathF.Max(MinZ - p.Y, 0f), p.Y - MaxZ);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>
    /// This rectangle less <paramref name="hole"/>, as up to four rectangles that touch but do not
    /// overlap (a strip below the hole, one above, then the two beside it).
    /// </summary>
    public void Subtract(PlanRect hole, List<PlanRect> into)
    {
        if (!Overlaps(hole)) { into.Add(this); return; }
        float z0 = MathF.Max(MinZ, hole.MinZ), z1 = MathF.Min(MaxZ, hole.MaxZ);
        Add(into, new PlanRect(MinX, MinZ, MaxX, z0));
        Add(into, new PlanRect(MinX, z1, MaxX, MaxZ));
        Add(into, new PlanRect(MinX, z0, MathF.Max(MinX, hole.MinX), z1));
        Add(into, new PlanRect(MathF.Min(MaxX, hole.MaxX), z0, MaxX, z1));
    }

    private static void Add(List<PlanRect> into, PlanRect r)
    {
        if (!r.IsEmpty) into.Add(r);
    }
}
