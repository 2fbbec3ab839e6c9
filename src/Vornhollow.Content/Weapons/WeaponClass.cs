namespace Vornhollow.Content.Weapons;

/// <summary>The build of a weapon model; it picks the shapes of receiver, stock and magazine.</summary>
public enum WeaponClass
{
    Rifle,
    Smg,
    Pistol,
    Shotgun,
    BoltRifle,
    Marksman,
}
