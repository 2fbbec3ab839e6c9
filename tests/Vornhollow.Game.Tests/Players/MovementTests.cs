/*
 * Tests how the player moves on foot, in water and under the canopy, and how touches are shared
 * between joystick and view. Input comes either from touches, which also exercise the joystick's
 * geometry, or from keyboardInput, which sets the deflection directly. PlayerFixture runs the
 * updates between input and check, and the results are read from Movement, Control and Look.
 */
using System.Numerics;
using Vornhollow.Engine.Input;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Game.Tests.Players;

public class MovementTests
{
    // The pad's radius is 100 px; a finger that goes down at (200, 500) and moves up by `rise` pixels.
    [Theory]
    [InlineData(50f, 0.5f, false)]
    [InlineData(51f, 0.51f, true)]
    public void Half_deflection_walks_at_full_speed_and_only_beyond_half_asks_to_run(float rise, float deflection, bool run)
    {
        var f = new PlayerFixture();
        f.Land();
        f.Touch(1, TouchPhase.Began, 200f, 500f);
        // Screen y grows downward, so moving up subtracts. A rise of 50 px on the 100 px radius
        // gives 0.5, which still walks; 51 gives 0.51 and runs.
        f.Touch(1, TouchPhase.Moved, 200f, 500f - rise);
        f.Run(1);

        Assert.Equal(deflection, f.Movement.input.Y, 3);
        Assert.Equal(1f, f.Movement.movementInput.Length(), 3);
        Assert.Equal(run, f.Control.runPressed);
    }

    [Fact]
    public void Crouching_while_running_walks_upright_until_the_stick_leaves_the_run_zone()
    {
        var f = new PlayerFixture();
        f.Land();
        f.Movement.keyboardInput = new Vector2(0f, 1f);
        f.Run(3);
        Assert.True(f.Control.runPressed);

        f.Control.Crouch();
        // Long enough for a change of height to settle, so a height still at 2 shows the crouch is
        // being held back.
        f.Run(60);
        Assert.True(f.Control.runPressed);
        Assert.Equal(f.Movement.walkSpeed, f.Movement.currentSpeed);
        Assert.Equal(2f, f.Movement.controller!.Height, 2);
        Assert.False(f.Movement.weaponsAnimator!.GetBool("Walk"));
        Assert.False(f.Movement.weaponsAnimator.GetBool("Run"));

        // Leaving the run zone lets the crouch asked for earlier take effect: speed drops to
        // crouchSpeed and height to 1.
        f.Movement.keyboardInput = new Vector2(0f, 0.5f);
        f.Run(60);
        Assert.False(f.Control.runPressed);
        Assert.Equal(f.Movement.crouchSpeed, f.Movement.currentSpeed);
        Assert.Equal(1f, f.Movement.controller.Height, 2);

        // Once crouched, even full deflection must not start a run.
        f.Movement.keyboardInput = new Vector2(0f, 1f);
        f.Run(3);
        Assert.False(f.Control.runPressed);
    }

    [Fact]
    public void Water_clears_crouch_and_leaving_it_does_not_restore_it()
    {
        var f = new PlayerFixture();
        f.Land();
        f.Control.Crouch();
        f.Manager.waterHeight = 5f;
        f.Run(2);
        Assert.True(f.Movement.underwater);
        Assert.False(f.Control.crouching);

        // Puts the surface far below the player, so only the water state can change.
        f.Manager.waterHeight = -100f;
        f.Run(2);
        Assert.False(f.Movement.underwater);
        Assert.False(f.Control.crouching);
    }

    // Screen 1280 px wide: half is 640.
    [Theory]
    [InlineData(639f, true, false)]
    [InlineData(640f, false, false)]
    [InlineData(641f, false, true)]
    public void A_touch_at_exactly_half_the_screen_belongs_to_neither_side(float x, bool joystick, bool look)
    {
        var f = new PlayerFixture();
        f.Land();
        f.Touch(4, TouchPhase.Began, x, 400f);

        // Each side stores the id of the finger it owns, so at x = 640 neither may hold 4.
        Assert.Equal(joystick, f.Movement.fingerID == 4);
        Assert.Equal(look, f.Look.fingerID == 4);
    }

    [Fact]
    public void A_joystick_finger_that_slides_onto_the_right_half_lets_go()
    {
        var f = new PlayerFixture();
        f.Land();
        f.Touch(2, TouchPhase.Began, 600f, 400f);
        Assert.True(f.Movement.showJoystick);

        f.Touch(2, TouchPhase.Moved, 700f, 400f);
        Assert.False(f.Movement.showJoystick);
        // An id of -1 means no finger holds the joystick.
        Assert.Equal(-1, f.Movement.fingerID);
    }

    [Fact]
    public void The_map_edge_stops_the_player_on_the_bound()
    {
        var f = new PlayerFixture();
        f.Land();
        f.Movement.limit = new Vector2(2f, 50f);
        f.Movement.keyboardInput = new Vector2(1f, 0f);
        f.Run(120);

        // The small margin allows for stopping slightly to either side of the bound at 2.
        Assert.InRange(f.Root.Transform.Position.X, 1.9f, 2.2f);
    }

    [Fact]
    public void Under_the_canopy_the_fall_settles_at_the_sink_rate_and_glides_at_the_canopy_speed()
    {
        var f = new PlayerFixture(spawn: new Vector3(0f, 300f, 0f));
        f.Movement.keyboardInput = new Vector2(0f, 0.5f);
        f.Run(180);

        Assert.False(f.Parachute.landed);
        // moveDirection.Y is negative while falling, and the sink rate is stored as a positive
        // number.
        Assert.Equal(-f.Movement.parachuteFallSpeed, f.Movement.moveDirection.Y, 3);
        Vector3 v = f.Movement.moveDirection;
        // Only X and Z count toward the glide, and half deflection already gives the full canopy
        // speed.
        Assert.Equal(f.Movement.parachuteSpeed, new Vector2(v.X, v.Z).Length(), 3);
    }
}
