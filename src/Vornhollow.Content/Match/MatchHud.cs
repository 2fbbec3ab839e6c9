using System.Numerics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Terrain;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Controls;
using Vornhollow.Game.Hud;
using Vornhollow.Game.Loot;
using Vornhollow.Content.Maps;
using Vornhollow.Game.Match;
using Vornhollow.Game.World;
using static Vornhollow.Content.Match.HudKit;

namespace Vornhollow.Content.Match;

/// <summary>
/// The match canvases: the ground HUD with its touch buttons, the airplane HUD, the pause panel,
/// the map, the end panel and the small panels, every control bound to its operation. Each HUD
/// element hangs from the corner or edge it belongs to (see <see cref="HudKit"/>); related pieces
/// sit in one group (a counter, the kill feed, the centre), so the HUD's direct children are its
/// main elements, which never overlap one another at any window shape. Panels are centred groups
/// whose insides are measured from the group's top-left corner.
/// </summary>
public static class MatchHud
{
    public const string KnobName = "Knob";

    public static void Build(SceneInstance scene, GameManager gm, ControlManager cm, Terrain? terrain = null, IslandPlan? plan = null)
    {
        GameObject canvas = Canvas(scene, "Match Canvas", 0);
        float worldSize = terrain?.Data.Size.X ?? 2400f;

        // Feedback that sits under everything else.
        FeedbackHud.BuildPain(canvas, gm);

        var touchOnly = new List<GameObject>();
        var keysOnly = new List<GameObject>();
        MinimapBuilder.Pieces minimap = BuildGround(canvas, gm, cm, worldSize, touchOnly, keysOnly);
        BuildPlane(canvas, gm, touchOnly, keysOnly);
        BuildPause(canvas, gm);
        MapBuilder.Pieces map = MapBuilder.Build(canvas, gm, plan, worldSize);
        BuildSmallPanels(canvas, gm);
        BuildEnd(canvas, gm);

        gm.GameObject.AddComponent(new MapManager
        {
            manager = gm,
            map = RectTransform.Of(map.Panel),
            playerMarker = map.Player,
            safeAreaMarker = map.SafeArea,
            miniMap = minimap.PictureRect,
            miniMapPlayerMarker = minimap.Player,
            miniMapSafeAreaMarker = minimap.SafeArea,
            view = map.View,
            miniMapScale = MinimapBuilder.Scale,
            planeMarker = map.Plane,
            route = map.Route,
            dropZone = map.DropZone,
        });
        gm.GameObject.AddComponent(new TouchControls { manager = gm, touchOnly = [.. touchOnly], keysOnly = [.. keysOnly] });
        if (terrain != null)
            gm.GameObject.AddComponent(new MapPainter { terrain = terrain, plan = plan, waterHeight = gm.waterHeight, targets = [map.Picture, minimap.Picture] });
        // The ad offered after the match; it pays nothing in the match, so its countdown only says when it ends.
        Menu.MenuScreens.AdCanvas(scene).rewardedCountdown = "Ends in ";
    }

    private static MinimapBuilder.Pieces BuildGround(GameObject canvas, GameManager gm, ControlManager cm, float worldSize,
        List<GameObject> touchOnly, List<GameObject> keysOnly)
    {
        GameObject hud = Fill(canvas, "HUD");
        hud.AddComponent<CanvasGroup>();
        gm.hud = hud;
        MinimapBuilder.Pieces minimap = MinimapBuilder.Build(hud, gm, worldSize);
        CompassBuilder.Build(hud, gm);

        // The crosshair, hit marker and damage arrow at the centre, in one group.
        GameObject centre = Box(hud, "Centre", Anchor.Center, 0, 0, 120, 120);
        WeaponHud.BuildCrosshair(centre, gm);

        FeedbackHud.BuildCentre(centre, gm);

        // Counters and panel buttons in the top-right corner.
        gm.playersKilledCount = Counter(hud, "Kills", -228, "KILLS");
        gm.playersAliveCount = Counter(hud, "Alive", -124, "ALIVE");
        var buttons = new List<GameObject>
        {
            Bind(Button(hud, "Pause", Anchor.TopRight, -40, 20, 64, 44, "II", 20), gm.Pause),
            Bind(Button(hud, "Map", Anchor.TopRight, -40, 84, 64, 44, "MAP", 15), gm.ShowMap),
            Bind(Button(hud, "Equipment", Anchor.TopRight, -112, 84, 68, 44, "GEAR", 15), gm.ShowEquipment),
        };

        FeedbackHud.BuildKillFeed(hud, gm);

        // Health and the weapon in hand at the bottom centre.
        keysOnly.Add(VitalsBuilder.Build(hud, gm, cm));

        WeaponHud.BuildLabels(hud, gm);

        // The movement stick in the bottom-left corner: pad with its knob; the player's movement places
        // and fades it. Both pivot on their centres: the movement places them by their pivot points.
        GameObject pad = Box(hud, "Joystick", Anchor.BottomLeft, 180, -170, 220, 220);
        RectTransform.Of(pad).Pivot = new Vector2(0.5f, 0.5f);
        Panel(pad, new Color(1f, 1f, 1f, 0.12f), 110, false);
        pad.AddComponent<CanvasGroup>();
        GameObject knob = Box(pad, KnobName, Anchor.Center, 0, 0, 80, 80);
        Panel(knob, new Color(1f, 1f, 1f, 0.4f), 40, false);
        cm.joystick = RectTransform.Of(pad);

        // The touch buttons: the left fire button at the left edge, the rest in the bottom-right corner.
        Button fireLeft = Button(hud, "Action Left", Anchor.Left, 40, -62, 96, 96, "FIRE", 18);
        Button fireRight = Button(hud, "Action Right", Anchor.BottomRight, -40, -180, 120, 120, "FIRE", 22);
        foreach (Button fire in new[] { fireLeft, fireRight })
        {
            fire.OnPress += _ => cm.ActionPress();
            fire.OnRelease += _ => cm.ActionRelease();
            buttons.Add(fire.GameObject);
        }
        Button jump = Button(hud, "Jump", Anchor.BottomRight, -40, -60, 90, 90, "JUMP", 17);
        jump.OnPress += _ => cm.JumpPress();
        jump.OnRelease += _ => cm.JumpRelease();
        buttons.Add(jump.GameObject);
        buttons.Add(Bind(Button(hud, "Crouch", Anchor.BottomRight, -160, -30, 80, 80, "CROUCH", 14), cm.Crouch));
        buttons.Add(Bind(Button(hud, "Aim", Anchor.BottomRight, -190, -170, 80, 80, "AIM", 17), cm.Aim));
        buttons.Add(Bind(Button(hud, "Reload", Anchor.BottomRight, -50, -320, 80, 80, "RELOAD", 14), cm.Reload));
        buttons.Add(Bind(Button(hud, "Switch Weapons", Anchor.BottomRight, -280, -40, 80, 80, "SWAP", 15), cm.SwitchWeapons));
        // The medkits carried and the use's ring are beside the health bar, for touch and keys alike.
        buttons.Add(Bind(Button(hud, "Medkit", Anchor.BottomRight, -380, -40, 80, 80, "MEDKIT", 14), cm.Medkit));

        WeaponHud.BuildAttachmentsButton(hud, gm);
        keysOnly.Add(KeyHints.Badge(gm.attachments!, "Key", -12, -10, "T", 20));

        // The pickup prompt below and right of the crosshair.
        Button pickUp = Button(hud, "Pick Up", Anchor.Center, 230, 88, 220, 56, "", 18);
        pickUp.OnClick += cm.Pickup;
        gm.pickUpText = pickUp.GameObject.GetComponentInChildren<Text>();
        keysOnly.Add(KeyHints.Badge(pickUp.GameObject, "Key", 12, 17, "F"));
        pickUp.GameObject.SetActive(false);
        gm.pickUp = pickUp.GameObject;

        // The loot's pieces: the nearby list at the left edge, the worn gear beside the vitals.
        if (gm.GetComponent<ItemManager>() is ItemManager items) LootHud.BuildNearbyList(hud, items, keysOnly);
        if (gm.GetComponent<EquipmentManager>() is EquipmentManager worn) LootHud.BuildGear(hud, worn);

        // Layout editing controls, under the kill feed; the editor's operations switch them.
        GameObject editor = Box(hud, "HUD Editor", Anchor.Top, 0, 156, 600, 84);
        gm.saveHudButton = Bind(Button(editor, "Save HUD", 160, 0, 130, 44, "SAVE"), gm.SaveHUD);
        gm.resetHudButton = Bind(Button(editor, "Reset HUD", 310, 0, 130, 44, "RESET"), gm.ResetHUD);
        gm.customizationHint = Label(editor, "Customization Hint", 0, 52, 600, 30, "Drag the buttons where you want them, then SAVE (Esc saves too)", 18).GameObject;
        gm.saveHudButton.SetActive(false);
        gm.resetHudButton.SetActive(false);
        gm.customizationHint.SetActive(false);

        MovableButtons.Make(gm, buttons);
        touchOnly.AddRange(buttons);
        touchOnly.Add(pad);
        hud.SetActive(false);
        return minimap;
    }

    /// <summary>A caption over a number in a dark box, hung from the top-right corner.</summary>
    private static Text Counter(GameObject parent, string name, float x, string caption)
    {
        GameObject box = Box(parent, name, Anchor.TopRight, x, 16, 96, 52);
        Panel(Fill(box, "Back"), ButtonColor, 8, false);
        Label(box, "Caption", 0, 2, 96, 18, caption, 13, bold: true).Color = Dim;
        return Label(box, "Count", 0, 18, 96, 32, "0", 26, bold: true);
    }

    private static void BuildPlane(GameObject canvas, GameManager gm, List<GameObject> touchOnly, List<GameObject> keysOnly)
    {
        GameObject plane = Fill(canvas, "Plane HUD");
        plane.AddComponent<CanvasGroup>();
        gm.planeHud = plane;
        gm.playersAliveCountPlane = Counter(plane, "Alive", -124, "ALIVE");
        touchOnly.Add(Bind(Button(plane, "Plane Pause", Anchor.TopRight, -40, 20, 64, 44, "II", 20), gm.Pause));
        touchOnly.Add(Bind(Button(plane, "Plane Map", Anchor.TopRight, -40, 84, 64, 44, "MAP", 15), gm.ShowMap));

        // The jump button and the message that stands in for it share one place at the bottom.
        GameObject dropArea = Box(plane, "Drop", Anchor.Bottom, 0, -88, 500, 72);
        Button drop = Button(dropArea, "Plane Jump", Anchor.Center, 0, 0, 200, 72, "JUMP", 28);
        drop.OnClick += gm.SpawnPlayer;
        drop.GameObject.SetActive(false);
        gm.planeDrop = drop.GameObject;
        GameObject message = Box(dropArea, "Plane Message", Anchor.Center, 0, 0, 500, 40);
        Panel(message, ButtonColor, 10, false);
        Text m = Fill(message, "Text").AddComponent<Text>();
        m.Content = "Wait for the drop zone";
        m.FontSize = 20;
        m.Alignment = TextAnchor.MiddleCenter;
        m.Color = Light;
        gm.planeMessage = message;
        // The hint names what the player has: a finger, or the keys and the mouse.
        Text touchHint = Label(plane, "Plane Hint", Anchor.Bottom, 0, -56, 700, 24, "Drag to look around  ·  tap MAP for the route", 16);
        touchHint.Color = Dim;
        touchOnly.Add(touchHint.GameObject);
        Text keysHint = Label(plane, "Plane Keys Hint", Anchor.Bottom, 0, -56, 700, 24, "Mouse: look around  ·  Space or F: jump over the drop zone  ·  M: map and route", 16);
        keysHint.Color = Dim;
        keysOnly.Add(keysHint.GameObject);
    }

    private static void BuildPause(GameObject canvas, GameManager gm)
    {
        GameObject pause = Fill(canvas, "Pause");
        Panel(pause, new Color(0.02f, 0.03f, 0.04f, 0.7f));
        // Tall enough for the key list below the three buttons.
        float height = 320 + DesktopBindings.All.Length * 17;
        GameObject back = Box(pause, "Back", Anchor.Center, 0, 0, 600, height);
        Panel(back, PanelColor, 16);
        Label(back, "Title", 0, 20, 600, 50, "PAUSED", 36, bold: true);
        Bind(Raised(Button(back, "Resume", 100, 90, 400, 56, "RESUME", 22)), gm.Resume);
        gm.customizeButton = Bind(Raised(Button(back, "Customize HUD", 100, 160, 400, 56, "CUSTOMIZE HUD", 22)), gm.CustomizeHUD);
        Bind(Raised(Button(back, "Leave", 100, 230, 400, 56, "LEAVE MATCH", 22)), gm.Disconnect);
        for (int i = 0; i < DesktopBindings.All.Length; i++)
        {
            var (keys, action) = DesktopBindings.All[i];
            float y = 302 + i * 17;
            Label(back, "Keys", 40, y, 180, 17, keys, 14, TextAnchor.MiddleRight, true).Color = Dim;
            Label(back, "Action", 236, y, 340, 17, action, 14, TextAnchor.MiddleLeft).Color = Dim;
        }
        pause.SetActive(false);
        gm.pause = pause;
    }

    private static void BuildSmallPanels(GameObject canvas, GameManager gm)
    {
        GameObject attachments = Fill(canvas, "Attachments Menu");
        GameObject attachBack = Box(attachments, "Back", Anchor.Center, 0, 0, 500, 400);
        Panel(attachBack, PanelColor, 16);
        Label(attachBack, "Title", 0, 16, 500, 40, "ATTACHMENTS", 26, bold: true);
        var entries = new (string Name, Action Equip)[]
        {
            ("Acog", gm.EquipAcogSight), ("Red Dot", gm.EquipRedDot), ("Scope", gm.EquipScope),
            ("Holographic", gm.EquipHolographic), ("Silencer", gm.EquipSilencer), ("Vertical Grip", gm.EquipVerticalGrip),
        };
        var attachButtons = new GameObject[entries.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            Button b = Raised(Button(attachBack, entries[i].Name, 30 + (i % 2) * 230, 70 + (i / 2) * 70, 210, 56, entries[i].Name.ToUpperInvariant(), 18));
            b.OnClick += entries[i].Equip;
            b.GameObject.SetActive(false);
            attachButtons[i] = b.GameObject;
        }
        gm.attachmentsButtons = attachButtons;
        Bind(Raised(Button(attachBack, "Close", 150, 320, 200, 52, "CLOSE", 20)), gm.HideAttachmentsMenu);
        attachments.SetActive(false);
        gm.attachmentsMenu = attachments;

        GameObject equipment = Fill(canvas, "Equipment");
        GameObject equipBack = Box(equipment, "Back", Anchor.Center, 0, 0, 500, 400);
        Panel(equipBack, PanelColor, 16);
        Label(equipBack, "Title", 0, 16, 500, 40, "EQUIPMENT", 26, bold: true);
        if (gm.GetComponent<EquipmentManager>() is EquipmentManager equipped) LootHud.BuildEquipmentPanel(equipBack, equipped);
        Bind(Raised(Button(equipBack, "Close", 150, 320, 200, 52, "CLOSE", 20)), gm.HideEquipment);
        equipment.SetActive(false);
        gm.equipment = equipment;
    }

    private static void BuildEnd(GameObject canvas, GameManager gm)
    {
        GameObject end = Fill(canvas, "End Match");
        Panel(end, new Color(0.03f, 0.03f, 0.05f, 0.85f));
        end.AddComponent<CanvasGroup>().Alpha = 0f;
        GameObject column = Box(end, "Result", Anchor.Center, 0, -20, 1000, 440);
        gm.endMatchUsernameText = Label(column, "Username", 100, 0, 800, 40, "", 26, bold: true);
        gm.endMatchPlaceText = Label(column, "Place", 100, 50, 800, 90, "", 72, bold: true);
        gm.endMatchPlaceText.Color = Accent;
        gm.endMatchText = Label(column, "Result", 0, 160, 1000, 44, "", 28, bold: true);
        gm.endMatchPlayersKilledText = Label(column, "Players Killed", 100, 220, 800, 36, "", 22);
        gm.endMatchCoinsText = Label(column, "Coins", 100, 270, 800, 36, "", 22);
        GameObject warning = Label(column, "No Connection", 100, 310, 800, 30, "No connection: this match was not saved", 18).GameObject;
        warning.SetActive(false);
        gm.noConnectionWarning = warning;
        Bind(Raised(Button(column, "Leave", 350, 380, 300, 60, "LEAVE", 24)), gm.Disconnect);
        end.SetActive(false);
        gm.endMatch = end;
    }

    // Buttons on a dark panel need a lighter face than the see-through HUD buttons.
    private static Button Raised(Button b)
    {
        if (b.GameObject.GetComponent<Image>() is Image face) face.Color = new Color(0.22f, 0.25f, 0.3f, 1f);
        return b;
    }

    private static GameObject Bind(Button b, Action action)
    {
        b.OnClick += action;
        return b.GameObject;
    }
}
