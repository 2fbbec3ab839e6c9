/*
 * Checks what the match shows when the player is hurt or killed, along with the crosshair,
 * shooting and pickup prompt on the ground. OnTheGround sets the stored preferences before the
 * match starts, jumps, and returns a fixture that the caller must dispose. Calls on the manager
 * mostly take effect at once; only the fades need time to run.
 */
using System.Numerics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.UI;

namespace Vornhollow.Game.Tests.Match;

public sealed class EndOfMatchTests
{
    private static MatchFixture OnTheGround(bool hardcore = false)
    {
        var m = new MatchFixture(p =>
        {
            // With the player, 29 bots make 30 in the match, the total in the "7/30" of the end
            // panel.
            p.SetInt("Bot Count", 29);
            p.SetString("Username", "Tester");
            if (hardcore) p.SetInt("Hardcore Mode", 1);
        });
        m.PlaceAirplane(0f);
        m.Run(1.1f);
        m.Manager.SpawnPlayer();
        // The jumper faces the airplane's heading; turn them to +z so the cases below read as ahead, right, left.
        m.Manager.localPlayer!.Transform.Rotation = System.Numerics.Quaternion.Identity;
        m.Run(0.1f);
        return m;
    }

    [Fact]
    public void DeathShowsTheEndPanelResetsTheControlsAndRemovesThePlayer()
    {
        using var m = OnTheGround();
        m.Control.JumpPress();
        m.Control.Crouch();
        m.Manager.Death("Gas", 7);
        var gm = m.Manager;
        Assert.True(gm.endMatch!.ActiveSelf);
        Assert.False(gm.hud!.ActiveSelf);
        Assert.Equal("Tester", gm.endMatchUsernameText!.Content);
        Assert.Equal("7/30", gm.endMatchPlaceText!.Content);
        Assert.Equal("YOU HAVE BEEN KILLED BY Gas", gm.endMatchText!.Content);
        Assert.Equal("YOU KILLED 0 PLAYERS", gm.endMatchPlayersKilledText!.Content);
        Assert.False(m.Control.jumpPressed);
        Assert.True(m.Control.crouching);
        // The player is switched off rather than destroyed, so the manager's reference can still
        // be read.
        Assert.False(gm.localPlayer!.ActiveSelf);
        Assert.True(gm.gameEnded);

        var group = gm.endMatch.GetComponent<CanvasGroup>()!;
        // Read before any frame runs: the panel starts out invisible. A second of frames then
        // brings it to about 0.64.
        Assert.Equal(0f, group.Alpha);
        m.Run(1f);
        Assert.InRange(group.Alpha, 0.5f, 0.8f); // 1 − (1 − 1/60)^60
    }

    [Fact]
    public void PainTurnsTheOverlayRedAndItFadesAway()
    {
        using var m = OnTheGround();
        m.Manager.DamagePain();
        Assert.Equal(new Color(0.25f, 0f, 0f, 1f), m.Manager.painImage!.Color);
        m.Run(3f);
        Assert.True(m.Manager.painImage.Color.A < 0.1f);
        Assert.InRange(m.Manager.GetComponent<Engine.Audio.AudioSource>()!.Pitch, 0.8f, 1f);
    }

    /// <summary>
    /// Both calls are made as in a normal match; hardcore mode must turn them into nothing, leaving
    /// the indicator transparent and the crosshair off.
    /// </summary>
    [Fact]
    public void HardcoreShowsNoIndicatorNoCrosshair()
    {
        using var m = OnTheGround(hardcore: true);
        Assert.True(m.Manager.hardcoreMode);
        m.Manager.ShowDamageIndicator(new Vector3(1f, 0f, 0f));
        Assert.Equal(0f, m.Manager.damageIndicator!.GameObject.GetComponent<CanvasGroup>()!.Alpha);
        m.Manager.ShowCrosshair();
        Assert.False(m.Manager.crosshair!.ActiveSelf);
    }

    [Fact]
    public void NobodyIsShootingWithoutWeapons()
    {
        using var m = OnTheGround();
        m.Control.ActionPress();
        Assert.False(m.Manager.PlayerShooting());
    }

    /// <summary>
    /// One item has a display name of its own, the other is shown under its item name unchanged.
    /// </summary>
    [Theory]
    [InlineData("M-16", "Mr-16")]
    [InlineData("Chestplate", "Chestplate")]
    public void ThePickupPromptShowsTheDisplayName(string item, string shown)
    {
        using var m = OnTheGround();
        m.Manager.ShowPickupButton(item);
        Assert.True(m.Manager.pickUp!.ActiveSelf);
        Assert.Equal(shown, m.Manager.pickUpText!.Content);
    }
}
