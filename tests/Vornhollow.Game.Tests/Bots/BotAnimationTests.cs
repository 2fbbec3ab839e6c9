/*
 * Checks how a bot's state reaches its animator and what the resulting pose does with its weapon.
 * The first two tests call BotAnimations.Write directly on a bare humanoid animator, so they
 * depend on nothing but its arguments. The others use a full bot from BotFixture with its
 * behaviour tree switched off, so the state set by the test is not overruled, and let engine ticks
 * carry it to the animator.
 */
using System.Numerics;
using Vornhollow.Content.Weapons;
using Vornhollow.Engine.Animation;
using Vornhollow.Engine.Animation.Procedural;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Bots;
using Vornhollow.Game.Players;

namespace Vornhollow.Game.Tests.Bots;

public class BotAnimationTests
{
    // state, speed, landed, weapon → Run Crouch Walk "Crouch Walk" Grounded, weapon layer weight
    public static TheoryData<BotTasks.State, float, bool, bool, string, float> Table => new()
    {
        { BotTasks.State.Crouching, 0f, false, false, "0 1 0 0 1", 0f },   // crouching is always grounded
        { BotTasks.State.Crouching, 0.5f, true, true, "0 1 0 0 1", 1f },   // exactly 0.5 is not moving
        { BotTasks.State.Crouching, 1.2f, true, true, "0 1 0 1 1", 1f },
        { BotTasks.State.Idle, 5f, true, false, "0 0 0 0 1", 0f },
        { BotTasks.State.Walking, 0.4f, true, true, "0 0 0 0 1", 1f },     // standing still shows the idle pose
        { BotTasks.State.Running, 0.4f, true, false, "0 0 0 0 1", 0f },
        { BotTasks.State.Walking, 2f, true, true, "0 0 1 0 1", 1f },
        { BotTasks.State.Running, 6f, true, true, "1 0 0 0 1", 1f },
        { BotTasks.State.Running, 6f, false, false, "1 0 0 0 0", 0f },    // under the canopy until landed
    };

    /// <summary>
    /// Speed matters only in comparison with 0.5: Walking at 0.4 sets nothing but Grounded, while
    /// Crouching at 1.2 sets Crouch and Crouch Walk together.
    /// </summary>
    [Theory]
    [MemberData(nameof(Table))]
    public void The_state_speed_and_landing_choose_the_pose(BotTasks.State state, float speed, bool landed, bool weapon, string expected, float weight)
    {
        using var engine = new Engine.GameEngine(new Engine.EngineOptions { LogToConsole = false, Headless = true });
        engine.Scenes.Register("Empty", _ => { });
        engine.Scenes.LoadNow("Empty");
        var animator = engine.CreateObject("Body").AddComponent(new Animator { Controller = StockControllers.Humanoid() });
        BotAnimations.Write(animator, state, speed, landed, weapon);
        // Joins the five flags into one string, so a failure shows them all at once. The order of
        // names has to match the columns of the table.
        string got = string.Join(" ", new[] { "Run", "Crouch", "Walk", "Crouch Walk", "Grounded" }.Select(p => animator.GetBool(p) ? "1" : "0"));
        Assert.Equal(expected, got);
        Assert.Equal(weight, animator.GetLayerWeight(BotAnimations.WeaponLayer));
    }

    /// <summary>
    /// The second write has the same speed and landing, so only the Jumping state could clear Run.
    /// Leaving it set keeps the pose from before the jump.
    /// </summary>
    [Fact]
    public void Jumping_leaves_the_locomotion_as_it_was()
    {
        using var engine = new Engine.GameEngine(new Engine.EngineOptions { LogToConsole = false, Headless = true });
        engine.Scenes.Register("Empty", _ => { });
        engine.Scenes.LoadNow("Empty");
        var animator = engine.CreateObject("Body").AddComponent(new Animator { Controller = StockControllers.Humanoid() });
        BotAnimations.Write(animator, BotTasks.State.Running, 6f, true, false);
        BotAnimations.Write(animator, BotTasks.State.Jumping, 6f, true, false);
        Assert.True(animator.GetBool("Run"));
    }

    [Fact]
    public void A_bot_in_the_field_shows_its_weapon_and_runs_and_its_parameters_change_only_on_even_frames()
    {
        using var f = new BotFixture();
        Bot bot = f.Bot(Vector3.Zero);
        BotTasks tasks = BotFixture.Tasks(bot);
        BotFixture.Arm(bot, "M-16");
        tasks.landed = true;
        tasks.state = BotTasks.State.Running;
        tasks.agent!.Speed = 6f;
        // A goal 40 m away keeps the agent moving for the whole wait, as Run needs real speed and
        // not just the Running state.
        tasks.agent.SetDestination(new Vector3(0f, 0f, 40f));
        Assert.True(f.RunUntil(() => bot.animator!.GetBool("Run"), 2f));
        Assert.Equal(1f, bot.animator!.GetLayerWeight(1));
        // During a blend the state being entered is the next one; once the blend is over there is
        // no next state and the current one counts.
        Assert.Equal("Run", bot.animator.GetNextStateName(0) ?? bot.animator.GetCurrentStateName(0));
        tasks.state = BotTasks.State.Crouching;
        // Read before the tick, so an even count means the coming frame is odd. At 120 the tick
        // makes frame 121, nothing is written and Crouch stays false; at 121 it makes 122 and
        // Crouch turns true.
        bool odd = f.Engine.Time.FrameCount % 2 == 0;
        f.Engine.Tick(BotFixture.Frame);
        // The frame just ticked was odd or even; only an even one writes.
        Assert.Equal(!odd, bot.animator.GetBool("Crouch"));
    }

    // state, where the target stands (from the bot's feet, the bot facing +Z)
    public static TheoryData<BotTasks.State, Vector3> Aims => new()
    {
        { BotTasks.State.Idle, new Vector3(0f, 1f, 13f) },
        { BotTasks.State.Crouching, new Vector3(0f, 1f, 13f) },
        // Kneeling, at a target above it and off to one side: the body turns, the chest tilts.
        { BotTasks.State.Crouching, new Vector3(-7f, 4f, 11f) },
        { BotTasks.State.Walking, new Vector3(6f, 0.5f, 12f) },
    };

    [Theory]
    [MemberData(nameof(Aims))]
    public void A_bot_aiming_standing_or_kneeling_points_its_weapon_at_the_target(BotTasks.State state, Vector3 at)
    {
        using var f = new BotFixture();
        Bot bot = f.Bot(Vector3.Zero);
        BotTasks tasks = BotFixture.Tasks(bot);
        BotWeapon weapon = BotFixture.Arm(bot, "Vector");
        Player target = f.Player(at);
        // Three seconds of frames give the body time to turn and the pose time to settle. State
        // and target are set again before each tick and the aim is called by hand, as the tree
        // that would do so is off.
        for (int i = 0; i < 180; i++)
        {
            tasks.landed = true;
            tasks.state = state;
            tasks.closestPlayer = target.GameObject;
            tasks.AimAtTarget();
            f.Engine.Tick(BotFixture.Frame);
        }
        Assert.Equal(state == BotTasks.State.Crouching, bot.animator!.GetBool("Crouch"));
        Transform muzzle = weapon.Transform.FindDeep(WeaponPartNames.Muzzle)!;
        Vector3 toTarget = Vector3.Normalize(BotManager.LookPoint(target.GameObject) - muzzle.Position);
        // Rounding can push the dot product of two unit vectors slightly past 1, where Acos
        // returns NaN; the clamp prevents that.
        float degrees = MathF.Acos(Math.Clamp(Vector3.Dot(muzzle.Forward, toTarget), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(degrees, 0f, 5f);
        // Held out in front of the chest, below the neck, not raised beside the head.
        Transform chest = tasks.spine!;
        // Undoing the chest's rotation gives the muzzle's offset along the chest's own axes, so
        // the same limits hold however the body has turned or tilted.
        Vector3 local = Vector3.Transform(muzzle.Position - chest.Position, Quaternion.Inverse(chest.Rotation));
        Assert.InRange(local.Z, 0.4f, 1.2f);
        Assert.InRange(local.Y, 0f, bot.Transform.FindDeep("Head")!.LocalPosition.Y);
    }
}
