namespace Vornhollow.Game.Weapons;

/// <summary>
/// The nine weapon kinds, in id order. The table is checked when it is first used: a broken one
/// (ids out of order, a name twice, an empty magazine) stops the game at start rather than
/// misfiling a player's skins.
/// </summary>
public static class WeaponKinds
{
    // Why each kind feels as it does (the closing note of the weapons issue says more):
    // assault rifles (M-16, AKM) are the all-rounders, the AKM slower and harder-hitting with more climb;
    // the submachine guns (Ump-45, Vector) spray fast, slow .45 or 9 mm bullets with little kick and wide
    // spread; the As Val is a quiet rifle with slow heavy bullets; the SKS and the Kar98 reward single
    // aimed shots (the Kar98's long delay is its bolt); the M1911 is the light sidearm; the S1897 throws
    // twelve pellets per shell and pumps between shots.
    public static readonly WeaponKind M16 = new(0, "M-16", "Mr-16", WeaponType.automatic, 30, "5.56mm")
    {
        RateOfFire = 0.085f, Damage = 24, Force = 30, Spread = 0.004f, Recoil = new(0.35f, 0.45f), RecoilFactor = new(0.03f, 1.2f),
        ReloadTime = 2.2f, BulletSpeed = 900f, AimFov = 50f, AimDamping = 12f, CrosshairRange = new(8f, 40f), CrosshairFactor = 4f,
        RiseFactor = 0.12f, MaximumRise = 2f, ShellEjectForce = 0.02f,
    };
    public static readonly WeaponKind Ump45 = new(1, "Ump-45", "Pmu-45", WeaponType.automatic, 25, ".45 ACP")
    {
        RateOfFire = 0.09f, Damage = 22, Force = 25, Spread = 0.007f, Recoil = new(0.3f, 0.35f), RecoilFactor = new(0.025f, 1f),
        ReloadTime = 2f, BulletSpeed = 350f, AimFov = 55f, AimDamping = 14f, CrosshairRange = new(10f, 45f), CrosshairFactor = 5f,
        RiseFactor = 0.08f, MaximumRise = 1.5f, ShellEjectForce = 0.015f,
    };
    public static readonly WeaponKind M1911 = new(2, "M1911", "1911", WeaponType.semiAutomatic, 7, ".45 ACP")
    {
        RateOfFire = 0.16f, Damage = 30, Force = 20, Spread = 0.006f, Recoil = new(0.4f, 1.2f), RecoilFactor = new(0.04f, 2.5f),
        ReloadTime = 1.6f, BulletSpeed = 300f, AimFov = 60f, AimDamping = 16f, CrosshairRange = new(10f, 40f), CrosshairFactor = 8f,
        RiseFactor = 0.3f, MaximumRise = 2.5f, ShellEjectForce = 0.012f,
    };
    public static readonly WeaponKind AsVal = new(3, "As Val", "Sr Val", WeaponType.automatic, 20, "9x39mm")
    {
        RateOfFire = 0.07f, Damage = 23, Force = 25, Spread = 0.005f, Recoil = new(0.3f, 0.35f), RecoilFactor = new(0.025f, 1f),
        ReloadTime = 2.3f, BulletSpeed = 400f, AimFov = 52f, AimDamping = 13f, CrosshairRange = new(8f, 40f), CrosshairFactor = 4f,
        RiseFactor = 0.1f, MaximumRise = 1.8f, ShellEjectForce = 0.02f,
    };
    public static readonly WeaponKind Akm = new(4, "AKM", "AKM", WeaponType.automatic, 30, "7.62mm")
    {
        RateOfFire = 0.1f, Damage = 30, Force = 40, Spread = 0.006f, Recoil = new(0.55f, 0.7f), RecoilFactor = new(0.04f, 1.6f),
        ReloadTime = 2.5f, BulletSpeed = 715f, AimFov = 50f, AimDamping = 11f, CrosshairRange = new(10f, 48f), CrosshairFactor = 5f,
        RiseFactor = 0.18f, MaximumRise = 3f, ShellEjectForce = 0.022f,
    };
    public static readonly WeaponKind Vector = new(5, "Vector", "Vector", WeaponType.automatic, 25, "9mm")
    {
        RateOfFire = 0.055f, Damage = 19, Force = 20, Spread = 0.008f, Recoil = new(0.25f, 0.3f), RecoilFactor = new(0.02f, 0.8f),
        ReloadTime = 1.9f, BulletSpeed = 360f, AimFov = 55f, AimDamping = 15f, CrosshairRange = new(10f, 50f), CrosshairFactor = 4f,
        RiseFactor = 0.1f, MaximumRise = 2f, ShellEjectForce = 0.015f,
    };
    public static readonly WeaponKind Sks = new(6, "SKS", "SKS", WeaponType.semiAutomatic, 10, "7.62mm")
    {
        RateOfFire = 0.2f, Damage = 48, Force = 50, Spread = 0.002f, Recoil = new(0.6f, 1.6f), RecoilFactor = new(0.05f, 3f),
        ReloadTime = 2.8f, BulletSpeed = 760f, AimFov = 45f, AimDamping = 10f, CrosshairRange = new(8f, 36f), CrosshairFactor = 10f,
        RiseFactor = 0.3f, MaximumRise = 3f, ShellEjectForce = 0.022f,
    };
    public static readonly WeaponKind Kar98 = new(7, "Kar98", "Kar98", WeaponType.semiAutomatic, 5, "7.92mm")
    {
        RateOfFire = 1.2f, Damage = 85, Force = 80, Spread = 0.0008f, Recoil = new(0.8f, 3f), RecoilFactor = new(0.08f, 5f),
        ReloadTime = 3.4f, BulletSpeed = 760f, AimFov = 45f, AimDamping = 9f, CrosshairRange = new(8f, 30f), CrosshairFactor = 14f,
        RiseFactor = 0.5f, MaximumRise = 3f, ShellEjectForce = 0.025f,
    };
    public static readonly WeaponKind S1897 = new(8, "S1897", "S1897", WeaponType.shotgun, 5, "12 Gauge")
    {
        RateOfFire = 0.9f, Damage = 14, Force = 15, Spread = 0.045f, Recoil = new(1f, 3.5f), RecoilFactor = new(0.09f, 6f),
        ReloadTime = 3.8f, BulletSpeed = 380f, AimFov = 60f, AimDamping = 12f, CrosshairRange = new(16f, 60f), CrosshairFactor = 2f,
        RiseFactor = 0.6f, MaximumRise = 3f, ShellEjectForce = 0.03f,
    };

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
            // The weapon divides by these, or waits on them: a zero or a broken number would stall or
            // break every shot of the kind, so it is refused here rather than found in a match.
            if (!(k.RecoilHeightCorrectionFactor != 0f) || !float.IsFinite(k.RecoilHeightCorrectionFactor))
                throw new InvalidOperationException($"{at} has a recoil height correction of {k.RecoilHeightCorrectionFactor}; the kick is divided by it.");
            if (!(k.RateOfFire > 0f) || !float.IsFinite(k.RateOfFire)) throw new InvalidOperationException($"{at} has a rate of fire of {k.RateOfFire} s.");
            if (!(k.ReloadTime >= 0f) || !float.IsFinite(k.ReloadTime)) throw new InvalidOperationException($"{at} has a reload time of {k.ReloadTime} s.");
            if (!(k.BulletSpeed > 0f) || !float.IsFinite(k.BulletSpeed)) throw new InvalidOperationException($"{at} has a bullet speed of {k.BulletSpeed}.");
            if (!(k.AimFov > 0f && k.AimFov < 180f)) throw new InvalidOperationException($"{at} has an aiming field of view of {k.AimFov} degrees.");
            if (!(k.CrosshairRange.X <= k.CrosshairRange.Y)) throw new InvalidOperationException($"{at} has a crosshair range {k.CrosshairRange} whose smallest radius is above its largest.");
        }
        return table;
    }
}
