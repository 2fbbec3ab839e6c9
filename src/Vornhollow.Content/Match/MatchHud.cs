using System.Numerics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Terrain;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Controls;
using Vornhollow.Game.Match;
using static Vornhollow.Content.Match.HudKit;

namespace Vornhollow.Content.Match;

/// <summary>
/// The match canvases: the ground HUD with its touch buttons, the airplane HUD, the pause panel,
/// the map, the end panel and the small panels, every control bound to its operation.
/// </summary>
public static class MatchHud
{
    public const string KnobName = "Knob";

    public static void Build(SceneInstance scene, GameManager gm, ControlManager cm, Terrain? terrain = null)
    {
        GameObject canvas = Canvas(scene, "Match Canvas", 0);

        // Feedback that sits under everything else.
        gm.painImage = Panel(Fill(canvas, "Pain"), new Color(0f, 0f, 0f, 0f), blocks: false);

        BuildGround(canvas, gm, cm);
        BuildPlane(canvas, gm);
        BuildPause(canvas, gm);
        BuildMap(canvas, gm, terrain);
        BuildSmallPanels(canvas, gm);
        BuildEnd(canvas, gm);
    }

    private static void BuildGround(GameObject canvas, GameManager gm, ControlManager cm)
    {
        GameObject hud = Fill(canvas, "HUD");
        hud.AddComponent<CanvasGroup>();
        gm.hud = hud;

        // The crosshair and the weapon's labels; then the hit marker and damage arrow at the centre.
        WeaponHud.BuildCrosshair(hud, gm);

        GameObject marker = Box(hud, "Hit Marker", 622, 342, 36, 36);
        Image markerImage = Panel(marker, Color.White, blocks: false);
        markerImage.Sprite = Shape("Hit Marker", 36, 36, (u, v) =>
        {
            float d1 = MathF.Abs(u - v), d2 = MathF.Abs(u + v - 1f), r = MathF.Abs(u - 0.5f) + MathF.Abs(v - 0.5f);
            return (MathF.Min(d1, d2) < 0.06f && r > 0.22f) ? 1f : 0f;
        });
        marker.SetActive(false);
        gm.hitMarker = marker;

        GameObject indicator = Box(hud, "Damage Indicator", 622, 190, 36, 340);
        RectTransform ir = RectTransform.Of(indicator);
        ir.Pivot = new Vector2(0.5f, 0.5f);
        ir.AnchoredPosition = new Vector2(640, 360);
        Image arrow = Panel(indicator, new Color(0.9f, 0.12f, 0.1f, 0.9f), blocks: false);
        // An arrowhead at the top end: the rest of the tall picture stays clear.
        arrow.Sprite = Shape("Damage Arrow", 36, 340, (u, v) => v < 0.1f && MathF.Abs(u - 0.5f) < v * 5f ? 1f : 0f);
        indicator.AddComponent<CanvasGroup>().Alpha = 0f;
        gm.damageIndicator = ir;

        // Counters at the top.
        Panel(Box(hud, "Alive Back", 1060, 16, 96, 52), ButtonColor, 8, false);
        Label(hud, "Alive Caption", 1060, 18, 96, 18, "ALIVE", 13, bold: true).Color = Dim;
        gm.playersAliveCount = Label(hud, "Players Alive", 1060, 34, 96, 32, "0", 26, bold: true);
        Panel(Box(hud, "Kills Back", 956, 16, 96, 52), ButtonColor, 8, false);
        Label(hud, "Kills Caption", 956, 18, 96, 18, "KILLS", 13, bold: true).Color = Dim;
        gm.playersKilledCount = Label(hud, "Players Killed", 956, 34, 96, 32, "0", 26, bold: true);
        gm.killFeed = Label(hud, "Kill Feed", 390, 90, 500, 30, "", 22, bold: true);
        gm.playersKilledFeedCount = Label(hud, "Kill Feed Count", 390, 120, 500, 24, "", 18);

        // Health at the bottom centre.
        GameObject barGo = Box(hud, "Health Bar", 440, 676, 400, 16);
        Panel(barGo, new Color(0f, 0f, 0f, 0.45f), 4, false);
        Slider bar = barGo.AddComponent<Slider>();
        Image fill = Panel(Box(barGo, "Fill", 0, 0, 0, 0), Color.White, 4, false);
        fill.RectTransform.Pivot = Vector2.Zero;
        bar.FillRect = fill.RectTransform;
        bar.MaxValue = 100;
        bar.SetValueWithoutNotify(100);
        bar.Interactable = false;
        gm.healthBar = bar;
        gm.healthBarFill = fill;

        WeaponHud.BuildLabels(hud, gm);

        // The movement stick: pad with its knob; the player's movement places and fades it.
        // Both pivot on their centres: the movement places them by their pivot points.
        GameObject pad = Box(hud, "Joystick", 180, 550, 220, 220);
        RectTransform.Of(pad).Pivot = new Vector2(0.5f, 0.5f);
        Panel(pad, new Color(1f, 1f, 1f, 0.12f), 110, false);
        pad.AddComponent<CanvasGroup>();
        GameObject knob = Box(pad, KnobName, 110, 110, 80, 80);
        RectTransform.Of(knob).Pivot = new Vector2(0.5f, 0.5f);
        Panel(knob, new Color(1f, 1f, 1f, 0.4f), 40, false);
        cm.joystick = RectTransform.Of(pad);

        var buttons = new List<GameObject>();
        Button fireLeft = Button(hud, "Action Left", 40, 250, 96, 96, "FIRE", 18);
        Button fireRight = Button(hud, "Action Right", 1120, 420, 120, 120, "FIRE", 22);
        foreach (Button fire in new[] { fireLeft, fireRight })
        {
            fire.OnPress += _ => cm.ActionPress();
            fire.OnRelease += _ => cm.ActionRelease();
            buttons.Add(fire.GameObject);
        }
        Button jump = Button(hud, "Jump", 1150, 570, 90, 90, "JUMP", 17);
        jump.OnPress += _ => cm.JumpPress();
        jump.OnRelease += _ => cm.JumpRelease();
        buttons.Add(jump.GameObject);
        buttons.Add(Bind(Button(hud, "Crouch", 1040, 610, 80, 80, "CROUCH", 14), cm.Crouch));
        buttons.Add(Bind(Button(hud, "Aim", 1010, 470, 80, 80, "AIM", 17), cm.Aim));
        buttons.Add(Bind(Button(hud, "Reload", 1150, 320, 80, 80, "RELOAD", 14), cm.Reload));
        buttons.Add(Bind(Button(hud, "Switch Weapons", 920, 600, 80, 80, "SWAP", 15), cm.SwitchWeapons));
        Button medkit = Button(hud, "Medkit", 820, 600, 80, 80, "MEDKIT", 14);
        Bind(medkit, cm.Medkit);
        buttons.Add(medkit.GameObject);
        Image ring = Panel(Box(medkit.GameObject, "Progress", 0, 0, 80, 80), new Color(0.35f, 0.85f, 0.45f, 0.8f), blocks: false);
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.FillAmount = 0f;
        cm.medkitProgress = ring;
        gm.medkitCountText = Label(medkit.GameObject, "Count", 52, 52, 28, 28, "0", 16, bold: true);

        Button pickUp = Button(hud, "Pick Up", 760, 420, 220, 56, "", 18);
        pickUp.OnClick += cm.Pickup;
        gm.pickUpText = pickUp.GameObject.GetComponentInChildren<Text>();
        pickUp.GameObject.SetActive(false);
        gm.pickUp = pickUp.GameObject;

        Bind(Button(hud, "Map", 1176, 84, 64, 44, "MAP", 15), gm.ShowMap);
        Bind(Button(hud, "Equipment", 1100, 84, 68, 44, "GEAR", 15), gm.ShowEquipment);
        Bind(Button(hud, "Pause", 1176, 20, 64, 44, "II", 20), gm.Pause);
        WeaponHud.BuildAttachmentsButton(hud, gm);
        gm.customizableHudButtons = buttons.ToArray();

        // Layout editing controls.
        gm.saveHudButton = Bind(Button(hud, "Save HUD", 500, 20, 130, 44, "SAVE"), gm.SaveHUD);
        gm.resetHudButton = Bind(Button(hud, "Reset HUD", 650, 20, 130, 44, "RESET"), gm.ResetHUD);
        gm.customizationHint = Label(hud, "Customization Hint", 340, 70, 600, 30, "Drag the buttons where you want them", 18).GameObject;
        gm.saveHudButton.SetActive(false);
        gm.resetHudButton.SetActive(false);
        gm.customizationHint.SetActive(false);

        hud.SetActive(false);
    }

    private static void BuildPlane(GameObject canvas, GameManager gm)
    {
        GameObject plane = Fill(canvas, "Plane HUD");
        plane.AddComponent<CanvasGroup>();
        gm.planeHud = plane;
        Panel(Box(plane, "Alive Back", 1060, 16, 96, 52), ButtonColor, 8, false);
        Label(plane, "Alive Caption", 1060, 18, 96, 18, "ALIVE", 13, bold: true).Color = Dim;
        gm.playersAliveCountPlane = Label(plane, "Players Alive", 1060, 34, 96, 32, "0", 26, bold: true);
        Bind(Button(plane, "Pause", 1176, 20, 64, 44, "II", 20), gm.Pause);
        Button drop = Button(plane, "Jump", 540, 560, 200, 72, "JUMP", 28);
        drop.OnClick += gm.SpawnPlayer;
        drop.GameObject.SetActive(false);
        gm.planeDrop = drop.GameObject;
        GameObject message = Box(plane, "Plane Message", 390, 580, 500, 40);
        Panel(message, ButtonColor, 10, false);
        Text m = Fill(message, "Text").AddComponent<Text>();
        m.Content = "Wait for the drop zone";
        m.FontSize = 20;
        m.Alignment = TextAnchor.MiddleCenter;
        m.Color = Light;
        gm.planeMessage = message;
        Label(plane, "Plane Hint", 340, 640, 600, 24, "Drag to look around", 16).Color = Dim;
    }

    private static void BuildPause(GameObject canvas, GameManager gm)
    {
        GameObject pause = Fill(canvas, "Pause");
        Panel(pause, new Color(0.02f, 0.03f, 0.04f, 0.7f));
        Panel(Box(pause, "Back", 340, 90, 600, 540), PanelColor, 16);
        Label(pause, "Title", 340, 110, 600, 50, "PAUSED", 36, bold: true);
        Bind(Raised(Button(pause, "Resume", 440, 180, 400, 56, "RESUME", 22)), gm.Resume);
        gm.customizeButton = Bind(Raised(Button(pause, "Customize HUD", 440, 250, 400, 56, "CUSTOMIZE HUD", 22)), gm.CustomizeHUD);
        Bind(Raised(Button(pause, "Leave", 440, 320, 400, 56, "LEAVE MATCH", 22)), gm.Disconnect);
        for (int i = 0; i < DesktopBindings.All.Length; i++)
        {
            var (keys, action) = DesktopBindings.All[i];
            float y = 392 + i * 17;
            Label(pause, "Keys", 380, y, 180, 17, keys, 14, TextAnchor.MiddleRight, true).Color = Dim;
            Label(pause, "Action", 576, y, 330, 17, action, 14, TextAnchor.MiddleLeft).Color = Dim;
        }
        pause.SetActive(false);
        gm.pause = pause;
    }

    private static void BuildMap(GameObject canvas, GameManager gm, Terrain? terrain)
    {
        GameObject map = Fill(canvas, "Map");
        Panel(map, new Color(0.05f, 0.09f, 0.14f, 0.94f));
        Label(map, "Title", 40, 20, 400, 40, "MAP", 30, TextAnchor.MiddleLeft, true);
        Bind(Raised(Button(map, "Close", 1140, 20, 100, 48, "CLOSE", 18)), gm.HideMap);

        GameObject pictureGo = Box(map, "Picture", 330, 50, 620, 620);
        Image picture = Panel(pictureGo, Color.White, blocks: false);
        if (terrain != null) picture.Sprite = MapPicture.Make(terrain, gm.waterHeight, 256);
        else picture.Color = new Color(0.16f, 0.3f, 0.42f);

        GameObject ring = Box(pictureGo, "Gas Circle", 0, 0, 10, 10);
        RectTransform.Of(ring).Pivot = new Vector2(0.5f, 0.5f);
        Panel(ring, new Color(0.45f, 0.7f, 1f, 0.9f), blocks: false).Sprite =
            Shape("Ring", 128, 128, (u, v) => MathF.Abs(MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) - 0.485f) < 0.012f ? 1f : 0f);
        ring.SetActive(false);

        GameObject you = Box(pictureGo, "You", 0, 0, 18, 18);
        RectTransform.Of(you).Pivot = new Vector2(0.5f, 0.5f);
        Panel(you, Accent, blocks: false).Sprite = Shape("Arrow", 32, 32, (u, v) => MathF.Abs(u - 0.5f) < v * 0.5f && v < 0.95f ? 1f : 0f);

        map.AddComponent(new MapMarkers
        {
            manager = gm,
            picture = RectTransform.Of(pictureGo),
            playerMarker = RectTransform.Of(you),
            gasCircle = RectTransform.Of(ring),
            worldSize = terrain?.Data.Size.X ?? 2400f,
        });
        map.SetActive(false);
        gm.map = map;
    }

    private static void BuildSmallPanels(GameObject canvas, GameManager gm)
    {
        GameObject attachments = Fill(canvas, "Attachments Menu");
        Panel(Box(attachments, "Back", 390, 160, 500, 400), PanelColor, 16);
        Label(attachments, "Title", 390, 176, 500, 40, "ATTACHMENTS", 26, bold: true);
        var entries = new (string Name, Action Equip)[]
        {
            ("Acog", gm.EquipAcogSight), ("Red Dot", gm.EquipRedDot), ("Scope", gm.EquipScope),
            ("Holographic", gm.EquipHolographic), ("Silencer", gm.EquipSilencer), ("Vertical Grip", gm.EquipVerticalGrip),
        };
        var attachButtons = new GameObject[entries.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            Button b = Raised(Button(attachments, entries[i].Name, 420 + (i % 2) * 230, 230 + (i / 2) * 70, 210, 56, entries[i].Name.ToUpperInvariant(), 18));
            b.OnClick += entries[i].Equip;
            b.GameObject.SetActive(false);
            attachButtons[i] = b.GameObject;
        }
        gm.attachmentsButtons = attachButtons;
        Bind(Raised(Button(attachments, "Close", 540, 480, 200, 52, "CLOSE", 20)), gm.HideAttachmentsMenu);
        attachments.SetActive(false);
        gm.attachmentsMenu = attachments;

        GameObject equipment = Fill(canvas, "Equipment");
        Panel(Box(equipment, "Back", 390, 160, 500, 400), PanelColor, 16);
        Label(equipment, "Title", 390, 176, 500, 40, "EQUIPMENT", 26, bold: true);
        Bind(Raised(Button(equipment, "Close", 540, 480, 200, 52, "CLOSE", 20)), gm.HideEquipment);
        equipment.SetActive(false);
        gm.equipment = equipment;
    }

    private static void BuildEnd(GameObject canvas, GameManager gm)
    {
        GameObject end = Fill(canvas, "End Match");
        Panel(end, new Color(0.03f, 0.03f, 0.05f, 0.85f));
        end.AddComponent<CanvasGroup>().Alpha = 0f;
        gm.endMatchUsernameText = Label(end, "Username", 240, 120, 800, 40, "", 26, bold: true);
        gm.endMatchPlaceText = Label(end, "Place", 240, 170, 800, 90, "", 72, bold: true);
        gm.endMatchPlaceText.Color = Accent;
        gm.endMatchText = Label(end, "Result", 140, 280, 1000, 44, "", 28, bold: true);
        gm.endMatchPlayersKilledText = Label(end, "Players Killed", 240, 340, 800, 36, "", 22);
        gm.endMatchCoinsText = Label(end, "Coins", 240, 390, 800, 36, "", 22);
        GameObject warning = Label(end, "No Connection", 240, 430, 800, 30, "No connection: this match was not saved", 18).GameObject;
        warning.SetActive(false);
        gm.noConnectionWarning = warning;
        Bind(Raised(Button(end, "Leave", 490, 500, 300, 60, "LEAVE", 24)), gm.Disconnect);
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
