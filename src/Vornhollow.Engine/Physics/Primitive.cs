using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vornhollow.Engine.Physics;

internal enum PrimitiveKind { Box, Sphere, Capsule }

/// <summary>A convex collider shape in its own frame: a box (half extents), a sphere or a capsule along local Y.</summary>
internal readonly struct Primitive
{
    public readonly PrimitiveKind Kind;
    public readonly Vector3 HalfExtents;
    public readonly float Radius;
    public readonly float HalfLength;

    private Primitive(PrimitiveKind kind, Vector3 halfExtents, float radius, float halfLength)
    {
        Kind = kind;
        HalfExtents = halfExtents;
        Radius = radius;
        HalfLength = halfLength;
    }

    // The physics library refuses shapes of no size (an object scaled to zero): they become a millimetre.
    private const float Smallest = 1e-3f;

    public static Primitive Box(Vector3 halfExtents) =>
        new(PrimitiveKind.Box, new Vector3(Size(halfExtents.X, Smallest), Size(halfExtents.Y, Smallest), Size(halfExtents.Z, Smallest)), 0f, 0f);
    public static Primitive Sphere(float radius) => new(PrimitiveKind.Sphere, default, Size(radius, Smallest), 0f);
    public static Primitive Capsule(float radius, float halfLength) => new(PrimitiveKind.Capsule, default, Size(radius, Smallest), Size(halfLength, 0f));

    private static float Size(float value, float least) => value >= least && value < float.PositiveInfinity ? value : least;

    public float Volume => Kind switch
    {
        PrimitiveKind.Box => 8f * HalfExtents.X * HalfExtents.Y * HalfExtents.Z,
        PrimitiveKind.Sphere => 4f / 3f * MathF.PI * Radius * Radius * Radius,
        _ => 4f / 3f * MathF.PI * Radius * Radius * Radius + MathF.PI * Radius * Radius * 2f * HalfLength,
    };

    /// <summary>The smallest full size across the shape.</summary>
    public float Thickness => Kind == PrimitiveKind.Box ? 2f * MathF.Min(HalfExtents.X, MathF.Min(HalfExtents.Y, HalfExtents.Z)) : 2f * Radius;

    /// <summary>Half size of the world box of this primitive turned by <paramref name="rotation"/>.</summary>
    public Vector3 WorldExtents(Quaternion rotation)
    {
        switch (Kind)
        {
            case PrimitiveKind.Sphere: return new Vector3(Radius);
            case PrimitiveKind.Capsule:
                Vector3 axis = Vector3.Abs(Vector3.Transform(Vector3.UnitY, rotation)) * HalfLength;
                return axis + new Vector3(Radius);
            default:
                var m = Matrix4x4.CreateFromQuaternion(rotation);
                Vector3 h = HalfExtents;
                return new Vector3(
                    MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                    MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                    MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        }
    }

    public RigidBodyShape CreateShape() => Kind switch
    {
        PrimitiveKind.Box => new BoxShape(HalfExtents.X * 2f, HalfExtents.Y * 2f, HalfExtents.Z * 2f),
        PrimitiveKind.Sphere => new SphereShape(Radius),
        _ => new CapsuleShape(Radius, HalfLength * 2f),
    };

    public bool RayCast(in JVector origin, in JVector direction, in JQuaternion orientation, in JVector position, out float lambda, out JVector normal)
    {
        switch (Kind)
        {
            case PrimitiveKind.Box:
                return BoxRay(origin, direction, orientation, position, out lambda, out normal);
            default:
                return CapsuleRay(origin, direction, orientation, position, out lambda, out normal);
        }
    }

    /// <summary>
    /// A sphere or capsule (a sphere swept along local Y) hit in closed form: the side of the cylinder, then
    /// the two end spheres; the nearest entry wins. The general convex ray cast took over a microsecond on
    /// a tree trunk. Like it, a ray that starts inside reports lambda 0 and a zero normal.
    /// </summary>
    private bool CapsuleRay(in JVector origin, in JVector direction, in JQuaternion orientation, in JVector position, out float lambda, out JVector normal)
    {
        lambda = 0f;
        normal = JVector.Zero;
        Quaternion q = orientation;
        ToLocal(origin, direction, q, position, out Vector3 o, out Vector3 d);
        float r = Radius, h = HalfLength, rr = r * r;
        float dd = Vector3.Dot(d, d);
        if (!(dd > 1e-24f)) return false;
        if (Vector3.DistanceSquared(o, new Vector3(0f, Math.Clamp(o.Y, -h, h), 0f)) <= rr) return true;
        // The quadratics are solved from the ray's point nearest the centre (never before its start): from a
        // trunk 150 m off, solving from the start itself lost centimetres to rounding.
        float t0 = MathF.Max(0f, -Vector3.Dot(o, d) / dd);
        Vector3 s = o + d * t0;
        float best = float.PositiveInfinity;
        // The side: the infinite cylinder around the axis, kept where it lies between the end spheres.
        float a = d.X * d.X + d.Z * d.Z;
        float c = s.X * s.X + s.Z * s.Z - rr;
        if (a > 1e-12f * dd)
        {
            float b = s.X * d.X + s.Z * d.Z;
            float disc = b * b - a * c;
            if (disc < 0f) return false; // the ray passes outside the cylinder, so outside all of it
            float t = t0 + (-b - MathF.Sqrt(disc)) / a;
            if (t >= 0f && MathF.Abs(o.Y + t * d.Y) <= h) best = t;
        }
        else if (c > 0f) return false; // along the axis, outside the radius
        if (float.IsPositiveInfinity(best))
        {
            best = MathF.Min(SphereEntry(s - new Vector3(0f, h, 0f), d, dd, rr, t0), SphereEntry(s + new Vector3(0f, h, 0f), d, dd, rr, t0));
            if (float.IsPositiveInfinity(best)) return false;
        }
        Vector3 p = o + d * best;
        Vector3 n = p - new Vector3(0f, Math.Clamp(p.Y, -h, h), 0f);
        float len = n.Length();
        n = len > 1e-12f ? n / len : -Vector3.Normalize(d);
        lambda = best;
        normal = Vector3.Transform(n, q);
        return true;
    }

    /// <summary>The ray in the shape's own frame: its origin relative to the shape's centre, both turned back by its orientation.</summary>
    private static void ToLocal(in JVector origin, in JVector direction, Quaternion orientation, in JVector position, out Vector3 o, out Vector3 d)
    {
        Quaternion inv = Quaternion.Conjugate(orientation);
        o = Vector3.Transform((Vector3)origin - (Vector3)position, inv);
        d = Vector3.Transform((Vector3)direction, inv);
    }

    /// <summary>
    /// Where a ray from outside enters a sphere, or infinity: <paramref name="s"/> is the ray's point at
    /// <paramref name="t0"/>, relative to the centre.
    /// </summary>
    private static float SphereEntry(Vector3 s, Vector3 d, float dd, float rr, float t0)
    {
        float b = Vector3.Dot(s, d), c = Vector3.Dot(s, s) - rr;
        float disc = b * b - dd * c;
        if (disc < 0f) return float.PositiveInfinity;
        float t = t0 + (-b - MathF.Sqrt(disc)) / dd;
        return t >= 0f ? t : float.PositiveInfinity;
    }

    /// <summary>
    /// Slab test in the box's frame, exact and several times cheaper than the general ray cast; like it,
    /// a ray that starts inside reports lambda 0 and a zero normal.
    /// </summary>
    private bool BoxRay(in JVector origin, in JVector direction, in JQuaternion orientation, in JVector position, out float lambda, out JVector normal)
    {
        lambda = 0f;
        normal = JVector.Zero;
        Quaternion q = orientation;
        ToLocal(origin, direction, q, position, out Vector3 o, out Vector3 d);
        Vector3 h = HalfExtents;
        if (MathF.Abs(o.X) <= h.X && MathF.Abs(o.Y) <= h.Y && MathF.Abs(o.Z) <= h.Z) return true;
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], hi = h[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (MathF.Abs(oi) > hi) return false;
                continue;
            }
            float inv1 = 1f / di;
            float a = (-hi - oi) * inv1, b = (hi - oi) * inv1;
            float s = -1f;
            if (a > b) { (a, b) = (b, a); s = 1f; }
            if (a > enter) { enter = a; axis = i; sign = s; }
            if (b < exit) exit = b;
            if (enter > exit) return false;
        }
        if (axis < 0 || exit < 0f || enter < 0f) return false;
        Vector3 n = Vector3.Zero;
        n[axis] = sign;
        lambda = enter;
        normal = Vector3.Transform(n, q);
        return true;
    }

    /// <summary>Sweeps <paramref name="support"/> (world pose) against this primitive at its world pose.</summary>
    public bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector sweep,
        in JQuaternion myOrientation, in JVector myPosition,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda) where T : ISupportMappable
    {
        JVector zero = JVector.Zero;
        switch (Kind)
        {
            case PrimitiveKind.Box:
                var box = new SupportPrimitives.Box(HalfExtents);
                return NarrowPhase.Sweep(box, support, myOrientation, orientation, myPosition, position, zero, sweep, out pointA, out pointB, out normal, out lambda);
            case PrimitiveKind.Sphere:
                var sphere = new SupportPrimitives.Sphere(Radius);
                return NarrowPhase.Sweep(sphere, support, myOrientation, orientation, myPosition, position, zero, sweep, out pointA, out pointB, out normal, out lambda);
            default:
                var capsule = new SupportPrimitives.Capsule(Radius, HalfLength);
                return NarrowPhase.Sweep(capsule, support, myOrientation, orientation, myPosition, position, zero, sweep, out pointA, out pointB, out normal, out lambda);
        }
    }

    /// <summary>Penetration of <paramref name="support"/> into this primitive: normal from this toward it.</summary>
    public bool Penetration<T>(in T support, in JQuaternion orientation, in JVector position, in JQuaternion myOrientation, in JVector myPosition,
        out JVector normal, out float depth) where T : ISupportMappable
    {
        bool hit;
        JVector pa, pb;
        switch (Kind)
        {
            case PrimitiveKind.Box:
                var box = new SupportPrimitives.Box(HalfExtents);
                hit = NarrowPhase.MprEpa(box, support, myOrientation, orientation, myPosition, position, out pa, out pb, out normal, out depth);
                break;
            case PrimitiveKind.Sphere:
                var sphere = new SupportPrimitives.Sphere(Radius);
                hit = NarrowPhase.MprEpa(sphere, support, myOrientation, orientation, myPosition, position, out pa, out pb, out normal, out depth);
                break;
            default:
                var capsule = new SupportPrimitives.Capsule(Radius, HalfLength);
                hit = NarrowPhase.MprEpa(capsule, support, myOrientation, orientation, myPosition, position, out pa, out pb, out normal, out depth);
                break;
        }
        return hit && depth > 0f;
    }
}
