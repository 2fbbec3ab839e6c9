using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Time;

/// <summary>
/// A call after a first delay, then every period (a period of 0 means once). Due times are kept
/// against the clock, never summed from frame times; a late timer makes at most one call per frame.
/// </summary>
public sealed class RepeatingTimer
{
    internal RepeatingTimer(Behaviour owner, Action action, double firstDue, float period, long serial)
    {
        Owner = owner;
        Action = action;
        NextDue = firstDue;
        Period = period;
        Serial = serial;
        IsActive = true;
    }

    public Behaviour Owner { get; }
    internal Action Action { get; }
    internal long Serial { get; }
    public float Period { get; }
    public double NextDue { get; internal set; }
    public bool IsActive { get; private set; }

    public void Cancel()
    {
        if (!IsActive) return;
        IsActive = false;
        Owner.Timers?.Remove(this);
    }
}
