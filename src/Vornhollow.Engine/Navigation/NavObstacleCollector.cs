using Vornhollow.Engine.Mathematics;
using System.Numerics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Navigation;

/// <summary>
/// Gathers the static solid world of a scene for the navigation build: every active, enabled, solid
/// (not trigger) box, sphere or capsule collider without a rigid body on it or above it. A box turned
/// about +Y keeps its turn and a walkable top; one leaning by less than <paramref name="maxSlope"/>
/// (a road piece on a hillside) keeps its lean and a sloped walkable top; a box leaning more, a sphere
/// or a capsule (a tree trunk, a post) stands in as its upright bounding box with a solid top. Meshes and
/// the terrain are left out.
/// </summary>
public static class NavObstacleCollector
{
    public static void Collect(SceneInstance scene, List<NavObstacle> into, float maxSlope = 40f)
    {
        var colliders = new List<Collider>();
        scene.FindComponents(colliders, includeInactive: false);
        foreach (Collider c in colliders)
        {
            if (!c.IsActiveAndEnabled || c.IsTrigger || c.GameObject.GetComponentInParent<Rigidbody>() != null) continue;
            if (c is BoxCollider box) into.Add(ToObstacle(box, maxSlope));
            else if (c is SphereCollider or CapsuleCollider) into.Add(new NavObstacle(c.Bounds.Center, c.Bounds.Extents, 0f, false));
        }
    }

    public static NavObstacle ToObstacle(BoxCollider box, float maxSlope = 40f)
    {
        Transform t = box.Transform;
        Quaternion q = t.Rotation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, q);
        Vector3 center = t.Position + Vector3.Transform(box.Center * t.LossyScale, q);
        Vector3 half = Vector3.Abs(box.Size * t.LossyScale) * 0.5f;
        if (up.Y > 0.999f)
        {
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, q);
            float yaw = MathF.Atan2(forward.X, forward.Z) * Angles.RadToDeg;
            return new NavObstacle(center, half, yaw, true);
        }
        if (up.Y >= MathF.Cos(maxSlope * Angles.DegToRad))
        {
            // The turn is the heading of the box's forward axis laid flat; the lean is what is left.
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, q);
            float yaw = MathF.Abs(forward.X) + MathF.Abs(forward.Z) > 1e-4f ? MathF.Atan2(forward.X, forward.Z) * Angles.RadToDeg : 0f;
            Quaternion tilt = Quaternion.Normalize(q * Quaternion.Inverse(Rotations.Yaw(yaw)));
            return new NavObstacle(center, half, yaw, true) { Tilt = tilt };
        }
        Bounds b = box.Bounds;
        return new NavObstacle(b.Center, b.Extents, 0f, false);
    }
}
