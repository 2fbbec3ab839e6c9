/*
 * Presses the control manager's buttons directly, without going through keys or touches, and reads
 * back the flags it holds. Most rules show at once after the call; the medkit and the paused flag
 * need frames to run. The tests cover which states shut each other out, what Reset keeps, and what
 * is ignored while the HUD is being customised.
 */
using Vornhollow.Game.Controls;
using Vornhollow.Game.Players;

namespace Vornhollow.Game.Tests.Match;

public sealed class ControlManagerTests
{
    /// <summary>
    /// Firing and crouching are tried one at a time, each undone before the next, so each refusal
    /// has a single cause. Crouch is a toggle: its second call stands the player up again.
    /// </summary>
    [Fact]
    public void RunIsRefusedWhileFiringOrCrouching()
    {
        using var m = new MatchFixture();
        ControlManager c = m.Control;
        c.ActionPress();
        c.RunPress();
        Assert.False(c.runPressed);
        c.ActionRelease();
        c.Crouch();
        c.RunPress();
        Assert.False(c.runPressed);
        c.Crouch();
        c.RunPress();
        Assert.True(c.runPressed);
    }

    [Fact]
    public void ResetClearsTheHeldStatesButNotCrouch()
    {
        using var m = new MatchFixture();
        ControlManager c = m.Control;
        c.RunPress();
        c.JumpPress();
        c.ActionPress();
        c.Crouch();
        c.Reset();
        Assert.False(c.runPressed || c.jumpPressed || c.actionPressed || c.aiming);
        Assert.True(c.crouching);
    }

    [Fact]
    public void WhileTheHudIsCustomisedFireAndJumpAreIgnored()
    {
        using var m = new MatchFixture();
        m.Manager.CustomizeHUD();
        m.Control.ActionPress();
        m.Control.JumpPress();
        m.Control.Crouch();
        Assert.False(m.Control.actionPressed);
        Assert.False(m.Control.jumpPressed);
        // Crouch still works during customising; only fire and jump are held back until SaveHUD.
        Assert.True(m.Control.crouching);
        m.Manager.SaveHUD();
        m.Control.JumpPress();
        Assert.True(m.Control.jumpPressed);
    }

    [Fact]
    public void AimWithoutAWeaponDoesNothing()
    {
        using var m = new MatchFixture();
        // Running is switched on first to show that a refused aim does not stop the run either.
        m.Control.RunPress();
        m.Control.Aim();
        Assert.False(m.Control.aiming);
        Assert.True(m.Control.runPressed);
    }

    [Theory]
    [InlineData(100, 1, false)]
    [InlineData(99, 0, false)]
    [InlineData(99, 1, true)]
    public void AMedkitIsUsedOnlyBelowFullHealthWithOneCarried(int health, int medkits, bool heals)
    {
        using var m = new MatchFixture(player: go => go.AddComponent(new Player { health = health, medkitCount = medkits }));
        m.PlaceAirplane(0f);
        m.Run(1.1f);
        m.Manager.SpawnPlayer();
        m.Run(0.1f);
        var body = m.Manager.localPlayer!.GetComponent<Player>()!;
        m.Control.Medkit();
        Assert.Equal(heals, m.Control.healing);
        m.Control.Medkit(); // a second press during the use is ignored
        // The use takes about two seconds: at 1.9 the health is unchanged, at 2.1 it is 100 and
        // one medkit is gone, despite the second press.
        m.Run(1.9f);
        Assert.Equal(health, body.health);
        m.Run(0.2f);
        Assert.False(m.Control.healing);
        Assert.Equal(heals ? 100 : health, body.health);
        Assert.Equal(heals ? medkits - 1 : medkits, body.medkitCount);
        Assert.Equal(0f, m.Control.medkitProgress!.FillAmount);
    }

    [Fact]
    public void ThePausedFlagMirrorsTheMatch()
    {
        using var m = new MatchFixture();
        m.Manager.ShowMap();
        m.Run(MatchFixture.Frame);
        Assert.True(m.Control.paused);
        m.Manager.HideMap();
        m.Run(MatchFixture.Frame);
        Assert.False(m.Control.paused);
    }
}
