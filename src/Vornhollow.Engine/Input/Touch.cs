using System.Numerics;

namespace Vornhollow.Engine.Input;

/// <summary>
/// One finger this frame. Positions are screen pixels with the origin at the top-left corner and
/// y growing downwards (the same space as the UI's screen rectangles). <see cref="Source"/> tells a
/// real touch screen from the mouse standing in for one, so a HUD can show its touch controls only
/// to a player who touches.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase,
    TouchSource Source = TouchSource.Touchscreen)
{
    /// <summary>True while the finger is on the screen (not Ended or Canceled).</summary>
    public bool IsDown => Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
}
