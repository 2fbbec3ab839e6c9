/*
 * Drives an Animator through engine ticks and reads the result back as state names and as the
 * local rotation of one arm bone. Rig builds a Body with an Arm two levels down and attaches a
 * controller; Lift makes clips that pitch that Arm by a fixed angle, so a blend weight can be read
 * straight off as degrees. The tests set parameters first and then tick, because transitions and
 * poses are checked after the engine has advanced.
 */
using System.Numerics;
using Vornhollow.Engine.Animation;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so objects and log lines in
    /// this engine don't carry over from one case to the next.
    /// </summary>
    private readonly GameEngine _engine = new(new EngineOptions { LogToConsole = false });

    private static ProceduralClip Lift(string name, float degrees, float length = 1f, bool loop = true) =>
        new ProceduralClip(name, length, loop).Bone("Arm", new Vector3(degrees, 0f, 0f));

    /// <summary>
    /// The animator sits on Body while Arm is a grandchild, so a clip must find its bone by name
    /// further down than the direct children.
    /// </summary>
    private Animator Rig(AnimatorController controller, out Transform arm)
    {
        GameObject body = _engine.CreateObject("Body");
        arm = body.CreateChild("Shoulder").CreateChild("Arm").Transform;
        var animator = body.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    private void Run(float seconds, float frame = 0.02f)
    {
        // The small slack absorbs float error in the running sum, which could otherwise add one
        // tick. 0.3 s at 0.02 gives 15 ticks; a length that isn't a whole number of frames rounds
        // up, so 0.05 s gives 3.
        for (float t = 0f; t < seconds - 1e-4f; t += frame) _engine.Tick(frame);
    }

    /// <summary>
    /// Idle holds the arm at 0° and Walk at 60°, so a blend that is a fraction f of the way reads
    /// as 60·f degrees. Idle is added first and is the state the layer starts in.
    /// </summary>
    private static AnimatorController IdleWalk(float duration)
    {
        var c = new AnimatorController("Test").AddBool("Walk");
        AnimatorLayer l = c.AddLayer("Base");
        l.AddState("Idle", Lift("Idle", 0f)).AddTransition("Walk", duration).When("Walk");
        l.AddState("Walk", Lift("Walk", 60f)).AddTransition("Idle", duration).WhenNot("Walk");
        return c;
    }

    [Theory]
    [InlineData(0f, 0.02f, "Walk", false)]   // no blend: the new state at once
    [InlineData(0.3f, 0.1f, "Idle", true)]   // mid-blend the layer still reports its source state
    [InlineData(0.3f, 0.4f, "Walk", false)]
    [InlineData(1f, 0.9f, "Idle", true)]
    public void A_bool_moves_the_layer_and_the_state_name_follows_the_transition(float duration, float after, string state, bool inTransition)
    {
        Animator a = Rig(IdleWalk(duration), out _);
        // One tick settles the layer in Idle before the bool changes, so the time that follows
        // belongs to the transition alone.
        _engine.Tick(0.02f);
        Assert.Equal("Idle", a.GetCurrentStateName(0));
        a.SetBool("Walk", true);
        Run(after);
        Assert.Equal(state, a.GetCurrentStateName(0));
        Assert.True(a.IsInState(0, state));
        Assert.Equal(inTransition, a.IsInTransition(0));
        Assert.Equal(inTransition ? "Walk" : null, a.GetNextStateName(0));
    }

    [Fact]
    public void A_transition_cross_fades_the_bone()
    {
        Animator a = Rig(IdleWalk(0.4f), out Transform arm);
        _engine.Tick(0.02f);
        a.SetBool("Walk", true);
        Run(0.2f);
        // 0.2 s into a 0.4 s fade is half-way: 30° of 60°. The next 0.3 s pass the end of the
        // fade, and the arm then stands at the full 60°.
        Assert.Equal(30f, Rotations.Angle(Quaternion.Identity, arm.LocalRotation), 0);
        Run(0.3f);
        Assert.Equal(60f, Rotations.Angle(Quaternion.Identity, arm.LocalRotation), 1);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_one_transition_it_fires()
    {
        var c = new AnimatorController("Feed").AddTrigger("Show");
        AnimatorLayer l = c.AddLayer("Base");
        l.AddState("Hidden", null).AddTransition("Shown", 0f).When("Show");
        l.AddState("Shown", Lift("Shown", 10f, 0.5f, loop: false)).AddTransition("Hidden", 0f).AfterExitTime();
        Animator a = Rig(c, out _);
        int shown = 0;
        a.StateEntered += (layer, name) => { if (name == "Shown") shown++; };

        a.SetTrigger("Show");
        _engine.Tick(0.02f);
        Assert.Equal("Shown", a.GetCurrentStateName(0));
        Assert.False(a.GetBool("Show"));
        // 1.5 s is three times the length of the Shown clip. Its exit time leads back to Hidden,
        // and a trigger still set there would enter Shown again and raise the count above one.
        Run(1.5f);
        Assert.Equal("Hidden", a.GetCurrentStateName(0));
        Assert.Equal(1, shown);

        a.SetTrigger("Show");
        // Set and reset with no tick in between: the trigger is withdrawn before a transition can
        // see it, so the layer stays in Hidden.
        a.ResetTrigger("Show");
        Run(0.1f);
        Assert.Equal("Hidden", a.GetCurrentStateName(0));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    public void A_layer_blends_over_the_base_by_its_weight(float weight, float expectedDegrees)
    {
        var c = new AnimatorController("Layers");
        c.AddLayer("Base").AddState("Rest", Lift("Rest", 0f));
        // The second argument starts the layer at weight 0. Both layers pose the same Arm, so the
        // result is 90° times the weight: 0.5 gives 45°.
        c.AddLayer("Upper", 0f).AddState("Raise", Lift("Raise", 90f));
        Animator a = Rig(c, out Transform arm);
        a.SetLayerWeight(1, weight);
        _engine.Tick(0.02f);
        Assert.Equal(weight, a.GetLayerWeight(1));
        Assert.Equal(expectedDegrees, Rotations.Angle(Quaternion.Identity, arm.LocalRotation), 1);
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(0f, 0f)]
    public void Playback_speed_scales_state_time(float speed, float expected)
    {
        Animator a = Rig(IdleWalk(0f), out _);
        a.Speed = speed;
        Run(0.5f);
        // The Idle clip lasts one second, so normalized time equals seconds times speed: 0.5 s at
        // speed 2 reads 1, and at speed 0 it stays at 0.
        Assert.Equal(expected, a.GetNormalizedTime(0), 2);
    }

    [Fact]
    public void The_pose_is_relative_to_the_rest_pose_and_unknown_names_are_reported_once()
    {
        Animator a = Rig(IdleWalk(0f), out Transform arm);
        // This rest pose is written after the animator is attached but before the first tick, and
        // the clip must still build on it.
        arm.LocalRotation = Rotations.Yaw(30f);
        arm.LocalPosition = new Vector3(0f, 1f, 0f);
        a.SetBool("Walk", true);
        a.SetBool("Sprint", true);
        a.SetBool("Sprint", true);
        _engine.Tick(0.02f);
        // The order matters: the clip's pitch is applied within the arm's yawed rest frame. A
        // transition of zero length brings the full 60° in the single tick.
        Assert.True(Rotations.Angle(Rotations.Yaw(30f) * Rotations.Pitch(60f), arm.LocalRotation) < 0.01f);
        Assert.Equal(new Vector3(0f, 1f, 0f), arm.LocalPosition);
        Assert.False(a.GetBool("Sprint"));
        // Setting the unknown name twice and reading it once leaves a single log line; the read
        // gives false.
        Assert.Single(_engine.Log.Recent, line => line.Message.Contains("Sprint"));
    }

    [Fact]
    public void A_graph_naming_a_missing_state_or_parameter_is_refused()
    {
        var c = new AnimatorController("Broken").AddBool("Walk");
        c.AddLayer("Base").AddState("Idle", null).AddTransition("Fly").When("Walk");
        // The check happens when the controller is assigned, not while the graph is built, and
        // needs neither an engine nor a game object.
        Assert.Throws<InvalidOperationException>(() => new Animator().Controller = c);
        var d = new AnimatorController("Broken too");
        // The transition targets an existing state, Idle itself, so the missing parameter is the
        // sole reason for the refusal.
        d.AddLayer("Base").AddState("Idle", null).AddTransition("Idle").When("Nope");
        Assert.Throws<InvalidOperationException>(() => new Animator().Controller = d);
    }
}
