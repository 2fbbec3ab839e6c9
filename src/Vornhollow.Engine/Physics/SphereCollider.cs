/*
 * Keeps a ball's local centre and radius, calls Changed after either is set, and builds the scaled
 * primitive on request.
 */
using System.Numerics;

namespace Vornhollow.Engine.Physics;

/// <summary>A sphere collider; the largest axis of the object's scale scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { _center = Finite(value, _center); Changed(); }
    }

    public float Radius
    {
        get => _radius;
        // A negative radius is stored as its magnitude: -2 becomes 2.
        set { _radius = MathF.Abs(Finite(value, _radius)); Changed(); }
    }

    internal override bool TryGetPrimitive(Vector3 scale, out Primitive primitive, out Vector3 localCenter, out Quaternion localRotation)
    {
        // Scale (1, 3, 2) turns radius 0.5 into 1.5, while the centre scales axis by axis.
        primitive = Primitive.Sphere(_radius * MaxAbs(scale));
        localCenter = _center * scale;
        localRotation = Quaternion.Identity;
        return true;
    }
}
