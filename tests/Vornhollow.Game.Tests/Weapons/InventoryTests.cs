/*
 * Checks the two-slot weapon inventory: what a pickup does to the slots, the held weapon, the ammo
 * counts and the text on screen. Each test empties the player's hands, adds weapons by name with a
 * magazine and a reserve count, and runs a frame where the weapon has to start. The return value
 * of AddWeapon matters as much as the slots, since false means that the pickup was not taken.
 */
using Vornhollow.Game.Loot;
using Vornhollow.Game.Players;
using Vornhollow.Game.Weapons;

namespace Vornhollow.Game.Tests.Weapons;

public sealed class InventoryTests
{
    private static readonly WeaponKind A = WeaponKinds.M16, B = WeaponKinds.Akm, C = WeaponKinds.Vector;

    public static TheoryData<string, string[], string, string?, string?, string> Pickups => new()
    {
        // case, names picked up in order, then: held, slot 1, slot 2, the weapon whose reserve grew ("" none)
        { "first pickup fills slot 1", [A.Name], A.Name, A.Name, null, "" },
        { "a second kind fills slot 2", [A.Name, B.Name], B.Name, A.Name, B.Name, "" },
        { "a copy of slot 1 with slot 2 empty tops it up", [A.Name, A.Name], A.Name, A.Name, null, A.Name },
        { "a copy of slot 2 with both full tops it up", [A.Name, B.Name, B.Name], B.Name, A.Name, B.Name, B.Name },
        { "an unknown name changes nothing", [A.Name, "Crossbow"], A.Name, A.Name, null, "" },
        { "a new kind with both full takes the held slot", [A.Name, B.Name, C.Name], C.Name, A.Name, C.Name, "" },
    };

    [Theory]
    [MemberData(nameof(Pickups))]
    public void PickupsFillSlotsTopUpCopiesAndSwapTheHeldWeapon(string _, string[] names, string held, string? first, string? second, string grew)
    {
        using var r = new RangeFixture();
        r.EmptyHands();
        WeaponsManager inv = r.Inventory;
        var reserves = inv.weapons.ToDictionary(w => w.Name, w => w.GetComponent<Weapon>()!.totalBullets);
        foreach (string n in names)
        {
            // Taken again before each pickup, so after the loop it holds the reserves from just
            // before the last one, and only that pickup's growth is measured.
            reserves = inv.weapons.ToDictionary(w => w.Name, w => w.GetComponent<Weapon>()!.totalBullets);
            bool known = WeaponKinds.Find(n) != null;
            // Only a name with a known kind is accepted; "Crossbow" has none and must return
            // false.
            Assert.Equal(known, inv.AddWeapon(n, 7, 11));
            r.Run(1);
        }
        Assert.Equal(held, inv.currentWeapon?.Name);
        Assert.Equal(first, inv.primaryWeapon?.Name);
        Assert.Equal(second, inv.secondaryWeapon?.Name);
        Assert.Same(inv.currentWeapon!.GetComponent<Weapon>(), r.Player.currentWeapon);
        Assert.False(inv.primaryWeapon != null && ReferenceEquals(inv.primaryWeapon, inv.secondaryWeapon), "one weapon in both slots");
        // A copy adds both its counts to the reserve and none to the magazine: 7 + 11 raises a
        // reserve of 60 to 78.
        if (grew != "")
            Assert.Equal(reserves[grew] + 7 + 11, inv.weapons.First(w => w.Name == grew).GetComponent<Weapon>()!.totalBullets);
    }

    [Fact]
    public void TheSwappedWeaponLiesAtTheFeetWithItsOwnCountsAndTheOtherSlotStays()
    {
        using var r = new RangeFixture();
        r.EmptyHands();
        WeaponsManager inv = r.Inventory;
        inv.AddWeapon(A.Name, 30, 60);
        r.Run(1);
        inv.AddWeapon(B.Name, 30, 60);
        r.Run(1);
        Weapon held = r.Held;
        // These counts differ from the 30 and 60 picked up, so the dropped item can match them
        // only if it takes the weapon's current state.
        held.currentMagazine = 12;
        held.totalBullets = 34;
        Assert.True(inv.AddWeapon(C.Name, 25, 50));
        r.Run(1);
        Assert.Equal(A.Name, inv.primaryWeapon!.Name);
        // Single throws unless exactly one active item of that name lies in the scene, so a double
        // drop fails too.
        var dropped = r.Engine.Scenes.Active.Roots.Single(o => o.GetComponent<Item>()?.itemName == B.Name && o.ActiveSelf);
        Assert.Equal((12, 34), (dropped.GetComponent<WeaponItem>()!.currentMagazine, dropped.GetComponent<WeaponItem>()!.totalBullets));
        Assert.True(dropped.Transform.Position.Y < r.Manager.localPlayer!.Transform.Position.Y - 0.8f);
    }

    [Fact]
    public void AToppedUpSpareWeaponLeavesTheAmmoTextOnTheHeldOne()
    {
        using var r = new RangeFixture();
        r.EmptyHands();
        WeaponsManager inv = r.Inventory;
        inv.AddWeapon(A.Name, 30, 60);
        r.Run(1);
        inv.AddWeapon(B.Name, 30, 60);
        r.Run(1);
        string shown = r.Manager.weaponAmmoText!.Content;
        Assert.True(inv.AddWeapon(A.Name, 30, 0));
        // The spare weapon got the ammo, so the text must not change. No frame is run between
        // these calls, so AddWeapon itself has to leave or refresh the text.
        Assert.Equal(shown, r.Manager.weaponAmmoText.Content);
        Assert.True(inv.AddWeapon(B.Name, 5, 5));
        Assert.Equal($"{r.Held.currentMagazine}/{r.Held.totalBullets}", r.Manager.weaponAmmoText.Content);
    }

    [Fact]
    public void AHeldWeaponThatCannotBeDroppedIsKeptAndTheNewOneLeftLying()
    {
        using var r = new RangeFixture();
        r.EmptyHands();
        WeaponsManager inv = r.Inventory;
        // With no pickup objects to drop, the held weapon cannot be put down, so the swap must be
        // refused and both slots left alone.
        inv.weaponPickups = [];
        inv.AddWeapon(A.Name, 30, 60);
        r.Run(1);
        inv.AddWeapon(B.Name, 30, 60);
        r.Run(1);
        Assert.False(inv.AddWeapon(C.Name, 25, 50));
        Assert.Equal(B.Name, inv.currentWeapon!.Name);
        Assert.Equal(B.Name, inv.secondaryWeapon!.Name);
    }

    [Fact]
    public void ASecondWeaponIsRefusedWhileTheHeldOneReloadsAndSwitchingNeedsTwo()
    {
        using var r = new RangeFixture();
        r.EmptyHands();
        WeaponsManager inv = r.Inventory;
        inv.AddWeapon(A.Name, 10, 60);
        r.Run(1);
        // With the second slot empty, switching keeps the only weapon in hand.
        inv.SwitchWeapons();
        Assert.Equal(A.Name, inv.currentWeapon!.Name);
        r.Held.currentMagazine = 10;
        // No frame runs after this, so the reload is still under way when the second weapon is
        // offered.
        r.Held.Reload();
        Assert.False(inv.AddWeapon(B.Name, 30, 60));
        Assert.Null(inv.secondaryWeapon);
    }

    [Fact]
    public void TheFirstEquipShowsThePickupsCountsWhileTheWeaponStartsFull()
    {
        using var r = new RangeFixture();
        r.EmptyHands();
        r.Inventory.AddWeapon(C.Name, 3, 9);
        // Before the first frame the text shows the pickup's own 3 and 9. The frame then fills the
        // magazine to its full size, while the reserve stays at 9.
        Assert.Equal("3/9", r.Manager.weaponAmmoText!.Content);
        Assert.Equal("Vector", r.Manager.weaponNameText!.Content);
        r.Run(1);
        Assert.Equal(C.MagazineSize, r.Held.currentMagazine);
        Assert.Equal(9, r.Held.totalBullets);
    }
}
