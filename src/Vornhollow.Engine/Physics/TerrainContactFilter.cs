using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Vornhollow.Engine.Physics;

/// <summary>Makes the height field's contacts itself; every other stored pair goes on to the narrow phase.</summary>
internal sealed class TerrainContactFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is TerrainField fa)
        {
            if (proxyB is RigidBodyShape sb) fa.Collide(world.World, sb);
            return false;
        }
        if (proxyB is TerrainField fb)
        {
            if (proxyA is RigidBodyShape sa) fb.Collide(world.World, sa);
            return false;
        }
        return proxyA is RigidBodyShape && proxyB is RigidBodyShape;
    }
}
