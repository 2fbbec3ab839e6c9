namespace Vornhollow.Game;

/// <summary>
/// The tags the game finds and tells objects apart by. Content sets them, Game reads them; both
/// spell them from here.
/// </summary>
public static class GameTags
{
    /// <summary>The object of the match controller (or of the menu); every component finds the hub by it.</summary>
    public const string Manager = "Manager";

    /// <summary>The root of the local player and of every living bot.</summary>
    public const string Player = "Player";

    /// <summary>The root of a dead bot's ragdoll.</summary>
    public const string DeadPlayer = "Dead Player";

    /// <summary>A loot item lying in the world.</summary>
    public const string Item = "Item";

    /// <summary>A place in a building where the loot generation may put an item.</summary>
    public const string ItemSpawnPoint = "Item Spawn Point";

    /// <summary>A town's object, carrying its <see cref="World.Town"/> marker.</summary>
    public const string Town = "Town";

    // Surface tags: they choose the impact effect and say what a shot or a step met.
    public const string Terrain = "Terrain";
    public const string Concrete = "Concrete";
    public const string Metal = "Metal";
    public const string Wood = "Wood";
    public const string Glass = "Glass";
    public const string Water = "Water";
}
