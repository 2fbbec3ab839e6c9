/*
 * Describes a capsule by centre, radius, full height and axis, and converts it on request to a
 * primitive that lies along y plus a rotation onto the chosen axis. The conversion sits in a
 * static method that needs no collider instance. Setters call Changed after storing.
 */
using System.Numerics;

namespace Vornhollow.Engine.Physics;

/// <summary>A capsule collider: centre, radius, full height (caps included) and the axis it lies along (0 x, 1 y, 2 z).</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 Center
    {
        get => _center;
        set { _center = Finite(value, _center); Changed(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Abs(Finite(value, _radius)); Changed(); }
    }

    public float Height
    {
        get => _height;
        set { _height = MathF.Abs(Finite(value, _height)); Changed(); }
    }

    /// <summary>0: along x, 1: along y, 2: along z.</summary>
    public int Direction
    {
        get => _direction;
        // Out-of-range values snap to the nearest axis: -1 becomes 0 and 5 becomes 2.
        set { _direction = Math.Clamp(value, 0, 2); Changed(); }
    }

    internal override bool TryGetPrimitive(Vector3 scale, out Primitive primitive, out Vector3 localCenter, out Quaternion localRotation)
    {
        primitive = Capsule(_radius, _height, _direction, scale, out localRotation);
        localCenter = _center * scale;
        return true;
    }

    /// <summary>
    /// Scale along the axis stretches the height, and the two cross scales reduce to one radial
    /// factor because the cross-section must stay round. A direction other than 0 or 2 is treated
    /// as y.
    /// </summary>
    internal static Primitive Capsule(float radius, float height, int direction, Vector3 scale, out Quaternion localRotation)
    {
        float axisScale, radial;
        switch (direction)
        {
            case 0:
                axisScale = MathF.Abs(scale.X); radial = MaxAbs(scale.Y, scale.Z);
                // A quarter turn of -90 degrees about z carries +y onto +x.
                localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
                break;
            case 2:
                axisScale = MathF.Abs(scale.Z); radial = MaxAbs(scale.X, scale.Y);
                // A quarter turn of +90 degrees about x carries +y onto +z.
                localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                axisScale = MathF.Abs(scale.Y); radial = MaxAbs(scale.X, scale.Z);
                localRotation = Quaternion.Identity;
                break;
        }
        float r = radius * radial;
        // The second argument is half the straight part, without the caps: radius 0.5 and height 2
        // at unit scale give 0.5. A height below twice the radius clamps to 0, leaving a sphere of
        // the full radius.
        return Primitive.Capsule(r, MathF.Max(0f, height * axisScale * 0.5f - r));
    }
}
