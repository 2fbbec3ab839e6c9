/*
 * Checks what shots and gas do to a range bot, from lost health to death, dropped gear and removal
 * of the body. Tests place bots in a BallisticsFixture, fire from Muzzle at the centre of a named
 * bone's hit box and run enough frames for the bullets to arrive. They then read the bot, the
 * match counters and the effects that are out. The expected damage follows the head, plate and
 * helmet rules that HitDamage applies.
 */
using System.Numerics;
using Vornhollow.Content.Characters;
using Vornhollow.Content.Effects;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Ballistics;
using Vornhollow.Game.Bots;

namespace Vornhollow.Game.Tests.Ballistics;

public class BotBodyTests
{
    private static readonly Vector3 Muzzle = new(0f, 1.5f, 0f);

    // Gear indices as the bot's EquipGear takes them → health after a 35-damage shot at the head and one at the chest.
    [Theory]
    [InlineData(new int[0], 100 - 70, 100 - 35)]
    [InlineData(new[] { 2 }, 100 - 42, 100 - 35)]
    [InlineData(new[] { 3 }, 100 - 35, 100 - 35)]
    [InlineData(new[] { 0 }, 100 - 70, 100 - 29)]
    [InlineData(new[] { 1, 3 }, 100 - 35, 100 - 17)]
    public void Gear_on_a_bot_takes_part_of_a_real_shot(int[] gear, int afterHeadshot, int afterChestShot)
    {
        using var f = new BallisticsFixture();
        // Two bots with the same gear, so the head shot and the chest shot do not add up on one
        // health value.
        Bot a = f.Bot(new Vector3(-1f, 0f, 20f), gear), b = f.Bot(new Vector3(1f, 0f, 20f), gear);
        f.Fire(Muzzle, BallisticsFixture.BoneCentre(a, BoneNames.Head));
        f.Fire(Muzzle, BallisticsFixture.BoneCentre(b, BoneNames.MiddleSpine));
        // At 600 m/s a bullet covers 12 m a step, so 20 m takes two steps and the 10 run here
        // leave room to spare.
        f.Run(0.2f);

        Assert.Equal((afterHeadshot, afterChestShot), (a.health, b.health));
        // Indices 0 and 1 protect the chest, 2 and 3 the head, and a shot on a covered part leaves
        // geared blood instead of plain. Gear { 2 } gives one of each; { 1, 3 } gives two geared
        // and none plain.
        int geared = (gear.Any(g => g >= 2) ? 1 : 0) + (gear.Any(g => g <= 1) ? 1 : 0);
        Assert.Equal((geared, 2 - geared), (f.Active(EffectTemplates.GearedBlood), f.Active(EffectTemplates.Blood)));
    }

    [Fact]
    public void A_headshot_counts_from_where_the_head_was_struck_and_gives_the_red_marker_and_the_kill()
    {
        using var f = new BallisticsFixture();
        GameObject player = f.Engine.CreateObject("Player");
        player.Tag = GameTags.Player;
        // The player stands exactly at the muzzle, so the recorded distance can be compared with
        // muzzle to head.
        player.Transform.Position = Muzzle;
        f.Manager!.localPlayer = player;
        // The helmet lets through 1.2 times the damage, so the 100-damage shot deals 120 and still
        // kills.
        Bot bot = f.Bot(new Vector3(0f, 0f, 30f), 2);
        Vector3 head = BallisticsFixture.BoneCentre(bot, BoneNames.Head);
        // 900 m/s covers 18 m a step: measured where the bullet stood after the step, the record would be far too long.
        f.Fire(Muzzle, head, speed: 900f, damage: 100);
        f.Run(0.2f);

        Assert.Equal(1, f.Manager.headshots);
        Assert.Equal(Vector3.Distance(Muzzle, head), f.Manager.longestHeadshot, 0.3f);
        Assert.Equal(1, f.Manager.playersKilled);
        Assert.True(bot.dead);
    }

    [Fact]
    public void A_killed_bot_drops_what_it_carried_counts_down_the_living_turns_into_a_dead_ragdoll_and_goes_after_ten_seconds()
    {
        using var f = new BallisticsFixture();
        GameObject count = f.Engine.CreateObject("Alive");
        // The counter text has to be in place before the death, because the test reads the new
        // number from it.
        f.Manager!.playersAliveCount = count.AddComponent<Text>();
        f.Manager.playersCount = 20;
        Bot bot = f.Bot(new Vector3(0f, 0f, 15f), 1, 2);
        GameObject rifle = bot.weapons!.GameObject.CreateChild("M-16");
        bot.currentWeapon = rifle.AddComponent<Spinner>();
        // The heavy chestplate halves each 80-damage shot to 40, so two leave 20 health and the
        // third kills. The small steps in height keep the shots from sharing one path.
        for (int i = 0; i < 3; i++) f.Fire(Muzzle, BallisticsFixture.BoneCentre(bot, BoneNames.Spine) + new Vector3(0f, 0.05f * i, 0f), damage: 80);
        f.Run(0.3f);

        Assert.True(bot.dead);
        Assert.Equal(19, f.Manager.playersCount);
        Assert.Equal("19", f.Manager.playersAliveCount.Content);
        Assert.Equal(GameTags.DeadPlayer, bot.GameObject.Tag);
        Assert.All(bot.bodyParts, b => Assert.Equal(GameObject.Untagged, b.GameObject.Tag));
        // Active rigidbodies on the body parts show that physics has taken the body over.
        Assert.All(bot.bodyParts, b => Assert.True(b.GameObject.GetComponent<Rigidbody>()!.IsActiveAndEnabled));
        Assert.True(rifle.IsDestroyed);
        var items = new List<GameObject>();
        f.Engine.FindAllWithTag(GameTags.Item, items);
        // Sorted by name, so the check does not depend on the order in which tagged objects are
        // found.
        Assert.Equal(["Heavy Chestplate", "Helmet", "M-16"], items.Select(i => i.Name).Order());
        Assert.All(items, i => Assert.True(Vector3.Distance(i.Transform.Position, bot.Transform.Position) < 0.3f, $"{i.Name} at {i.Transform.Position}"));

        // Hits on the dead body only bleed; no second death, no second drop.
        f.Fire(Muzzle, BallisticsFixture.BoneCentre(bot, BoneNames.Head), damage: 80);
        f.Run(0.3f);
        Assert.Equal(19, f.Manager.playersCount);
        Assert.Equal(3, f.Engine.Tags.CountActive(GameTags.Item));
        // The bot died during the first 0.3 seconds and more time has passed since, so a further
        // full lifetime must take it past its removal.
        f.Run(Bot.BodyLifetime);
        Assert.True(bot.GameObject.IsDestroyed);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_piercing_headshot_that_kills_tears_the_head_off_hidden_not_shrunk_and_the_body_stays_whole()
    {
        using var f = new BallisticsFixture();
        Bot bot = f.Bot(new Vector3(0f, 0f, 15f));
        // A head is torn off when a piercing round's doubled damage reaches the health left: 60 ×
        // 2 = 120 against 100.
        f.Fire(Muzzle, BallisticsFixture.BoneCentre(bot, BoneNames.Head), damage: 60, piercing: true);
        f.Run(0.1f);

        Transform head = bot.Transform.FindDeep(BoneNames.Head)!;
        Assert.True(bot.dead);
        Assert.False(head.GameObject.ActiveInHierarchy);
        // An unchanged scale shows that the head was hidden by deactivating it, not by shrinking
        // it.
        Assert.Equal(Vector3.One, head.LocalScale);
        Assert.Equal(1, f.Active(EffectTemplates.Shreds));
        Assert.Equal(0, f.Active(EffectTemplates.Blood));
        f.Run(3f);
        // The torn-off head is inactive and left out. One NaN or infinite coordinate makes the sum
        // non-finite, so a single test covers all three axes; the 0.2 m allows for parts sinking
        // slightly into ground at y = 0.
        Assert.All(bot.bodyParts.Where(b => b.GameObject.ActiveInHierarchy), b =>
            Assert.True(float.IsFinite(b.Position.X + b.Position.Y + b.Position.Z) && b.Position.Y > -0.2f, $"{b.GameObject.Name} at {b.Position}"));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void The_gas_wears_a_released_bot_down_two_points_a_tick_but_a_parked_one_is_never_in_it()
    {
        using var f = new BallisticsFixture();
        GameObject zone = f.Engine.CreateObject("Gas Zone");
        zone.Transform.LocalScale = new Vector3(20f, 20f, 20f);
        f.Manager!.localGas = zone;
        // The zone sits at the origin, scaled to 20, and both bots stand 30 m away, outside it.
        // The gas harms those outside the zone.
        Bot outside = f.Bot(new Vector3(30f, 0f, 0f));
        Bot parked = f.Bot(new Vector3(-30f, 0f, 0f));
        // Deactivated before any frame runs, so the parked bot never gets an active update in the
        // gas.
        parked.GameObject.SetActive(false);
        f.Run(3.05f);

        Assert.True(outside.gas);
        // The range accepts two or three ticks, so the test does not depend on the exact frame of
        // the first one.
        Assert.InRange(outside.health, 100 - 3 * Bot.GasDamageAmount, 100 - 2 * Bot.GasDamageAmount);
        Assert.False(parked.gas);
        Assert.Equal(100, parked.health);
        Assert.Equal(0, f.Manager.playersKilled);
    }

    [Fact]
    public void A_bot_in_the_gas_takes_its_ticks_without_allocating()
    {
        using var f = new BallisticsFixture();
        GameObject zone = f.Engine.CreateObject("Gas Zone");
        zone.Transform.LocalScale = new Vector3(20f, 20f, 20f);
        f.Manager!.localGas = zone;
        Bot outside = f.Bot(new Vector3(30f, 0f, 0f));
        // Running the gas for a while first keeps one-time start-up allocations out of the
        // measurement.
        f.Run(2.05f);
        int before = outside.health;
        // The fewest of three rounds: the runtime may move the counter once without an allocation.
        long fewest = long.MaxValue;
        for (int r = 0; r < 3; r++)
        {
            long at = GC.GetAllocatedBytesForCurrentThread();
            f.Run(1f);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - at);
        }
        // Health must have dropped during the measured rounds, otherwise zero bytes could simply
        // mean that no tick happened.
        Assert.True(outside.health <= before - 4 * Bot.GasDamageAmount, $"health {outside.health}");
        Assert.Equal(0, fewest);
    }

    /// <summary>
    /// Gives the bot a component to hold as its current weapon; an empty behaviour is enough, since
    /// the test follows the object it sits on.
    /// </summary>
    private sealed class Spinner : Behaviour { }
}
