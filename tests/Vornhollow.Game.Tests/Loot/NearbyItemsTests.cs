/*
 * Checks what one `ItemManager.DetectNearbyItems` pass does to loot lying around the player: which
 * models are drawn, which are outlined and which get a row in the nearby list. Most tests start
 * from `Landed`, which leaves the player at the origin, lay medkits along +z with `Put`, run the
 * pass by hand and read the scene straight after. The others cover the hardcore setting, the time
 * before the jump and the scrolling of a list longer than its window.
 */
using System.Numerics;
using Vornhollow.Content.Match;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Loot;
using Vornhollow.Game.Tests.Match;

namespace Vornhollow.Game.Tests.Loot;

public sealed class NearbyItemsTests
{
    // An item at exactly each distance, and just beyond it: shown, outlined, listed (bounds count).
    public static TheoryData<string, float, bool, bool, bool> Distances => new()
    {
        { "at the visible distance", LootSetup.VisibleDistance, true, false, false },
        { "beyond it", LootSetup.VisibleDistance + 0.01f, false, false, false },
        { "at the highlight distance", LootSetup.HighlightDistance, true, true, false },
        { "beyond it", LootSetup.HighlightDistance + 0.01f, true, false, false },
        { "at the pickup distance", LootSetup.PickupDistance, true, true, true },
        { "beyond it", LootSetup.PickupDistance + 0.01f, true, true, false },
    };

    /// <summary>
    /// The player is moved to the exact origin so that an item's z coordinate is its distance, with
    /// no height difference to add to it. The hardcore preference goes in through the settings
    /// callback, as the match is constructed.
    /// </summary>
    private static MatchFixture Landed(bool hardcore = false)
    {
        var m = new MatchFixture(p => { if (hardcore) p.SetInt("Hardcore Mode", 1); });
        m.PlaceAirplane(0f);
        m.Run(1.1f);
        m.Manager.SpawnPlayer();
        m.Manager.localPlayer!.Transform.Position = Vector3.Zero;
        return m;
    }

    private static GameObject Put(MatchFixture m, float distance) =>
        m.Engine.Instantiate(Content.Items.LootItems.Find("Medkit")!.TemplateName, new Vector3(0f, 0f, distance), Quaternion.Identity);

    /// <summary>
    /// Counts active rows only, so a switched-off child of the container is not taken for a listed
    /// item.
    /// </summary>
    private static int Listed(ItemManager items) => items.nearbyItemsContainer!.Children.Count(c => c.GameObject.ActiveSelf);

    /// <summary>
    /// Each bound is tried at its exact value and 0.01 beyond, so turning an inclusive comparison
    /// into an exclusive one fails the first row of a pair. The string only labels the case in the
    /// test report.
    /// </summary>
    [Theory]
    [MemberData(nameof(Distances))]
    public void ThePassShowsOutlinesAndListsByDistanceBoundsIncluded(string _, float distance, bool shown, bool outlined, bool listed)
    {
        using var m = Landed();
        GameObject item = Put(m, distance);
        var items = m.Manager.GetComponent<ItemManager>()!;
        items.DetectNearbyItems();
        GameObject model = item.Transform.GetChild(0).GameObject;
        Assert.Equal(shown, model.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(outlined, model.GetComponent<OutlineHighlight>()!.IsShown);
        Assert.Equal(listed ? 1 : 0, Listed(items));
        Assert.Equal(listed, items.nearbyItems!.ActiveSelf);
    }

    [Fact]
    public void HardcoreListsButNeverOutlinesAndPassesNeverPileUpRows()
    {
        using var m = Landed(hardcore: true);
        GameObject item = Put(m, 1f);
        Put(m, 2f);
        var items = m.Manager.GetComponent<ItemManager>()!;
        // Two items over three passes must still give two rows; rows kept from earlier passes
        // would make six. `ChildCount` is used below because it counts inactive rows as well.
        for (int pass = 0; pass < 3; pass++)
        {
            items.DetectNearbyItems();
            m.Run(MatchFixture.Frame);
        }
        // The item is near enough to be listed, and at that distance an ordinary match outlines it
        // too, so only the setting can explain the missing outline.
        Assert.False(item.Transform.GetChild(0).GameObject.GetComponent<OutlineHighlight>()!.IsShown);
        Assert.Equal(2, items.nearbyItemsContainer!.ChildCount);
        Assert.Equal("Medkit", items.nearbyItemsContainer.GetChild(0).GameObject.GetComponent<ItemUI>()!.item!.itemName);
    }

    [Fact]
    public void BeforeTheJumpTheListStaysHidden()
    {
        using var m = new MatchFixture();
        var items = m.Manager.GetComponent<ItemManager>()!;
        // Switched on by hand first, so finding it hidden afterwards proves that the running match
        // hid it.
        items.nearbyItems!.SetActive(true);
        m.Run(1.1f);
        Assert.False(items.nearbyItems.ActiveSelf);
    }

    [Fact]
    public void ALongListScrollsInsideItsWindowAndStopsAtItsEnds()
    {
        using var m = Landed();
        m.Engine.Input.SetScreenSize(1280, 720);
        // Eight items from 0.5 m to 1.2 m away.
        for (int i = 0; i < 8; i++) Put(m, 0.5f + i * 0.1f);
        var items = m.Manager.GetComponent<ItemManager>()!;
        items.DetectNearbyItems();
        m.Run(MatchFixture.Frame);
        var list = items.nearbyItems!.GetComponent<Hud.ScrollList>()!;
        var window = list.viewport!.ScreenRect;
        // A list that fits its window would have both ends at 0, and the checks below would prove
        // nothing.
        Assert.True(list.MaxOffset > 0f);

        // Far more rows than the eight that exist, in both directions, so the offset has to be
        // clamped to `MaxOffset` and later to 0.
        list.ScrollRows(100);
        m.Run(MatchFixture.Frame);
        Assert.Equal(list.MaxOffset, list.offset);
        // The last row ends at the window's bottom; the first is pushed above the window, where the mask hides it.
        var rows = items.nearbyItemsContainer!.Children.Select(c => c.GameObject.GetComponent<Engine.UI.Image>()!).ToList();
        Assert.Equal(window.Max.Y, rows[^1].ScreenRect.Max.Y, 1f);
        Assert.True(rows[0].IsClipped && rows[0].ScreenRect.Max.Y <= window.Y);
        list.ScrollRows(-100);
        m.Run(MatchFixture.Frame);
        Assert.Equal(0f, list.offset);
    }
}
