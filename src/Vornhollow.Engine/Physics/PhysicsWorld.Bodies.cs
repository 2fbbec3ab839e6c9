using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Physics;

// Rigid bodies and the joints between them.
public sealed partial class PhysicsWorld
{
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
                // Just built as it stands now: a rebuild it was queued for (a trigger turned solid) is done.
                if (c.QueuedForRebuild)
                {
                    c.QueuedForRebuild = false;
                    _rebuild.Remove(c);
                }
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
        rb.Parked = false;
        for (int i = _joints.Count - 1; i >= 0; i--)
            if (_joints[i].Body == rb || _joints[i].ConnectedBody == rb) _joints[i].Release(bodyLeaving: true);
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

    // A body thinner than this turns with the inertia it would have at this thickness (see RebuildBody).
    private const float MinTurningSize = 0.05f;

    // Parked bodies wait far below everything, asleep, out of the cast tree and out of the body list
    // (switching them to static and back would cost the physics library an allocation each time).
    private static readonly JVector ParkingPlace = new(0f, -100000f, 0f);

    internal void ParkBody(Rigidbody rb)
    {
        if (rb.World != this || rb.Handle == null || rb.Parked) return;
        for (int i = _joints.Count - 1; i >= 0; i--)
            if (_joints[i].Body == rb || _joints[i].ConnectedBody == rb) _joints[i].Release();
        RigidBody h = rb.Handle;
        h.Velocity = JVector.Zero;
        h.AngularVelocity = JVector.Zero;
        h.SetActivationState(false);
        // Apart from one another, so the tree never pairs parked shapes.
        h.Position = ParkingPlace + new JVector((float)(h.RigidBodyId % 4096) * 4f, 0f, (float)(h.RigidBodyId / 4096 % 4096) * 4f);
        foreach (Collider c in rb.Colliders)
            if (c.BodyProxy is { InTree: true } p)
            {
                _casts.RemoveProxy(p);
                p.InTree = false;
            }
        _bodies.Remove(rb);
        rb.Parked = true;
    }

    internal void UnparkBody(Rigidbody rb)
    {
        if (rb.World != this || rb.Handle == null || !rb.Parked) return;
        rb.Parked = false;
        RigidBody h = rb.Handle;
        int at = _bodies.Count;
        while (at > 0 && _bodies[at - 1].Depth > rb.Depth) at--;
        _bodies.Insert(at, rb);
        TeleportBody(rb);
        h.Velocity = JVector.Zero;
        h.AngularVelocity = JVector.Zero;
    }

    /// <summary>Rebuilds the shapes of a body from its colliders; the body's origin sits at their centre of volume.</summary>
    internal void RebuildBody(Rigidbody rb)
    {
        RigidBody? h = rb.Handle;
        if (h == null || rb.Parked) return;
        foreach (Collider c in rb.Colliders) DropBodyProxy(c);
        if (h.Shapes.Count > 0) h.ClearShapes(MassInertiaUpdateMode.Preserve);
        Transform bt = rb.Transform;
        Quaternion inv = Quaternion.Conjugate(bt.Rotation);
        Vector3 origin = bt.Position;
        Vector3 com = Vector3.Zero;
        float volume = 0f, thickness = float.PositiveInfinity;
        foreach (Collider c in rb.Colliders)
        {
            c.SyncedVersion = c.Transform.Version;
            if (!c.WorldPrimitive(out Primitive p, out Vector3 pos, out _)) continue;
            float v = MathF.Max(p.Volume, 1e-9f);
            thickness = MathF.Min(thickness, p.Thickness);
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
        rb.Thickness = thickness;
        rb.ShapesStep = _steps;
        h.SetMassInertia(rb.Mass);
        // A body only a centimetre or two across turns so easily that the contact solver's own small errors
        // set it spinning where it lies (a shell buzzing on the floor); it turns as one a few centimetres across would.
        if (thickness < MinTurningSize)
        {
            float k = MinTurningSize / thickness;
            JSymmetricMatrix inverse = h.InverseInertia * (1f / (k * k));
            h.SetMassInertia(inverse, 1f / rb.Mass, setAsInverse: true);
        }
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

    /// <summary>
    /// Jointed bodies never touch. The stored pairs are judged again only where one may already be
    /// stored: not for bodies whose shapes are new since the last step (a ragdoll switched on this
    /// frame), whose pairs the next step finds through the filter anyway, and not when a body leaves.
    /// </summary>
    internal void LinkBodies(RigidBody a, RigidBody b, bool linked, bool bodyLeaving = false)
    {
        bool changed = linked ? _jointed.Add(Key(a, b)) : _jointed.Remove(Key(a, b));
        if (changed)
        {
            int d = linked ? 1 : -1;
            if (a.Tag is Rigidbody ra) ra.Joints += d;
            if (b.Tag is Rigidbody rb) rb.Joints += d;
        }
        if (bodyLeaving || (linked && (FreshShapes(a) || FreshShapes(b)))) return;
        FiltersChanged();
    }

    private bool FreshShapes(RigidBody h) => h.Tag is Rigidbody rb && rb.ShapesStep == _steps;
}
