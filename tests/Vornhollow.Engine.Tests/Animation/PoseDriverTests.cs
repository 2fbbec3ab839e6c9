/*
 * Plays the stock humanoid, weapon and weapon holder controllers on bare object hierarchies and
 * checks the motion they produce. Each test builds its objects under the bone names the
 * controllers look for, sets bools or layer weights, ticks the engine and then reads local
 * positions and rotations. Most checks are ranges or thresholds, so the motions can be tuned
 * without breaking them as long as their character holds. Settling time before a measurement
 * matters, since a running cross-fade would mix two poses.
 */
using System.Numerics;
using Vornhollow.Engine.Animation;
using Vornhollow.Engine.Animation.Procedural;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Scene;
using static Vornhollow.Engine.Animation.Procedural.HumanoidBones;

namespace Vornhollow.Engine.Tests.Animation;

public class PoseDriverTests
{
    private readonly GameEngine _engine = new(new EngineOptions { LogToConsole = false });

    /// <summary>A bare skeleton: pelvis, trunk, head, arms and legs as nested objects.</summary>
    private GameObject Body()
    {
        GameObject root = _engine.CreateObject("Bot");
        GameObject spine = root.CreateChild(Spine);
        GameObject middle = spine.CreateChild(MiddleSpine);
        middle.CreateChild(Head);
        middle.CreateChild(LeftArm).CreateChild(LeftForearm);
        middle.CreateChild(RightArm).CreateChild(RightForearm);
        spine.CreateChild(LeftHip).CreateChild(LeftLeg).CreateChild(LeftKnee);
        spine.CreateChild(RightHip).CreateChild(RightLeg).CreateChild(RightKnee);
        return root;
    }

    /// <summary>
    /// Advances in 0.02 s ticks, so 0.5 s is 25 of them; the slack keeps float error in the sum
    /// from adding another.
    /// </summary>
    private void Run(float seconds)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += 0.02f) _engine.Tick(0.02f);
    }

    /// <summary>
    /// Wrapping to the range around zero turns an angle such as 355° into -5°, so that minimum and
    /// maximum measure a real swing.
    /// </summary>
    private static float Pitch(Transform t) => Angles.Wrap180(Rotations.ToEuler(t.LocalRotation).X);

    [Fact]
    public void Walking_swings_the_legs_in_opposite_phase()
    {
        GameObject body = Body();
        var animator = body.AddComponent<Animator>();
        animator.Controller = StockControllers.Humanoid();
        animator.SetBool("Walk", true);
        // Leaves time for the fade from the start state into Walk to finish, since the blend would
        // distort the swing measured below.
        Run(0.5f);
        Assert.Equal("Walk", animator.GetCurrentStateName(0));
        Transform left = body.Transform.FindDeep(LeftLeg)!, right = body.Transform.FindDeep(RightLeg)!;
        float min = float.MaxValue, max = float.MinValue, mirror = 0f;
        // 50 ticks sample one second of walking.
        for (int i = 0; i < 50; i++)
        {
            _engine.Tick(0.02f);
            float l = Pitch(left), r = Pitch(right);
            min = MathF.Min(min, l);
            max = MathF.Max(max, l);
            // Both legs swing around -5°, so adding 5 to each leaves the pure swing, and opposite
            // phases cancel: 15° and -25° give 20 + (-20) = 0. The largest deviation seen is kept.
            mirror = MathF.Max(mirror, MathF.Abs((l + 5f) + (r + 5f)));
        }
        Assert.True(max - min > 40f, $"the left leg swung only {max - min:0.0}°");
        Assert.True(mirror < 0.5f, "the legs should mirror each other around their base angle");
        // Body creates 13 named bones below the root; the root itself isn't counted.
        Assert.Equal(13, animator.BoundBones);
    }

    [Fact]
    public void Crouching_lowers_the_pelvis_through_a_cross_fade()
    {
        GameObject body = Body();
        var animator = body.AddComponent<Animator>();
        animator.Controller = StockControllers.Humanoid();
        Transform spine = body.Transform.FindDeep(Spine)!;
        Run(0.1f);
        animator.SetBool("Crouch", true);
        _engine.Tick(0.02f);
        // With the tick above, this is 0.1 s after the bool was set, still inside the fade. The
        // range below leaves out both 0 and the final -0.4, so a pelvis that jumped or hadn't
        // moved would fail.
        Run(0.08f);
        Assert.True(animator.IsInTransition(0));
        Assert.InRange(spine.LocalPosition.Y, -0.35f, -0.05f);
        Run(0.3f);
        Assert.Equal("Crouch", animator.GetCurrentStateName(0));
        Assert.Equal(-0.4f, spine.LocalPosition.Y, 3);
        Assert.True(Pitch(body.Transform.FindDeep(LeftKnee)!) > 80f);
    }

    [Fact]
    public void The_weapon_layer_moves_the_arms_and_leaves_the_legs_alone()
    {
        GameObject body = Body();
        var animator = body.AddComponent<Animator>();
        animator.Controller = StockControllers.Humanoid();
        animator.SetBool("Crouch", true);
        // The crouch must be fully settled, or the knee would still be moving by itself when the
        // layer is switched on. Its strong bend also makes a weapon layer that touched the legs
        // easy to notice.
        Run(0.5f);
        Transform arm = body.Transform.FindDeep(RightArm)!, knee = body.Transform.FindDeep(LeftKnee)!;
        Quaternion kneeBefore = knee.LocalRotation, armBefore = arm.LocalRotation;
        animator.SetLayerWeight(1, 1f);
        _engine.Tick(0.02f);
        Assert.True(Rotations.Angle(armBefore, arm.LocalRotation) > 30f);
        Assert.True(Rotations.Angle(kneeBefore, knee.LocalRotation) < 0.01f);
    }

    [Fact]
    public void A_weapon_deploys_from_below_and_reloads_by_its_bools()
    {
        GameObject gun = _engine.CreateObject("Rifle");
        Transform root = gun.CreateChild(WeaponMotions.DefaultBone).Transform;
        var animator = gun.AddComponent<Animator>();
        animator.Controller = StockControllers.Weapon(reloadSeconds: 1.5f);
        animator.SetBool("Deploy", true);
        _engine.Tick(0.02f);
        Assert.Equal("Deploy", animator.GetCurrentStateName(0));
        // After a single tick the weapon is still more than 0.2 below its rest position; half a
        // second later it must have come up to within 0.01.
        Assert.True(root.LocalPosition.Y < -0.2f);
        Run(0.5f);
        Assert.True(root.LocalPosition.Y > -0.01f);
        animator.SetBool("Deploy", false);
        animator.SetBool("Reload", true);
        Run(0.5f);
        Assert.Equal("Reload", animator.GetCurrentStateName(0));
        Assert.True(Rotations.Angle(Quaternion.Identity, root.LocalRotation) > 20f);
        // Reload has run for about 0.5 s of its 1.5 s here. Being back in Idle after another 0.5 s
        // shows that clearing the bool ends the state, not the end of the reload time.
        animator.SetBool("Reload", false);
        Run(0.5f);
        Assert.Equal("Idle", animator.GetCurrentStateName(0));
    }

    [Theory]
    [InlineData("Walk")]
    [InlineData("Run")]
    public void The_holder_sways_while_moving(string parameter)
    {
        GameObject holder = _engine.CreateObject("Weapons");
        Transform root = holder.CreateChild(WeaponMotions.DefaultBone).Transform;
        var animator = holder.AddComponent<Animator>();
        animator.Controller = StockControllers.WeaponHolder();
        animator.SetBool(parameter, true);
        // Lets the blend into the moving state finish. The state carries the same name as the bool
        // that leads to it, so one parameter serves both checks.
        Run(0.4f);
        Assert.Equal(parameter, animator.GetCurrentStateName(0));
        float minX = float.MaxValue, maxX = float.MinValue;
        // 60 ticks cover 1.2 s, over which the sideways travel is taken as the widest distance
        // between two X positions.
        for (int i = 0; i < 60; i++)
        {
            _engine.Tick(0.02f);
            minX = MathF.Min(minX, root.LocalPosition.X);
            maxX = MathF.Max(maxX, root.LocalPosition.X);
        }
        Assert.True(maxX - minX > 0.015f, $"sway {maxX - minX:0.000} m");
    }
}
