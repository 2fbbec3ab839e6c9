using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Physics;

/// <summary>
/// A shape of the physics world on a scene object. Casts report the object's tag and layer. With a
/// <see cref="Rigidbody"/> on the same object or above it (and no nearer body) the collider is part of
/// that body; without one it is static. A trigger makes no contacts, but casts report it.
/// The object's scale applies.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;

    internal PhysicsWorld? World;
    internal int WorldIndex = -1;
    internal ColliderMode Mode;
    internal Rigidbody? Body;
    internal RigidBody? StaticBody;
    internal RigidBodyShape[]? Shapes;
    internal PrimitiveProxy? Proxy;
    internal BodyShapeProxy? BodyProxy;
    internal bool InGrid;
    internal int GridGeneration;
    internal int GridEntries;
    internal int GridFirst;
    internal int SyncedVersion = -1;
    internal Vector3 SyncedScale;
    internal bool QueuedForRebuild;
    internal List<Collider>? IgnoredWith;

    /// <summary>A trigger makes no contacts; casts report it unless told not to.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Changed();
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Body;

    /// <summary>The world-space box around the collider as it stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            if (TryGetPrimitive(Transform.LossyScale, out Primitive p, out Vector3 c, out Quaternion r))
            {
                Vector3 pos = Transform.Position + Vector3.Transform(c, Transform.Rotation);
                return Bounds.FromCenterSize(pos, p.WorldExtents(Transform.Rotation * r) * 2f);
            }
            return ComputeOtherBounds();
        }
    }

    /// <summary>The convex shape of this collider in its object's frame (scale applied); false for meshes and terrain.</summary>
    internal virtual bool TryGetPrimitive(Vector3 scale, out Primitive primitive, out Vector3 localCenter, out Quaternion localRotation)
    {
        primitive = default;
        localCenter = default;
        localRotation = Quaternion.Identity;
        return false;
    }

    internal virtual Bounds ComputeOtherBounds() => new(Transform.Position, Transform.Position);

    /// <summary>World pose of the convex shape.</summary>
    internal bool WorldPrimitive(out Primitive primitive, out Vector3 position, out Quaternion rotation)
    {
        Transform t = Transform;
        if (!TryGetPrimitive(t.LossyScale, out primitive, out Vector3 c, out Quaternion r))
        {
            position = default;
            rotation = Quaternion.Identity;
            return false;
        }
        Quaternion tr = t.Rotation;
        position = t.Position + Vector3.Transform(c, tr);
        rotation = tr * r;
        return true;
    }

    /// <summary>A size, centre or flag changed: rebuild in the world before the next step or cast.</summary>
    protected void Changed() => World?.QueueRebuild(this);

    internal void LayerChanged() => World?.LayerChanged(this);

    protected internal override void OnEnable() => Engine.Physics.AddCollider(this);

    protected internal override void OnDisable()
    {
        // A shape of a pooled body stays with the parked body (see Rigidbody).
        if (Mode == ColliderMode.BodyShape && Body != null && Rigidbody.IsPooledAndPutAway(GameObject)) return;
        World?.RemoveCollider(this);
    }

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    internal static float Finite(float value, float fallback) => float.IsFinite(value) ? value : fallback;

    internal static Vector3 Finite(Vector3 value, Vector3 fallback) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) ? value : fallback;
}

internal enum ColliderMode { None, StaticBody, BodyShape, Proxy, Terrain }
