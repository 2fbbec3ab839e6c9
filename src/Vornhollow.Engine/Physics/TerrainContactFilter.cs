using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Vornhollow.Engine.Physics;

/// <summary>
/// Makes the height field's contacts and those of bodies on static boxes itself; every other stored pair
/// goes on to the narrow phase. Pairs
/// whose layers were set to ignore each other after the pair was stored are turned away here.
/// </summary>
internal sealed class TerrainContactFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is TerrainField fa)
        {
            if (proxyB is RigidBodyShape sb && Collide(fa, sb)) fa.Collide(world.World, sb, world.StepDt);
            return false;
        }
        if (proxyB is TerrainField fb)
        {
            if (proxyA is RigidBodyShape sa && Collide(fb, sa)) fb.Collide(world.World, sa, world.StepDt);
            return false;
        }
        if (proxyA is not RigidBodyShape ra || proxyB is not RigidBodyShape rb) return false;
        Collider? a = PhysicsWorld.OwnerOf(proxyA), b = PhysicsWorld.OwnerOf(proxyB);
        if (a != null && b != null && !world.LayersCollide(a.GameObject.Layer, b.GameObject.Layer)) return false;
        // A dynamic body against a static box: the contacts are made here (see StaticBoxContacts). A ragdoll's
        // parts too: on the general search's contacts a knee sank into a town's paving, down to the ground
        // under it, and the body trembled there between the two for as long as it lay.
        if (StaticBox(rb) is BoxShape boxB && Dynamic(ra)) return !BoxContacts(ra, rb, boxB);
        if (StaticBox(ra) is BoxShape boxA && Dynamic(rb)) return !BoxContacts(rb, ra, boxA);
        return true;
    }

    private static bool Dynamic(RigidBodyShape s) => s.RigidBody.MotionType == MotionType.Dynamic;

    // Pairs of a body in continuous mode are asked again by the library's sweep pass of the same step.
    private readonly HashSet<(ulong, ulong)> _swept = new();
    private long _sweptStep = -1;

    private bool BoxContacts(RigidBodyShape shape, RigidBodyShape boxShape, BoxShape box)
    {
        if (shape.RigidBody.EnableCcd)
        {
            if (_sweptStep != world.StepCount) { _swept.Clear(); _sweptStep = world.StepCount; }
            if (!_swept.Add((shape.ShapeId, boxShape.ShapeId))) return true;
        }
        return StaticBoxContacts.Collide(world.World, shape, boxShape, box, world.StepDt);
    }

    private static BoxShape? StaticBox(RigidBodyShape s) =>
        s is ColliderShape { OriginalShape: BoxShape box } && s.RigidBody.MotionType == MotionType.Static ? box : null;

    private bool Collide(TerrainField field, RigidBodyShape shape)
    {
        Collider? c = PhysicsWorld.OwnerOf(shape);
        return c == null || world.LayersCollide(field.Owner.GameObject.Layer, c.GameObject.Layer);
    }
}
