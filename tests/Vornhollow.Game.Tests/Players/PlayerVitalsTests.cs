/*
 * Checks how the player gains and loses health: damage through gear, medkits, gas, death, and
 * being switched off at the end of a match. Each test builds its own PlayerFixture, sets fields on
 * the player directly, calls one method and reads the result from the player, the manager or the
 * scene. Tests that depend on later frames land the player first and then run two frames; the
 * others check straight after the call.
 */
using System.Numerics;
using Vornhollow.Engine.Audio;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Match;

namespace Vornhollow.Game.Tests.Players;

public class PlayerVitalsTests
{
    [Theory]
    [InlineData(1, 1, 10, "Bot 3", 6)]
    [InlineData(2, 2, 10, "Bot 3", 3)]
    [InlineData(0, 0, 10, "Bot 3", 10)]
    [InlineData(2, 1, 1, "Bot 3", 0)]
    [InlineData(2, 2, 2, "Gas", 2)]
    public void Gear_reduces_bullet_damage_but_not_gas(int chest, int helmet, int damage, string source, int dealt)
    {
        var f = new PlayerFixture();
        f.Player.gear = new Vector2(chest, helmet);

        f.Player.Damage(damage, source, Vector3.Zero);

        Assert.Equal(100 - dealt, f.Player.health);
        Assert.Equal(source, f.Player.lastDamageUsername);
    }

    // A gas tick already under way, or a shot in flight, reaches a player switched off at victory.
    [Fact]
    public void A_player_switched_off_at_victory_takes_no_damage_and_does_not_die()
    {
        var f = new PlayerFixture();
        // Health equals the gas tick below, so that tick alone would kill a player who still took
        // damage.
        f.Player.health = 2;
        f.Player.Unable();

        f.Player.Damage(2, "Gas", Vector3.Zero);
        f.Player.Damage(40, "Bot 3", new Vector3(5f, 0f, 0f));

        Assert.Equal(2, f.Player.health);
        Assert.True(f.Root.ActiveSelf);
    }

    [Fact]
    public void A_hit_that_deals_nothing_still_flashes_the_pain_overlay_and_plays_the_pain_sound()
    {
        var f = new PlayerFixture();
        f.Manager.painImage = f.Manager.GameObject.CreateChild("Pain").AddComponent<Image>();
        f.Manager.painSound = AudioClip.Mono("pain", new float[4800], 48000);
        f.Player.gear = new Vector2(1f, 1f);

        // One point against (1, 1) gear is reduced to nothing, so health stays at 100 while the
        // overlay and sound must still respond.
        f.Player.Damage(1, "Bot 3", Vector3.Zero);

        Assert.Equal(100, f.Player.health);
        Assert.Equal(GameManager.PainColor, f.Manager.painImage.Color);
        AudioSource hubAudio = f.Manager.GetComponent<AudioSource>()!;
        Assert.Same(f.Manager.painSound, hubAudio.Clip);
        Assert.True(hubAudio.IsPlaying);
    }

    [Theory]
    [InlineData(95, 100, 2)]
    [InlineData(100, 100, 3)]
    public void A_medkit_heals_up_to_full_and_is_kept_at_full_health(int before, int after, int medkitsLeft)
    {
        var f = new PlayerFixture();
        f.Player.health = before;
        f.Player.medkitCount = 3;

        // From 95, healing 20 would give 115 but stops at 100 and uses one of the three kits; at
        // 100 the call uses none.
        f.Player.Medkit(20);

        Assert.Equal(after, f.Player.health);
        Assert.Equal(medkitsLeft, f.Player.medkitCount);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(2, true)]
    public void A_hit_that_leaves_no_health_kills_and_leaves_a_tumbling_death_camera(int health, bool dies)
    {
        var f = new PlayerFixture();
        f.Land();
        f.Player.health = health;

        // 3 - 2 leaves 1 and the player lives; 2 - 2 leaves 0, which already counts as dead.
        f.Player.Damage(2, "Gas", Vector3.Zero);
        f.Run(2);

        Assert.Equal(dies, !f.Root.ActiveSelf);
        Assert.Equal(dies, f.Manager.gameEnded);
        var cameras = new List<GameObject>();
        f.Engine.FindAllWithTag("MainCamera", cameras);
        // A Rigidbody tells the death camera from other objects tagged MainCamera; when the player
        // survives, none may have one.
        Rigidbody? body = cameras.Select(c => c.GetComponent<Rigidbody>()).FirstOrDefault(b => b != null);
        Assert.Equal(dies, body != null);
        if (body != null) Assert.True(body.Velocity.Length() > 0f);
    }

    // A zone 20 m across centred 10 m from the player's start: its edge passes through the player.
    [Theory]
    [InlineData(20f, true)]
    [InlineData(20.1f, false)]
    public void Standing_on_the_edge_of_the_zone_counts_as_in_the_gas(float diameter, bool inGas)
    {
        var f = new PlayerFixture();
        GameObject zone = f.Engine.CreateObject("Gas");
        // The gas lies outside the zone. A diameter of 20 gives radius 10, equal to the distance,
        // and counts as gas; 20.1 gives 10.05 and the player is inside.
        zone.Transform.Position = f.Root.Transform.Position + new Vector3(10f, 0f, 0f);
        zone.Transform.LocalScale = new Vector3(diameter, diameter, diameter);
        f.Manager.localGas = zone;

        f.Player.CheckGas();

        Assert.Equal(inGas, f.Player.gas);
    }

    [Fact]
    public void Unable_switches_the_player_off_but_keeps_it_in_the_scene()
    {
        var f = new PlayerFixture();
        f.Land();
        f.Control.Crouch();
        f.Control.JumpPress();

        f.Player.Unable();
        f.Run(2);

        Assert.True(f.Root.ActiveSelf);
        Assert.False(f.Player.Enabled);
        Assert.False(f.Movement.Enabled);
        Assert.False(f.Look.Enabled);
        Assert.False(f.Player.playerCamera!.GetComponent<AudioListener>()!.Enabled);
        // Switching off releases a held jump but leaves the crouch as it was.
        Assert.False(f.Control.jumpPressed);
        Assert.True(f.Control.crouching);
    }
}
