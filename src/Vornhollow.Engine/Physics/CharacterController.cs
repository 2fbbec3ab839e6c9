using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vornhollow.Engine.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it slides along walls and slopes, climbs steps up
/// to <see cref="StepOffset"/>, keeps <see cref="SkinWidth"/> from what it touches and pushes itself
/// out when something moved into it. It is not pushed by physics; triggers and layers that the
/// collision matrix excludes from its own do not block it. Casts report it as a collider. Settings and
/// moves that are not numbers are refused, and one move goes at most <see cref="MaxMoveDistance"/>;
/// each kind of refusal is reported once per controller.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int Iterations = 4;

    /// <summary>The longest single move in metres: farther, the sweeps lose their precision and tunnel through walls.</summary>
    public const float MaxMoveDistance = 100f;

    private float _height = 2f, _radius = 0.5f;
    private Vector3 _center;
    private float _stepOffset = 0.3f, _slopeLimit = 45f, _skinWidth = 0.02f;
    private string? _reported;

    public float Height { get => _height; set { _height = MathF.Max(0f, Finite(value, _height)); Changed(); } }
    public float Radius { get => _radius; set { _radius = MathF.Max(0.01f, Finite(value, _radius)); Changed(); } }
    public Vector3 Center { get => _center; set { _center = Finite(value, _center); Changed(); } }
    /// <summary>The highest step climbed, in metres (0 or more).</summary>
    public float StepOffset { get => _stepOffset; set => _stepOffset = Checked(nameof(StepOffset), value, _stepOffset, 0f, MaxMoveDistance); }
    /// <summary>Steepest walkable slope in degrees (0 to 90).</summary>
    public float SlopeLimit { get => _slopeLimit; set => _slopeLimit = Checked(nameof(SlopeLimit), value, _slopeLimit, 0f, 90f); }
    /// <summary>The gap kept from what the capsule touches, in metres (0 to 1).</summary>
    public float SkinWidth { get => _skinWidth; set => _skinWidth = Checked(nameof(SkinWidth), value, _skinWidth, 0f, 1f); }

    private float Checked(string setting, float value, float current, float min, float max)
    {
        if (float.IsFinite(value)) return Math.Clamp(value, min, max);
        Report(setting, $"Character controller on '{Name}': {setting} {value} refused; it stays {current}.");
        return current;
    }

    // One line per kind of refusal and controller: a bad value repeated every frame must not flood the log.
    private void Report(string kind, string message)
    {
        if (_reported != null && _reported.Contains(kind, StringComparison.Ordinal)) return;
        _reported = _reported == null ? kind : _reported + "," + kind;
        Engine.Log.Error(message);
    }

    public bool IsGrounded { get; private set; }
    /// <summary>Metres per second of the last move.</summary>
    public Vector3 Velocity { get; private set; }
    public CollisionFlags CollisionFlags { get; private set; }

    internal override bool TryGetPrimitive(Vector3 scale, out Primitive primitive, out Vector3 localCenter, out Quaternion localRotation)
    {
        // Always upright, whatever the object's rotation.
        Quaternion inv = Quaternion.Conjugate(Transform.Rotation);
        Shape(scale, out float r, out float half);
        primitive = Primitive.Capsule(r, half);
        localCenter = Vector3.Transform(_center * scale, inv);
        localRotation = inv;
        return true;
    }

    private void Shape(Vector3 scale, out float radius, out float halfLength)
    {
        // An object scaled to zero still has a capsule the sweeps accept.
        radius = MathF.Max(_radius * MaxAbs(scale.X, scale.Z), 1e-3f);
        halfLength = MathF.Max(0f, _height * MathF.Abs(scale.Y) * 0.5f - radius);
    }

    /// <summary>Moves by <paramref name="motion"/> metres as far as the world allows and tells where it touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!Rigidbody.IsFinite(motion))
        {
            Report("move", $"Character controller on '{Name}': move {motion} refused.");
            return CollisionFlags.None;
        }
        // In double: the square of a move of 1e20 m is past the float range.
        double length = Math.Sqrt((double)motion.X * motion.X + (double)motion.Y * motion.Y + (double)motion.Z * motion.Z);
        if (length > MaxMoveDistance)
        {
            Report("long move", $"Character controller on '{Name}': a move of {length:G3} m shortened to {MaxMoveDistance} m.");
            motion = new Vector3((float)(motion.X / length * MaxMoveDistance), (float)(motion.Y / length * MaxMoveDistance), (float)(motion.Z / length * MaxMoveDistance));
        }
        try { return MoveBy(motion); }
        catch (ArithmeticException e)
        {
            // Something in the world is not a number; this controller stays where it is and the frame goes on.
            Report("world", $"Character controller on '{Name}' could not move: {e.Message}");
            return CollisionFlags.None;
        }
    }

    private CollisionFlags MoveBy(Vector3 motion)
    {
        PhysicsWorld world = Engine.Physics;
        world.SyncTransforms();
        Vector3 scale = Transform.LossyScale;
        Shape(scale, out float r, out float half);
        Vector3 offset = _center * scale;
        Vector3 start = Transform.Position;
        Vector3 c = start + offset;
        var ctx = new MoveContext(this, world, r, half);
        var flags = CollisionFlags.None;

        Depenetrate(ref ctx, ref c);
        var vertical = new Vector3(0f, motion.Y, 0f);
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        if (vertical.Y > 0f) Slide(ref ctx, ref c, vertical, ref flags, out _);
        if (horizontal.LengthSquared() > 1e-12f)
        {
            Vector3 before = c;
            CollisionFlags sideFlags = CollisionFlags.None;
            Slide(ref ctx, ref c, horizontal, ref sideFlags, out bool blocked);
            if (blocked && StepOffset > 0f && vertical.Y <= 0f)
            {
                Vector3 stepped = before;
                CollisionFlags stepFlags = CollisionFlags.None;
                Slide(ref ctx, ref stepped, new Vector3(0f, StepOffset, 0f), ref stepFlags, out _);
                float rose = stepped.Y - before.Y;
                Slide(ref ctx, ref stepped, horizontal, ref stepFlags, out _);
                float down = rose + SkinWidth * 2f;
                if (ctx.Cast(stepped, -Vector3.UnitY, down + SkinWidth, out RaycastHit land) && land.Distance > 0f
                    && Horizontal(stepped - before) > Horizontal(c - before) + 1e-3f
                    && WalkableUnder(ctx, stepped - Vector3.UnitY * land.Distance, Surface(land.Normal, -Vector3.UnitY), horizontal))
                {
                    stepped.Y -= MathF.Max(0f, land.Distance - SkinWidth);
                    // The height of the touch itself, not of the capsule: a round bottom rests low on an edge.
                    float touch = stepped.Y - half - Surface(land.Normal, -Vector3.UnitY).Y * r;
                    if (touch - (before.Y - half - r) > StepOffset + SkinWidth) stepped = c;
                }
                else stepped = c;
                if (stepped != c)
                {
                    c = stepped;
                    sideFlags = (stepFlags & ~CollisionFlags.Sides) | CollisionFlags.Below;
                }
            }
            flags |= sideFlags;
        }
        if (vertical.Y <= 0f) Slide(ref ctx, ref c, vertical, ref flags, out _);

        // Never below the height field.
        if (world.TerrainHeight(c, GameObject.Layer, out float ground) && c.Y - half - r < ground)
        {
            c.Y = ground + half + r;
            if (motion.Y <= 0f) flags |= CollisionFlags.Below;
        }

        Vector3 end = c - offset;
        Transform.Position = end;
        float dt = Engine.Time.DeltaTime;
        Velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    /// <summary>A step's edge is not a slope: look at the ground just past the touch point.</summary>
    private bool WalkableUnder(in MoveContext ctx, Vector3 centre, Vector3 normal, Vector3 horizontal)
    {
        float walkable = MathF.Cos(SlopeLimit * Mathematics.Angles.DegToRad);
        if (normal.Y >= walkable) return true;
        if (normal.Y < 0.1f) return false;
        Vector3 touch = centre - Vector3.UnitY * ctx.Half - normal * ctx.Radius;
        Vector3 ahead = Vector3.Normalize(horizontal) * 0.03f;
        return ctx.World.Raycast(touch + ahead + Vector3.UnitY * 0.1f, -Vector3.UnitY, out RaycastHit probe, 0.3f, LayerMask.AllLayers, QueryTriggerInteraction.Ignore)
            && probe.Normal.Y >= walkable;
    }

    private static float Horizontal(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    private static Vector3 Surface(Vector3 normal, Vector3 dir)
    {
        if (normal.LengthSquared() < 1e-8f) return -dir;
        Vector3 n = Vector3.Normalize(normal);
        return Vector3.Dot(n, dir) > 0f ? -n : n;
    }

    private void Slide(ref MoveContext ctx, ref Vector3 c, Vector3 motion, ref CollisionFlags flags, out bool blocked)
    {
        blocked = false;
        Vector3 remaining = motion;
        float walkable = MathF.Cos(SlopeLimit * Mathematics.Angles.DegToRad);
        bool verticalOnly = motion.X == 0f && motion.Z == 0f;
        for (int i = 0; i < Iterations; i++)
        {
            float dist = remaining.Length();
            if (dist < 1e-5f) break;
            Vector3 dir = remaining / dist;
            if (!ctx.Cast(c, dir, dist + SkinWidth, out RaycastHit hit))
            {
                c += remaining;
                return;
            }
            if (hit.Distance <= 0f)
            {
                if (!Depenetrate(ref ctx, ref c)) { blocked = true; return; }
                continue;
            }
            float move = MathF.Max(0f, hit.Distance - SkinWidth);
            c += dir * MathF.Min(move, dist);
            remaining -= dir * MathF.Min(move, dist);
            Vector3 n = Surface(hit.Normal, dir);
            if (n.Y > 0.3f) flags |= CollisionFlags.Below;
            else if (n.Y < -0.3f) flags |= CollisionFlags.Above;
            else { flags |= CollisionFlags.Sides; blocked = true; }
            if (n.Y >= walkable && verticalOnly && remaining.Y < 0f) return; // standing: no sliding down walkable ground
            if (n.Y < walkable && n.Y > -0.3f && !verticalOnly)
            {
                // Too steep to walk: a wall, pushed against sideways only.
                blocked = true;
                var flat = new Vector3(n.X, 0f, n.Z);
                if (flat.LengthSquared() > 1e-8f) n = Vector3.Normalize(flat);
            }
            remaining -= n * Vector3.Dot(remaining, n);
        }
    }

    /// <summary>Pushes the capsule out of whatever it overlaps; false when nothing could be resolved.</summary>
    private bool Depenetrate(ref MoveContext ctx, ref Vector3 c)
    {
        bool any = false;
        for (int pass = 0; pass < 3; pass++)
        {
            Vector3 e = new(ctx.Radius, ctx.Radius + ctx.Half, ctx.Radius);
            List<IDynamicTreeProxy> near = ctx.World.QueryBox(c - e, c + e);
            ctx.PrepareFilter();
            var capsule = new SupportPrimitives.Capsule(ctx.Radius, ctx.Half);
            JQuaternion id = JQuaternion.Identity;
            JVector jc = c;
            Vector3 push = Vector3.Zero;
            for (int i = 0; i < near.Count; i++)
            {
                IDynamicTreeProxy p = near[i];
                if (!ctx.World.Filter.Accept(p)) continue;
                if (p is RigidBodyShape s)
                {
                    if (!PhysicsWorld.PoseIsFinite(s.RigidBody)) continue;
                    if (NarrowPhase.MprEpa(capsule, s, id, s.RigidBody.Orientation, jc, s.RigidBody.Position, out _, out _, out JVector n, out float depth) && depth > 0f)
                        push -= (Vector3)n * (depth + SkinWidth * 0.5f);
                }
                else if (p is PrimitiveProxy pp && pp.Shape.Penetration(capsule, id, jc, pp.Orientation, pp.Position, out JVector pn, out float pd))
                    push += (Vector3)pn * (pd + SkinWidth * 0.5f);
            }
            near.Clear();
            c += push;
            if (ctx.World.TerrainHeight(c, Owner(ref ctx), out float ground) && c.Y - ctx.Half - ctx.Radius < ground + SkinWidth * 0.5f)
            {
                push.Y += ground + SkinWidth * 0.5f - (c.Y - ctx.Half - ctx.Radius);
                c.Y = ground + ctx.Half + ctx.Radius + SkinWidth * 0.5f;
            }
            if (push.LengthSquared() < 1e-10f) break;
            any = true;
        }
        return any;
    }

    private static int Owner(ref MoveContext ctx) => ctx.Owner.GameObject.Layer;

    private struct MoveContext
    {
        public readonly CharacterController Owner;
        public readonly PhysicsWorld World;
        public readonly float Radius, Half;

        public MoveContext(CharacterController owner, PhysicsWorld world, float radius, float half)
        {
            Owner = owner;
            World = world;
            Radius = radius;
            Half = half;
        }

        public readonly void PrepareFilter() => World.Filter.Set(LayerMask.AllLayers, false, Owner, Owner.GameObject.Layer);

        public readonly bool Cast(Vector3 c, Vector3 dir, float distance, out RaycastHit hit)
        {
            var capsule = new SupportPrimitives.Capsule(Radius, Half);
            return World.Sweep(capsule, Quaternion.Identity, c, dir, distance, Radius + Half, LayerMask.AllLayers, false, Owner, Owner.GameObject.Layer, out hit);
        }
    }
}
