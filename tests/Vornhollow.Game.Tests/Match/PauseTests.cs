/*
 * Checks which panels pausing, resuming and the map switch on and off. What Resume brings back
 * depends on where the player is: the airplane's HUD before the jump, the ground HUD after it.
 */
namespace Vornhollow.Game.Tests.Match;

/// <summary>
/// Shares the record tests' collection, so xUnit does not run these in parallel with them.
/// </summary>
[Collection(Vornhollow.Game.Tests.Frontend.RecordState.Name)]
public sealed class PauseTests
{
    [Fact]
    public void PausingInTheAirplaneHidesItsHudAndTheCustomiseButton()
    {
        using var m = new MatchFixture();
        m.Run(0.1f);
        var gm = m.Manager;
        gm.Pause();
        Assert.False(gm.planeHud!.ActiveSelf);
        Assert.False(gm.customizeButton!.ActiveSelf);
        Assert.True(gm.pause!.ActiveSelf);
        Assert.True(gm.paused);
        // The controls' own paused flag is checked only after two frames, not straight after the
        // call.
        m.Run(MatchFixture.Frame * 2);
        Assert.True(m.Control.paused);

        gm.Resume();
        Assert.True(gm.planeHud.ActiveSelf);
        Assert.False(gm.pause.ActiveSelf);
        Assert.False(gm.paused);
        Assert.False(gm.hud!.ActiveSelf);
    }

    [Fact]
    public void PausingOnTheGroundOffersTheCustomiseButton()
    {
        using var m = new MatchFixture();
        m.PlaceAirplane(0f);
        // The jump is possible only after the first second.
        m.Run(1.1f);
        m.Manager.SpawnPlayer();
        m.Manager.Pause();
        Assert.False(m.Manager.hud!.ActiveSelf);
        Assert.True(m.Manager.customizeButton!.ActiveSelf);
        m.Manager.Resume();
        Assert.True(m.Manager.hud.ActiveSelf);
    }

    [Fact]
    public void TheMapCoversTheHudAndPauses()
    {
        using var m = new MatchFixture();
        m.Manager.ShowMap();
        Assert.True(m.Manager.map!.ActiveSelf);
        Assert.True(m.Manager.paused);
        m.Manager.HideMap();
        Assert.False(m.Manager.map.ActiveSelf);
        Assert.False(m.Manager.paused);
    }
}
