/*
 * Checks what the HUD shows a player with keyboard and mouse, and when it changes over to touch
 * controls. OnTheGround brings a fixture to the state after the jump, where the ground HUD is in
 * use; Named and All then find its parts by object name and component type. The tests change
 * input, health, heading or position, run a frame or more so that the readouts catch up, and
 * compare the text or visibility. Names in the HUD are therefore part of what these tests depend
 * on.
 */
using System.Numerics;
using Vornhollow.Engine.Input;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Hud;
using Vornhollow.Game.Match;
using Vornhollow.Game.Players;

namespace Vornhollow.Game.Tests.Match;

/// <summary>The HUD for keyboard and mouse: touch controls only for touch players, and the readouts a desktop player reads.</summary>
public sealed class DesktopHudTests
{
    /// <summary>
    /// Hands back the fixture it was given, so the caller configures it beforehand and disposes it
    /// with its own using. The 1.1 seconds let the drop open before SpawnPlayer is called.
    /// </summary>
    private static MatchFixture OnTheGround(MatchFixture m)
    {
        m.PlaceAirplane(0f);
        m.Run(1.1f);
        m.Manager.SpawnPlayer();
        m.Run(MatchFixture.Frame * 2);
        return m;
    }

    private static List<T> All<T>(GameObject root, bool includeInactive = false) where T : class
    {
        var all = new List<T>();
        root.GetComponentsInChildren(all, includeInactive);
        return all;
    }

    /// <summary>
    /// Looks among hidden objects too, as the touch buttons are often switched off. Single throws
    /// when the name is missing or occurs twice below the root, so narrow the root first for common
    /// names such as "Key" or "Line".
    /// </summary>
    private static GameObject Named(GameObject root, string name) =>
        All<RectTransform>(root, includeInactive: true).Single(r => r.GameObject.Name == name).GameObject;

    private static void Tap(MatchFixture m, Key key)
    {
        m.Engine.Input.FeedKey(key, true);
        m.Engine.Input.FeedKey(key, false);
        m.Run(MatchFixture.Frame * 2);
    }

    // Steps: a finger on the screen, a key, a mouse click, the layout editor opened and saved.
    public static TheoryData<int?, string[], bool[]> Sequences => new()
    {
        { null, ["touch", "key", "mouse", "touch", "mouse"], [true, false, false, true, false] },
        { null, ["mouse", "edit", "save"], [false, true, false] },
        { 1, ["key", "touch", "mouse"], [true, true, true] },
        { 2, ["touch", "edit", "save", "touch"], [false, true, false, false] },
    };

    /// <summary>
    /// With no mode stored, the last input decides: a touch shows the buttons, a key or mouse click
    /// hides them. Mode 1 keeps them shown throughout; mode 2 keeps them hidden even after a touch.
    /// The layout editor shows them in either hidden case, as they must be seen to be moved, and
    /// saving hides them again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void TouchControlsShowForARealTouchAndGiveWayToTheKeys(int? mode, string[] steps, bool[] shown)
    {
        using var m = OnTheGround(new MatchFixture(settings: p => { if (mode is int v) p.SetInt("Touch Controls", v); }));
        GameObject hud = m.Manager.hud!;
        GameObject jump = Named(hud, "Jump"), stick = Named(hud, "Joystick"), medkitKey = Named(Named(hud, "Medkits"), "Key");
        // Before any input, only mode 1 shows the touch buttons.
        Assert.Equal(mode == 1, jump.ActiveSelf);
        InputSystem input = m.Engine.Input;
        for (int i = 0; i < steps.Length; i++)
        {
            switch (steps[i])
            {
                case "touch":
                    input.FeedTouch(1, TouchPhase.Began, new Vector2(640f, 500f));
                    // A frame passes between the finger's landing and lifting, so the touch is
                    // seen as held at least once.
                    m.Run(MatchFixture.Frame);
                    input.FeedTouch(1, TouchPhase.Ended, new Vector2(640f, 500f));
                    break;
                case "key": input.FeedKey(Key.C, true); input.FeedKey(Key.C, false); break;
                case "mouse": input.FeedButton(PointerButton.Right, true); input.FeedButton(PointerButton.Right, false); break;
                case "edit": m.Manager.CustomizeHUD(); break;
                case "save": m.Manager.SaveHUD(); break;
            }
            m.Run(MatchFixture.Frame * 3);
            Assert.True(shown[i] == jump.ActiveSelf, $"step {i + 1} ({steps[i]}): the touch buttons shown {jump.ActiveSelf}");
            Assert.Equal(shown[i], stick.ActiveSelf);
            // The key label on the medkits is the touch buttons' opposite: one or the other is
            // shown, never both.
            Assert.Equal(!shown[i], medkitKey.ActiveSelf);
        }
    }

    [Fact]
    public void TheAirplaneHintNamesTheKeysAndTheMouseUntilTheScreenIsTouched()
    {
        using var m = new MatchFixture();
        m.Run(0.2f);
        GameObject plane = m.Manager.planeHud!;
        // Searched afresh on each call, because the touch swaps one hint for another; Single also
        // proves that just one is visible at a time.
        Text Shown() => All<Text>(plane).Single(t => t.GameObject.Name.Contains("Hint", StringComparison.Ordinal) && t.GameObject.ActiveInHierarchy);
        Assert.Contains("Space", Shown().Content);
        Assert.Contains("Mouse", Shown().Content);
        Assert.False(Named(plane, "Plane Pause").ActiveSelf);

        m.Engine.Input.FeedTouch(1, TouchPhase.Began, new Vector2(900f, 300f));
        m.Run(MatchFixture.Frame * 2);
        Assert.StartsWith("Drag to look around", Shown().Content);
        Assert.True(Named(plane, "Plane Map").ActiveSelf);
    }

    [Fact]
    public void TheHealthBarCarriesItsNumber()
    {
        using var m = OnTheGround(new MatchFixture(realPlayer: true));
        Text number = Named(m.Manager.hud!, "Health Number").GetComponent<Text>()!;
        Assert.Equal("100", number.Content);
        m.Manager.localPlayer!.GetComponent<Player>()!.Damage(27, "Bot 3", Vector3.Zero);
        m.Run(MatchFixture.Frame * 2);
        Assert.Equal("73", number.Content);
    }

    /// <summary>
    /// Yaw 0 looks along +z, which is north, and grows clockwise, so 90 is east and 315 north-west.
    /// The number is padded to three digits.
    /// </summary>
    [Theory]
    [InlineData(90f, "090", "E")]
    [InlineData(315f, "315", "NW")]
    [InlineData(0f, "000", "N")]
    public void TheCompassShowsTheBearingUnderItsMark(float yaw, string bearing, string point)
    {
        using var m = OnTheGround(new MatchFixture());
        m.Manager.localPlayer!.Transform.Rotation = Rotations.Yaw(yaw);
        m.Run(MatchFixture.Frame * 2);
        GameObject compass = Named(m.Manager.hud!, "Compass");
        Assert.Equal(bearing, Named(compass, "Bearing").GetComponent<Text>()!.Content);
        float mark = RectTransform.Of(Named(compass, "Mark")).ScreenRect.Center.X;
        ScreenRect window = RectTransform.Of(Named(compass, "Window")).ScreenRect;
        // The letters of the point lie right under the mark, inside the window.
        var labels = All<Text>(compass).Where(t => t.Content == point && window.Contains(t.ScreenRect.Center)).ToList();
        Assert.Single(labels);
        // Half a pixel of play for rounding in the layout.
        Assert.Equal(mark, labels[0].ScreenRect.Center.X, 0.5f);
    }

    [Fact]
    public void TheGasLineCountsDownThenGivesTheWayToTheSafeArea()
    {
        using var m = OnTheGround(new MatchFixture(configure: gm => gm.gasDelay = 50f));
        Text line = Named(Named(m.Manager.hud!, "Gas"), "Line").GetComponent<Text>()!;
        // Runs up to 8.5 seconds on the match clock, whatever OnTheGround has already used. Of the
        // 50 seconds of delay 41.5 are left, and the line shows them as 0:42.
        m.Run(8.5f - m.Now);
        Assert.Equal("Gas in 0:42", line.Content);

        Assert.True(m.RunUntil(() => m.Manager.localGas != null, 45f));
        Transform gas = m.Manager.localGas!.Transform;
        gas.Position = new Vector3(100f, 0f, 100f);
        Transform player = m.Manager.localPlayer!.Transform;
        // The gas object's scale is its diameter, so half of it is the radius. Standing radius
        // plus 400 south of the centre leaves 400 m to the edge, with the way in to the north; the
        // distance is to the edge, not the centre.
        player.Position = gas.Position + new Vector3(0f, 0f, -(gas.LocalScale.X * 0.5f + 400f));
        m.Run(MatchFixture.Frame);
        Assert.Equal("Safe area 400 m N", line.Content);
        player.Position = gas.Position + new Vector3(-(gas.LocalScale.X * 0.5f + 250f), 0f, 0f);
        m.Run(MatchFixture.Frame);
        Assert.Equal("Safe area 250 m E", line.Content);
        // About 42 m from the centre, well within the circle, where a distance no longer makes
        // sense.
        player.Position = gas.Position + new Vector3(30f, 0f, 30f);
        m.Run(MatchFixture.Frame);
        Assert.Equal(GasReadout.InsideText, line.Content);
    }

    [Fact]
    public void EveryMovableButtonHasANameNoOtherButtonOfTheMatchHas()
    {
        using var m = new MatchFixture();
        var names = new List<string>();
        // Goes down from a scene root through all children and notes the name of each object with
        // a Button, so the count covers the whole match and not just the ground HUD.
        void Walk(Transform t)
        {
            if (t.GameObject.GetComponent<Button>() != null) names.Add(t.GameObject.Name);
            foreach (Transform child in t.Children) Walk(child);
        }
        foreach (GameObject root in m.Engine.Scenes.Active.Roots) Walk(root.Transform);
        // Without this, an empty list would let the loop below pass with nothing checked.
        Assert.NotEmpty(m.Manager.customizableHudButtons);
        foreach (GameObject button in m.Manager.customizableHudButtons)
            Assert.Single(names, n => n == button.Name);
    }
}
