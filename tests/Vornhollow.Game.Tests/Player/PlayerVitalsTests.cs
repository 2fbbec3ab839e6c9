/*
 * Tests how the player's health reacts to damage and medkits, and what a fatal hit leaves behind.
 * Each test builds a PlayerFixture, sets gear or health directly, calls Damage or Medkit, and
 * checks the player and the GameManager that shows the effects.
 */
using System.Numerics;
using Vornhollow.Engine.Audio;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Match;

namespace Vornhollow.Game.Tests.Player;

public class PlayerVitalsTests
{
    /// <summary>
    /// Health starts at 100, so level 1 gear on both slots turns a hit of 10 into 6 and leaves 94.
    /// Gear can absorb a small hit entirely, while the source name "Gas" skips it: 2 stays 2 even
    /// with the best gear listed here.
    /// </summary>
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

    [Fact]
    public void A_hit_that_deals_nothing_still_flashes_the_pain_overlay_and_plays_the_pain_sound()
    {
        var f = new PlayerFixture();
        f.Manager.painImage = f.Manager.GameObject.CreateChild("Pain").AddComponent<Image>();
        // A tenth of a second of silence: 4800 samples at 48000 per second.
        f.Manager.painSound = AudioClip.Mono("pain", new float[4800], 48000);
        f.Player.gear = new Vector2(1f, 1f);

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

        // From 95, healing 20 stops at 100 and uses one medkit; at 100 nothing is used.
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

        // Health 2 drops to exactly 0 and is fatal, while 3 leaves 1 and the player lives.
        f.Player.Damage(2, "Gas", Vector3.Zero);
        f.Run(2);

        Assert.Equal(dies, !f.Root.ActiveSelf);
        Assert.Equal(dies, f.Manager.gameEnded);
        var cameras = new List<GameObject>();
        f.Engine.FindAllWithTag("MainCamera", cameras);
        // Only the death camera has a Rigidbody, so finding none means the player survived.
        Rigidbody? body = cameras.Select(c => c.GetComponent<Rigidbody>()).FirstOrDefault(b => b != null);
        Assert.Equal(dies, body != null);
        if (body != null) Assert.True(body.Velocity.Length() > 0f);
    }
}
