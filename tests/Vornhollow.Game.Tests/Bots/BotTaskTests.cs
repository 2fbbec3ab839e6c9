/*
 * Drives the actions of a bot's behaviour tree, mostly by calling them directly on BotTasks and
 * reading LastResult and the fields they leave behind. Each test builds its own BotFixture, which
 * holds the engine, the world and the shared tally, and disposes it at the end. Tests of a single
 * action place the state by hand and call it; those about descending, walking and the gas zone let
 * the engine tick until a condition holds or a time limit runs out. Item tests depend on call
 * order, since SetItemDestination chooses what the following PickupItem tries to take.
 */
using System.Numerics;
using Vornhollow.Engine.AI;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Bots;

namespace Vornhollow.Game.Tests.Bots;

public class BotTaskTests
{
    // Distance as a share of the weapon's range → state, speed, and the delay between shots as multiples of the rate of fire.
    public static TheoryData<float, BotTasks.State, string, float, float> Shooting => new()
    {
        { 0.9f, BotTasks.State.Walking, "walk", 2f, 4f },
        { 0.5f, BotTasks.State.Crouching, "crouch", 1f, 2f },      // exactly half: the crouching row
        { 0.3f, BotTasks.State.Crouching, "crouch", 1f, 2f },
        { 0.25f, BotTasks.State.Walking, "walk", 1f, 1f },         // exactly a quarter: the last row
        { 0.05f, BotTasks.State.Walking, "walk", 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Shooting))]
    public void Shooting_moves_and_paces_the_shots_by_the_distance(float share, BotTasks.State state, string speed, float minRate, float maxRate)
    {
        using var f = new BotFixture();
        Bot bot = f.Bot(Vector3.Zero);
        BotWeapon w = BotFixture.Arm(bot, "M-16");
        BotTasks tasks = BotFixture.Tasks(bot);
        tasks.distanceToTargetPlayer = w.range * share;
        tasks.StartShooting();
        Assert.True(tasks.LastResult);
        Assert.True(w.shooting);
        Assert.Equal(state, tasks.state);
        Assert.Equal(speed == "walk" ? tasks.walkingSpeed : tasks.crouchingSpeed, tasks.agent!.Speed);
        // The delay is drawn from a range, so only its bounds are checked: at 0.9 of the range it
        // lies between 2 and 4 times the rate of fire. In the last two rows both bounds are 1,
        // which leaves just the rounding tolerance of 1e-5.
        Assert.InRange(w.currentRate, w.rateOfFire * minRate - 1e-5f, w.rateOfFire * maxRate + 1e-5f);
    }

    [Fact]
    public void A_landing_spot_with_no_walkable_ground_near_is_the_ground_under_it_never_a_point_in_the_air()
    {
        using var f = new BotFixture();
        Bot bot = f.Bot(Vector3.Zero);
        // Far off the map, where the graph has nothing: a crate top at 3 m is the ground there.
        f.Box(new Vector3(900f, 2f, 900f), new Vector3(60f, 2f, 60f));
        Vector3 p = BotFixture.Tasks(bot).LandingPoint(new Vector3(900f, 17f, 905f));
        // The box is centred at 2 m and is 2 m high, so its top is at 3 m. X and Z are kept as
        // asked and only the height of 17 m is replaced.
        Assert.Equal(new Vector3(900f, 3f, 905f), p);
        // On the map it is the walkable point nearest.
        Vector3 q = BotFixture.Tasks(bot).LandingPoint(new Vector3(10f, 12f, 10f));
        Assert.Equal(0f, q.Y, 2);
        Assert.Equal(10f, q.X, 0);
    }

    [Fact]
    public void The_descent_ends_exactly_on_the_landing_spot_and_then_the_bot_stands_on_the_ground()
    {
        using var f = new BotFixture();
        f.Tagged(GameTags.Town, new Vector3(20f, 0f, 20f));
        Bot bot = f.Bot(new Vector3(-40f, 120f, -40f), tree: true);
        BotTasks tasks = BotFixture.Tasks(bot);
        Assert.True(f.RunUntil(() => tasks.parachute!.ActiveSelf, 1f));
        // The navigation agent must be off during the descent, and is expected back on only once
        // the bot is down.
        Assert.False(tasks.agent!.Enabled);
        Assert.True(f.RunUntil(() => tasks.landed, 30f));
        // Exact equality, with no tolerance: the last step of the descent has to end on the spot
        // itself, not merely near it.
        Assert.Equal(tasks.landingPosition, bot.Transform.Position);
        Assert.InRange(Vector3.Distance(tasks.landingPosition, new Vector3(20f, 0f, 20f)), 0f, 25.5f);
        f.Run(0.1f);
        Assert.False(tasks.parachute!.ActiveSelf);
        Assert.True(tasks.agent.Enabled);
    }

    [Fact]
    public void With_no_item_or_no_target_the_tasks_fail_or_do_nothing_and_a_bot_on_its_target_keeps_its_facing()
    {
        using var f = new BotFixture();
        Bot bot = f.Bot(Vector3.Zero);
        BotTasks tasks = BotFixture.Tasks(bot);
        tasks.SetItemDestination();
        Assert.False(tasks.LastResult);
        Assert.Null(tasks.closestItem);
        // With nothing chosen, picking up counts as success, whereas the search before it reported
        // failure.
        tasks.PickupItem();
        Assert.True(tasks.LastResult);

        Quaternion facing = bot.Transform.Rotation;
        tasks.closestPlayer = null;
        tasks.AimAtTarget();
        Assert.True(tasks.LastResult);
        Assert.False(tasks.IsTargetInRange());
        // A target standing exactly where the bot looks from.
        var spot = f.Tagged(GameTags.Player, Vector3.Zero, "On Top");
        tasks.closestPlayer = spot;
        // The direction from the spine to the target now has zero length, and normalising that
        // would give NaN.
        spot.Transform.Position = tasks.spine!.Position;
        tasks.AimAtTarget();
        Assert.True(tasks.LastResult);
        Quaternion q = bot.Transform.Rotation;
        // A NaN or an infinity in one component carries into the sum, so a single check covers all
        // four.
        Assert.True(float.IsFinite(q.X + q.Y + q.Z + q.W));
        Assert.Equal(facing, q);
    }

    [Fact]
    public void An_item_somebody_took_is_left_and_one_out_of_reach_is_passed_over_for_the_next()
    {
        using var f = new BotFixture();
        Bot bot = f.Bot(Vector3.Zero);
        BotTasks tasks = BotFixture.Tasks(bot);
        var near = f.Loot("M-16", new Vector3(1f, 0f, 0f));
        var far = f.Loot("AKM", new Vector3(30f, 0f, 0f));
        tasks.SetItemDestination();
        Assert.Same(near, tasks.closestItem);
        // Switching the item off stands for another bot having taken it between the choice and the
        // pickup.
        near.SetActive(false);
        tasks.PickupItem();
        Assert.False(bot.geared);
        tasks.SetItemDestination();
        Assert.Same(far, tasks.closestItem);
        // The walk ended here, 30 m short: not taken, and the next look passes it over.
        tasks.PickupItem();
        Assert.True(far.ActiveSelf);
        tasks.SetItemDestination();
        // One item is switched off and the other passed over, so the search has nothing left to
        // choose.
        Assert.False(tasks.LastResult);
        Assert.Equal(0, f.Bots.Tally.itemsLooted);
    }

    [Fact]
    public void A_bot_swapping_weapons_reuses_the_dropped_items_without_allocating_and_a_rival_passes_over_one_taken_and_dropped_again()
    {
        using var f = new BotFixture();
        Bot bot = f.Bot(Vector3.Zero);
        BotTasks tasks = BotFixture.Tasks(bot);
        BotFixture.Arm(bot, "M-16");
        tasks.weaponsManager!.AddWeapon("AKM", 30, 60);
        f.Loot("Vector", new Vector3(0.5f, 0f, 0f));
        // Each take of a third kind drops the one in hand at the bot's feet; the next look finds that drop.
        void Swap()
        {
            tasks.SetItemDestination();
            tasks.PickupItem();
        }
        // These swaps warm things up: the drops get created here, so the measured rounds below
        // should only reuse them.
        for (int i = 0; i < 4; i++) Swap();
        int pooled = f.Engine.Pool.Count;
        // The fewest of three rounds: the runtime may move the counter once without an allocation.
        long fewest = long.MaxValue;
        for (int r = 0; r < 3; r++)
        {
            // The counter belongs to this thread, so tests running in parallel on other threads do
            // not disturb it.
            long at = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 4; i++) Swap();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - at);
        }
        Assert.Equal(0, fewest);
        Assert.Equal(pooled, f.Engine.Pool.Count);
        // 4 warm-up swaps and 3 rounds of 4 make 16, so each swap really took an item and none
        // passed as free by doing nothing.
        Assert.Equal(16, f.Bots.Tally.itemsLooted);

        // A rival chose the drop; meanwhile it was taken and the same object lies by the swapper again.
        Bot rival = f.Bot(new Vector3(1f, 0f, 0f), name: "Rival");
        BotTasks rivalTasks = BotFixture.Tasks(rival);
        rivalTasks.SetItemDestination();
        GameObject chosen = rivalTasks.closestItem!;
        Swap();
        Assert.False(chosen.ActiveInHierarchy);
        // The second swap puts down the weapon the first one picked up, and the drop reuses the
        // object the rival still refers to.
        Swap();
        Assert.True(chosen.ActiveInHierarchy);
        rivalTasks.PickupItem();
        // The object is the same, active and near, yet the rival must refuse it: neither the
        // reference nor the active flag is enough to tell that an item is still the one chosen.
        Assert.False(rival.geared);
        Assert.True(chosen.ActiveInHierarchy);
    }

    [Fact]
    public void Going_to_a_destination_ends_on_arrival_and_fails_when_no_way_is_made()
    {
        using var f = new BotFixture();
        Bot bot = f.Bot(Vector3.Zero);
        BotTasks tasks = BotFixture.Tasks(bot);
        var runner = bot.GetComponent<BehaviourTreeRunner>()!;
        runner.Enabled = true;
        // The tree is this one action, so the runner's status is the action's own result.
        runner.Load("action GoToDestination");
        Assert.True(tasks.agent!.SetDestination(new Vector3(12f, 0f, 0f)));
        Assert.True(f.RunUntil(() => runner.Status == NodeStatus.Success, 10f));
        Assert.InRange(Vector3.Distance(bot.Transform.Position, new Vector3(12f, 0f, 0f)), 0f, tasks.agent.StoppingDistance + 0.05f);

        Assert.True(tasks.agent.SetDestination(new Vector3(-40f, 0f, 0f)));
        f.Run(0.5f);
        // A stopped agent keeps its destination but gains no ground, so the action has to give up
        // by itself after stallSeconds; 2 s are allowed on top.
        tasks.agent.IsStopped = true;
        Assert.True(f.RunUntil(() => runner.Status == NodeStatus.Failure, tasks.stallSeconds + 2f));
    }

    [Fact]
    public void A_bot_in_the_tree_whose_gas_centre_has_no_way_to_it_heads_for_the_ground_nearest_the_centre()
    {
        using var f = new BotFixture();
        f.Tagged(GameTags.Town, new Vector3(20f, 0f, 20f));
        Bot bot = f.Bot(new Vector3(-40f, 60f, -40f), tree: true);
        BotTasks tasks = BotFixture.Tasks(bot);
        Assert.True(f.RunUntil(() => tasks.landed, 30f));
        f.Run(0.2f);
        // The zone's middle lies 150 m off the edge of the walkable ground: every draw around it fails.
        GameObject zone = f.Engine.CreateObject("Gas Zone");
        zone.Transform.Position = new Vector3(250f, 0f, 0f);
        zone.Transform.LocalScale = new Vector3(20f, 20f, 20f);
        f.Manager.localGas = zone;
        // The zone's middle is at x = 250 and the walkable ground ends 150 m before it, so the
        // nearest ground is around x = 100.
        Assert.True(f.RunUntil(() => Vector3.Distance(tasks.targetPosition, new Vector3(100f, 0f, 0f)) < 30f, 1f), $"sent to {tasks.targetPosition}");
        Assert.Equal(BotTasks.State.Running, tasks.state);
    }
}
