/*
 * Turns a box's local centre and full size into the scaled primitive, offset and rotation that the
 * collider base class asks for. Each setter calls Changed after storing its value.
 */
using System.Numerics;

namespace Vornhollow.Engine.Physics;

/// <summary>A box collider: centre and full size in the object's frame.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = Finite(value, _center); Changed(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { _size = Vector3.Abs(Finite(value, _size)); Changed(); }
    }

    internal override bool TryGetPrimitive(Vector3 scale, out Primitive primitive, out Vector3 localCenter, out Quaternion localRotation)
    {
        // Size 2 under scale -3 gives half extent 3; the centre below keeps the sign, so mirroring
        // moves it across.
        primitive = Primitive.Box(Vector3.Abs(_size * scale) * 0.5f);
        localCenter = _center * scale;
        localRotation = Quaternion.Identity;
        return true;
    }
}
