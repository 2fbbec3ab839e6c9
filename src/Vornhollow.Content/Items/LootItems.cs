using Vornhollow.Content.Characters;
using Vornhollow.Content.Weapons;
using Vornhollow.Game.Weapons;

namespace Vornhollow.Content.Items;

/// <summary>Every loot item the models cover: the weapons, their ammunition, the attachments, the gear and the medkit.</summary>
public static class LootItems
{
    public const string Medkit = "Medkit";

    /// <summary>Attachment item names, as the weapon's attachment switch takes them.</summary>
    public static readonly IReadOnlyList<string> Attachments = ["Acog", "Scope", "Red Dot", "Holographic", "Silencer", "Vertical Grip"];

    public static readonly IReadOnlyList<string> AmmoNames = WeaponKinds.All.Select(w => w.AmmoName).Distinct().ToArray();

    public static readonly IReadOnlyList<LootItem> All =
    [
        .. WeaponKinds.All.Select(w => new LootItem(w.Name, LootCategory.Weapon)),
        .. AmmoNames.Select(a => new LootItem(a, LootCategory.Ammo)),
        .. Attachments.Select(a => new LootItem(a, LootCategory.Attachment)),
        .. GearNames.All.Select(g => new LootItem(g, LootCategory.Gear)),
        new LootItem(Medkit, LootCategory.Heal),
    ];

    /// <summary>The loot item of that name, or null.</summary>
    public static LootItem? Find(string name)
    {
        foreach (LootItem item in All)
            if (item.Name == name) return item;
        return null;
    }

    /// <summary>The weapon part an attachment item shows ("Acog" mounts the "ACOG").</summary>
    public static string PartOf(string attachment) => attachment == "Acog" ? WeaponPartNames.Acog : attachment;
}
