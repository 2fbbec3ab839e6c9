namespace Vornhollow.Game.Weapons;

/// <summary>
/// The definition of one weapon kind, shared by every weapon of that kind: the player's first-person
/// weapon, the loot item, the bots' weapon, the model and its sounds. It is immutable; what a
/// weapon does in a match (cartridges left, reloading, aim) is kept by the weapon, not here.
/// </summary>
public sealed record WeaponKind
{
    public WeaponKind(int id, string name, string displayName, WeaponType type, int magazineSize, string ammoName)
    {
        Id = id;
        Name = name;
        DisplayName = displayName;
        Type = type;
        MagazineSize = magazineSize;
        AmmoName = ammoName;
    }

    /// <summary>Stable index: the player record's weapon entries and their skins are stored under it.</summary>
    public int Id { get; }

    /// <summary>The name the weapon object and the loot item both carry; pickups and drops match by it.</summary>
    public string Name { get; }

    /// <summary>The name the HUD shows (the pickup prompt and the held weapon's label).</summary>
    public string DisplayName { get; }

    public WeaponType Type { get; }

    /// <summary>Cartridges in a full magazine.</summary>
    public int MagazineSize { get; }

    /// <summary>The name of the ammunition item this weapon's reserve is filled from.</summary>
    public string AmmoName { get; }

    // The handling numbers of each kind (rate of fire, damage, force, spread, recoil, rise, reload
    // time, bullet speed, aim field of view, crosshair range) join here as init-only properties, set in
    // the WeaponKinds table beside the identity above.

    public override string ToString() => Name;
}
