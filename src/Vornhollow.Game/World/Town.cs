using Vornhollow.Engine.Scene;

namespace Vornhollow.Game.World;

/// <summary>
/// Marks a town's object (tagged "Town"). The loot generation reads the type of the town above a
/// spawn point; the bots pick their destinations among the towns. No behaviour of its own.
/// </summary>
public sealed class Town : Component
{
    public TownType type;
}
