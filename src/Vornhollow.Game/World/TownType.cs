namespace Vornhollow.Game.World;

/// <summary>What kind of loot a town holds: civil towns ordinary gear, military towns the heavier kind.</summary>
public enum TownType
{
    Civil = 0,
    Military = 1,
}
