using Vornhollow.Engine.Diagnostics;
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

    // Coins and counts only ever grow from 0; a negative one was edited by hand or damaged.
    private static void ZeroNegativeCounts(UserData r, Logger? log)
    {
        string? negative = null;
        if (r.bcCoins < 0) { negative += $" bcCoins {r.bcCoins}"; r.bcCoins = 0; }
        if (r.wins < 0) { negative += $" wins {r.wins}"; r.wins = 0; }
        if (r.loss < 0) { negative += $" loss {r.loss}"; r.loss = 0; }
        if (r.kills < 0) { negative += $" kills {r.kills}"; r.kills = 0; }
        if (r.headshots < 0) { negative += $" headshots {r.headshots}"; r.headshots = 0; }
        if (r.longestHeadshot < 0f) { negative += $" longestHeadshot {r.longestHeadshot}"; r.longestHeadshot = 0f; }
        if (negative != null) log?.Error($"The player record held negative values ({negative.Trim()}); they read as 0.");
    }

    /// <summary>
    /// Reads a stored record, normalised; text that is not one gives null (and the reason). A distance that
    /// is not a number ("NaN", "Infinity", quoted or not) makes the text malformed; a negative count reads
    /// as 0, reported on <paramref name="log"/>.
    /// </summary>
    public static UserData? FromJson(string? text, out string? error, Logger? log = null)
    {
        if (!JsonText.TryDeserialize(text, out UserData? record, out error) || record == null)
        {
            error ??= "not a record";
            return null;
        }
        if (!float.IsFinite(record.longestHeadshot))
        {
            error = $"longestHeadshot is {record.longestHeadshot}, not a distance";
            return null;
        }
        ZeroNegativeCounts(record, log);
        record.Normalize();
        return record;
    }

    /// <summary>
    /// Puts a stored record in shape: nine weapon entries with ids 0..8 (an entry found under its id is
    /// kept, a missing one is new, extra ones go), each owning its standard skin, with the equipped skin
    /// one it owns (else the standard one), and no owned skin twice.
    /// </summary>
    public void Normalize()
    {
        var byId = new WeaponData?[WeaponCount];
        if (weaponsData != null)
            foreach (WeaponData? w in weaponsData)
                if (w != null && w.id >= 0 && w.id < WeaponCount && byId[w.id] == null) byId[w.id] = w;
        var list = new List<WeaponData>(WeaponCount);
        for (int i = 0; i < WeaponCount; i++)
        {
            WeaponData w = byId[i] ?? new WeaponData(i);
            var skins = new List<int>();
            if (w.skins == null || !w.skins.Contains(0)) skins.Add(0);
            if (w.skins != null)
                foreach (int s in w.skins)
                    if (s >= 0 && !skins.Contains(s)) skins.Add(s);
            w.skins = skins;
            if (!skins.Contains(w.currentSkin)) w.currentSkin = 0;
            list.Add(w);
        }
        weaponsData = list;
    }
}
