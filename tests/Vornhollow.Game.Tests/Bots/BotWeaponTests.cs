/*
 * Checks how a bot's weapon deals damage, chooses what it hits, reloads and sounds. HitFor,
 * DelayAt and CutoffAt are pure calculations checked from tables, while the rest arm a bot in a
 * BotFixture world. Shots at another bot are settled by a random draw and shots at the player by a
 * ray, so the first are counted over many shots and the second checked one at a time. Firing and
 * reloading advance only as the engine ticks, unless a test calls Shot itself.
 */
using System.Numerics;
using Vornhollow.Engine.Audio;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Ballistics;
using Vornhollow.Game.Bots;

namespace Vornhollow.Game.Tests.Bots;

public class BotWeaponTests
{
    /// <summary>
    /// Columns are bone, gear worn, damage, health before, then the expected damage dealt, whether
    /// gear took part, and whether the head is torn off. A head hit doubles the damage, so 30
    /// becomes 60, which a helmet cuts to 36 and a heavy one to 30. On the spine 25 becomes 20 or,
    /// halved and rounded down, 12. The knee also takes 12, but because it is a limb: gear worn
    /// elsewhere does not count.
    /// </summary>
    public static TheoryData<string, WornGear, int, int, int, bool, bool> Hits => new()
    {
        { "Head", WornGear.HeavyHelmet, 30, 100, 30, true, false },
        { "Head", WornGear.Helmet, 30, 100, 36, true, false },
        { "Head", 0, 30, 50, 60, false, false },          // kills, but 30 never tears the head off
        { "Head", 0, 31, 62, 62, false, true },           // 62 ≥ 62 and more than 30: torn off
        { "Head", 0, 31, 63, 62, false, false },
        { "Middle Spine", WornGear.HeavyChestplate, 25, 100, 12, true, false },
        { "Spine", WornGear.Chestplate, 25, 100, 20, true, false },
        { "Middle Spine", 0, 25, 100, 25, false, false },
        { "Left Knee", WornGear.HeavyChestplate | WornGear.HeavyHelmet, 25, 100, 12, false, false },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_bots_hit_deals_by_bone_and_gear(string bone, WornGear gear, int damage, int health, int dealt, bool geared, bool shred)
    {
        Assert.Equal((dealt, geared, shred), BotWeapon.HitFor(bone, gear, damage, health));
    }

    [Fact]
    public void Against_a_bot_one_shot_in_four_strikes_a_random_part_without_a_ray_and_the_kill_counts_as_a_bots()
    {
        using var f = new BotFixture();
        Bot shooter = f.Bot(Vector3.Zero);
        Bot target = f.Bot(new Vector3(0f, 0f, 30f), name: "Target");
        // A wall between them: the dice decide, not a ray.
        f.Box(new Vector3(0f, 1.5f, 15f), new Vector3(6f, 3f, 0.3f), GameTags.Concrete);
        BotWeapon w = BotFixture.Arm(shooter, "M-16");
        BotFixture.Tasks(shooter).closestPlayer = target.GameObject;
        // Enough health to outlast all 400 shots, so that each hit shows as a drop in health.
        target.health = 1_000_000;
        int hits = 0;
        for (int i = 0; i < 400; i++)
        {
            int before = target.health;
            w.Shot();
            if (target.health < before) hits++;
        }
        // One in four of 400 is 100 hits expected, with a standard deviation of about 8.7; the
        // bounds lie nearly 3.5 deviations away.
        Assert.InRange(hits, 70, 130);
        target.health = 1;
        f.Engine.Random.Reseed(1);
        // At one hit in four, the chance that 50 shots all miss is below one in a million, and
        // with 1 health left the first hit kills.
        for (int i = 0; i < 50 && !target.dead; i++) w.Shot();
        Assert.True(target.dead);
        Assert.Equal(1, f.Bots.Tally.botKills);
        Assert.Equal(0, f.Bots.Tally.playerKills);
    }

    // An M-16 without spread whose ray starts inside the shooter's own chest box.
    private static (Bot Shooter, BotWeapon Weapon, Transform Chest) ChestShooter(BotFixture f)
    {
        Bot shooter = f.Bot(Vector3.Zero);
        BotWeapon w = BotFixture.Arm(shooter, "M-16");
        w.spread = 0f;
        Transform chest = shooter.middleSpine!;
        w.bulletSpawn = chest;
        return (shooter, w, chest);
    }

    [Fact]
    public void Against_the_player_the_ray_passes_its_own_body_strikes_the_players_root_and_a_miss_flies_to_full_range()
    {
        using var f = new BotFixture();
        (Bot shooter, BotWeapon w, Transform chest) = ChestShooter(f);
        var player = f.Player(chest.Position + chest.Forward * 20f);
        w.Shot();
        // The player loses exactly the weapon's damage: the ray strikes the root, so no bone
        // doubles or halves it.
        Assert.Equal(100 - w.damage, player.health);
        Assert.Equal(shooter.username, player.lastDamageUsername);
        Assert.Equal(100, shooter.health);

        // Nobody in front, up in the sky: the tracer flies the whole range along the shot.
        player.GameObject.SetActive(false);
        GameObject aim = chest.GameObject.CreateChild("Up");
        aim.Transform.Rotation = Rotations.LookRotation(new Vector3(0f, 1f, 1f));
        w.bulletSpawn = aim.Transform;
        w.Shot();
        // The first shot may have left a tracer of its own among the roots, so the last one in the
        // list is taken.
        BulletTracer tracer = f.Engine.Scenes.Active.Roots.Where(r => r.ActiveSelf).Select(r => r.GetComponent<BulletTracer>()).Last(t => t != null)!;
        Vector3 expected = aim.Transform.Position + Vector3.Normalize(new Vector3(0f, 1f, 1f)) * w.range;
        Assert.True(Vector3.Distance(expected, tracer.target) < 0.01f, $"tracer to {tracer.target}, not {expected}");
    }

    [Fact]
    public void A_shot_at_the_player_passes_the_pickup_box_of_loot_lying_between_them()
    {
        using var f = new BotFixture();
        (_, BotWeapon w, Transform chest) = ChestShooter(f);
        var player = f.Player(chest.Position + chest.Forward * 20f);
        GameObject loot = f.Loot("AKM", chest.Position + chest.Forward * 10f - new Vector3(0f, 0.02f, 0f));
        // Proves that the loot's box really lies in the line of fire; without this the test could
        // pass with nothing in the way. The probe starts 9 m out and reaches 14 m, short of the
        // player at 20 m.
        Assert.True(f.Engine.Physics.Raycast(chest.Position + chest.Forward * 9f, chest.Forward, out RaycastHit first, 5f));
        Assert.Same(loot, first.Collider!.Transform.Root.GameObject);

        w.Shot();
        Assert.Equal(100 - w.damage, player.health);
    }

    [Fact]
    public void A_weapon_put_away_mid_reload_or_mid_wait_fires_again_and_an_empty_one_asked_to_fire_reloads()
    {
        using var f = new BotFixture();
        Bot shooter = f.Bot(Vector3.Zero);
        f.Player(new Vector3(0f, 1f, 40f));
        BotWeapon m16 = BotFixture.Arm(shooter, "M-16");
        BotWeaponManager inventory = BotFixture.Tasks(shooter).weaponsManager!;
        inventory.AddWeapon("AKM", 30, 60);
        inventory.EquipWeapon("M-16", m16.currentMagazine, m16.totalBullets);
        // One bullet and a short wait: within the next 0.1 s the shot is fired, the magazine runs
        // empty and the reload begins.
        m16.currentMagazine = 1;
        m16.currentRate = 0.05f;
        m16.shooting = true;
        f.Run(0.1f);
        Assert.True(m16.reloading);
        // Swapped out in the middle of the reload, for longer than the reload takes.
        inventory.EquipWeapon("AKM", 30, 60);
        f.Run(m16.reloadTime + 0.5f);
        inventory.EquipWeapon("M-16", m16.currentMagazine, m16.totalBullets);
        Assert.False(m16.reloading);
        // The magazine is full although the weapon was put away empty, so a reload interrupted by
        // the swap must neither be lost nor start over.
        Assert.Equal(m16.magazineSize, m16.currentMagazine);
        Assert.False(m16.shooting);
        m16.shooting = true;
        f.Run(0.2f);
        Assert.True(m16.currentMagazine < m16.magazineSize);

        // Put away in the wait after a shot, then back: it fires again.
        m16.currentRate = 5f;
        f.Run(0.1f);
        int left = m16.currentMagazine;
        inventory.EquipWeapon("AKM", 30, 60);
        // Longer than the 5 s wait, so the weapon has to be ready when it comes back.
        f.Run(6f);
        inventory.EquipWeapon("M-16", left, m16.totalBullets);
        m16.shooting = true;
        f.Run(0.05f);
        // Exactly one bullet: currentRate is still 5 s, so no second shot fits into the 0.05 s
        // run.
        Assert.Equal(left - 1, m16.currentMagazine);

        // Taken into use with an empty magazine: asked to fire, it reloads and then fires.
        inventory.EquipWeapon("AKM", 30, 60);
        inventory.EquipWeapon("M-16", 0, 30);
        m16.currentRate = 0.05f;
        m16.shooting = true;
        f.Run(0.05f);
        Assert.True(m16.reloading);
        f.Run(m16.reloadTime + 0.2f);
        // At least one shot must follow the reload, hence the upper bound of one below full.
        Assert.InRange(m16.currentMagazine, 1, m16.magazineSize - 1);
    }

    /// <summary>
    /// Columns are distance, delay and cutoff. The delay is the distance over 343 m/s. The cutoff
    /// falls evenly from 6000 Hz at 1 m to 600 Hz at 400 m and stays there: at 343 m it is 6000 -
    /// 5400 * 342 / 399, about 1371 Hz.
    /// </summary>
    public static TheoryData<float, float, float> Hearing => new()
    {
        { 1f, 1f / 343f, 6000f },
        { 343f, 1f, 6000f - 5400f * 342f / 399f },
        { 400f, 400f / 343f, 600f },
        { 800f, 800f / 343f, 600f },
    };

    [Theory]
    [MemberData(nameof(Hearing))]
    public void A_shot_is_heard_after_the_time_sound_takes_and_muffled_by_distance(float metres, float delay, float cutoff)
    {
        Assert.Equal(delay, BotWeapon.DelayAt(metres), 4);
        Assert.Equal(cutoff, BotWeapon.CutoffAt(metres), 1);
    }

    [Fact]
    public void A_shot_343_m_to_the_right_sounds_a_second_later_muffled_and_on_the_right()
    {
        using var f = new BotFixture();
        var mixer = new AudioMixer();
        f.Engine.Audio.Output = mixer;
        var player = f.Player(new Vector3(0f, 1f, 0f));
        f.Manager.localPlayer = player.GameObject;
        player.GameObject.AddComponent<AudioListener>();
        Bot shooter = f.Bot(new Vector3(343f - 1.2f, 0f, 0f));
        BotWeapon w = BotFixture.Arm(shooter, "M-16");
        f.Run(0.1f);
        var buffer = new float[2 * 800];
        for (int i = 0; i < 3; i++) mixer.Render(buffer);
        w.ShotSound();
        // Measured from the weapon, which sits away from the bot's root, and used for both the
        // cutoff and the expected delay.
        float d = Vector3.Distance(player.Transform.Position, w.Transform.Position);
        AudioLowPassFilter filter = w.GetComponent<AudioLowPassFilter>()!;
        Assert.True(filter.Enabled);
        Assert.Equal(BotWeapon.CutoffAt(d), filter.CutoffFrequency, 1);

        int heardAt = -1;
        float left = 0f, right = 0f;
        for (int frame = 0; frame < 120; frame++)
        {
            f.Engine.Tick(BotFixture.Frame);
            mixer.Render(buffer);
            float l = Rms(buffer, 0), r = Rms(buffer, 1);
            if (heardAt < 0 && r > 1e-5f) heardAt = frame;
            left += l;
            right += r;
        }
        // If nothing was heard, heardAt is still -1, which gives a negative time and fails here as
        // well.
        Assert.InRange(heardAt * BotFixture.Frame, d / 343f - 0.05f, d / 343f + 0.05f);
        Assert.True(right > left * 4f, $"left {left}, right {right}");
    }

    /// <summary>
    /// Root mean square of one channel of interleaved samples, 0 for left and 1 for right. For 3,
    /// 0, 4, 0 the left channel gives the square root of (9 + 16) / 2, about 3.54.
    /// </summary>
    private static float Rms(float[] stereo, int channel)
    {
        double sum = 0;
        for (int i = channel; i < stereo.Length; i += 2) sum += stereo[i] * stereo[i];
        return (float)Math.Sqrt(sum / (stereo.Length / 2));
    }
}
