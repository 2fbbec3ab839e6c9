/*
 * Describes the nine weapon kinds as data and turns a weapon name into its model. The static
 * fields are built in the order they are written, so the nine models must stand above All, which
 * collects them. Checked holds that list against WeaponKinds.All before it is published, because
 * Find gets the kind by name and then uses its id as an index into All.
 */
using Vornhollow.Content.Meshes;
using Vornhollow.Game.Weapons;

namespace Vornhollow.Content.Weapons;

/// <summary>How each of the nine weapon kinds is built, in the kinds' id order.</summary>
public static class WeaponModels
{
    /// <summary>
    /// The three flags are rail, silencer and grip; the three lengths are receiver, barrel and
    /// stock. Here the receiver reaches from -0.13 to 0.13, so MuzzleZ is 0.13 + 0.42 = 0.55.
    /// </summary>
    public static readonly WeaponModel M16 = new(WeaponKinds.M16, WeaponClass.Rifle, true, true, true, 0.26f, 0.42f, 0.26f, Palette.GunMetal, Palette.Polymer);
    public static readonly WeaponModel Ump45 = new(WeaponKinds.Ump45, WeaponClass.Smg, true, true, true, 0.30f, 0.12f, 0.20f, Palette.Polymer, Palette.Rgb(0x2E2F2D));
    /// <summary>
    /// With no barrel length the muzzle sits at the receiver's front, 0.10. The Pistol class also
    /// selects the lower iron sights and the pistol's hip offset.
    /// </summary>
    public static readonly WeaponModel M1911 = new(WeaponKinds.M1911, WeaponClass.Pistol, false, false, false, 0.20f, 0.0f, 0f, Palette.Steel, Palette.DarkWood);
    public static readonly WeaponModel AsVal = new(WeaponKinds.AsVal, WeaponClass.Rifle, true, false, true, 0.26f, 0.24f, 0.22f, Palette.DarkMetal, Palette.Rgb(0x3B3A34));
    public static readonly WeaponModel Akm = new(WeaponKinds.Akm, WeaponClass.Rifle, true, true, true, 0.28f, 0.36f, 0.26f, Palette.GunMetal, Palette.Wood);
    public static readonly WeaponModel Vector = new(WeaponKinds.Vector, WeaponClass.Smg, true, true, true, 0.26f, 0.10f, 0.18f, Palette.Rgb(0x3A3C3A), Palette.Rgb(0x4A4C46));
    public static readonly WeaponModel Sks = new(WeaponKinds.Sks, WeaponClass.Marksman, true, true, true, 0.30f, 0.46f, 0.30f, Palette.GunMetal, Palette.Wood);
    public static readonly WeaponModel Kar98 = new(WeaponKinds.Kar98, WeaponClass.BoltRifle, true, true, false, 0.30f, 0.56f, 0.34f, Palette.DarkMetal, Palette.Wood);
    public static readonly WeaponModel S1897 = new(WeaponKinds.S1897, WeaponClass.Shotgun, false, false, false, 0.28f, 0.50f, 0.30f, Palette.DarkMetal, Palette.DarkWood);

    /// <summary>One model per kind; a model's index here is its kind's id.</summary>
    public static readonly IReadOnlyList<WeaponModel> All = Checked([M16, Ump45, M1911, AsVal, Akm, Vector, Sks, Kar98, S1897]);

    /// <summary>The model of the kind a weapon object or item is named as; null for any other name.</summary>
    public static WeaponModel? Find(string name) => WeaponKinds.Find(name) is WeaponKind kind ? All[kind.Id] : null;

    private static IReadOnlyList<WeaponModel> Checked(IReadOnlyList<WeaponModel> models)
    {
        // Must come before the loop: with nine models and ten kinds the loop would pass, and Find
        // would then index past the end for the tenth.
        if (models.Count != WeaponKinds.All.Count)
            throw new InvalidOperationException($"{models.Count} weapon models for {WeaponKinds.All.Count} weapon kinds.");
        // Compares identity, so each model must hold the very object listed at its position.
        // Swapping M1911 and AsVal in All, for example, throws at index 2.
        for (int i = 0; i < models.Count; i++)
            if (!ReferenceEquals(models[i].Kind, WeaponKinds.All[i]))
                throw new InvalidOperationException($"weapon model {i} is built for {models[i].Kind}, not for {WeaponKinds.All[i]}.");
        return models;
    }
}
