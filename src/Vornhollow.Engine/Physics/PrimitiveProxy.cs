using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Vornhollow.Engine.Physics;

/// <summary>
/// A collider kept in the tree without a body: trigger hit boxes on animated bones and character
/// capsules. The tree filter never pairs it, so it makes no contacts, and moving it costs one tree
/// update; casts still see it.
/// </summary>
internal sealed class PrimitiveProxy : IDynamicTreeProxy, IRayCastable, ISweepTestable
{
    public PrimitiveProxy(Collider owner) => Owner = owner;

    public Collider Owner { get; }
    public Primitive Shape;
    public JVector Position;
    public JQuaternion Orientation = JQuaternion.Identity;
    private JBoundingBox _box;

    public int NodePtr { get; set; } = -1;
    public int SetIndex { get; set; } = -1;
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox => _box;

    public void SetPose(in Primitive shape, Vector3 position, Quaternion rotation)
    {
        Shape = shape;
        Position = position;
        Orientation = rotation;
        Vector3 e = shape.WorldExtents(rotation);
        _box = new JBoundingBox(position - e, position + e);
    }

    public Bounds Bounds => Bounds.FromMinMax(_box.Min, _box.Max);

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        Shape.RayCast(origin, direction, Orientation, Position, out lambda, out normal);

    public bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector sweep,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda) where T : ISupportMappable
    {
        bool hit = Shape.Sweep(support, orientation, position, sweep, Orientation, Position, out pointB, out pointA, out JVector n, out lambda);
        normal = -n; // from the swept shape toward this one, as the tree reports for shapes
        return hit;
    }
}
