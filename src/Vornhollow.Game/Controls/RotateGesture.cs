using System.Numerics;
using Vornhollow.Engine.Input;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Game.Controls;

/// <summary>
/// Turns its object with a one-finger drag, for looking a model over: tilt limited to ±20°, turn
/// unlimited. The turn is <see cref="DegreesPerPixel"/> per pixel moved, whatever the frame rate, so a
/// drag across the screen turns the model the same at 30 and at 144 frames a second. A drag that
/// starts on a control of the interface leaves the model alone.
/// </summary>
public sealed class RotateGesture : Behaviour
{
    /// <summary>8 degrees per pixel per second, taken at 60 frames a second.</summary>
    public const float DegreesPerPixel = 8f / 60f;
    public const float TiltLimit = 20f;

    public Vector3 currentRotation;

    private bool _startedOnUi;

    protected override void Update()
    {
        InputSystem input = Engine.Input;
        if (input.TouchCount != 1) return;
        Touch t = input.GetTouch(0);
        if (t.Phase == TouchPhase.Began) _startedOnUi = Engine.UI.IsOverInteractive(t.Position);
        if (t.Phase != TouchPhase.Moved || _startedOnUi) return;
        Drag(t.DeltaPosition);
    }

    /// <summary>Applies a drag of <paramref name="pixels"/> (screen pixels, y down).</summary>
    public void Drag(Vector2 pixels)
    {
        currentRotation.X = Math.Clamp(currentRotation.X + pixels.Y * DegreesPerPixel, -TiltLimit, TiltLimit);
        currentRotation.Y -= pixels.X * DegreesPerPixel;
        currentRotation.Z = 0f;
        Transform.LocalEulerAngles = currentRotation;
    }

    /// <summary>Back to facing the camera (the loadout shows each weapon from the side first).</summary>
    public void ResetRotation()
    {
        currentRotation = Vector3.Zero;
        Transform.LocalEulerAngles = currentRotation;
    }
}
