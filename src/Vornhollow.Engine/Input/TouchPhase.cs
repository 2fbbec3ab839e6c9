namespace Vornhollow.Engine.Input;

/// <summary>Where a finger is in its life: a touch is Began for one frame, then Moved or Stationary each frame, then Ended or Canceled for one frame.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
