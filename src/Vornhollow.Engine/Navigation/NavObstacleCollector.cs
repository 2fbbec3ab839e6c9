using Vornhollow.Engine.Mathematics;
using System.Numerics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Navigation;

/// <summary>
/// Gathers the static solid world of a scene for the navigation build: every active, enabled, solid
/// (not trigger) box, sphere or capsule collider without a rigid body on it or above it. A box turned
/// only about +Y keeps its turn and a walkable top; a tilted box, a sphere or a capsule (a tree trunk,
/// a post) stands in as its upright bounding box with a solid top. Meshes and the terrain are left out.
/// </summary>
public static class NavObstacleCollector
{
    public static void Collect(SceneInstance scene, List<NavObstacle> into)
    {
        var colliders = new List<Collider>();
        scene.FindComponents(colliders, includeInactive: false);
        foreach (Collider c in colliders)
        {
            if (!c.IsActiveAndEnabled || c.IsTrigger || c.GameObject.GetComponentInParent<Rigidbody>() != null) continue;
            if (c is BoxCollider box) into.Add(ToObstacle(box));
            else if (c is SphereCollider or CapsuleCollider) into.Add(new NavObstacle(c.Bounds.Center, c.Bounds.Extents, 0f, false));
        }
    }

    public static NavObstacle ToObstacle(BoxCollider box)
    {
        Transform t = box.Transform;
        Quaternion q = t.Rotation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, q);
        if (up.Y > 0.999f)
        {
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, q);
            float yaw = MathF.Atan2(forward.X, forward.Z) * Mathematics.Angles.RadToDeg;
            Vector3 center = t.Position + Vector3.Transform(box.Center * t.LossyScale, q);
            return new NavObstacle(center, Vector3.Abs(box.Size * t.LossyScale) * 0.5f, yaw, true);
        }
        Bounds b = box.Bounds;
        return new NavObstacle(b.Center, b.Extents, 0f, false);
    }
}
