namespace Vornhollow.Game.Weapons;

/// <summary>
/// The nine weapon kinds, in id order. The table is checked when it is first used: a broken one
/// (ids out of order, a name twice, an empty magazine) stops the game at start rather than
/// misfiling a player's skins.
/// </summary>
public static class WeaponKinds
{
    public static readonly WeaponKind M16 = new(0, "M-16", "Mr-16", WeaponType.automatic, 30, "5.56mm");
    public static readonly WeaponKind Ump45 = new(1, "Ump-45", "Pmu-45", WeaponType.automatic, 25, ".45 ACP");
    public static readonly WeaponKind M1911 = new(2, "M1911", "1911", WeaponType.semiAutomatic, 7, ".45 ACP");
    public static readonly WeaponKind AsVal = new(3, "As Val", "Sr Val", WeaponType.automatic, 20, "9x39mm");
    public static readonly WeaponKind Akm = new(4, "AKM", "AKM", WeaponType.automatic, 30, "7.62mm");
    public static readonly WeaponKind Vector = new(5, "Vector", "Vector", WeaponType.automatic, 25, "9mm");
    public static readonly WeaponKind Sks = new(6, "SKS", "SKS", WeaponType.semiAutomatic, 10, "7.62mm");
    public static readonly WeaponKind Kar98 = new(7, "Kar98", "Kar98", WeaponType.semiAutomatic, 5, "7.92mm");
    public static readonly WeaponKind S1897 = new(8, "S1897", "S1897", WeaponType.shotgun, 5, "12 Gauge");

    /// <summary>Every kind; a kind's index here is its id.</summary>
    public static readonly IReadOnlyList<WeaponKind> All = Checked([M16, Ump45, M1911, AsVal, Akm, Vector, Sks, Kar98, S1897]);

    /// <summary>The kind a weapon object or item is named as; null for any other name.</summary>
    public static WeaponKind? Find(string? name)
    {
        foreach (WeaponKind k in All)
            if (k.Name == name) return k;
        return null;
    }

    /// <summary>The kind stored under an id; null outside 0 to <c>All.Count − 1</c>.</summary>
    public static WeaponKind? FromId(int id) => id >= 0 && id < All.Count ? All[id] : null;

    /// <summary>The name the HUD shows for an item: a weapon's display name, else the item's own name.</summary>
    public static string DisplayNameOf(string itemName) => Find(itemName)?.DisplayName ?? itemName;

    /// <summary>Returns the table if it is sound, else throws saying what is wrong.</summary>
    public static IReadOnlyList<WeaponKind> Checked(IReadOnlyList<WeaponKind> table)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < table.Count; i++)
        {
            WeaponKind k = table[i];
            string at = $"weapon kind {i} ({k.Name})";
            if (k.Id != i) throw new InvalidOperationException($"{at} has id {k.Id}; ids must run 0, 1, 2… in table order.");
            if (string.IsNullOrWhiteSpace(k.Name) || string.IsNullOrWhiteSpace(k.DisplayName) || string.IsNullOrWhiteSpace(k.AmmoName))
                throw new InvalidOperationException($"{at} needs a name, a display name and an ammunition name.");
            if (!names.Add(k.Name)) throw new InvalidOperationException($"{at}: the name is used twice.");
            if (k.MagazineSize < 1) throw new InvalidOperationException($"{at} has a magazine of {k.MagazineSize}.");
            if (!Enum.IsDefined(k.Type)) throw new InvalidOperationException($"{at} has no fire mode ({(int)k.Type}).");
        }
        return table;
    }
}
