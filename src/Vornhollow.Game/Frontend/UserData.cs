using Vornhollow.Engine.Persistence;
using Vornhollow.Game.Weapons;

namespace Vornhollow.Game.Frontend;

/// <summary>
/// The player record kept across runs: coins, match statistics and the skins of the nine loadout
/// weapons, one entry per weapon kind under the kind's id. Its stored form is compact JSON with the
/// fields by name in this order; members missing from a stored text keep a new record's values.
/// </summary>
public sealed class UserData
{
    public static int WeaponCount => WeaponKinds.All.Count;

    public bool noAds;
    public int bcCoins;
    public int wins;
    public int loss;
    public int kills;
    public int headshots;
    public float longestHeadshot;
    public List<WeaponData> weaponsData = NewWeapons();

    private static List<WeaponData> NewWeapons()
    {
        var list = new List<WeaponData>(WeaponCount);
        foreach (WeaponKind kind in WeaponKinds.All) list.Add(new WeaponData(kind.Id));
        return list;
    }

    public string ToJson() => JsonText.Serialize(this);

    /// <summary>Reads a stored record; text that is not one gives null (and the reason).</summary>
    public static UserData? FromJson(string? text, out string? error)
    {
        if (!JsonText.TryDeserialize(text, out UserData? record, out error)) return null;
        record!.weaponsData ??= NewWeapons();
        foreach (WeaponData w in record.weaponsData)
            if (w != null) w.skins ??= new List<int> { 0 };
        record.weaponsData.RemoveAll(w => w == null);
        return record;
    }
}
