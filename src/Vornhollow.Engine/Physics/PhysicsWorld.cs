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
public sealed class PhysicsWorld : IEngineSystem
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
    private readonly List<Collider> _scratch = new();
    private readonly List<IDynamicTreeProxy> _query = new();
    private readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> _treeFilter;
    private readonly CastFilter _cast;
    // Rays never walk Jitter's tree: statics sit on a grid, hit boxes, capsules and body shapes in a small tree of our own.
    private readonly StaticGrid _statics = new();
    private readonly DynamicTree _casts = new((_, _) => false);
    private bool _filtersDirty;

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
        if (ignore)
        {
            _ignore[layerA] |= 1u << layerB;
            _ignore[layerB] |= 1u << layerA;
        }
        else
        {
            _ignore[layerA] &= ~(1u << layerB);
            _ignore[layerB] &= ~(1u << layerA);
        }
        FiltersChanged();
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        if ((uint)layerA > 31 || (uint)layerB > 31) throw new ArgumentOutOfRangeException(nameof(layerA), "A layer is 0 to 31.");
        return (_ignore[layerA] & (1u << layerB)) != 0;
    }

    internal bool LayersCollide(int a, int b) => (_ignore[a] & (1u << b)) == 0;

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
        if (_jointed.Count > 0 && _jointed.Contains(Key(ba, bb))) return false;
        return true;
    }

    private bool TerrainPair(TerrainField field, IDynamicTreeProxy other)
    {
        if (other is not RigidBodyShape s || s.RigidBody.MotionType != MotionType.Dynamic) return false;
        Collider? c = OwnerOf(s);
        return c != null && !c.IsTrigger && LayersCollide(field.Owner.GameObject.Layer, c.GameObject.Layer);
    }

    internal static (ulong, ulong) Key(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    // ---------- the frame ----------

    void IEngineSystem.FixedStep(float dt)
    {
        SyncTransforms();
        if (_filtersDirty)
        {
            _filtersDirty = false;
            World.DynamicTree.Filter = _treeFilter;
        }
        World.Step(dt, multiThread: false);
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
                    case Collider col when col.World != null: RemoveCollider(col); break;
                    case Rigidbody rb when rb.World != null: RemoveBody(rb); break;
                    case CharacterJoint j: RemoveJoint(j); break;
                }
    }

    void IEngineSystem.SceneUnloading(SceneInstance scene)
    {
        for (int i = _joints.Count - 1; i >= 0; i--) if (_joints[i].GameObject.Scene == scene) RemoveJoint(_joints[i]);
        for (int i = _bodies.Count - 1; i >= 0; i--) if (_bodies[i].GameObject.Scene == scene) RemoveBody(_bodies[i]);
        for (int i = _colliders.Count - 1; i >= 0; i--) if (_colliders[i].GameObject.Scene == scene) RemoveCollider(_colliders[i]);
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
                if (components[k] is not Collider c || c.World != this) continue;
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
                if (components[k] is Rigidbody rb && rb.World == this && rb.Transform.Version != rb.SyncedVersion) TeleportBody(rb);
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
                _engine.Log.Error($"Rigid body on '{rb.Name}' lost its pose; it is put back where its object stands.");
                h.Velocity = JVector.Zero;
                h.AngularVelocity = JVector.Zero;
                TeleportBody(rb);
                continue;
            }
            rb.Transform.SetPositionAndRotation(pos, rot);
        }
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].SyncedVersion = _bodies[i].Transform.Version;
    }

    // ---------- colliders ----------

    internal void AddCollider(Collider c)
    {
        if (c.World != null) return;
        c.World = this;
        _colliders.Add(c);
        c.Transform.Followers++;
        Build(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        Unbuild(c);
        _colliders.Remove(c);
        _rebuild.Remove(c);
        c.QueuedForRebuild = false;
        c.World = null;
        c.Transform.Followers--;
    }

    internal void QueueRebuild(Collider c)
    {
        if (c.QueuedForRebuild || c.World != this) return;
        c.QueuedForRebuild = true;
        _rebuild.Add(c);
    }

    private void ProcessRebuilds()
    {
        for (int i = 0; i < _rebuild.Count; i++)
        {
            Collider c = _rebuild[i];
            c.QueuedForRebuild = false;
            if (c.World != this) continue;
            if (c.Mode == ColliderMode.BodyShape && c.Body != null) { RebuildBody(c.Body); continue; }
            Unbuild(c);
            Build(c);
        }
        _rebuild.Clear();
    }

    private static Rigidbody? FindBody(Collider c)
    {
        for (Transform? t = c.Transform; t != null; t = t.Parent)
        {
            Rigidbody? rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.Handle != null) return rb;
        }
        return null;
    }

    private void Build(Collider c)
    {
        c.SyncedVersion = c.Transform.Version;
        c.SyncedScale = c.Transform.LossyScale;
        if (c is TerrainCollider tc)
        {
            Terrain.TerrainData? data = tc.TerrainData;
            if (data == null)
            {
                _engine.Log.Error($"Terrain collider on '{c.Name}' has no terrain data; it collides with nothing.");
                return;
            }
            var field = new TerrainField(tc);
            field.Build(data, c.Transform.Position);
            tc.Field = field;
            World.DynamicTree.AddProxy(field, false);
            _terrains.Add(field);
            c.Mode = ColliderMode.Terrain;
            return;
        }
        bool convex = c.WorldPrimitive(out Primitive p, out Vector3 pos, out Quaternion rot);
        if (c is CharacterController || (c.IsTrigger && convex && FindBody(c) == null))
        {
            c.Proxy ??= new PrimitiveProxy(c);
            c.Proxy.SetPose(p, pos, rot);
            _casts.AddProxy(c.Proxy, false);
            c.Mode = ColliderMode.Proxy;
            return;
        }
        Rigidbody? rb = FindBody(c);
        if (rb != null && convex)
        {
            c.Body = rb;
            c.Mode = ColliderMode.BodyShape;
            rb.Colliders.Add(c);
            RebuildBody(rb);
            return;
        }
        if (rb != null) _engine.Log.Error($"Mesh collider on '{c.Name}' cannot move with a rigid body; it stays static.");
        RigidBody body = World.CreateRigidBody();
        body.Tag = c;
        body.Friction = DefaultFriction;
        if (convex)
        {
            body.Position = pos;
            body.Orientation = rot;
            var shape = new ColliderShape(c, p.CreateShape(), JVector.Zero, JMatrix.Identity);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shapes = [shape];
        }
        else if (c is MeshCollider mc)
        {
            body.Position = c.Transform.Position;
            body.Orientation = c.Transform.Rotation;
            c.Shapes = MeshShapes(mc);
            if (c.Shapes.Length > 0) body.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        }
        body.MotionType = MotionType.Static;
        c.StaticBody = body;
        c.Mode = ColliderMode.StaticBody;
        _statics.Add(c);
    }

    private static RigidBodyShape[] MeshShapes(MeshCollider mc)
    {
        if (mc.TriangleCount == 0) return Array.Empty<RigidBodyShape>();
        Vector3 scale = mc.Transform.LossyScale;
        var vertices = new JVector[mc.Positions.Length];
        for (int i = 0; i < vertices.Length; i++) vertices[i] = mc.Positions[i] * scale;
        var mesh = new TriangleMesh(vertices, mc.Indices, ignoreDegenerated: true);
        var shapes = new RigidBodyShape[mesh.Indices.Length];
        for (int i = 0; i < shapes.Length; i++) shapes[i] = new ColliderTriangle(mc, mesh, i);
        return shapes;
    }

    private void Unbuild(Collider c)
    {
        switch (c.Mode)
        {
            case ColliderMode.Terrain when c is TerrainCollider { Field: { } field }:
                World.DynamicTree.RemoveProxy(field);
                _terrains.Remove(field);
                ((TerrainCollider)c).Field = null;
                break;
            case ColliderMode.Proxy:
                _casts.RemoveProxy(c.Proxy!);
                break;
            case ColliderMode.StaticBody:
                _statics.Remove(c);
                World.Remove(c.StaticBody!);
                c.StaticBody = null;
                break;
            case ColliderMode.BodyShape when c.Body != null:
                Rigidbody rb = c.Body;
                DropBodyProxy(c);
                rb.Colliders.Remove(c);
                c.Body = null;
                RebuildBody(rb);
                break;
        }
        c.Shapes = null;
        c.Mode = ColliderMode.None;
    }

    // ---------- bodies ----------

    internal void AddBody(Rigidbody rb)
    {
        if (rb.World != null) return;
        RigidBody h = World.CreateRigidBody();
        h.Tag = rb;
        h.Friction = DefaultFriction;
        rb.Handle = h;
        rb.World = this;
        rb.Transform.Followers++;
        h.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rb.ApplySettings();
        int depth = 0;
        for (Transform? t = rb.Transform.Parent; t != null; t = t.Parent) depth++;
        rb.Depth = depth;
        int at = _bodies.Count;
        while (at > 0 && _bodies[at - 1].Depth > depth) at--;
        _bodies.Insert(at, rb);

        _scratch.Clear();
        rb.GameObject.GetComponentsInChildren(_scratch, includeInactive: true);
        foreach (Collider c in _scratch)
            if (c.World == this && c.Mode != ColliderMode.Terrain && c.Body != rb && FindBody(c) == rb)
            {
                Unbuild(c);
                Build(c);
            }
        _scratch.Clear();
        RebuildBody(rb);
        if (!rb.IsKinematic)
        {
            h.Velocity = rb.StoredVelocity;
            h.AngularVelocity = rb.StoredAngularVelocity * Mathematics.Angles.DegToRad;
        }
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.World != this || rb.Handle == null) return;
        for (int i = _joints.Count - 1; i >= 0; i--)
            if (_joints[i].Body == rb || _joints[i].ConnectedBody == rb) _joints[i].Release();
        var colliders = rb.Colliders.ToArray();
        rb.Colliders.Clear();
        foreach (Collider c in colliders)
        {
            DropBodyProxy(c);
            c.Body = null;
            c.Shapes = null;
            c.Mode = ColliderMode.None;
        }
        World.Remove(rb.Handle);
        rb.Handle = null;
        rb.World = null;
        rb.Transform.Followers--;
        _bodies.Remove(rb);
        foreach (Collider c in colliders)
            if (c.World == this) Build(c);
    }

    /// <summary>Rebuilds the shapes of a body from its colliders; the body's origin sits at their centre of volume.</summary>
    internal void RebuildBody(Rigidbody rb)
    {
        RigidBody? h = rb.Handle;
        if (h == null) return;
        foreach (Collider c in rb.Colliders) DropBodyProxy(c);
        if (h.Shapes.Count > 0) h.ClearShapes(MassInertiaUpdateMode.Preserve);
        Transform bt = rb.Transform;
        Quaternion inv = Quaternion.Conjugate(bt.Rotation);
        Vector3 origin = bt.Position;
        Vector3 com = Vector3.Zero;
        float volume = 0f;
        foreach (Collider c in rb.Colliders)
        {
            c.SyncedVersion = c.Transform.Version;
            if (!c.WorldPrimitive(out Primitive p, out Vector3 pos, out _)) continue;
            float v = MathF.Max(p.Volume, 1e-9f);
            com += Vector3.Transform(pos - origin, inv) * v;
            volume += v;
        }
        if (volume > 0f) com /= volume;
        foreach (Collider c in rb.Colliders)
        {
            if (!c.WorldPrimitive(out Primitive p, out Vector3 pos, out Quaternion rot)) continue;
            Vector3 local = Vector3.Transform(pos - origin, inv) - com;
            Quaternion lr = Quaternion.Normalize(inv * rot);
            var shape = new ColliderShape(c, p.CreateShape(), local, JMatrix.CreateFromQuaternion(lr));
            h.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shapes = [shape];
            c.BodyProxy = new BodyShapeProxy(c, shape);
        }
        rb.CenterOfMass = com;
        h.SetMassInertia(rb.Mass);
        TeleportBody(rb);
    }

    internal void TeleportBody(Rigidbody rb)
    {
        RigidBody? h = rb.Handle;
        if (h == null) return;
        Transform t = rb.Transform;
        Quaternion rot = t.Rotation;
        h.Position = t.Position + Vector3.Transform(rb.CenterOfMass, rot);
        h.Orientation = rot;
        rb.SyncedVersion = t.Version;
        if (!rb.IsKinematic) h.SetActivationState(true);
        RefreshBodyProxies(rb);
    }

    private void RefreshBodyProxies(Rigidbody rb)
    {
        List<Collider> colliders = rb.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            BodyShapeProxy? p = colliders[i].BodyProxy;
            if (p == null) continue;
            bool grown = p.Refresh();
            if (!p.InTree)
            {
                _casts.AddProxy(p, false);
                p.InTree = true;
            }
            else if (grown) _casts.Update(p);
        }
    }

    private void DropBodyProxy(Collider c)
    {
        BodyShapeProxy? p = c.BodyProxy;
        if (p == null) return;
        if (p.InTree) _casts.RemoveProxy(p);
        p.InTree = false;
        c.BodyProxy = null;
    }

    // ---------- joints ----------

    internal void AddJoint(CharacterJoint j)
    {
        if (!_joints.Contains(j)) _joints.Add(j);
    }

    internal void RemoveJoint(CharacterJoint j)
    {
        j.Release();
        _joints.Remove(j);
    }

    internal void LinkBodies(RigidBody a, RigidBody b, bool linked)
    {
        if (linked) _jointed.Add(Key(a, b));
        else _jointed.Remove(Key(a, b));
        FiltersChanged();
    }

    // ---------- casts ----------

    private bool Triggers(QueryTriggerInteraction q) => q == QueryTriggerInteraction.UseGlobal ? QueriesHitTriggers : q == QueryTriggerInteraction.Collide;

    private bool CheckCast(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 dir)
    {
        dir = default;
        float len = direction.Length();
        if (!Rigidbody.IsFinite(origin) || !float.IsFinite(len) || len < 1e-9f || float.IsNaN(maxDistance))
        {
            _engine.Log.Error($"Cast refused: origin {origin}, direction {direction}, distance {maxDistance}.");
            return false;
        }
        dir = direction / len;
        return maxDistance > 0f;
    }

    /// <summary>The nearest collider along a ray within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!CheckCast(origin, direction, maxDistance, out Vector3 dir)) return false;
        SyncTransforms();
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < _terrains.Count; i++)
        {
            TerrainField f = _terrains[i];
            if ((layerMask & (1 << f.Owner.GameObject.Layer)) == 0) continue;
            if (f.Ray(origin, dir, best, out float t, out Vector3 n) && t < best)
            {
                best = t;
                hit = new RaycastHit { Point = origin + dir * t, Normal = n, Distance = t, Collider = f.Owner };
                found = true;
            }
        }
        _cast.Set(layerMask, Triggers(triggers));
        if (_statics.Ray(origin, dir, best, _cast, out float st, out Vector3 sn, out Collider? sc) && st < best)
        {
            best = st;
            hit = new RaycastHit { Point = origin + dir * st, Normal = sn, Distance = st, Collider = sc };
            found = true;
        }
        if (_casts.RayCast(origin, dir, best, _cast.RayPre, _cast.RayPost, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            && lambda < best && proxy != null)
        {
            hit = new RaycastHit { Point = origin + dir * lambda, Normal = normal, Distance = lambda, Collider = OwnerOf(proxy) };
            found = true;
        }
        return found;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>The first collider that a sphere moved along a ray touches.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!CheckCast(origin, direction, maxDistance, out Vector3 dir) || !(radius > 0f)) return false;
        var sphere = new SupportPrimitives.Sphere(radius);
        return Sweep(sphere, JQuaternion.Identity, origin, dir, maxDistance, radius, layerMask, Triggers(triggers), null, -1, out hit);
    }

    /// <summary>The first collider that a capsule between the centres of its caps touches when moved along a ray.</summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!CheckCast((point1 + point2) * 0.5f, direction, maxDistance, out Vector3 dir) || !(radius > 0f)) return false;
        Vector3 axis = point2 - point1;
        float half = axis.Length() * 0.5f;
        Quaternion q = half > 1e-6f ? FromTo(Vector3.UnitY, axis / (2f * half)) : Quaternion.Identity;
        var capsule = new SupportPrimitives.Capsule(radius, half);
        return Sweep(capsule, q, (point1 + point2) * 0.5f, dir, maxDistance, radius + half, layerMask, Triggers(triggers), null, -1, out hit);
    }

    internal static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, MathF.PI);
        Vector3 c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }

    /// <summary>
    /// A convex shape swept along a unit direction against the tree and the height fields. The hit normal
    /// points back toward the caster; a start that already touches reports distance 0 and normal zero.
    /// </summary>
    internal bool Sweep<T>(in T support, Quaternion rotation, Vector3 position, Vector3 dir, float maxDistance, float extent,
        int layerMask, bool triggers, Collider? exclude, int matrixLayer, out RaycastHit hit) where T : ISupportMappable
    {
        SyncTransforms();
        hit = default;
        float best = maxDistance;
        bool found = false;
        JQuaternion q = rotation;
        JVector p = position;
        for (int i = 0; i < _terrains.Count; i++)
        {
            TerrainField f = _terrains[i];
            int layer = f.Owner.GameObject.Layer;
            if ((layerMask & (1 << layer)) == 0 || (matrixLayer >= 0 && !LayersCollide(matrixLayer, layer))) continue;
            float limit = float.IsPositiveInfinity(best) ? 1e4f : best;
            if (f.Sweep(support, q, p, dir, limit, out float t, out Vector3 n) && t <= best)
            {
                best = t;
                hit = new RaycastHit { Point = position + dir * t - n * extent, Normal = t > 0f ? n : n, Distance = t, Collider = f.Owner };
                found = true;
            }
        }
        _cast.Set(layerMask, triggers, exclude, matrixLayer);
        JVector jd = dir;
        if (World.DynamicTree.SweepCast(support, q, p, jd, best, _cast.SweepPre, null, out IDynamicTreeProxy? proxy,
                out JVector pa, out _, out JVector normal, out float lambda) && proxy != null && lambda <= best)
        {
            best = lambda;
            Vector3 n = -(Vector3)normal;
            hit = new RaycastHit { Point = (Vector3)pa + dir * lambda, Normal = n, Distance = lambda, Collider = OwnerOf(proxy) };
            found = true;
        }
        if (_casts.SweepCast(support, q, p, jd, best, _cast.ProxySweepPre, null, out proxy, out pa, out _, out normal, out lambda)
            && proxy != null && lambda <= best)
        {
            Vector3 n = -(Vector3)normal;
            hit = new RaycastHit { Point = (Vector3)pa + dir * lambda, Normal = n, Distance = lambda, Collider = OwnerOf(proxy) };
            found = true;
        }
        return found;
    }

    /// <summary>Colliders that overlap a sphere, added to <paramref name="results"/>; returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!Rigidbody.IsFinite(center) || !(radius > 0f)) return 0;
        SyncTransforms();
        int before = results.Count;
        bool withTriggers = Triggers(triggers);
        for (int i = 0; i < _terrains.Count; i++)
        {
            TerrainField f = _terrains[i];
            if ((layerMask & (1 << f.Owner.GameObject.Layer)) != 0 && f.Covers(center.X, center.Z) && center.Y - radius <= f.HeightAt(center.X, center.Z))
                results.Add(f.Owner);
        }
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        _query.Clear();
        World.DynamicTree.Query(_query, box);
        _casts.Query(_query, box);
        _cast.Set(layerMask, withTriggers);
        var sphere = new SupportPrimitives.Sphere(radius);
        JQuaternion id = JQuaternion.Identity;
        JVector c = center;
        foreach (IDynamicTreeProxy proxy in _query)
        {
            if (proxy is BodyShapeProxy || !_cast.Accept(proxy)) continue;
            Collider owner = OwnerOf(proxy)!;
            if (results.Contains(owner)) continue;
            bool overlap = proxy switch
            {
                RigidBodyShape s => NarrowPhase.Overlap(sphere, s, id, s.RigidBody.Orientation, c, s.RigidBody.Position),
                PrimitiveProxy pp => pp.Shape.Penetration(sphere, id, c, pp.Orientation, pp.Position, out _, out _),
                _ => false,
            };
            if (overlap) results.Add(owner);
        }
        _query.Clear();
        return results.Count - before;
    }

    /// <summary>Height-field ground under a point: the highest terrain surface there, if any terrain covers it.</summary>
    internal bool TerrainHeight(Vector3 point, int matrixLayer, out float height)
    {
        height = float.NegativeInfinity;
        bool any = false;
        for (int i = 0; i < _terrains.Count; i++)
        {
            TerrainField f = _terrains[i];
            if (matrixLayer >= 0 && !LayersCollide(matrixLayer, f.Owner.GameObject.Layer)) continue;
            if (!f.Covers(point.X, point.Z)) continue;
            height = MathF.Max(height, f.HeightAt(point.X, point.Z));
            any = true;
        }
        return any;
    }

    internal List<IDynamicTreeProxy> QueryBox(Vector3 min, Vector3 max)
    {
        _query.Clear();
        var box = new JBoundingBox(min, max);
        World.DynamicTree.Query(_query, box);
        _casts.Query(_query, box);
        return _query;
    }

    internal long TerrainMemoryBytes()
    {
        long sum = 0;
        foreach (TerrainField f in _terrains) sum += f.MemoryBytes;
        return sum;
    }
}
