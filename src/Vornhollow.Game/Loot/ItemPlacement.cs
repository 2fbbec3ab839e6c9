using System.Numerics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Game.Loot;

/// <summary>
/// Lays a loot object on what is under it. A loot model rests on its object's origin, so the object
/// goes to the surface a short ray straight down finds (a floor, a plate, the ground), and stays
/// where it was when there is nothing close below. A place inside a solid prop is moved beside it
/// (<see cref="FindClearPlace"/>).
/// </summary>
public static class ItemPlacement
{
    /// <summary>How far above its place the ray starts, and how far below it may find the surface.</summary>
    public const float Above = 0.3f, Below = 1.2f;

    // Bodies and what the player's capsule passes through are not floors.
    private const int Surfaces = ~((1 << GameLayers.Player) | (1 << GameLayers.Weapon) | (1 << GameLayers.PlayerPassThrough) | (1 << LayerMask.IgnoreRaycastLayer));

    /// <summary>Where above a place the ball that must be clear of solids sits, and its radius: knee high, so the floor under the place never counts.</summary>
    public const float ProbeHeight = 0.45f, ProbeRadius = 0.25f;

    /// <summary>How far beside a covered place the clear places are looked for, nearest first, eight ways each.</summary>
    public static ReadOnlySpan<float> Rings => [0.8f, 1.6f, 2.4f];

    /// <summary>
    /// True when loot at <paramref name="at"/> would lie inside something solid (a crate, a wall, a
    /// container's side): the ball above it overlaps a collider that is not the ground. The colliders
    /// found are left in <paramref name="found"/>.
    /// </summary>
    public static bool InsideSolid(PhysicsWorld physics, Vector3 at, List<Collider> found)
    {
        found.Clear();
        physics.OverlapSphere(at + new Vector3(0f, ProbeHeight, 0f), ProbeRadius, found, Surfaces, QueryTriggerInteraction.Ignore);
        for (int i = found.Count - 1; i >= 0; i--)
            if (found[i] is TerrainCollider) found.RemoveAt(i);
        return found.Count > 0;
    }

    /// <summary>
    /// Where loot meant for <paramref name="at"/> may lie: there, when it is clear of solids; otherwise the
    /// nearest clear place beside it that has a floor under it and that a straight line from it reaches
    /// leaving only the prop it starts in (never through a wall to the other side). False
    /// when there is none: the loot is left out rather than put inside a prop. The two lists are scratch.
    /// </summary>
    public static bool FindClearPlace(PhysicsWorld physics, Vector3 at, List<Collider> covering, List<Collider> scratch, out Vector3 place)
    {
        place = at;
        if (!InsideSolid(physics, at, covering)) return true;
        var lift = new Vector3(0f, ProbeHeight, 0f);
        foreach (float r in Rings)
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f;
                Vector3 candidate = at + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
                if (InsideSolid(physics, candidate, scratch)) continue;
                if (!physics.Raycast(candidate + new Vector3(0f, Above, 0f), -Vector3.UnitY, out RaycastHit floor, Above + Below, Surfaces,
                        QueryTriggerInteraction.Ignore))
                    continue;
                // Out from the covered place at knee height: a ray leaving the prop it starts in meets nothing
                // of that prop, so whatever it meets (a wall) stands between.
                Vector3 from = at + lift, to = candidate + lift;
                if (physics.Raycast(from, Vector3.Normalize(to - from), out RaycastHit wall, r, Surfaces, QueryTriggerInteraction.Ignore)
                    && wall.Collider is not TerrainCollider)
                    continue;
                place = new Vector3(candidate.X, floor.Point.Y, candidate.Z);
                return true;
            }
        return false;
    }

    /// <summary>Moves <paramref name="item"/> down (or up) onto the surface under it; false when none was found.</summary>
    public static bool Settle(GameObject item)
    {
        Transform t = item.Transform;
        Vector3 at = t.Position;
        if (!item.Engine.Physics.Raycast(at + new Vector3(0f, Above, 0f), -Vector3.UnitY, out RaycastHit hit, Above + Below, Surfaces,
                QueryTriggerInteraction.Ignore))
            return false;
        t.Position = new Vector3(at.X, hit.Point.Y, at.Z);
        return true;
    }
}
