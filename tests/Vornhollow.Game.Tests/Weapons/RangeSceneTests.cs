/*
 * Loads the range scene through the fixture and checks what its start-up frames leave: both slots
 * filled, the M16 in hand, the crosshair shown and its display name on screen.
 */
using Vornhollow.Engine.Input;
using Vornhollow.Game.Weapons;

namespace Vornhollow.Game.Tests.Weapons;

public sealed class RangeSceneTests
{
    [Fact]
    public void ThePlayerStandsOnTheLineWithBothSlotsFilled()
    {
        using var r = new RangeFixture();
        Assert.NotNull(r.Player.currentWeapon);
        Assert.Equal(WeaponKinds.M16.Name, r.Inventory.currentWeapon!.Name);
        Assert.NotNull(r.Inventory.secondaryWeapon);
        Assert.True(r.Manager.crosshair!.ActiveSelf);
        Assert.Equal("Mr-16", r.Manager.weaponNameText!.Content);
    }
}
