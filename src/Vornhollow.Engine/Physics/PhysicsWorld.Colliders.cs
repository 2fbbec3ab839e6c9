/*
 * Registers colliders with the physics world and gives each a representation matching its `Mode`:
 * a terrain field, a proxy in the cast tree, a shape on a rigid body, or a static body of its own.
 * `AddCollider` lists a collider and calls `Build`, which picks the mode; `RemoveCollider` calls
 * `Unbuild`, which reads that mode to undo the work. Changes in between are queued by
 * `QueueRebuild` and applied by `ProcessRebuilds`, which `SyncTransforms` runs before a step.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Physics;

// Colliders: building their shapes as statics, raw proxies or parts of a body, and taking them down.
public sealed partial class PhysicsWorld
{
    // ---------- colliders ----------

    internal void AddCollider(Collider c)
    {
        // A collider already in a world is left alone, which keeps `Followers` balanced: one up
        // here, one down in `RemoveCollider`.
        if (c.World != null) return;
        c.World = this;
        c.WorldIndex = _colliders.Count;
        _colliders.Add(c);
        c.Transform.Followers++;
        Build(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        Unbuild(c);
        // The last collider takes its place: taking 49 bots' hit boxes out of a list of 12,000 one search
        // at a time cost 17 ms.
        Collider last = _colliders[^1];
        // With five colliders, removing index 1 moves the one at index 4 into slot 1 and drops the
        // tail. If `c` is itself the last, these writes change nothing, and its index becomes -1
        // only afterwards.
        _colliders[c.WorldIndex] = last;
        last.WorldIndex = c.WorldIndex;
        _colliders.RemoveAt(_colliders.Count - 1);
        c.WorldIndex = -1;
        _rebuild.Remove(c);
        c.QueuedForRebuild = false;
        c.World = null;
        c.Transform.Followers--;
    }

    /// <summary>
    /// Only the static grid is told; the contact filters read the object's layer whenever they run.
    /// </summary>
    internal void LayerChanged(Collider c)
    {
        if (c.Mode == ColliderMode.StaticBody) _statics.LayerChanged(c);
    }

    internal void QueueRebuild(Collider c)
    {
        if (c.QueuedForRebuild || c.World != this) return;
        c.QueuedForRebuild = true;
        _rebuild.Add(c);
    }

    private void ProcessRebuilds()
    {
        // `Count` is read on each pass, so a collider queued during the loop is still handled
        // before the list is cleared.
        for (int i = 0; i < _rebuild.Count; i++)
        {
            Collider c = _rebuild[i];
            c.QueuedForRebuild = false;
            if (c.World != this) continue;
            // A body's shapes are rebuilt together through the body. Other modes are torn down and
            // built again, which may choose a new mode but leaves `WorldIndex` and `Followers`
            // untouched.
            if (c.Mode == ColliderMode.BodyShape && c.Body != null) { RebuildBody(c.Body); continue; }
            Unbuild(c);
            Build(c);
        }
        _rebuild.Clear();
    }

    /// <summary>
    /// Walks from the collider's own object up through its parents and returns the nearest rigid
    /// body that has a handle; one without a handle is passed over.
    /// </summary>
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
        // Records the pose built from, so `SyncTransforms` skips this collider until its version
        // changes and `FollowTransform` can tell a scale change from a plain move.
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
        // A character controller gets a proxy even beneath a rigid body; a convex trigger only
        // when no body is found above it.
        if (c is CharacterController || (c.IsTrigger && convex && FindBody(c) == null))
        {
            // `Unbuild` leaves the proxy on the collider, so a rebuild reuses it. Its pose is set
            // before it enters the tree.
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
        // Convex colliders with a body have returned by now, so only a mesh gets here with one.
        if (rb != null) _engine.Log.Error($"Mesh collider on '{c.Name}' cannot move with a rigid body; it stays static.");
        RigidBody body = World.CreateRigidBody();
        body.Tag = c;
        body.Friction = DefaultFriction;
        // Static before its shapes enter the tree, so they never pair with the statics they touch (a new body
        // is dynamic), and asleep at once, so the first step does not integrate and re-box every static.
        body.MotionType = MotionType.Static;
        if (convex)
        {
            body.Position = pos;
            body.Orientation = rot;
            // The shape sits at the body's origin with no turn of its own, so following a move
            // only means setting the body's pose.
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
        World.ForceSleepIsland(body.Island);
        c.StaticBody = body;
        c.Mode = ColliderMode.StaticBody;
        _statics.Add(c);
    }

    private static RigidBodyShape[] MeshShapes(MeshCollider mc)
    {
        if (mc.TriangleCount == 0) return Array.Empty<RigidBodyShape>();
        Vector3 scale = mc.Transform.LossyScale;
        var vertices = new JVector[mc.Positions.Length];
        // A body carries position and rotation but no scale, so scale is baked into the vertices
        // and a change of it needs a rebuild.
        for (int i = 0; i < vertices.Length; i++) vertices[i] = mc.Positions[i] * scale;
        var mesh = new TriangleMesh(vertices, mc.Indices, ignoreDegenerated: true);
        // Sized from the built mesh, not `TriangleCount`, since degenerate triangles are left out;
        // the result can be empty.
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
                // Taken off the body's list before `RebuildBody`, so the body is rebuilt without
                // it.
                rb.Colliders.Remove(c);
                c.Body = null;
                RebuildBody(rb);
                break;
        }
        c.Shapes = null;
        // With the mode at `None`, a second `Unbuild` matches no case.
        c.Mode = ColliderMode.None;
    }
}
