namespace Vornhollow.Content.Items;

/// <summary>What kind of loot a model is; the values follow the game's item types (weapon 0 … heal 4).</summary>
public enum LootCategory
{
    Weapon = 0,
    Ammo = 1,
    Attachment = 2,
    Gear = 3,
    Heal = 4,
}
