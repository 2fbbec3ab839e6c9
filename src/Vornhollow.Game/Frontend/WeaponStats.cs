using Vornhollow.Engine.Scene;

namespace Vornhollow.Game.Frontend;

/// <summary>The four statistics texts of one loadout weapon, shown as they are.</summary>
public sealed class WeaponStats : Component
{
    public string typeOfFire = "";
    public string rateOfFire = "";
    public string muzzleVelocity = "";
    public string caliber = "";
}
