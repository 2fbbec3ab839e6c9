using System.Numerics;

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

    // Handling, set per kind in the WeaponKinds table and copied onto the weapon when it is built.

    /// <summary>Seconds between two shots (a delay, not shots per minute).</summary>
    public float RateOfFire { get; init; } = 0.1f;

    /// <summary>Damage each projectile carries (a shotgun's per pellet).</summary>
    public int Damage { get; init; } = 20;

    /// <summary>The push each projectile gives what it hits.</summary>
    public int Force { get; init; } = 20;

    /// <summary>Random deviation added to each component of the shot's direction.</summary>
    public float Spread { get; init; } = 0.005f;

    /// <summary>View kick per shot in degrees: x the sideways range, y the upward kick.</summary>
    public Vector2 Recoil { get; init; } = new(0.3f, 0.5f);

    /// <summary>The held model's kick per shot: x pushes it back (metres), y lifts and pitches it.</summary>
    public Vector2 RecoilFactor { get; init; } = new(0.03f, 1f);

    /// <summary>Divides the height of the model's kick; never 0.</summary>
    public float RecoilHeightCorrectionFactor { get; init; } = 1f;

    /// <summary>Seconds a full reload takes (at least 0.6 in play: the sound comes at 0.6 s).</summary>
    public float ReloadTime { get; init; } = 2f;

    /// <summary>Launch impulse per unit of direction; with the 1 kg projectile body, its speed in metres per second.</summary>
    public float BulletSpeed { get; init; } = 600f;

    /// <summary>The player camera's field of view while aiming down the sights, in degrees.</summary>
    public float AimFov { get; init; } = 55f;

    /// <summary>How fast the weapon comes up to the eye and goes back.</summary>
    public float AimDamping { get; init; } = 12f;

    /// <summary>The crosshair's radius range while this weapon is held, in HUD units: x the smallest, y the largest.</summary>
    public Vector2 CrosshairRange { get; init; } = new(8f, 40f);

    /// <summary>How much the crosshair opens per projectile fired from the hip.</summary>
    public float CrosshairFactor { get; init; } = 4f;

    /// <summary>Rise added to the shot direction per shot, and its cap.</summary>
    public float RiseFactor { get; init; } = 0.1f;
    public float MaximumRise { get; init; } = 2f;

    /// <summary>The impulse an ejected shell leaves the port with.</summary>
    public float ShellEjectForce { get; init; } = 0.02f;

    public override string ToString() => Name;
}
