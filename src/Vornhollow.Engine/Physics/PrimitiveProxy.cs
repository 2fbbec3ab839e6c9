using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Vornhollow.Engine.Mathematics;

namespace Vornhollow.Engine.Physics;

/// <summary>
/// A collider kept without a body in the physics world's own cast tree (not Jitter's): trigger hit
/// boxes on animated bones and character capsules. It makes no contacts; casts see it. The tree holds
/// a box grown by <see cref="Margin"/>, so small moves (an animated bone) need no tree update, and
/// stretched ahead along its last move, so a shape that keeps going (a body under its canopy) leaves it
/// only every few moves.
/// </summary>
internal sealed class PrimitiveProxy : IDynamicTreeProxy, IRayCastable, ISweepTestable
{
    public PrimitiveProxy(Collider owner) => Owner = owner;

    public Collider Owner { get; }
    public Primitive Shape;
    public JVector Position;
    public JQuaternion Orientation = JQuaternion.Identity;
    public const float Margin = 0.15f;
    /// <summary>Moves like the last one that the grown box makes room for ahead.</summary>
    public const float MovesAhead = 6f;
    /// <summary>The most room ahead on an axis (metres): a teleport must not leave a huge box in the tree.</summary>
    public const float MaxAhead = 2f;
    private JBoundingBox _box;
    private JBoundingBox _fat;
    private bool _placed;

    public int NodePtr { get; set; } = -1;
    public int SetIndex { get; set; } = -1;
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox => _fat;

    /// <summary>Moves the shape; true when it left the grown box, which then has to be updated in the tree.</summary>
    public bool SetPose(in Primitive shape, Vector3 position, Quaternion rotation)
    {
        Vector3 moved = _placed ? position - (Vector3)Position : Vector3.Zero;
        _placed = true;
        Shape = shape;
        Position = position;
        Orientation = rotation;
        Vector3 e = shape.WorldExtents(rotation);
        _box = new JBoundingBox(position - e, position + e);
        return Grow(_box, ref _fat, Margin, moved);
    }

    /// <summary>
    /// Replaces <paramref name="fat"/> by <paramref name="box"/> grown by <paramref name="margin"/> (and stretched
    /// along <paramref name="moved"/>, the last move, for <see cref="MovesAhead"/> more) unless it still holds it.
    /// </summary>
    internal static bool Grow(in JBoundingBox box, ref JBoundingBox fat, float margin, Vector3 moved = default)
    {
        if (box.Min.X >= fat.Min.X && box.Min.Y >= fat.Min.Y && box.Min.Z >= fat.Min.Z
            && box.Max.X <= fat.Max.X && box.Max.Y <= fat.Max.Y && box.Max.Z <= fat.Max.Z) return false;
        var m = new Vector3(margin);
        Vector3 ahead = Vector3.Clamp(moved * MovesAhead, new Vector3(-MaxAhead), new Vector3(MaxAhead));
        fat = new JBoundingBox((Vector3)box.Min - m + Vector3.Min(ahead, Vector3.Zero), (Vector3)box.Max + m + Vector3.Max(ahead, Vector3.Zero));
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
