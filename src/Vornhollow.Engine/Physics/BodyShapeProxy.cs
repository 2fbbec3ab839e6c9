using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vornhollow.Engine.Physics;

/// <summary>
/// Stands in the physics world's cast tree for the shape of a collider on a moving body, so rays never
/// walk Jitter's tree with its thousands of statics. Holds a grown box; the shape itself answers rays.
/// </summary>
internal sealed class BodyShapeProxy : IDynamicTreeProxy, IRayCastable
{
    private const float Margin = 0.1f;
    private JBoundingBox _fat;

    public BodyShapeProxy(Collider owner, RigidBodyShape shape)
    {
        Owner = owner;
        Shape = shape;
    }

    public Collider Owner { get; }
    public RigidBodyShape Shape { get; }

    /// <summary>Whether it stands in the cast tree now.</summary>
    public bool InTree;

    public int NodePtr { get; set; } = -1;
    public int SetIndex { get; set; } = -1;
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox => _fat;

    /// <summary>Follows the body; true when the shape left the grown box, which then has to be updated in the tree.</summary>
    public bool Refresh()
    {
        var body = Shape.RigidBody;
        JQuaternion q = body.Orientation;
        JVector p = body.Position;
        Shape.CalculateBoundingBox(q, p, out JBoundingBox box);
        return PrimitiveProxy.Grow(box, ref _fat, Margin);
    }

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        Shape.RayCast(origin, direction, out normal, out lambda);
}
