/*
 * Turns a weapon model into the texts the loadout prints, by matching its name against fixed
 * entries.
 */
using Vornhollow.Content.Weapons;
using Vornhollow.Game.Weapons;

namespace Vornhollow.Content.Menu;

/// <summary>The four statistics texts of each weapon as the loadout shows them.</summary>
internal static class LoadoutStats
{
    /// <summary>
    /// The match is on the exact name, so a renamed model falls to the last arm: dashes for rate
    /// and velocity, and SEMI-AUTOMATIC for every type but automatic. The calibre is read from the
    /// weapon's kind in each arm.
    /// </summary>
    public static (string Fire, string Rate, string Velocity, string Caliber) Of(WeaponModel m) => m.Name switch
    {
        "M-16" => ("AUTOMATIC", "750 RPM", "930 M/S", m.Kind.AmmoName),
        "Ump-45" => ("AUTOMATIC", "650 RPM", "280 M/S", m.Kind.AmmoName),
        "M1911" => ("SEMI-AUTOMATIC", "400 RPM", "255 M/S", m.Kind.AmmoName),
        "As Val" => ("AUTOMATIC", "900 RPM", "295 M/S", m.Kind.AmmoName),
        "AKM" => ("AUTOMATIC", "600 RPM", "715 M/S", m.Kind.AmmoName),
        "Vector" => ("AUTOMATIC", "1100 RPM", "300 M/S", m.Kind.AmmoName),
        "SKS" => ("SEMI-AUTOMATIC", "450 RPM", "735 M/S", m.Kind.AmmoName),
        "Kar98" => ("BOLT ACTION", "40 RPM", "760 M/S", m.Kind.AmmoName),
        "S1897" => ("PUMP ACTION", "60 RPM", "400 M/S", m.Kind.AmmoName),
        _ => (m.Kind.Type == WeaponType.automatic ? "AUTOMATIC" : "SEMI-AUTOMATIC", "-", "-", m.Kind.AmmoName),
    };
}
