using System.Numerics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Game.Loot;

/// <summary>
/// Lays a loot object on what is under it. A loot model rests on its object's origin, so the object
/// goes to the surface a short ray straight down finds (a floor, a plate, the ground), and stays
/// where it was when there is nothing close below.
/// </summary>
public static class ItemPlacement
{
    /// <summary>How far above its place the ray starts, and how far below it may find the surface.</summary>
    public const float Above = 0.3f, Below = 1.2f;

    // Bodies and what the player's capsule passes through are not floors.
    private const int Surfaces = ~((1 << GameLayers.Player) | (1 << GameLayers.Weapon) | (1 << GameLayers.PlayerPassThrough) | (1 << LayerMask.IgnoreRaycastLayer));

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
