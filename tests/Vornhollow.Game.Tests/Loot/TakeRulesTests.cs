/*
 * Runs one theory over the rules for taking loot, each case on a fresh `LootMatch`. The case text
 * steers the run: its words choose the player's state beforehand, whether the item is taken
 * directly or through a list row, and which closing checks apply. Every case then checks that the
 * item left the world or stayed, and that the pickup sound played or did not. Rewording a case
 * therefore changes its setup and checks, so the text, the `Contains` calls and the switch must be
 * edited together.
 */
using System.Numerics;
using Vornhollow.Game.Loot;
using Vornhollow.Game.Weapons;

namespace Vornhollow.Game.Tests.Loot;

public sealed class TakeRulesTests
{
    // case, the item taken, whether it is taken (it leaves the world with the pickup sound)
    public static TheoryData<string, string, bool> Takes => new()
    {
        { "a weapon with nothing in hand", WeaponKinds.M16.Name, true },
        { "a weapon while the one in hand reloads", WeaponKinds.M16.Name, false },
        { "a weapon while the one in hand fires", WeaponKinds.M16.Name, false },
        { "ammunition", WeaponKinds.M16.AmmoName, false },
        { "ammunition from the list", WeaponKinds.M16.AmmoName, false },
        { "an attachment", Weapon.RedDot, true },
        { "a medkit", "Medkit", true },
        { "a medkit from the list", "Medkit", true },
        { "a helmet over a heavy helmet", GearPieces.Helmet, true },
        { "a chestplate over a chestplate", GearPieces.Chestplate, true },
        { "an item a bot took since the list was made", "Medkit", false },
    };

    [Theory]
    [MemberData(nameof(Takes))]
    public void EachKindOfItemIsTakenByItsRule(string @case, string name, bool taken)
    {
        using var f = new LootMatch();
        var player = f.Player;
        var source = f.PlayerObject.GetComponent<Engine.Audio.AudioSource>()!;
        // `Hold` runs its frames before it returns, so the flag set here is still up when the item
        // is tried. The held weapon is of another kind than the one offered, which lets the name
        // check below notice a swap.
        if (@case.Contains("reloads")) f.Hold(WeaponKinds.Akm).reloading = true;
        if (@case.Contains("fires")) f.Hold(WeaponKinds.Akm).shooting = true;
        // X holds the chestplate and Y the helmet: 2 in Y is the heavy helmet, and taking the
        // ordinary one must bring it down to 1.
        if (@case.Contains("heavy helmet")) player.gear = new Vector2(0f, 2f);
        if (@case.Contains("over a chestplate")) player.gear = new Vector2(1f, 0f);
        string? held = player.currentWeapon?.GameObject.Name;

        // More than a metre from the player, so a piece dropped at the feet cannot be confused
        // with the place where this item lay.
        Item item = f.Put(name, new Vector3(1f, 0f, 1f));
        // Takes the item out of the world before the row is used, leaving the row with a stale
        // reference.
        if (@case.Contains("bot took")) item.PickupInteract();
        // Counted after the setup, since filling the hand or the bot's take may already have
        // started sounds; only the difference matters.
        int sounds = source.ActiveOneShots;
        if (@case.Contains("from the list") || @case.Contains("bot took"))
        {
            // The row is built from the list's own template for this item name and bound by hand,
            // so no detection pass is needed.
            var entry = f.Match.Engine.Instantiate(f.Items.uiItems.First(t => t.GetConfigured<ItemUI>()!.itemName == name),
                Vector3.Zero, Quaternion.Identity, f.Items.nearbyItemsContainer).GetComponent<ItemUI>()!;
            entry.item = item;
            entry.PickupItem();
        }
        else Assert.Equal(taken, player.PickupItem(item));

        // The item stays active only when it was refused and nobody else had taken it first.
        Assert.Equal(!taken && !@case.Contains("bot took"), item.GameObject.ActiveSelf);
        Assert.Equal(taken ? sounds + 1 : sounds, source.ActiveOneShots);
        // The ammunition cases have no branch here; the shared checks above cover them.
        switch (@case)
        {
            case "a weapon with nothing in hand":
                Assert.Equal(name, player.currentWeapon!.GameObject.Name);
                break;
            case "a weapon while the one in hand reloads" or "a weapon while the one in hand fires":
                Assert.Equal(held, player.currentWeapon!.GameObject.Name);
                break;
            case "an attachment":
                // The attachment's button is found by the attachment's own name, which must match
                // exactly one button.
                Assert.True(f.Manager.attachmentsButtons.Single(b => b.Name == name).ActiveSelf);
                break;
            case "a medkit" or "a medkit from the list":
                Assert.Equal((1, "1"), (player.medkitCount, f.Manager.medkitCountText!.Content));
                break;
            case "an item a bot took since the list was made":
                Assert.Equal(0, player.medkitCount);
                break;
            case "a helmet over a heavy helmet":
                Assert.Equal(new Vector2(0f, 1f), player.gear);
                AssertDroppedAtTheFeet(f, GearPieces.HeavyHelmet);
                break;
            case "a chestplate over a chestplate":
                Assert.Equal(new Vector2(1f, 0f), player.gear);
                AssertDroppedAtTheFeet(f, GearPieces.Chestplate);
                break;
        }
    }

    /// <summary>
    /// `Lying` sees active objects only, so when a chestplate replaces a chestplate the one just
    /// taken is not counted and the single match is the dropped one. X and Z may be up to 0.2 m off
    /// the player's.
    /// </summary>
    private static void AssertDroppedAtTheFeet(LootMatch f, string piece)
    {
        var dropped = Assert.Single(f.Lying(piece));
        Vector3 feet = f.PlayerObject.Transform.Position - new Vector3(0f, 1f, 0f);
        Assert.InRange(MathF.Abs(dropped.Transform.Position.X - feet.X), 0f, 0.2f);
        Assert.InRange(MathF.Abs(dropped.Transform.Position.Z - feet.Z), 0f, 0.2f);
        // Lying on the floor (its top at 0), not hanging at the height it was dropped from.
        Assert.Equal(0f, dropped.Transform.Position.Y, 3);
    }
}
