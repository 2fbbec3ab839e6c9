/*
 * Feeds raw key, pointer, button and touch events and checks the per-frame state the engine makes
 * of them. Fed events wait until the next Tick, which turns them into phases, deltas and down or
 * up flags that hold for that frame. Tests therefore feed first, tick, and only then assert; a
 * further Tick moves the state on, for example from Began to Stationary.
 */
using System.Numerics;
using Vornhollow.Engine.Input;

namespace Vornhollow.Engine.Tests.Input;

public class InputSystemTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no held key or touch carries
    /// over.
    /// </summary>
    private readonly GameEngine _engine = new(new EngineOptions { LogToConsole = false });
    private InputSystem Input => _engine.Input;

    private void Tick() => _engine.Tick(1f / 60f);

    /// <summary>
    /// Returns null when the finger has no touch this frame. A lifted finger is still found during
    /// its one Ended frame.
    /// </summary>
    private (TouchPhase Phase, Vector2 Delta)? Finger(int id) =>
        Input.TryGetTouchByFinger(id, out Touch t) ? (t.Phase, t.DeltaPosition) : null;

    [Fact]
    public void TouchesGoFromBeganThroughStationaryAndMovedToEnded()
    {
        Input.FeedTouch(1, TouchPhase.Began, new Vector2(100, 200));
        Tick();
        Assert.Equal((TouchPhase.Began, Vector2.Zero), Finger(1));
        Tick();
        Assert.Equal((TouchPhase.Stationary, Vector2.Zero), Finger(1));

        // From (100, 200) by way of (110, 200) to (130, 190) adds up to (30, −10).
        Input.FeedTouch(1, TouchPhase.Moved, new Vector2(110, 200));
        Input.FeedTouch(1, TouchPhase.Moved, new Vector2(130, 190)); // moves within a frame add up
        Input.FeedTouch(2, TouchPhase.Began, new Vector2(900, 50));
        Tick();
        Assert.Equal((TouchPhase.Moved, new Vector2(30, -10)), Finger(1));
        Assert.Equal((TouchPhase.Began, Vector2.Zero), Finger(2));
        Assert.Equal(2, Input.TouchCount);

        Input.FeedTouch(1, TouchPhase.Ended, new Vector2(130, 190));
        Tick();
        Assert.Equal((TouchPhase.Ended, Vector2.Zero), Finger(1));
        Assert.Equal((TouchPhase.Stationary, Vector2.Zero), Finger(2));
        // The Ended touch is dropped on the next tick and finger 2 takes index 0. An index can
        // thus change owner between frames, while a finger id doesn't.
        Tick();
        Assert.Null(Finger(1));
        Assert.Equal(1, Input.TouchCount);
        Assert.Equal(2, Input.GetTouch(0).FingerId);
    }

    [Fact]
    public void APressAndReleaseInOneFrameStillGiveADownThenAnUp()
    {
        Input.FeedKey(Key.Space, true);
        Input.FeedKey(Key.Space, false);
        Input.FeedPointer(new Vector2(40, 60));
        Input.FeedButton(PointerButton.Left, true);
        Input.FeedButton(PointerButton.Left, false);

        // Both events of the key are already queued, but only the press shows in this frame. The
        // release is held for the next one, so code that polls once per frame sees both.
        Tick();
        Assert.True(Input.GetKeyDown(Key.Space));
        Assert.True(Input.AnyKeyDown);
        Assert.True(Input.GetKey(Key.Space));
        Assert.True(Input.GetButtonDown(PointerButton.Left));
        // The left button also produces a touch, under MouseFingerId.
        Assert.Equal((TouchPhase.Began, Vector2.Zero), Finger(InputSystem.MouseFingerId));

        Tick();
        Assert.True(Input.GetKeyUp(Key.Space));
        Assert.False(Input.AnyKeyDown); // a key coming up is not a key going down
        Assert.False(Input.GetKey(Key.Space));
        Assert.True(Input.GetButtonUp(PointerButton.Left));
        Assert.Equal(TouchPhase.Ended, Finger(InputSystem.MouseFingerId)?.Phase);

        Tick();
        Assert.False(Input.GetKeyUp(Key.Space));
        Assert.Equal(0, Input.TouchCount);
        // Nothing may stay queued once the held-back releases are delivered.
        Assert.Equal(0, Input.PendingEvents);
    }

    [Fact]
    public void TheMouseDragsTouchZeroAndTheFirstPositionIsNoMovement()
    {
        Input.FeedPointer(new Vector2(640, 360));
        Tick();
        // With no earlier position to compare, the jump to (640, 360) must not count as movement.
        Assert.Equal(Vector2.Zero, Input.PointerDelta);

        Input.FeedButton(PointerButton.Left, true);
        Tick();
        Input.FeedPointer(new Vector2(650, 355));
        Tick();
        Assert.Equal(new Vector2(10, -5), Input.PointerDelta);
        Assert.Equal((TouchPhase.Moved, new Vector2(10, -5)), Finger(0));

        Input.WarpPointer(new Vector2(0, 0)); // a cursor lock recentres without a jump
        Tick();
        // Measured from (650, 355), an ordinary move to (0, 0) would have given (−650, −355).
        Assert.Equal(Vector2.Zero, Input.PointerDelta);
    }

    [Fact]
    public void TouchesSayWhetherATouchScreenOrTheMouseMadeThemAlsoFromAScript()
    {
        // The events at time 0 arrive with the first tick. Two ticks reach only 0.033 s, so the
        // finger's move at 0.05 s is still to come when the sources are first compared.
        Input.Play(InputScript.Parse("0 mouse move 100 100\n0 mouse down left\n0 touch 1 began 900 300\n0.05 touch 1 moved 910 300"));
        Tick();
        Tick();
        Assert.True(Input.TryGetTouchByFinger(InputSystem.MouseFingerId, out Touch mouse));
        Assert.True(Input.TryGetTouchByFinger(1, out Touch finger));
        Assert.Equal(TouchSource.Mouse, mouse.Source);
        Assert.Equal(TouchSource.Touchscreen, finger.Source);

        // Six ticks in all make 0.1 s, far enough past the move for the finger to be Stationary
        // again.
        for (int i = 0; i < 4; i++) Tick(); // the finger's move keeps where it came from
        Assert.True(Input.TryGetTouchByFinger(1, out finger));
        Assert.Equal((TouchPhase.Stationary, TouchSource.Touchscreen), (finger.Phase, finger.Source));

        Input.FeedTouch(2, TouchPhase.Began, new Vector2(5, 5));
        Tick();
        Assert.True(Input.TryGetTouchByFinger(2, out Touch fed));
        Assert.Equal(TouchSource.Touchscreen, fed.Source);
    }
}
