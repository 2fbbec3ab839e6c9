using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Vornhollow.Engine.Mathematics;

namespace Vornhollow.Engine.Physics;

/// <summary>
/// A collider kept without a body in the physics world's own cast tree (not Jitter's): trigger hit
/// boxes on animated bones and character capsules. It makes no contacts; casts see it. The tree holds
/// a box grown by <see cref="Margin"/>, so small moves (an animated bone) need no tree update.
/// </summary>
internal sealed class PrimitiveProxy : IDynamicTreeProxy, IRayCastable, ISweepTestable
{
    public PrimitiveProxy(Collider owner) => Owner = owner;

    public Collider Owner { get; }
    public Primitive Shape;
    public JVector Position;
    public JQuaternion Orientation = JQuaternion.Identity;
    public const float Margin = 0.15f;
    private JBoundingBox _box;
    private JBoundingBox _fat;

    public int NodePtr { get; set; } = -1;
    public int SetIndex { get; set; } = -1;
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox => _fat;

    /// <summary>Moves the shape; true when it left the grown box, which then has to be updated in the tree.</summary>
    public bool SetPose(in Primitive shape, Vector3 position, Quaternion rotation)
    {
        Shape = shape;
        Position = position;
        Orientation = rotation;
        Vector3 e = shape.WorldExtents(rotation);
        _box = new JBoundingBox(position - e, position + e);
        return Grow(_box, ref _fat, Margin);
    }

    /// <summary>Replaces <paramref name="fat"/> by <paramref name="box"/> grown by <paramref name="margin"/> unless it still holds it.</summary>
    internal static bool Grow(in JBoundingBox box, ref JBoundingBox fat, float margin)
    {
        if (box.Min.X >= fat.Min.X && box.Min.Y >= fat.Min.Y && box.Min.Z >= fat.Min.Z
            && box.Max.X <= fat.Max.X && box.Max.Y <= fat.Max.Y && box.Max.Z <= fat.Max.Z) return false;
        var m = new JVector(margin, margin, margin);
        fat = new JBoundingBox(box.Min - m, box.Max + m);
        return true;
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
