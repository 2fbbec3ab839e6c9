using Vornhollow.Game.Weapons;

namespace Vornhollow.Content.Weapons.Skins;

/// <summary>
/// The skins of every weapon: the standard finish (id 0, owned from the start) and four painted
/// finishes, each weapon with its own choice of them. Ids are stored in the player record: never reorder.
/// </summary>
public static class WeaponSkins
{
    private static readonly (SkinFinish Finish, string Name, int Price)[][] Table =
    [
        /* M-16   */ [(SkinFinish.Woodland, "Woodland", 2500), (SkinFinish.Digital, "Digital", 4000), (SkinFinish.Tiger, "Tiger Stripes", 6000), (SkinFinish.Gold, "Gold", 12000)],
        /* Ump-45 */ [(SkinFinish.Arctic, "Arctic", 2500), (SkinFinish.Carbon, "Carbon", 4000), (SkinFinish.Crimson, "Crimson", 6000), (SkinFinish.Gold, "Gold", 12000)],
        /* M1911  */ [(SkinFinish.Carbon, "Carbon", 1500), (SkinFinish.Crimson, "Crimson", 3000), (SkinFinish.Tiger, "Tiger Stripes", 5000), (SkinFinish.Gold, "Gold", 10000)],
        /* As Val */ [(SkinFinish.Desert, "Desert", 2500), (SkinFinish.Digital, "Digital", 4000), (SkinFinish.Arctic, "Arctic", 6000), (SkinFinish.Gold, "Gold", 12000)],
        /* AKM    */ [(SkinFinish.Desert, "Desert", 2500), (SkinFinish.Tiger, "Tiger Stripes", 4500), (SkinFinish.Crimson, "Crimson", 6000), (SkinFinish.Gold, "Gold", 12000)],
        /* Vector */ [(SkinFinish.Digital, "Digital", 2500), (SkinFinish.Arctic, "Arctic", 4000), (SkinFinish.Carbon, "Carbon", 6000), (SkinFinish.Gold, "Gold", 12000)],
        /* SKS    */ [(SkinFinish.Woodland, "Woodland", 2500), (SkinFinish.Desert, "Desert", 4000), (SkinFinish.Tiger, "Tiger Stripes", 6000), (SkinFinish.Gold, "Gold", 12000)],
        /* Kar98  */ [(SkinFinish.Woodland, "Woodland", 3000), (SkinFinish.Arctic, "Arctic", 4500), (SkinFinish.Crimson, "Crimson", 7000), (SkinFinish.Gold, "Gold", 15000)],
        /* S1897  */ [(SkinFinish.Desert, "Desert", 2500), (SkinFinish.Carbon, "Carbon", 4000), (SkinFinish.Tiger, "Tiger Stripes", 6000), (SkinFinish.Gold, "Gold", 12000)],
    ];

    /// <summary>The skins of weapon <paramref name="weaponId"/>, index = skin id.</summary>
    public static IReadOnlyList<WeaponSkin> Of(int weaponId)
    {
        var list = new List<WeaponSkin> { new(weaponId, 0, "Standard", SkinFinish.Standard, 0) };
        if (weaponId < 0 || weaponId >= Table.Length) return list;
        for (int i = 0; i < Table[weaponId].Length; i++)
        {
            var (finish, name, price) = Table[weaponId][i];
            list.Add(new WeaponSkin(weaponId, i + 1, name, finish, price));
        }
        return list;
    }

    public static int WeaponCount => Table.Length;

    static WeaponSkins()
    {
        if (Table.Length != WeaponKinds.All.Count) throw new InvalidOperationException("Every weapon kind needs its row of skins.");
    }
}
