using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vornhollow.Engine.Scene;
using JWorld = Jitter2.World;

namespace Vornhollow.Engine.Physics;

/// <summary>
/// The engine's physics world on Jitter2. Before each step and each cast, colliders and kinematic bodies
/// whose transforms moved follow them; after each fixed step, dynamic bodies write their poses back to
/// their transforms. Holds the layer collision matrix. Casts return the nearest hit and allocate nothing.
/// Main thread only.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem
{
    /// <summary>Every layer except 2 ("ignore raycast").</summary>
    public const int DefaultRaycastLayers = LayerMask.DefaultRaycastLayers;

    private readonly GameEngine _engine;
    private readonly uint[] _ignore = new uint[32];
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<TerrainField> _terrains = new();
    private readonly List<Collider> _rebuild = new();
    private readonly List<CharacterJoint> _joints = new();
    private readonly HashSet<(ulong, ulong)> _jointed = new();
    // Both orders of every pair, so the filter asks once.
    private readonly HashSet<(Collider, Collider)> _ignoredPairs = new();
    private readonly List<Collider> _scratch = new();
    private readonly List<IDynamicTreeProxy> _query = new();
    private readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> _treeFilter;
    private readonly CastFilter _cast;
    // Rays never walk Jitter's tree: statics sit on a grid, hit boxes, capsules and body shapes in a small tree of our own.
    private readonly StaticGrid _statics = new();
    private readonly DynamicTree _casts = new((_, _) => false);
    private bool _filtersDirty;
    private long _steps;

    /// <summary>Friction of every surface: crates, bodies and ragdolls come to rest on slopes a person can walk.</summary>
    public const float DefaultFriction = 0.6f;

    public PhysicsWorld(GameEngine engine)
    {
        _engine = engine;
        // Deterministic solving: the same seed and inputs give the same run. Two substeps let jointed
        // ragdolls settle instead of jittering on the ground.
        World = new JWorld { SolveMode = Jitter2.SolveMode.Deterministic, SubstepCount = 2 };
        World.NullBody.Friction = DefaultFriction;
        _treeFilter = TreeFilter;
        World.DynamicTree.Filter = _treeFilter;
        World.BroadPhaseFilter = new TerrainContactFilter(this);
        _cast = new CastFilter(this);
    }

    internal JWorld World { get; }

    internal GameEngine Engine => _engine;

    internal CastFilter Filter => _cast;

    /// <summary>The length of the step under way (or the last one), for contacts made ahead of a touch.</summary>
    internal float StepDt { get; private set; } = 0.02f;

    /// <summary>Steps taken so far (the one under way not yet counted).</summary>
    internal long StepCount => _steps;

    public Vector3 Gravity
    {
        get => World.Gravity;
        set
        {
            if (!Rigidbody.IsFinite(value)) { _engine.Log.Error($"Gravity {value} refused."); return; }
            World.Gravity = value;
        }
    }

    /// <summary>Whether casts report triggers when they are not told; on by default.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public int ColliderCount => _colliders.Count;

    public int BodyCount => _bodies.Count;

    // ---------- layers ----------

    /// <summary>Switches contacts (and character-controller blocking) between two layers off or back on.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA > 31 || (uint)layerB > 31) throw new ArgumentOutOfRangeException(nameof(layerA), "A layer is 0 to 31.");
        bool was = (_ignore[layerA] & (1u << layerB)) != 0;
        if (ignore)
        {
            _ignore[layerA] |= 1u << layerB;
            _ignore[layerB] |= 1u << layerA;
            // Stored pairs of the two layers are turned away each step (TerrainContactFilter), so the
            // tree's pair list, costly to rebuild over a whole island, stays as it is.
            return;
        }
        _ignore[layerA] &= ~(1u << layerB);
        _ignore[layerB] &= ~(1u << layerA);
        // Pairs the matrix kept out were never stored: the list is built again to take them in.
        if (was) FiltersChanged();
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        if ((uint)layerA > 31 || (uint)layerB > 31) throw new ArgumentOutOfRangeException(nameof(layerA), "A layer is 0 to 31.");
        return (_ignore[layerA] & (1u << layerB)) != 0;
    }

    internal bool LayersCollide(int a, int b) => (_ignore[a] & (1u << b)) == 0;

    /// <summary>
    /// Switches contacts between two colliders off (or back on): the parts of one ragdoll, say. Casts
    /// still see both. The rule lasts until either collider is destroyed.
    /// </summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a == b || GetIgnoreCollision(a, b) == ignore) return;
        if (ignore)
        {
            _ignoredPairs.Add((a, b));
            _ignoredPairs.Add((b, a));
            (a.IgnoredWith ??= new List<Collider>()).Add(b);
            (b.IgnoredWith ??= new List<Collider>()).Add(a);
        }
        else
        {
            _ignoredPairs.Remove((a, b));
            _ignoredPairs.Remove((b, a));
            a.IgnoredWith?.Remove(b);
            b.IgnoredWith?.Remove(a);
        }
        // Only colliders in the contact tree can have a stored pair; triggers and switched-off ones have none.
        if (a.Shapes == null || b.Shapes == null) return;
        FiltersChanged();
        // A rebuild keeps a contact already resting; it goes with the bodies' contact caches.
        (a.Body?.Handle ?? a.StaticBody)?.ClearContactCache();
        (b.Body?.Handle ?? b.StaticBody)?.ClearContactCache();
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => _ignoredPairs.Count > 0 && _ignoredPairs.Contains((a, b));

    private void ForgetIgnores(Collider c)
    {
        if (c.IgnoredWith == null) return;
        foreach (Collider other in c.IgnoredWith)
        {
            _ignoredPairs.Remove((c, other));
            _ignoredPairs.Remove((other, c));
            other.IgnoredWith?.Remove(c);
        }
        c.IgnoredWith = null;
    }

    /// <summary>Stored pairs are judged again before the next step (a body turned dynamic, the matrix changed).</summary>
    internal void FiltersChanged() => _filtersDirty = true;

    internal static Collider? OwnerOf(IDynamicTreeProxy proxy) => proxy switch
    {
        ColliderShape s => s.Owner,
        PrimitiveProxy p => p.Owner,
        ColliderTriangle t => t.Owner,
        TerrainField f => f.Owner,
        BodyShapeProxy b => b.Owner,
        _ => null,
    };

    private bool TreeFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is TerrainField fa) return TerrainPair(fa, b);
        if (b is TerrainField fb) return TerrainPair(fb, a);
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return false;
        RigidBody ba = sa.RigidBody, bb = sb.RigidBody;
        if (ba == bb) return false;
        if (ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic) return false;
        Collider? ca = OwnerOf(sa), cb = OwnerOf(sb);
        if (ca == null || cb == null || ca.IsTrigger || cb.IsTrigger) return false;
        if (!LayersCollide(ca.GameObject.Layer, cb.GameObject.Layer)) return false;
        if (_ignoredPairs.Count > 0 && _ignoredPairs.Contains((ca, cb))) return false;
        if (_jointed.Count > 0 && _jointed.Contains(Key(ba, bb))) return false;
        return true;
    }

    private bool TerrainPair(TerrainField field, IDynamicTreeProxy other)
    {
        if (other is not RigidBodyShape s || s.RigidBody.MotionType != MotionType.Dynamic) return false;
        Collider? c = OwnerOf(s);
        return c != null && !c.IsTrigger && LayersCollide(field.Owner.GameObject.Layer, c.GameObject.Layer);
    }

    internal static bool PoseIsFinite(RigidBody body)
    {
        JVector p = body.Position;
        JQuaternion q = body.Orientation;
        return float.IsFinite(p.X + p.Y + p.Z) && float.IsFinite(q.X + q.Y + q.Z + q.W);
    }

    internal static (ulong, ulong) Key(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    // ---------- the frame ----------

    void IEngineSystem.FixedStep(float dt)
    {
        SyncTransforms();
        for (int i = 0; i < _joints.Count; i++) _joints[i].BuildIfDue();
        if (_filtersDirty)
        {
            _filtersDirty = false;
            World.DynamicTree.Filter = _treeFilter;
        }
        StepDt = dt;
        SweepFastBodies(dt);
        World.Step(dt, multiThread: false);
        _steps++;
        for (int i = 0; i < _joints.Count; i++) _joints[i].Project();
        WriteBack();
        for (int i = 0; i < _bodies.Count; i++)
            if (!_bodies[i].IsKinematic) RefreshBodyProxies(_bodies[i]);
    }

    void IEngineSystem.ObjectsDestroyed(IReadOnlyList<GameObject> objects)
    {
        foreach (GameObject go in objects)
            foreach (Component c in go.Components)
                switch (c)
                {
                    case Collider col:
                        if (col.World != null) RemoveCollider(col);
                        ForgetIgnores(col);
                        break;
                    case Rigidbody rb when rb.World != null: RemoveBody(rb); break;
                    case CharacterJoint j: RemoveJoint(j); break;
                }
    }

    void IEngineSystem.SceneUnloading(SceneInstance scene)
    {
        for (int i = _joints.Count - 1; i >= 0; i--) if (_joints[i].GameObject.Scene == scene) RemoveJoint(_joints[i]);
        for (int i = _bodies.Count - 1; i >= 0; i--) if (_bodies[i].GameObject.Scene == scene) RemoveBody(_bodies[i]);
        for (int i = _colliders.Count - 1; i >= 0; i--) if (_colliders[i].GameObject.Scene == scene) RemoveCollider(_colliders[i]);
        if (_ignoredPairs.Count > 0) _ignoredPairs.RemoveWhere(p => p.Item1.GameObject.Scene == scene || p.Item2.GameObject.Scene == scene);
    }

    /// <summary>Brings the world up to date with moved transforms, edited heights and changed colliders.</summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < _terrains.Count; i++)
        {
            TerrainField f = _terrains[i];
            if (f.Data != null && f.Data.HeightsVersion != f.BuiltVersion) f.Build(f.Data, f.Owner.Transform.Position);
        }
        if (_rebuild.Count > 0) ProcessRebuilds();
        List<Transform> moved = _engine.MovedTransforms;
        if (moved.Count == 0) return;
        for (int i = 0; i < moved.Count; i++)
        {
            Transform t = moved[i];
            t.ClearQueuedMove();
            IReadOnlyList<Component> components = t.GameObject.Components;
            for (int k = 0; k < components.Count; k++)
            {
                if (components[k] is not Collider c || c.World != this || c.Body is { Parked: true }) continue;
                int v = c.Transform.Version;
                if (v == c.SyncedVersion) continue;
                c.SyncedVersion = v;
                FollowTransform(c);
            }
        }
        for (int i = 0; i < moved.Count; i++)
        {
            IReadOnlyList<Component> components = moved[i].GameObject.Components;
            for (int k = 0; k < components.Count; k++)
                if (components[k] is Rigidbody rb && rb.World == this && !rb.Parked && rb.Transform.Version != rb.SyncedVersion) TeleportBody(rb);
        }
        moved.Clear();
        if (_rebuild.Count > 0) ProcessRebuilds();
    }

    private void FollowTransform(Collider c)
    {
        switch (c.Mode)
        {
            case ColliderMode.Proxy:
                c.WorldPrimitive(out Primitive p, out Vector3 pos, out Quaternion rot);
                if (c.Proxy!.SetPose(p, pos, rot)) _casts.Update(c.Proxy);
                break;
            case ColliderMode.StaticBody:
                if (c.Transform.LossyScale != c.SyncedScale) { QueueRebuild(c); break; }
                if (c.WorldPrimitive(out _, out Vector3 sp, out Quaternion sr))
                {
                    c.StaticBody!.Position = sp;
                    c.StaticBody.Orientation = sr;
                }
                else
                {
                    c.StaticBody!.Position = c.Transform.Position;
                    c.StaticBody.Orientation = c.Transform.Rotation;
                }
                _statics.Add(c);
                break;
            case ColliderMode.Terrain:
                if (c is TerrainCollider { Field: { } field }) field.Move(c.Transform.Position);
                break;
            case ColliderMode.BodyShape:
                if (c.Body != null && c.Transform != c.Body.Transform && c.Body.IsKinematic) QueueRebuild(c);
                break;
        }
    }

    /// <summary>
    /// A body that moves more than a part of its own thickness in one step gets bounds stretched along its
    /// motion (the library's continuous mode), so the boxes it is about to reach are paired with it before it
    /// passes them; slower bodies go back to their own mode.
    /// </summary>
    private void SweepFastBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody rb = _bodies[i];
            RigidBody h = rb.Handle!;
            // A ragdoll's parts are held by their joints and tuned to settle as they are; they keep their mode.
            if (rb.IsKinematic || rb.CollisionDetectionMode != CollisionDetectionMode.Discrete || rb.Joints > 0 || !h.IsActive) continue;
            bool fast = ((Vector3)h.Velocity).LengthSquared() * dt * dt > 0.0225f * rb.Thickness * rb.Thickness;
            if (fast != h.EnableCcd) h.EnableCcd = fast;
        }
    }

    private void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody rb = _bodies[i];
            RigidBody h = rb.Handle!;
            if (rb.IsKinematic || !h.IsActive) continue;
            Quaternion rot = h.Orientation;
            Vector3 pos = (Vector3)h.Position - Vector3.Transform(rb.CenterOfMass, rot);
            if (!Rigidbody.IsFinite(pos) || !float.IsFinite(rot.X + rot.Y + rot.Z + rot.W))
            {
                if (!rb.LostPoseReported) _engine.Log.Error($"Rigid body on '{rb.Name}' lost its pose; it is put back where its object stands (reported once).");
                rb.LostPoseReported = true;
                h.Velocity = JVector.Zero;
                h.AngularVelocity = JVector.Zero;
                TeleportBody(rb);
                continue;
            }
            rb.Transform.SetPositionAndRotation(pos, rot);
        }
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].SyncedVersion = _bodies[i].Transform.Version;
    }
}
