namespace Vornhollow.Game.Loot;

/// <summary>What taking a loot item does.</summary>
public enum ItemType
{
    Weapon = 0,
    Ammo = 1,
    Attachment = 2,
    Gear = 3,
    Heal = 4,
}
