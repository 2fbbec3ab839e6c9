/*
 * Drives the HUD layout editor with fed keys, mouse and touches, then checks where the buttons
 * land on screen, what the preferences hold in memory and what has reached the file. A typical
 * test brings a match to the ground, opens the editor with CustomizeHUD, drags a button and closes
 * the editor; some then start a second match on the same data directory to read the place back.
 * Input is fed first and takes effect in the frames run by Step, so a feed without a Step after it
 * moves nothing.
 */
using System.Globalization;
using System.Numerics;
using Vornhollow.Engine.Diagnostics;
using Vornhollow.Engine.Input;
using Vornhollow.Engine.Persistence;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Controls;
using Vornhollow.Game.Match;

namespace Vornhollow.Game.Tests.Match;

/// <summary>The HUD layout editor: buttons dragged by touch 0 (or the mouse), their places stored, read back and kept inside the window.</summary>
public sealed class HudEditorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the random name gives each test
    /// its own preferences file, while two matches inside one test share it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vh-hud-editor-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Tests that pass no data directory may never create the folder, and deleting a missing one
    /// would throw.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private string PreferencesFile => Path.Combine(_dir, Preferences.FileName);

    /// <summary>
    /// A file not yet written reads as empty text, so the checks that a key has not reached it hold
    /// in that case too.
    /// </summary>
    private string FileText => File.Exists(PreferencesFile) ? File.ReadAllText(PreferencesFile) : "";

    // A touch player's HUD, whose buttons are on screen outside the editor too.
    private static void TouchPlayer(Preferences p) => p.SetInt("Touch Controls", 1);

    /// <summary>
    /// Takes a fixture the caller has built, because the tests differ in settings, directory and
    /// window size, and hands the same one back so that a using on the result disposes it.
    /// </summary>
    private static MatchFixture OnTheGround(MatchFixture m)
    {
        m.PlaceAirplane(0f);
        m.Run(1.1f);
        m.Manager.SpawnPlayer();
        m.Run(MatchFixture.Frame * 2);
        return m;
    }

    private static GameObject Find(MatchFixture m, string name) =>
        m.Manager.hud!.Transform.Find(name)!.GameObject;

    private static ScreenRect Rect(MatchFixture m, string name) => RectTransform.Of(Find(m, name)).ScreenRect;

    private static void Step(MatchFixture m, int frames = 1) => m.Run(MatchFixture.Frame * frames);

    /// <summary>
    /// The press gets two frames of its own before the pointer moves, so that the drag starts from
    /// the button. The way is then covered in five equal steps: (-300, -150) moves (-60, -30) a
    /// frame. The button is still held on return; a caller that needs the drag to end must release
    /// it.
    /// </summary>
    private static void MouseDrag(MatchFixture m, Vector2 from, Vector2 by)
    {
        InputSystem input = m.Engine.Input;
        input.FeedPointer(from);
        input.FeedButton(PointerButton.Left, true);
        Step(m, 2);
        for (int i = 1; i <= 5; i++)
        {
            input.FeedPointer(from + by * (i / 5f));
            Step(m);
        }
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, string what) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.6f, $"{what}: expected {expected}, was {actual}");

    [Fact]
    public void ANeverMovedButtonHasNoKeyAndAResetStoresItsBuiltInPlace()
    {
        using var m = OnTheGround(new MatchFixture());
        ScreenRect built = Rect(m, "Jump");
        // No key means the built-in place is in use. A reset does not remove the key but writes
        // that place out as "x|y", and the button must not move by it.
        Assert.False(m.Engine.Preferences.HasKey("Jump Position"));
        m.Manager.CustomizeHUD();
        m.Manager.ResetHUD();
        Assert.Equal("-40|-60", m.Engine.Preferences.GetString("Jump Position"));
        Assert.Equal(built, Rect(m, "Jump"));
    }

    // The file used to be written on every drag frame; now the store keeps the place in memory and the
    // file follows when the editor closes (Save or Esc) or the match ends.
    [Fact]
    public void TheMouseAsTouchZeroDragsAButtonWhoseNewPlaceReachesTheFileOnlyWhenTheEditorClosesAndComesBackNextMatch()
    {
        Vector2 moved;
        using (var m = OnTheGround(new MatchFixture(dataDirectory: _dir)))
        {
            // Esc opens the pause panel, and from then on the mouse stands in for touch 0.
            // MouseDrag depends on this, so it is asserted before the drag.
            m.Engine.Input.FeedKey(Key.Escape, true);
            m.Engine.Input.FeedKey(Key.Escape, false);
            Step(m, 2);
            Assert.True(m.Engine.Input.MouseAsTouch);
            m.Manager.CustomizeHUD();
            Step(m);
            ScreenRect fire = Rect(m, "Action Right");
            MouseDrag(m, fire.Center, new Vector2(-300f, -150f));
            Assert.False(m.Control.actionPressed); // dragging the fire button does not fire
            moved = Rect(m, "Action Right").Center;
            AssertNear(fire.Center + new Vector2(-300f, -150f), moved, "the fire button under the mouse");
            // The two checks belong together: the store already knows the new place while the file
            // does not, which shows that dragging alone writes nothing to disk.
            Assert.True(m.Engine.Preferences.HasKey("Action Right Position"));
            Assert.DoesNotContain("Action Right Position", FileText);

            m.Engine.Input.FeedButton(PointerButton.Left, false);
            m.Engine.Input.FeedKey(Key.Escape, true);
            m.Engine.Input.FeedKey(Key.Escape, false);
            Step(m, 3);
            Assert.False(m.Manager.hudCustomization);
            Assert.Contains("Action Right Position", FileText);
        }
        // The first match is disposed by now, so the place can come only from the file. The touch
        // setting puts the button on screen without opening the editor.
        using var next = OnTheGround(new MatchFixture(TouchPlayer, dataDirectory: _dir));
        AssertNear(moved, Rect(next, "Action Right").Center, "the fire button in the next match");
    }

    [Fact]
    public void AMatchThatEndsDuringTheEditLeavesTheEditorAndWritesThePlaces()
    {
        using var m = OnTheGround(new MatchFixture(dataDirectory: _dir));
        m.Manager.Pause();
        Step(m, 2);
        m.Manager.CustomizeHUD();
        Step(m);
        MouseDrag(m, Rect(m, "Crouch").Center, new Vector2(-120f, -40f));
        Step(m, 2);
        Assert.DoesNotContain("Crouch Position", FileText);
        // The match ends while the mouse button is still held, so leaving the editor and writing
        // the file must not wait for a release.
        m.Manager.Death("Gas", 4);
        Step(m, 2);
        Assert.False(m.Manager.hudCustomization);
        Assert.Contains("Crouch Position", FileText);
    }

    [Fact]
    public void WithTwoFingersDownADragFollowsTouchZeroWhicheverFingerDraggedTheButton()
    {
        using var m = OnTheGround(new MatchFixture());
        m.Manager.CustomizeHUD();
        Step(m);
        InputSystem input = m.Engine.Input;
        var still = new Vector2(500f, 300f);
        // The finger that goes down first becomes touch 0. It rests here, away from the Jump
        // button's centre, while a second finger takes the button.
        input.FeedTouch(1, TouchPhase.Began, still); // touch 0
        Step(m);
        ScreenRect jump = Rect(m, "Jump");
        input.FeedTouch(2, TouchPhase.Began, jump.Center);
        Step(m);
        for (int i = 1; i <= 4; i++)
        {
            // The second finger travels 160 pixels to the left in all, yet the button has to stay,
            // since its shift is measured on touch 0.
            input.FeedTouch(2, TouchPhase.Moved, jump.Center + new Vector2(-40f * i, 0f));
            Step(m);
        }
        Assert.Equal(jump, Rect(m, "Jump")); // the finger that dragged it moved; touch 0 did not

        input.FeedTouch(1, TouchPhase.Moved, still + new Vector2(-70f, -50f));
        // In one frame touch 0 moves by (-70, -50) and the dragging finger by a single pixel more.
        // The button ends up shifted by touch 0's movement and not by the 161 pixels of the finger
        // on it.
        input.FeedTouch(2, TouchPhase.Moved, jump.Center + new Vector2(-161f, 0f));
        Step(m);
        AssertNear(jump.Center + new Vector2(-70f, -50f), Rect(m, "Jump").Center, "the button after touch 0");
        Assert.False(m.Control.jumpPressed);
    }

    /// <summary>A language that writes a comma for decimals and a point between thousands.</summary>
    private static CultureInfo Comma()
    {
        // InvariantCulture is read-only, so its separators can be changed only on a clone. With
        // the point as group separator, "-52.5" can be read as -525, which is the trap the
        // stored-place tests look for.
        var c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        c.NumberFormat.NumberDecimalSeparator = ",";
        c.NumberFormat.NumberGroupSeparator = ".";
        return c;
    }

    /// <summary>
    /// Each row holds the culture ("" for invariant), the stored text and the expected x and y.
    /// Rows that expect (-40, -60) are the ones where the text is refused and the built-in place
    /// stays.
    /// </summary>
    public static TheoryData<string, string, float, float> StoredPlaces => new()
    {
        { "", "-52.5|-71.25", -52.5f, -71.25f },
        { "comma", "-52.5|-71.25", -52.5f, -71.25f },   // written here, read in a comma language (not as −525)
        { "comma", "-52,5|-71,25", -52.5f, -71.25f },   // an older file written in that language
        { "", "-52,5|-71,25", -40f, -60f },              // a point language: not −525, the built-in place
        { "", "-52", -40f, -60f },                       // no "|"
        { "", "1|2|3", -40f, -60f },
        { "", "left|-60", -40f, -60f },
        { "", "NaN|-60", -40f, -60f },
        { "", "-40|Infinity", -40f, -60f },
    };

    [Theory]
    [MemberData(nameof(StoredPlaces))]
    public void AStoredPlaceIsReadWithTheDecimalPointFirstAndAnythingUnreadableKeepsTheBuiltInPlace(string culture, string stored, float x, float y)
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            // The culture has to be in force before a match is built, because the stored place is
            // read while the match starts up.
            CultureInfo.CurrentCulture = culture == "" ? CultureInfo.InvariantCulture : Comma();
            ScreenRect built;
            // An untouched match supplies the built-in rectangle to measure from, and is disposed
            // before the match under test is built.
            using (var plain = OnTheGround(new MatchFixture(TouchPlayer))) built = Rect(plain, "Jump");
            // The window is 720 high, where one canvas unit is one pixel, so the shift from the
            // built-in place is simply the difference in stored units: -52.5 against -40 moves the
            // button 12.5 pixels to the left.
            using var m = OnTheGround(new MatchFixture(settings: p => { TouchPlayer(p); p.SetString("Jump Position", stored); }));
            // Jump hangs from the bottom-right corner at (−40, −60).
            AssertNear(built.Center + new Vector2(x + 40f, y + 60f), Rect(m, "Jump").Center, $"'{stored}' in '{culture}'");
            Assert.DoesNotContain(m.Engine.Log.Recent, l => l.Level == LogLevel.Error); // read without a fault
        }
        finally
        {
            // The culture belongs to the running thread, so it is put back even after a failed
            // assertion; otherwise later tests could inherit it.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void APlaceWrittenInACommaLanguageReadsBackTheSameInAnyOther()
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        Vector2 moved;
        try
        {
            CultureInfo.CurrentCulture = Comma();
            using (var m = OnTheGround(new MatchFixture(dataDirectory: _dir, screen: (1920, 1080))))
            {
                m.Manager.CustomizeHUD();
                Step(m);
                // The scale is 1080 / 720 = 1.5, so -101 pixels become about -67.33 units. The
                // stored text therefore needs a decimal separator, and that is what could go wrong
                // between languages.
                MouseDrag(m, Rect(m, "Reload").Center, new Vector2(-101f, -37f)); // fractions of a canvas unit at this scale
                moved = Rect(m, "Reload").Center;
                m.Manager.SaveHUD();
                Step(m);
            }
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            using var next = OnTheGround(new MatchFixture(TouchPlayer, dataDirectory: _dir, screen: (1920, 1080)));
            AssertNear(moved, Rect(next, "Reload").Center, "the reload button in the next match");
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void AStoredPlaceOutsideASmallerWindowComesBackInsideAndReturnsWhenTheWindowGrows()
    {
        // Put far to the left on an ultrawide screen, where a 1280-wide window has no room for it.
        using var m = OnTheGround(new MatchFixture(settings: p => { TouchPlayer(p); p.SetString("Jump Position", "-1600|-60"); }));
        // The stored x would put the button's left edge at 1280 - 1600 - 90 = -410, so it is held
        // at the window's left edge instead.
        ScreenRect jump = Rect(m, "Jump");
        Assert.Equal(0f, jump.X, 0.5f);
        Assert.True(jump.Max.X <= 1280f && jump.Y >= 0f && jump.Max.Y <= 720f, $"{jump} is off the window");

        m.Engine.Input.SetScreenSize(2560, 1080);
        Step(m);
        float scale = 1.5f; // 1080 / 720
        // The button is 90 units wide and its right edge sits 1600 units from the window's right,
        // so its left edge is expected at 2560 - 1690 × 1.5 = 25 pixels. It returns there only if
        // the stored place was left alone while the button was held inside.
        Assert.Equal(2560f - (1600f + 90f) * scale, Rect(m, "Jump").X, 0.5f);
        Assert.Equal("-1600|-60", m.Engine.Preferences.GetString("Jump Position")); // keeping it inside stores nothing
    }
}
