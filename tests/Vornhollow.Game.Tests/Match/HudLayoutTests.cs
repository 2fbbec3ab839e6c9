/*
 * Lays out the match's screens at several window sizes and checks the resulting pixel rectangles:
 * nothing drawn leaves the window, main elements stay apart, corner elements keep to their corners
 * and text scales with the window. Fixture chooses touch or keyboard controls from the screen's
 * name, Show brings that screen up as full as it can get and returns its root, and
 * AssertFitsAndApart does the measuring, also for the range's HUD. The window size is set first
 * and at least one frame runs before anything is measured, so that the layout reflects both.
 */
using System.Numerics;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Match;

namespace Vornhollow.Game.Tests.Match;

/// <summary>The real match canvases laid out by the engine at window sizes and shapes, checked by where things land on screen.</summary>
public sealed class HudLayoutTests
{
    /// <summary>
    /// Crosses six window sizes with nine screens, which makes 54 cases. The sizes run from the
    /// narrow 4:3 shape to an ultrawide one, since width and height limit the layout in different
    /// ways.
    /// </summary>
    public static TheoryData<int, int, string> Screens()
    {
        var data = new TheoryData<int, int, string>();
        (int, int)[] sizes = [(1280, 720), (1920, 1080), (1280, 800), (1024, 768), (2560, 1080), (3840, 2160)];
        foreach ((int w, int h) in sizes)
            foreach (string screen in new[] { "plane", "plane keys", "ground", "ground keys", "pause", "map", "equipment", "attachments", "end" })
                data.Add(w, h, screen);
        return data;
    }

    // The touch controls show on every screen but the keyboard ones ("… keys"), which show the key hints instead.
    private static MatchFixture Fixture(string screen) =>
        new(settings: p => p.SetInt("Touch Controls", screen.EndsWith(" keys", StringComparison.Ordinal) ? 2 : 1));

    /// <summary>
    /// Returns the root object whose children are to be checked. The order matters: a screen other
    /// than the plane's needs the player on the ground before its panel is opened.
    /// </summary>
    private static GameObject Show(MatchFixture m, string screen)
    {
        GameManager gm = m.Manager;
        if (!screen.StartsWith("plane", StringComparison.Ordinal))
        {
            m.PlaceAirplane(0f);
            m.Run(1.1f);
            gm.SpawnPlayer();
        }
        switch (screen)
        {
            case "plane" or "plane keys":
                m.Run(0.1f);
                return gm.planeHud!;
            case "ground keys":
                // The keyboard HUD gets the pickup prompt too, so that its hint is measured
                // together with the rest.
                gm.ShowPickupButton("Vertical Grip");
                return gm.hud!;
            case "ground":
                // Everything that may show at some moment shows at once.
                gm.ShowPickupButton("Vertical Grip");
                ShowLoot(m);
                gm.ShowAttachmentsButton();
                // The marker and the editor's buttons are switched on directly, without their
                // timers or the editor, so that they share the frame with the loot list and can be
                // tested for overlap.
                gm.hitMarker!.SetActive(true);
                gm.saveHudButton!.SetActive(true);
                gm.resetHudButton!.SetActive(true);
                gm.customizationHint!.SetActive(true);
                return gm.hud!;
            case "pause": gm.Pause(); return gm.pause!;
            case "map": gm.ShowMap(); return gm.map!;
            case "equipment": gm.ShowEquipment(); return gm.equipment!;
            case "attachments":
                gm.ShowAttachmentsMenu();
                // Adding an attachment for each button by its name brings the menu to its fullest
                // state, the one most likely to run out of room.
                foreach (GameObject b in gm.attachmentsButtons) gm.AddAttachment(b.Name);
                return gm.attachmentsMenu!;
            default: gm.Death("Gas", 2); return gm.endMatch!;
        }
    }

    // The nearby list with more rows than its window holds, and every gear icon.
    private static void ShowLoot(MatchFixture m)
    {
        var items = m.Manager.GetComponent<Vornhollow.Game.Loot.ItemManager>()!;
        items.nearbyItems!.SetActive(true);
        // The rows are created under the list's container, so the list itself decides where they
        // go.
        foreach (var t in items.uiItems.Take(6)) m.Engine.Instantiate(t, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, items.nearbyItemsContainer);
        var gear = m.Manager.GetComponent<Vornhollow.Game.Loot.EquipmentManager>()!;
        foreach (GameObject? icon in new[] { gear.helmetIcon, gear.heavyHelmetIcon, gear.chestplateIcon, gear.heavyChestplateIcon }) icon!.SetActive(true);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryScreenFitsTheWindowAndItsMainElementsNeverOverlap(int width, int height, string screen)
    {
        using var m = Fixture(screen);
        m.Engine.Input.SetScreenSize(width, height);
        GameObject root = Show(m, screen);
        m.Run(MatchFixture.Frame);
        AssertFitsAndApart(root, width, height);
    }

    // The range's ground HUD: the match's HUD plus the range button, without gas.
    [Theory]
    [InlineData(1280, 720, 1)]
    [InlineData(1920, 1080, 2)]
    [InlineData(1024, 768, 1)]
    [InlineData(2560, 1080, 2)]
    public void TheRangesHudFitsTheSameWayAndShowsNoGasLine(int width, int height, int touchControls)
    {
        using var r = new Weapons.RangeFixture(p => p.SetInt("Touch Controls", touchControls));
        r.Engine.Input.SetScreenSize(width, height);
        r.Run(2);
        GameObject hud = r.Manager.hud!;
        AssertFitsAndApart(hud, width, height);
        // The lookup accepts exactly one element of this name, so this line also fails when the
        // range button is missing or doubled.
        Assert.True(Rect(hud, Content.Range.RangeHud.ButtonName).Width > 0f);
        var texts = new List<Text>();
        hud.GetComponentsInChildren(texts);
        Assert.DoesNotContain(texts, t => t.Content.StartsWith("Gas in", StringComparison.Ordinal));
    }

    private static void AssertFitsAndApart(GameObject root, int width, int height)
    {
        // An inactive root would have no layout worth checking, so the test insists that the
        // screen is really showing, and below that it has something to draw.
        Assert.True(root.ActiveInHierarchy);
        var window = new ScreenRect(0, 0, width, height);

        var graphics = new List<Graphic>();
        root.GetComponentsInChildren(graphics);
        Assert.NotEmpty(graphics);
        // What is drawn: a masked graphic (the minimap's picture, the compass strip) only inside its mask.
        foreach (Graphic g in graphics)
        {
            // For a clipped graphic just the part within its mask counts. A strip that is wider
            // than its mask may reach past the window as long as the visible part does not.
            ScreenRect drawn = g.IsClipped ? g.ScreenRect.Intersect(g.ClipRect) : g.ScreenRect;
            if (g.IsClipped && (drawn.Width <= 0f || drawn.Height <= 0f)) continue; // wholly outside its mask: not drawn
            Assert.True(Inside(drawn, window), $"{Path(g.GameObject)} at {drawn} is off the {width} × {height} window");
        }

        // The root's children are its main elements: counters, button groups, panels.
        var main = new List<RectTransform>();
        // Only active direct children are compared. Elements nested inside one of them may overlap
        // each other, as a label does with its button.
        foreach (Transform child in root.Transform.Children)
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<RectTransform>() is RectTransform r) main.Add(r);
        // Starting j after i visits each pair once and never compares an element with itself.
        for (int i = 0; i < main.Count; i++)
            for (int j = i + 1; j < main.Count; j++)
                Assert.False(main[i].ScreenRect.Overlaps(main[j].ScreenRect),
                    $"{main[i].GameObject.Name} {main[i].ScreenRect} overlaps {main[j].GameObject.Name} {main[j].ScreenRect} at {width} × {height}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    public void CornerElementsKeepToTheirCornersAndTheCentreStaysCentred(int width, int height)
    {
        using var m = Fixture("ground");
        m.Engine.Input.SetScreenSize(width, height);
        Show(m, "ground");
        m.Run(MatchFixture.Frame);
        GameObject hud = m.Manager.hud!;
        // The margin is 6 % of the shorter side, so it grows with the window: 43.2 pixels at 1280
        // × 720 and 46.08 at 1024 × 768.
        float margin = 0.06f * MathF.Min(width, height);

        ScreenRect pause = Rect(hud, "Pause");
        Assert.InRange(width - pause.Max.X, 0f, margin);
        Assert.InRange(pause.Y, 0f, margin);
        ScreenRect jump = Rect(hud, "Jump");
        Assert.InRange(width - jump.Max.X, 0f, margin);
        // Jump sits 60 units above the bottom, more than one margin (43.2 at 720 high) but within
        // one and a half (64.8).
        Assert.InRange(height - jump.Max.Y, 0f, 1.5f * margin);
        Vector2 stick = Rect(hud, "Joystick").Center;
        // Screen y grows downward, so a large y means low: the stick has to rest in the left
        // quarter and the lower 40 % of the window.
        Assert.True(stick.X < width * 0.25f && stick.Y > height * 0.6f, $"the stick's home {stick}");
        ScreenRect health = Rect(hud, "Health Bar");
        Assert.Equal(width * 0.5f, health.Center.X, 1f);
        Assert.InRange(height - health.Max.Y, 0f, margin);
        // The crosshair is compared without tolerance, since the player aims at the exact centre;
        // the health bar above may be off by a pixel.
        Assert.Equal(new Vector2(width, height) * 0.5f, Rect(hud, "Crosshair").Center);
    }

    [Theory]
    [InlineData(1280, 720, 13f)]
    [InlineData(1920, 1080, 19.5f)]
    public void TextGrowsWithTheWindowSoTheSmallestStaysReadable(int width, int height, float smallest)
    {
        using var m = Fixture("ground");
        m.Engine.Input.SetScreenSize(width, height);
        Show(m, "ground");
        m.Run(MatchFixture.Frame);
        var texts = new List<Text>();
        m.Manager.hud!.GetComponentsInChildren(texts);
        // The pause panel is closed at this point, so its texts are found only when inactive
        // objects are included.
        m.Manager.pause!.GetComponentsInChildren(texts, includeInactive: true);
        float min = float.MaxValue;
        // The font size is in canvas units and the scale turns it into pixels. The smallest text
        // has 13 units, which gives 13 pixels at 720 high and 13 × 1.5 = 19.5 at 1080.
        foreach (Text t in texts) min = MathF.Min(min, t.FontSize * t.RectTransform.Scale);
        Assert.Equal(smallest, min, 2);
    }

    private static ScreenRect Rect(GameObject root, string name)
    {
        // Searches the whole tree, inactive objects included. Single throws when the name is
        // missing or occurs twice, so names looked up here must be unique below the root.
        var rects = new List<RectTransform>();
        root.GetComponentsInChildren(rects, includeInactive: true);
        return rects.Single(r => r.GameObject.Name == name).ScreenRect;
    }

    /// <summary>
    /// Half a pixel of slack on each side keeps rounding in the scaled layout from failing a
    /// element that touches the edge.
    /// </summary>
    private static bool Inside(ScreenRect r, ScreenRect window) =>
        r.X >= window.X - 0.5f && r.Y >= window.Y - 0.5f && r.Max.X <= window.Max.X + 0.5f && r.Max.Y <= window.Max.Y + 0.5f;

    /// <summary>
    /// Climbs to the topmost parent and joins the names on the way back, so a failure message tells
    /// which of several equally named graphics is meant.
    /// </summary>
    private static string Path(GameObject go) => go.Transform.Parent is Transform p ? Path(p.GameObject) + "/" + go.Name : go.Name;
}
