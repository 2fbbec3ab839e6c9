using System.Numerics;
using Vornhollow.Engine.Animation;
using Vornhollow.Engine.Animation.Procedural;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Bots;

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

    [Theory]
    [MemberData(nameof(Table))]
    public void The_state_speed_and_landing_choose_the_pose(BotTasks.State state, float speed, bool landed, bool weapon, string expected, float weight)
    {
        using var engine = new Engine.GameEngine(new Engine.EngineOptions { LogToConsole = false, Headless = true });
        engine.Scenes.Register("Empty", _ => { });
        engine.Scenes.LoadNow("Empty");
        var animator = engine.CreateObject("Body").AddComponent(new Animator { Controller = StockControllers.Humanoid() });
        BotAnimations.Write(animator, state, speed, landed, weapon);
        string got = string.Join(" ", new[] { "Run", "Crouch", "Walk", "Crouch Walk", "Grounded" }.Select(p => animator.GetBool(p) ? "1" : "0"));
        Assert.Equal(expected, got);
        Assert.Equal(weight, animator.GetLayerWeight(BotAnimations.WeaponLayer));
    }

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
        tasks.agent.SetDestination(new Vector3(0f, 0f, 40f));
        Assert.True(f.RunUntil(() => bot.animator!.GetBool("Run"), 2f));
        Assert.Equal(1f, bot.animator!.GetLayerWeight(1));
        Assert.Equal("Run", bot.animator.GetNextStateName(0) ?? bot.animator.GetCurrentStateName(0));
        tasks.state = BotTasks.State.Crouching;
        bool odd = f.Engine.Time.FrameCount % 2 == 0;
        f.Engine.Tick(BotFixture.Frame);
        // The frame just ticked was odd or even; only an even one writes.
        Assert.Equal(!odd, bot.animator.GetBool("Crouch"));
    }
}
