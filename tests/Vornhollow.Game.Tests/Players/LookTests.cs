/*
 * Tests the player's view: sensitivity, recoil, pitch limits and touch dragging. The tests write
 * straight into the Look component's rotations or send touches through PlayerFixture, then compare
 * currentRotation, the aim, with finalRotation, the view after recoil. X is pitch, negative
 * upward, and Y is turning.
 */
using System.Numerics;
using Vornhollow.Engine.Input;

namespace Vornhollow.Game.Tests.Players;

public class LookTests
{
    /// <summary>
    /// The range is linear: 50.5 is halfway from 1 to 100 and gives 5.5. Settings outside it are
    /// clamped, so 0 gives 1 and 400 gives 10.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(100f, 10f)]
    [InlineData(50.5f, 5.5f)]
    [InlineData(0f, 1f)]
    [InlineData(400f, 10f)]
    public void Look_sensitivity_maps_one_to_a_hundred_onto_one_to_ten(float setting, float expected)
    {
        var f = new PlayerFixture(prepare: e => e.Preferences.SetFloat("Look Sensitivity", setting));

        Assert.Equal(expected, f.Look.sensitivity, 4);
    }

    [Theory]
    [InlineData(0.01f, false)]
    [InlineData(0.02f, true)]
    public void A_recoil_offset_of_a_hundredth_or_less_no_longer_moves_the_view(float offset, bool moves)
    {
        var f = new PlayerFixture();
        f.Land();
        f.Look.recoilRotation = new Vector2(-offset, 0f);
        Vector2 aimed = f.Look.currentRotation;

        f.Run(1);

        Assert.Equal(moves, f.Look.finalRotation != aimed);
        // At the threshold the offset is left as it is; above it, it also changes.
        Assert.Equal(moves, f.Look.recoilRotation.X != -offset);
    }

    [Theory]
    [InlineData(0, -1.5f, 0f)]
    [InlineData(1, 0f, 1.5f)]
    [InlineData(2, 0f, 0f)]
    public void Recoil_kicks_up_or_sideways_and_ignores_other_axes(int axis, float x, float y)
    {
        var f = new PlayerFixture();
        f.Look.Recoil(1.5f, axis);

        Assert.Equal(new Vector2(x, y), f.Look.recoilRotation);
    }

    [Theory]
    [InlineData(false, -50f, -10f)]
    [InlineData(true, -50f, -50f)]
    [InlineData(true, -120f, -90f)]
    public void Under_the_canopy_the_view_cannot_pitch_far_up(bool landed, float pitch, float expected)
    {
        var f = new PlayerFixture(spawn: new Vector3(0f, 300f, 0f));
        f.Run(1);
        // Set by hand while still high up, so the flag alone decides between the limits of -10 and
        // -90.
        if (landed) f.Parachute.landed = true;
        f.Look.currentRotation = new Vector2(pitch, 0f);

        f.Run(1);

        Assert.Equal(expected, f.Look.currentRotation.X);
        Assert.Equal(expected, f.Look.finalRotation.X);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_drag_on_the_right_half_turns_the_view_unless_paused(bool paused, bool turns)
    {
        var f = new PlayerFixture();
        f.Land();
        f.Manager.paused = paused;
        // Touches to the right of half the screen's width, 640, belong to the view.
        f.Touch(3, TouchPhase.Began, 900f, 300f);
        f.Touch(3, TouchPhase.Moved, 960f, 340f);
        f.Look.AddLookDelta(new Vector2(30f, 0f));

        Assert.Equal(turns, f.Look.currentRotation.Y > 0f);
        Assert.Equal(turns, f.Look.currentRotation.X > 0f);
        if (paused) Assert.Equal(Vector3.Zero, f.Look.weaponsTargetRotation);
    }
}
