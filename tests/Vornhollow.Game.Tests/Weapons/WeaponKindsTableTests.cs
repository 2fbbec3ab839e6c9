/*
 * Checks that WeaponKinds.Checked refuses a table when one number of a single weapon is unusable,
 * and that the error names the weapon.
 */
using Vornhollow.Game.Weapons;

namespace Vornhollow.Game.Tests.Weapons;

public sealed class WeaponKindsTableTests
{
    public static TheoryData<string, WeaponKind> Broken => new()
    {
        { "height correction", WeaponKinds.M16 with { RecoilHeightCorrectionFactor = 0f } },
        { "rate of fire", WeaponKinds.M16 with { RateOfFire = 0f } },
        { "bullet speed", WeaponKinds.M16 with { BulletSpeed = float.NaN } },
        { "field of view", WeaponKinds.M16 with { AimFov = 0f } },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ATableWithANumberTheWeaponWouldDivideByOrWaitOnIsRefused(string _, WeaponKind broken)
    {
        var table = WeaponKinds.All.ToArray();
        // The broken copy keeps the M16's id and name and takes its place at index 0, so the
        // changed number is the only possible reason for refusal.
        table[0] = broken;
        var e = Assert.Throws<InvalidOperationException>(() => WeaponKinds.Checked(table));
        Assert.Contains("M-16", e.Message);
    }
}
