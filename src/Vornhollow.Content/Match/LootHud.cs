/*
 * Builds the loot parts of the HUD and hands the objects that change during play to ItemManager or
 * EquipmentManager, whose fields are the only link back to them. RegisterEntries makes the row
 * templates and returns them for the item manager, while BuildNearbyList makes the empty container
 * meant to hold such rows. BuildGear and BuildEquipmentPanel show the same four gear pieces at two
 * sizes, each laying normal and heavy variants over one faint slot picture. Pieces and the nearby
 * list start inactive, so nothing shows until other code activates them.
 */
using System.Numerics;
using Vornhollow.Content.Items;
using Vornhollow.Engine;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Controls;
using Vornhollow.Game.Hud;
using Vornhollow.Game.Loot;
using Vornhollow.Game.Match;
using Vornhollow.Game.Weapons;
using static Vornhollow.Content.Match.HudKit;

namespace Vornhollow.Content.Match;

/// <summary>
/// What the loot shows on the ground HUD: the nearby-items list at the left edge (a masked window that
/// scrolls), the worn gear beside the vitals row, the equipment panel's contents, and the list entries,
/// one template per item name.
/// </summary>
public static class LootHud
{
    public const string EntrySuffix = " Entry";
    /// <summary>
    /// The title takes 26 of the panel's 170 units and leaves a 144-unit window. Three rows need 3
    /// × 40 + 2 × 4 = 128, so the top 12 units of a fourth also show, a hint that the list scrolls.
    /// </summary>
    public const float ListWidth = 250f, ListHeight = 170f, RowHeight = 40f, RowGap = 4f, TitleHeight = 26f;

    /// <summary>The name of the list-entry template of an item.</summary>
    public static string EntryName(string itemName) => itemName + EntrySuffix;

    /// <summary>Registers one list-entry template per loot item (once per engine).</summary>
    public static Template[] RegisterEntries(GameEngine engine)
    {
        // One icon set serves the whole loop, so items with the same silhouette, such as the
        // weapons, share a sprite.
        var icons = new LootIcons();
        var list = new List<Template>(LootItems.All.Count);
        foreach (LootItem item in LootItems.All)
        {
            string name = EntryName(item.Name);
            // Looking the name up first keeps a second call on the same engine from registering it
            // twice or painting icons that go unused.
            if (!engine.Templates.TryGet(name, out Template t))
            {
                Sprite icon = icons.For(item.Name, item.Category);
                // The icon is captured here, so it is painted during registration and building an
                // entry only assigns it.
                engine.Templates.Register(name, root => BuildEntry(root, item, icon));
                t = engine.Templates.Get(name);
            }
            // Found and new templates go in alike, which keeps the result in the order and length
            // of LootItems.All.
            list.Add(t);
        }
        return [.. list];
    }

    private static void BuildEntry(GameObject root, LootItem item, Sprite icon)
    {
        // The row carries its template's name, while ItemUI gets the plain item name without the
        // suffix.
        root.Name = EntryName(item.Name);
        RectTransform.Of(root).SizeDelta = new Vector2(ListWidth, RowHeight);
        // This panel keeps the default blocks: true so the row can receive the pointer; the icon
        // passes false so it does not take the click from the button.
        Panel(root, ButtonColor, 8);
        Button button = root.AddComponent<Button>();
        var ui = root.AddComponent(new ItemUI { itemName = item.Name });
        button.OnClick += ui.PickupItem;
        Image picture = Panel(Box(root, "Icon", 6, 4, 32, 32), LootIcons.TintOf(item.Category), blocks: false);
        picture.Sprite = icon;
        Label(root, "Name", 46, 0, ListWidth - 52, RowHeight, WeaponKinds.DisplayNameOf(item.Name), 17, TextAnchor.MiddleLeft, bold: true);
    }

    /// <summary>The nearby-items list at the left edge: a title over a masked window whose rows scroll.</summary>
    public static void BuildNearbyList(GameObject hud, ItemManager items, List<GameObject>? keysOnly = null)
    {
        // The anchor is the middle of the left edge, so the list stays at that height in any
        // window size, 150 units in and 10 above the middle.
        GameObject panel = Box(hud, "Nearby Items", Anchor.Left, 150, -10, ListWidth, ListHeight);
        GameObject title = Box(panel, "Title Bar", 0, 0, ListWidth, TitleHeight - 4);
        Panel(title, PanelColor, 6, false);
        Label(title, "Title", 8, 0, ListWidth - 16, TitleHeight - 4, "NEARBY", 14, TextAnchor.MiddleLeft, bold: true);
        Text hint = Label(title, "Hint", 8, 0, ListWidth - 16, TitleHeight - 4, "hold Tab to pick", 13, TextAnchor.MiddleRight);
        hint.Color = Dim;
        // A caller that passes a list gets the hint back to show or hide with its other
        // keyboard-only elements; with null the hint is left as built.
        keysOnly?.Add(hint.GameObject);
        GameObject window = Box(panel, "Window", 0, TitleHeight, ListWidth, ListHeight - TitleHeight);
        window.AddComponent<RectMask>();
        GameObject rows = window.CreateChild("Rows");
        RectTransform content = RectTransform.Of(rows);
        // The anchors span the window's width at a single height, so the zero SizeDelta means full
        // width and no height of its own. The pivot lies on that same edge, which therefore stays
        // put when the height changes.
        content.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        content.Pivot = new Vector2(0.5f, 0f);
        content.SizeDelta = Vector2.Zero;
        rows.AddComponent(new VerticalLayoutGroup { Spacing = RowGap, ChildHeight = RowHeight });
        // Row height and spacing must equal those given to the layout group above, or the scroll
        // range would not match the rows as laid out.
        panel.AddComponent(new ScrollList { viewport = RectTransform.Of(window), content = content, rowHeight = RowHeight, spacing = RowGap });
        panel.SetActive(false);
        items.nearbyItems = panel;
        items.nearbyItemsContainer = rows.Transform;
    }

    /// <summary>The worn helmet and chestplate, left of the vitals row at the bottom edge.</summary>
    public static void BuildGear(GameObject hud, EquipmentManager equipment)
    {
        var icons = new LootIcons();
        // The group hangs by its bottom centre, so 44 is half its 88 width and 8 the gap to the
        // vitals row. The two 40-unit slots at 0 and 48 fill the width exactly.
        GameObject group = Box(hud, "Gear", Anchor.Bottom, -(VitalsBuilder.BarWidth * 0.5f + VitalsBuilder.Side + 8f + 44f), -8, 88, 40);
        Slot(group, "Helmet Slot", 0, GearPieces.Helmet, icons);
        Slot(group, "Chest Slot", 48, GearPieces.Chestplate, icons);
        // Each variant sits 3 units inside its slot (48 + 3 = 51 for the chest). Normal and heavy
        // share a place, so at most one of each pair should be active.
        equipment.helmetIcon = Icon(group, GearPieces.Helmet, 3, 3, 34, icons);
        equipment.heavyHelmetIcon = Icon(group, GearPieces.HeavyHelmet, 3, 3, 34, icons);
        equipment.chestplateIcon = Icon(group, GearPieces.Chestplate, 51, 3, 34, icons);
        equipment.heavyChestplateIcon = Icon(group, GearPieces.HeavyChestplate, 51, 3, 34, icons);
    }

    // An empty slot shows the outline of what goes in it, faintly.
    private static void Slot(GameObject parent, string name, float x, string piece, LootIcons icons)
    {
        GameObject slot = Box(parent, name, x, 0, 40, 40);
        Panel(slot, ButtonColor, 8, false);
        Image hint = Panel(Box(slot, "Empty", 3, 3, 34, 34), new Color(1f, 1f, 1f, 0.14f), blocks: false);
        hint.Sprite = icons.For(piece, LootCategory.Gear);
    }

    /// <summary>
    /// Returns the piece inactive, for the equipment manager's field. Gear whose code is 2 gets the
    /// accent colour, which sets it apart from the rest at small size.
    /// </summary>
    private static GameObject Icon(GameObject parent, string gear, float x, float y, float size, LootIcons icons)
    {
        GameObject go = Box(parent, gear, x, y, size, size);
        Image image = Panel(go, GearPieces.CodeOf(gear) == 2 ? Accent : LootIcons.GearTint, blocks: false);
        image.Sprite = icons.For(gear, LootCategory.Gear);
        go.SetActive(false);
        return go;
    }

    /// <summary>The equipment panel's inside: the worn pieces large, with their names, and the weapons and medkits carried.</summary>
    public static void BuildEquipmentPanel(GameObject back, EquipmentManager equipment)
    {
        var icons = new LootIcons();
        Label(back, "Gear Title", 30, 66, 200, 24, "WORN", 15, TextAnchor.MiddleLeft, bold: true).Color = Dim;
        BigSlot(back, "Helmet Slot", 30, GearPieces.Helmet, icons);
        BigSlot(back, "Chest Slot", 140, GearPieces.Chestplate, icons);
        // The x values repeat those of the slots above, 30 and 140; move a slot and its two pieces
        // together.
        equipment.panelHelmet = Piece(back, GearPieces.Helmet, 30, icons);
        equipment.panelHeavyHelmet = Piece(back, GearPieces.HeavyHelmet, 30, icons);
        equipment.panelChestplate = Piece(back, GearPieces.Chestplate, 140, icons);
        equipment.panelHeavyChestplate = Piece(back, GearPieces.HeavyChestplate, 140, icons);
        Label(back, "Weapons Title", 270, 66, 200, 24, "WEAPONS", 15, TextAnchor.MiddleLeft, bold: true).Color = Dim;
        // These three texts are starting values for an empty inventory, and the labels are handed
        // over so they can be rewritten.
        equipment.primaryText = Label(back, "Slot 1", 270, 94, 210, 30, "1  —", 18, TextAnchor.MiddleLeft, bold: true);
        equipment.secondaryText = Label(back, "Slot 2", 270, 128, 210, 30, "2  —", 18, TextAnchor.MiddleLeft, bold: true);
        equipment.medkitsText = Label(back, "Medkits", 270, 170, 210, 30, "MEDKITS  0", 18, TextAnchor.MiddleLeft, bold: true);
        Label(back, "Keys", 30, 276, 440, 24, "I equipment  ·  T attachments  ·  H medkit  ·  Esc close", 14).Color = Dim;
    }

    private static void BigSlot(GameObject back, string name, float x, string piece, LootIcons icons)
    {
        GameObject slot = Box(back, name, x, 94, 96, 96);
        Panel(slot, ButtonColor, 10, false);
        Panel(Box(slot, "Empty", 8, 6, 80, 80), new Color(1f, 1f, 1f, 0.1f), blocks: false).Sprite = icons.For(piece, LootCategory.Gear);
    }

    /// <summary>
    /// The box starts at the slot's corner but is 122 high against 96, leaving room for the name
    /// below. The picture has the same 8, 6 inset and 80 size as the faint one in BigSlot, so it
    /// covers it exactly.
    /// </summary>
    private static GameObject Piece(GameObject back, string gear, float x, LootIcons icons)
    {
        GameObject go = Box(back, gear, x, 94, 96, 122);
        Image image = Panel(Box(go, "Picture", 8, 6, 80, 80), GearPieces.CodeOf(gear) == 2 ? Accent : LootIcons.GearTint, blocks: false);
        image.Sprite = icons.For(gear, LootCategory.Gear);
        // The name starts 2 units below the slot and reaches 10 past it on both sides. It is a
        // child of the piece, so it appears and vanishes with the picture.
        Label(go, "Name", -10, 98, 116, 22, gear.ToUpperInvariant(), 13, bold: true);
        go.SetActive(false);
        return go;
    }
}
