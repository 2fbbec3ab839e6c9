using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Game.Ballistics;

/// <summary>
/// Which triggers a shot's ray stops at, for the player's bullets and the bots' shots alike: a dead
/// body's parts and water do (they bleed or splash); any other trigger, such as a loot item's pickup
/// box, lets the shot by. Solid colliders always stop it.
/// </summary>
public static class ShotStops
{
    public static bool AtTrigger(Collider trigger) =>
        trigger.Transform.Root.GameObject.CompareTag(GameTags.DeadPlayer) || trigger.GameObject.CompareTag(GameTags.Water);
}
