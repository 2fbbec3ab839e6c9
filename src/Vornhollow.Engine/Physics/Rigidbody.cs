using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Physics;

/// <summary>
/// A body that the physics world moves (dynamic) or that follows its transform (kinematic). Colliders
/// on its object, and on children without a body of their own, make up its shape. Angular velocities
/// are in degrees per second. The body turns about the centre of its colliders' volume.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private CollisionDetectionMode _mode;
    private Vector3 _velocity, _angularVelocity;
    private float _sleepSpeed = 0.316f, _sleepAngularSpeed = 18.1f, _sleepDelay = 1f;

    internal RigidBody? Handle;
    internal PhysicsWorld? World;
    internal readonly List<Collider> Colliders = new();
    internal Vector3 CenterOfMass;
    /// <summary>The smallest full size of its shapes: how far it may move in a step without passing through a thin box.</summary>
    internal float Thickness = float.PositiveInfinity;
    /// <summary>Joints holding it to other bodies (a ragdoll's part).</summary>
    internal int Joints;
    internal int SyncedVersion = -1;
    internal int Depth;
    internal bool LostPoseReported;
    /// <summary>The world's step count when the shapes were last built: equal to it, no step has seen them.</summary>
    internal long ShapesStep = -1;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Engine.Log.Error($"Rigid body on '{Name}': mass {value} refused; it stays {_mass}.");
                return;
            }
            _mass = value;
            World?.RebuildBody(this);
        }
    }

    /// <summary>Linear drag: the share of velocity lost per second, roughly.</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, Collider.Finite(value, _drag)); ApplyDamping(); }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, Collider.Finite(value, _angularDrag)); ApplyDamping(); }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Handle != null) Handle.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body follows its transform and pushes dynamic bodies without being pushed.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Handle == null) return;
            Handle.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (!value) Handle.SetMassInertia(_mass);
            Handle.SetActivationState(true);
            World?.FiltersChanged();
        }
    }

    public CollisionDetectionMode CollisionDetectionMode
    {
        get => _mode;
        set { _mode = value; if (Handle != null) Handle.EnableCcd = value != CollisionDetectionMode.Discrete; }
    }

    public Vector3 Velocity
    {
        get => Handle != null ? (Vector3)Handle.Velocity : _velocity;
        set
        {
            if (!IsFinite(value)) { Refuse("velocity", value); return; }
            _velocity = value;
            if (Handle != null && !_isKinematic) { Handle.Velocity = value; Handle.SetActivationState(true); }
        }
    }

    /// <summary>Degrees per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Handle != null ? (Vector3)Handle.AngularVelocity * Angles.RadToDeg : _angularVelocity;
        set
        {
            if (!IsFinite(value)) { Refuse("angular velocity", value); return; }
            _angularVelocity = value;
            if (Handle != null && !_isKinematic) { Handle.AngularVelocity = value * Angles.DegToRad; Handle.SetActivationState(true); }
        }
    }

    /// <summary>World position of the body's object.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            if (!IsFinite(value)) { Refuse("position", value); return; }
            Transform.Position = value;
            World?.TeleportBody(this);
        }
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            if (!float.IsFinite(value.X + value.Y + value.Z + value.W) || value.LengthSquared() < 1e-12f) { Refuse("rotation", new Vector3(value.X, value.Y, value.Z)); return; }
            Transform.Rotation = value;
            World?.TeleportBody(this);
        }
    }

    /// <summary>
    /// A body that stays below this speed (m/s) and <see cref="SleepAngularSpeed"/> for <see cref="SleepDelay"/>
    /// seconds falls asleep, with whatever it is jointed to once all of it is as calm. Small jointed parts that
    /// tremble in place (a ragdoll's hands) sleep sooner with a higher angular threshold.
    /// </summary>
    public float SleepSpeed
    {
        get => _sleepSpeed;
        set { _sleepSpeed = MathF.Max(0f, Collider.Finite(value, _sleepSpeed)); ApplySleep(); }
    }

    /// <summary>Degrees per second; see <see cref="SleepSpeed"/>.</summary>
    public float SleepAngularSpeed
    {
        get => _sleepAngularSpeed;
        set { _sleepAngularSpeed = MathF.Max(0f, Collider.Finite(value, _sleepAngularSpeed)); ApplySleep(); }
    }

    /// <summary>Seconds; see <see cref="SleepSpeed"/>.</summary>
    public float SleepDelay
    {
        get => _sleepDelay;
        set { _sleepDelay = MathF.Max(0f, Collider.Finite(value, _sleepDelay)); ApplySleep(); }
    }

    public bool IsSleeping => Handle != null && !Handle.IsActive;

    /// <summary>
    /// Puts the body to sleep now, with everything it is jointed to or touches: asking the library alone is
    /// undone in the next step by any speed its contacts give it (a ragdoll trembling on a floor).
    /// </summary>
    public void Sleep()
    {
        if (Handle == null) return;
        Handle.SetActivationState(false);
        if (World != null && Handle.Island != null) World.World.ForceSleepIsland(Handle.Island);
    }

    public void WakeUp() => Handle?.SetActivationState(true);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) { Refuse("force", force); return; }
        if (Handle == null || _isKinematic) return;
        JVector f = force;
        switch (mode)
        {
            case ForceMode.Force: Handle.AddForce(f); break;
            case ForceMode.Acceleration: f *= _mass; Handle.AddForce(f); break;
            case ForceMode.Impulse: Handle.ApplyImpulse(f); break;
            default: Handle.Velocity += f; Handle.SetActivationState(true); break;
        }
    }

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force) || !IsFinite(position)) { Refuse("force", force); return; }
        if (Handle == null || _isKinematic) return;
        JVector f = force, p = position;
        switch (mode)
        {
            case ForceMode.Force: Handle.AddForce(f, p); break;
            case ForceMode.Acceleration: f *= _mass; Handle.AddForce(f, p); break;
            case ForceMode.Impulse: Handle.ApplyImpulse(f, p); break;
            default: f *= _mass; Handle.ApplyImpulse(f, p); break;
        }
    }

    /// <summary>Torque in newton metres (or an angular impulse, or a change of angular velocity in degrees per second).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque)) { Refuse("torque", torque); return; }
        if (Handle == null || _isKinematic) return;
        JVector t = torque;
        switch (mode)
        {
            case ForceMode.Force: Handle.Torque += t; Handle.SetActivationState(true); break;
            case ForceMode.Acceleration: Handle.Torque += t * _mass; Handle.SetActivationState(true); break;
            case ForceMode.Impulse:
                Handle.AngularVelocity += JVector.Transform(t, Handle.Data.InverseInertiaWorld);
                Handle.SetActivationState(true);
                break;
            default: Handle.AngularVelocity += t * Angles.DegToRad; Handle.SetActivationState(true); break;
        }
    }

    /// <summary>An impulse away from <paramref name="center"/>, fading linearly to nothing at <paramref name="radius"/>.</summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force) || !IsFinite(center) || !(radius > 0f)) return;
        Vector3 from = center - new Vector3(0f, upwardsModifier, 0f);
        Vector3 d = Position - from;
        float dist = d.Length();
        if (dist > radius) return;
        Vector3 dir = dist > 1e-5f ? d / dist : Vector3.UnitY;
        AddForce(dir * force * (1f - dist / radius), mode);
    }

    internal void ApplyDamping()
    {
        if (Handle == null) return;
        float dt = Engine.Time.FixedDeltaTime;
        Handle.Damping = (Math.Clamp(_drag * dt, 0f, 1f), Math.Clamp(_angularDrag * dt, 0f, 1f));
    }

    internal void ApplySettings()
    {
        if (Handle == null) return;
        Handle.AffectedByGravity = _useGravity;
        Handle.EnableCcd = _mode != CollisionDetectionMode.Discrete;
        ApplyDamping();
        ApplySleep();
    }

    private void ApplySleep()
    {
        if (Handle == null) return;
        Handle.DeactivationThreshold = (_sleepAngularSpeed * Angles.DegToRad, _sleepSpeed);
        Handle.DeactivationTime = TimeSpan.FromSeconds(_sleepDelay);
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    private void Refuse(string what, Vector3 value) => Engine.Log.Error($"Rigid body on '{Name}': {what} {value} refused.");

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Kept in the world, asleep and out of reach, while its pooled object waits to be spawned again.</summary>
    internal bool Parked;

    protected internal override void OnEnable()
    {
        if (Parked && World != null) World.UnparkBody(this);
        else Engine.Physics.AddBody(this);
    }

    protected internal override void OnDisable()
    {
        // A pooled copy going back to the pool keeps its body, so spawning it again builds nothing.
        if (World != null && IsPooledAndPutAway(GameObject)) World.ParkBody(this);
        else World?.RemoveBody(this);
    }

    internal static bool IsPooledAndPutAway(GameObject go) =>
        !go.IsDestroyed && !go.ActiveInHierarchy && go.Engine.Pool.IsPooled(go.Transform.Root.GameObject);
}
