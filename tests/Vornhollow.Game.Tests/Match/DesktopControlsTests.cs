/*
 * Feeds raw keys and mouse buttons to the engine's input and checks what they do to the match:
 * jumping, moving, pausing and letting go of the cursor. Input takes effect only when frames run,
 * so each feed is followed by a short Run. The fixture is built with the real player, since the
 * jump must produce one with a Movement component.
 */
using System.Numerics;
using Vornhollow.Engine.Input;
using Vornhollow.Game.Controls;

namespace Vornhollow.Game.Tests.Match;

public sealed class DesktopControlsTests
{
    /// <summary>
    /// Press and release arrive before the same frame, so a tap counts even though the key is
    /// already up when the frame reads it. The second frame lets the rest of the match react.
    /// </summary>
    private static void Tap(MatchFixture m, Key key)
    {
        m.Engine.Input.FeedKey(key, true);
        m.Engine.Input.FeedKey(key, false);
        m.Run(MatchFixture.Frame * 2);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.F)]
    public void SpaceOrFJumpsOutOverTheDropZoneAndTheKeysDeflectTheStick(Key jump)
    {
        using var m = new MatchFixture(realPlayer: true);
        m.PlaceAirplane(0f);
        m.Run(1.1f);
        Assert.True(m.Engine.Input.CursorLocked);
        Tap(m, jump);
        Assert.NotNull(m.Manager.localPlayer);
        var movement = m.Manager.localPlayer!.GetComponent<Movement>()!;

        m.Engine.Input.FeedKey(Key.W, true);
        m.Run(MatchFixture.Frame * 2);
        // W alone pushes the stick halfway; with left Shift held it goes to its full length of 1.
        Assert.Equal(new Vector2(0f, 0.5f), movement.keyboardInput);
        m.Engine.Input.FeedKey(Key.LeftShift, true);
        m.Run(MatchFixture.Frame * 2);
        Assert.Equal(new Vector2(0f, 1f), movement.keyboardInput);
    }

    // The keys used to jump the HUD to the ground's while still aboard, and after Pause/Resume
    // both HUDs showed.
    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.F)]
    public void JumpKeysBeforeTheDropZoneKeepTheAirplaneHudThroughPauseAndResume(Key jump)
    {
        using var m = new MatchFixture(realPlayer: true);
        m.Run(0.2f);
        // Confirms that the drop is still closed, otherwise the jump key would rightly work.
        Assert.False(m.Manager.PlaneDropShown);
        Tap(m, jump);
        Assert.Null(m.Manager.localPlayer);
        Assert.True(m.Manager.planeHud!.ActiveSelf);
        Assert.False(m.Manager.hud!.ActiveSelf);
        Tap(m, Key.Escape);
        Tap(m, Key.Escape);
        Assert.True(m.Manager.planeHud.ActiveSelf);
        Assert.False(m.Manager.hud.ActiveSelf);
    }

    [Fact]
    public void EscapePausesFreesTheCursorAndResumes()
    {
        using var m = new MatchFixture(realPlayer: true);
        m.Run(0.2f);
        Tap(m, Key.Escape);
        Assert.True(m.Manager.paused);
        Assert.True(m.Manager.pause!.ActiveSelf);
        // Cursor lock and mouse-as-touch change places: a free cursor works the menu as a finger
        // would, a locked one steers the view.
        Assert.False(m.Engine.Input.CursorLocked);
        Assert.True(m.Engine.Input.MouseAsTouch);
        Tap(m, Key.Escape);
        Assert.False(m.Manager.paused);
        Assert.True(m.Manager.planeHud!.ActiveSelf);
        Assert.True(m.Engine.Input.CursorLocked);
        Assert.False(m.Engine.Input.MouseAsTouch);

        m.Manager.ShowMap(); // a HUD button
        m.Run(MatchFixture.Frame * 2);
        Assert.False(m.Engine.Input.CursorLocked);
        m.Manager.HideMap(); // its close button
        m.Run(MatchFixture.Frame * 2);
        Assert.True(m.Engine.Input.CursorLocked);
    }

    [Fact]
    public void HeldButtonsAreLetGoEvenWhilePaused()
    {
        using var m = new MatchFixture(realPlayer: true);
        m.PlaceAirplane(0f);
        m.Run(1.1f);
        Tap(m, Key.Space);
        m.Engine.Input.FeedButton(PointerButton.Left, true);
        m.Run(MatchFixture.Frame * 2);
        Assert.True(m.Control.actionPressed);
        Tap(m, Key.Escape);
        // The release comes while the match is paused; if it were skipped there, the player would
        // still be firing after resuming.
        m.Engine.Input.FeedButton(PointerButton.Left, false);
        m.Run(MatchFixture.Frame * 2);
        Assert.False(m.Control.actionPressed);
    }
}
