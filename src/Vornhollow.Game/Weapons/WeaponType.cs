namespace Vornhollow.Game.Weapons;

/// <summary>
/// A weapon's fire mode. Every mode fires again while fire is held, at its rate; the mode sets how the
/// view's recoil decays, whether the crosshair may close while firing, and a shotgun's pellets.
/// </summary>
public enum WeaponType
{
    automatic = 0,
    semiAutomatic = 1,
    shotgun = 2,
}
