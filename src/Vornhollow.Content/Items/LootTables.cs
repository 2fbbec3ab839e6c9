using Vornhollow.Engine;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Loot;
using Vornhollow.Game.Weapons;

namespace Vornhollow.Content.Items;

/// <summary>
/// What the towns' spawn points draw from, one template picked uniformly per item, so a name listed
/// twice turns up twice as often. Civil towns hold sidearms, submachine guns, the common rifles, light
/// gear and the plain sights; military towns the battle and marksman rifles, the magnifying sights and
/// heavy gear as well. Every list carries medkits. Ammunition boxes are left out: a weapon lies with its
/// own cartridges, and a copy of a carried weapon tops up its reserve.
/// </summary>
public static class LootTables
{
    public static readonly IReadOnlyList<string> Civil =
    [
        WeaponKinds.M1911.Name, WeaponKinds.M1911.Name, WeaponKinds.Ump45.Name, WeaponKinds.Ump45.Name, WeaponKinds.Vector.Name,
        WeaponKinds.S1897.Name, WeaponKinds.S1897.Name, WeaponKinds.M16.Name, WeaponKinds.Akm.Name, WeaponKinds.Sks.Name,
        Weapon.RedDot, Weapon.Holographic, Weapon.Silencer, Weapon.VerticalGrip,
        GearPieces.Helmet, GearPieces.Helmet, GearPieces.Chestplate, GearPieces.Chestplate,
        LootItems.Medkit, LootItems.Medkit, LootItems.Medkit,
    ];

    public static readonly IReadOnlyList<string> Military =
    [
        WeaponKinds.M16.Name, WeaponKinds.M16.Name, WeaponKinds.Akm.Name, WeaponKinds.Akm.Name, WeaponKinds.AsVal.Name,
        WeaponKinds.Sks.Name, WeaponKinds.Kar98.Name, WeaponKinds.Vector.Name, WeaponKinds.Ump45.Name,
        Weapon.Acog, Weapon.Scope, Weapon.RedDot, Weapon.Holographic, Weapon.Silencer, Weapon.VerticalGrip,
        GearPieces.Helmet, GearPieces.HeavyHelmet, GearPieces.HeavyHelmet, GearPieces.Chestplate, GearPieces.HeavyChestplate, GearPieces.HeavyChestplate,
        LootItems.Medkit, LootItems.Medkit,
    ];

    /// <summary>The loot template of each name, as registered; a name with no template is left out.</summary>
    public static Template[] Templates(GameEngine engine, IReadOnlyList<string> names)
    {
        var list = new List<Template>(names.Count);
        foreach (string name in names)
        {
            LootItem? item = LootItems.Find(name);
            if (item != null && engine.Templates.TryGet(item.TemplateName, out Template t)) list.Add(t);
        }
        return [.. list];
    }

    /// <summary>Every loot template registered (the player's drops and the like).</summary>
    public static Template[] All(GameEngine engine)
    {
        var list = new List<Template>(LootItems.All.Count);
        foreach (LootItem item in LootItems.All)
            if (engine.Templates.TryGet(item.TemplateName, out Template t)) list.Add(t);
        return [.. list];
    }
}
