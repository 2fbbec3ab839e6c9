/*
 * Checks the keyboard and mouse controls of the looting screens, and what the equipment panel
 * shows, in a running LootMatch. Input is fed to the engine first and takes effect when Match.Run
 * advances the game, so each check follows a run. The key tests go through that input path, while
 * the panel test calls the manager directly and reads the resulting icons and texts.
 */
using System.Numerics;
using Vornhollow.Engine.Input;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Loot;
using Vornhollow.Game.Weapons;

namespace Vornhollow.Game.Tests.Loot;

public sealed class LootKeysTests
{
    /// <summary>
    /// Press and release are both fed before the game advances, so the key is already up by then
    /// and the press itself has to be noticed, not a held state.
    /// </summary>
    private static void Tap(LootMatch f, Key key)
    {
        f.Match.Engine.Input.FeedKey(key, true);
        f.Match.Engine.Input.FeedKey(key, false);
        f.Match.Run(2f / 60f);
    }

    [Fact]
    public void HoldingTabFreesTheMouseToClickTheNearbyListAndTheWheelScrollsItInsteadOfSwitching()
    {
        using var f = new LootMatch();
        var input = f.Match.Engine.Input;
        input.SetScreenSize(1280, 720);
        f.Hold(WeaponKinds.M16);
        // With a second weapon the wheel has something to switch to; otherwise the check that the
        // held weapon stays the same would prove nothing.
        f.Player.PickupItem(f.Put(WeaponKinds.Akm.Name, new Vector3(0f, 0f, 50f)));
        f.Match.Run(0.1f);
        string held = f.Player.currentWeapon!.GameObject.Name;
        // Eight rows are more than the list can show at once, which it needs for its offset to
        // rise above 0.
        for (int i = 0; i < 8; i++) f.Put("Medkit", new Vector3(0.3f + i * 0.1f, 0f, 0.5f));
        f.Items.DetectNearbyItems();
        f.Match.Run(2f / 60f);
        Assert.True(input.CursorLocked);

        input.FeedKey(Key.Tab, true);
        f.Match.Run(2f / 60f);
        Assert.False(input.CursorLocked);
        Assert.True(input.MouseAsTouch);
        var list = f.Items.nearbyItems!.GetComponent<Hud.ScrollList>()!;
        // The pointer has to be over the list for the wheel to scroll it; the negative step moves
        // towards the later rows.
        input.FeedPointer(list.viewport!.ScreenRect.Center);
        input.FeedWheel(-2f);
        f.Match.Run(2f / 60f);
        Assert.True(list.offset > 0f);
        Assert.Equal(held, f.Player.currentWeapon!.GameObject.Name);

        // A click on a row takes its medkit, and places no movement stick under it.
        var row = f.Items.nearbyItemsContainer!.GetChild(4).GameObject;
        var movement = f.PlayerObject.GetComponent<Controls.Movement>()!;
        input.FeedPointer(row.GetComponent<RectTransform>()!.ScreenRect.Center);
        f.Match.Run(1f / 60f);
        input.FeedButton(PointerButton.Left, true);
        f.Match.Run(1f / 60f);
        // Checked while the button is still down, since a stick placed by mistake could be gone
        // after the release. The mouse acts as a touch here, so the press could also reach
        // Movement, where -1 means that no finger is held.
        Assert.False(movement.showJoystick);
        Assert.Equal(-1, movement.fingerID);
        input.FeedButton(PointerButton.Left, false);
        f.Match.Run(2f / 60f);
        Assert.Equal(1, f.Player.medkitCount);
        Assert.Equal(7, f.Lying("Medkit").Count);

        input.FeedKey(Key.Tab, false);
        f.Match.Run(2f / 60f);
        Assert.True(input.CursorLocked);
    }

    [Fact]
    public void IOpensAndClosesTheEquipmentAndTOpensTheAttachmentsOnlyWithTheirButtonShown()
    {
        using var f = new LootMatch();
        var gm = f.Manager;
        // The attachments button has not been shown yet, so T must do nothing; the same key works
        // after ShowAttachmentsButton below.
        Tap(f, Key.T);
        Assert.False(gm.attachmentsMenu!.ActiveSelf);
        Tap(f, Key.I);
        Assert.True(gm.equipment!.ActiveSelf);
        Assert.True(gm.paused);
        Tap(f, Key.I);
        Assert.False(gm.equipment.ActiveSelf);
        Assert.True(gm.hud!.ActiveSelf);

        gm.ShowAttachmentsButton();
        Tap(f, Key.T);
        Assert.True(gm.attachmentsMenu.ActiveSelf);
        // Esc closes the panel on top before it pauses.
        Tap(f, Key.Escape);
        Assert.False(gm.attachmentsMenu.ActiveSelf);
        Assert.False(gm.pause!.ActiveSelf);
    }

    [Fact]
    public void TheEquipmentPanelShowsTheWornPiecesTheWeaponsAndTheMedkits()
    {
        using var f = new LootMatch();
        f.Player.PickupItem(f.Put(GearPieces.HeavyHelmet, new Vector3(1f, 0f, 1f)));
        f.Player.PickupItem(f.Put(GearPieces.Chestplate, new Vector3(1f, 0f, 1f)));
        f.Player.PickupItem(f.Put("Medkit", new Vector3(1f, 0f, 1f)));
        f.Hold(WeaponKinds.M16);
        f.Manager.ShowEquipment();
        f.Match.Run(2f / 60f);
        var worn = f.Manager.GetComponent<EquipmentManager>()!;
        // HUD icons are tested with ActiveSelf, their own switch, because the HUD may be hidden
        // beneath the panel. The panel's pieces use ActiveInHierarchy, which also requires the
        // panel itself to be open.
        Assert.True(worn.heavyHelmetIcon!.ActiveSelf); // on the HUD, under the panel
        Assert.False(worn.helmetIcon!.ActiveSelf);
        Assert.True(worn.chestplateIcon!.ActiveSelf);
        Assert.True(worn.panelHeavyHelmet!.ActiveInHierarchy);
        Assert.True(worn.panelChestplate!.ActiveInHierarchy);
        Assert.False(worn.panelHeavyChestplate!.ActiveInHierarchy);
        // The slot shows a display name, Mr-16, which differs from the M16 used in code; an empty
        // slot keeps its number and shows a dash.
        Assert.Equal("1  Mr-16", worn.primaryText!.Content);
        Assert.Equal("2  —", worn.secondaryText!.Content);
        Assert.Equal("MEDKITS  1", worn.medkitsText!.Content);
    }
}
