using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Physics;

/// <summary>
/// A ragdoll joint between this object's rigid body and <see cref="ConnectedBody"/>: a ball socket at
/// <see cref="Anchor"/>, a twist range about <see cref="Axis"/> and an elliptical swing cone (swing 1
/// about <see cref="SwingAxis"/>, swing 2 about the axis across both). Angles in degrees. Built before
/// the next physics step from the pose the bodies have then; changing a value rebuilds it.
/// </summary>
public sealed class CharacterJoint : Behaviour
{
    private Rigidbody? _connected;
    private BallSocket? _socket;
    private TwistAngle? _twist;
    private EllipticalConeLimit? _cone;
    private RigidBody? _a, _b;
    private Vector3 _localAnchorA, _localAnchorB;
    private bool _dirty = true;

    public Rigidbody? ConnectedBody { get => _connected; set { _connected = value; Rebuild(); } }
    /// <summary>Anchor in this object's frame.</summary>
    public Vector3 Anchor { get; set; }
    public Vector3 Axis { get; set; } = Vector3.UnitX;
    public Vector3 SwingAxis { get; set; } = Vector3.UnitY;
    public JointLimit LowTwistLimit { get; set; } = new(-20f);
    public JointLimit HighTwistLimit { get; set; } = new(70f);
    public JointLimit Swing1Limit { get; set; } = new(40f);
    public JointLimit Swing2Limit { get; set; } = new(40f);
    /// <summary>Pulls the bodies back together when the solver lets them drift apart.</summary>
    public bool EnableProjection { get; set; }
    public float ProjectionDistance { get; set; } = 0.1f;
    public bool AutoConfigureConnectedAnchor { get; set; } = true;
    /// <summary>Where the anchor sits in the connected body's frame (worked out at build time when configured automatically).</summary>
    public Vector3 ConnectedAnchor { get; set; }

    internal Rigidbody? Body => GetComponent<Rigidbody>();

    public bool IsBuilt => _socket != null;

    /// <summary>Rebuilds the constraints at the next step from the pose the bodies have then.</summary>
    public void Rebuild()
    {
        _dirty = true;
        if (IsActiveAndEnabled) Engine.Physics.AddJoint(this);
    }

    protected internal override void OnEnable() => Rebuild();

    protected internal override void OnDisable() => Engine.Physics.RemoveJoint(this);

    protected internal override void OnDestroy() => Engine.Physics.RemoveJoint(this);

    /// <summary>Before each step: a joint switched on since the last step holds from that step on.</summary>
    internal void BuildIfDue()
    {
        if (_dirty) Build();
    }

    /// <summary>After each step: build when due, then pull the bodies together when projection is on.</summary>
    internal void Project()
    {
        if (_dirty) Build();
        if (!EnableProjection || _socket == null || _a == null || _b == null || !_socket.IsValid) return;
        Vector3 wa = (Vector3)_a.Position + Vector3.Transform(_localAnchorA, _a.Orientation);
        Vector3 wb = (Vector3)_b.Position + Vector3.Transform(_localAnchorB, _b.Orientation);
        Vector3 gap = wa - wb;
        float d = gap.Length();
        if (d <= ProjectionDistance || !float.IsFinite(d)) return;
        _a.Position = (Vector3)_a.Position - gap * (1f - ProjectionDistance / d);
    }

    private void Build()
    {
        Release();
        _dirty = false;
        Rigidbody? own = Body;
        if (own?.Handle == null) return;
        RigidBody a = own.Handle;
        RigidBody b = _connected?.Handle ?? Engine.Physics.World.NullBody;
        if (a == b) return;
        Transform t = Transform;
        Vector3 anchor = t.TransformPoint(Anchor);
        if (!AutoConfigureConnectedAnchor && _connected != null) anchor = _connected.Transform.TransformPoint(ConnectedAnchor);
        else if (_connected != null) ConnectedAnchor = _connected.Transform.InverseTransformPoint(anchor);
        Vector3 axis = SafeAxis(t.TransformDirection(Axis), t.Right);
        Vector3 swing = t.TransformDirection(SwingAxis);
        Vector3 across = Vector3.Cross(axis, swing);
        if (across.LengthSquared() < 1e-8f) across = Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        across = Vector3.Normalize(across);

        PhysicsWorld world = Engine.Physics;
        _socket = world.World.CreateConstraint<BallSocket>(b, a);
        _socket.Initialize(anchor);
        float low = Math.Clamp(LowTwistLimit.Limit, -177f, 177f), high = Math.Clamp(HighTwistLimit.Limit, -177f, 177f);
        if (high < low) (low, high) = (high, low);
        _twist = world.World.CreateConstraint<TwistAngle>(b, a);
        _twist.Initialize(axis, axis, AngularLimit.FromDegree(low, high));
        // A swing of nothing still leaves a hair of freedom, so the cone never degenerates.
        float s1 = Math.Clamp(Swing1Limit.Limit, 0.5f, 177f), s2 = Math.Clamp(Swing2Limit.Limit, 0.5f, 177f);
        _cone = world.World.CreateConstraint<EllipticalConeLimit>(b, a);
        _cone.Initialize(axis, across, AngularLimit.FromDegree(0f, s1), AngularLimit.FromDegree(0f, s2));
        _a = a;
        _b = b;
        _localAnchorA = Vector3.Transform(anchor - (Vector3)a.Position, Quaternion.Conjugate(a.Orientation));
        _localAnchorB = Vector3.Transform(anchor - (Vector3)b.Position, Quaternion.Conjugate(b.Orientation));
        if (b != world.World.NullBody) world.LinkBodies(a, b, true);
    }

    private static Vector3 SafeAxis(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : fallback;

    /// <summary>Removes the constraints (the bodies stay, unless <paramref name="bodyLeaving"/>).</summary>
    internal void Release(bool bodyLeaving = false)
    {
        PhysicsWorld? world = _a?.World != null ? GameObjectEngine()?.Physics : null;
        if (world != null)
        {
            if (_socket is { IsValid: true }) world.World.Remove(_socket);
            if (_twist is { IsValid: true }) world.World.Remove(_twist);
            if (_cone is { IsValid: true }) world.World.Remove(_cone);
            if (_a != null && _b != null && _b != world.World.NullBody) world.LinkBodies(_a, _b, false, bodyLeaving);
        }
        _socket = null;
        _twist = null;
        _cone = null;
        _a = _b = null;
        _dirty = true;
    }

    private GameEngine? GameObjectEngine()
    {
        try { return Engine; }
        catch (InvalidOperationException) { return null; }
    }
}
