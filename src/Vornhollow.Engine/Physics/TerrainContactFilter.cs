using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Vornhollow.Engine.Physics;

/// <summary>
/// Makes the height field's contacts itself; every other stored pair goes on to the narrow phase. Pairs
/// whose layers were set to ignore each other after the pair was stored are turned away here.
/// </summary>
internal sealed class TerrainContactFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is TerrainField fa)
        {
            if (proxyB is RigidBodyShape sb && Collide(fa, sb)) fa.Collide(world.World, sb);
            return false;
        }
        if (proxyB is TerrainField fb)
        {
            if (proxyA is RigidBodyShape sa && Collide(fb, sa)) fb.Collide(world.World, sa);
            return false;
        }
        if (proxyA is not RigidBodyShape || proxyB is not RigidBodyShape) return false;
        Collider? a = PhysicsWorld.OwnerOf(proxyA), b = PhysicsWorld.OwnerOf(proxyB);
        return a == null || b == null || world.LayersCollide(a.GameObject.Layer, b.GameObject.Layer);
    }

    private bool Collide(TerrainField field, RigidBodyShape shape)
    {
        Collider? c = PhysicsWorld.OwnerOf(shape);
        return c == null || world.LayersCollide(field.Owner.GameObject.Layer, c.GameObject.Layer);
    }
}
