using Vornhollow.Content.Meshes;

namespace Vornhollow.Content.Weapons;

/// <summary>The nine weapon kinds: item names, HUD names, ammunition and build.</summary>
public static class WeaponModels
{
    public static readonly WeaponModel M16 = new("M-16", "Mr-16", WeaponClass.Rifle, "5.56mm", true, true, true, 0.26f, 0.42f, 0.26f, Palette.GunMetal, Palette.Polymer);
    public static readonly WeaponModel Ump45 = new("Ump-45", "Pmu-45", WeaponClass.Smg, ".45 ACP", true, true, true, 0.30f, 0.12f, 0.20f, Palette.Polymer, Palette.Rgb(0x2E2F2D));
    public static readonly WeaponModel M1911 = new("M1911", "1911", WeaponClass.Pistol, ".45 ACP", false, false, false, 0.20f, 0.0f, 0f, Palette.Steel, Palette.DarkWood);
    public static readonly WeaponModel AsVal = new("As Val", "Sr Val", WeaponClass.Rifle, "9x39mm", true, false, true, 0.26f, 0.24f, 0.22f, Palette.DarkMetal, Palette.Rgb(0x3B3A34));
    public static readonly WeaponModel Akm = new("AKM", "AKM", WeaponClass.Rifle, "7.62mm", true, true, true, 0.28f, 0.36f, 0.26f, Palette.GunMetal, Palette.Wood);
    public static readonly WeaponModel Vector = new("Vector", "Vector", WeaponClass.Smg, "9mm", true, true, true, 0.26f, 0.10f, 0.18f, Palette.Rgb(0x3A3C3A), Palette.Rgb(0x4A4C46));
    public static readonly WeaponModel Sks = new("SKS", "SKS", WeaponClass.Marksman, "7.62mm", true, true, true, 0.30f, 0.46f, 0.30f, Palette.GunMetal, Palette.Wood);
    public static readonly WeaponModel Kar98 = new("Kar98", "Kar98", WeaponClass.BoltRifle, "7.92mm", true, true, false, 0.30f, 0.56f, 0.34f, Palette.DarkMetal, Palette.Wood);
    public static readonly WeaponModel S1897 = new("S1897", "S1897", WeaponClass.Shotgun, "12 Gauge", false, false, false, 0.28f, 0.50f, 0.30f, Palette.DarkMetal, Palette.DarkWood);

    public static readonly IReadOnlyList<WeaponModel> All = [M16, Ump45, M1911, AsVal, Akm, Vector, Sks, Kar98, S1897];

    public static WeaponModel? Find(string name)
    {
        foreach (WeaponModel m in All)
            if (m.Name == name) return m;
        return null;
    }

    /// <summary>The name the HUD shows for an item: a weapon's display name, else the name itself.</summary>
    public static string DisplayName(string itemName) => Find(itemName)?.DisplayName ?? itemName;
}
