/*
 * Holds the started sequences and timers and resumes what has come due. Start runs a sequence's
 * first step at once; later steps and timer calls come from RunDue, which collects the due items,
 * sorts them, runs them and then drops the finished ones. Work started while the items run waits
 * for the next RunDue.
 */
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Time;

/// <summary>
/// Runs the timed sequences and repeating timers of one engine, between the frame steps and the
/// late steps. Everything due in a frame runs in the order it became due (ties: the order it was started).
/// </summary>
public sealed class Scheduler
{
    private readonly GameEngine _engine;
    private readonly List<Sequence> _sequences = new();
    private readonly List<RepeatingTimer> _timers = new();
    private readonly List<DueItem> _due = new();
    private long _serial;

    private readonly struct DueItem(double at, long serial, Sequence? sequence, RepeatingTimer? timer)
    {
        public readonly double At = at;
        public readonly long Serial = serial;
        public readonly Sequence? Sequence = sequence;
        public readonly RepeatingTimer? Timer = timer;
    }

    /// <summary>
    /// List.Sort is not stable, so ties need the serial, which sequences and timers draw from one
    /// counter.
    /// </summary>
    private static readonly Comparison<DueItem> ByDueTime = (a, b) =>
    {
        int c = a.At.CompareTo(b.At);
        return c != 0 ? c : a.Serial.CompareTo(b.Serial);
    };

    internal Scheduler(GameEngine engine) => _engine = engine;

    public int RunningSequences => _sequences.Count;

    public int ActiveTimers => _timers.Count;

    internal Sequence Start(Behaviour owner, IEnumerator<Wait> routine)
    {
        var s = new Sequence(owner, ++_serial);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy || !owner.GameObject.IsLive)
            return s; // never runs, like a sequence started on an inactive object
        (owner.Sequences ??= new List<Sequence>(2)).Add(s);
        _sequences.Add(s);
        // Begin runs the first step at once, and that step may already end the sequence, so it
        // must be in the owner's list by now for Stop to take it out.
        s.Begin(routine, _engine.Time);
        return s;
    }

    /// <summary>
    /// Refuses only a destroyed owner, whereas Start also refuses an inactive one. NaN, infinite or
    /// negative times count as 0.
    /// </summary>
    internal RepeatingTimer Repeat(Behaviour owner, Action action, float first, float period)
    {
        float f = float.IsFinite(first) ? MathF.Max(0f, first) : 0f;
        float p = float.IsFinite(period) ? MathF.Max(0f, period) : 0f;
        var t = new RepeatingTimer(owner, action, _engine.Time.Now + f, p, ++_serial);
        if (owner.IsDestroyed) { t.Cancel(); return t; }
        (owner.Timers ??= new List<RepeatingTimer>(1)).Add(t);
        _timers.Add(t);
        return t;
    }

    internal void RunDue()
    {
        GameTime time = _engine.Time;
        _due.Clear();
        for (int i = 0; i < _sequences.Count; i++)
        {
            Sequence s = _sequences[i];
            if (s.IsDue(time, out double at)) _due.Add(new DueItem(at, s.Serial, s, null));
        }
        for (int i = 0; i < _timers.Count; i++)
        {
            RepeatingTimer t = _timers[i];
            if (t.IsActive && time.Now >= t.NextDue - 1e-9) _due.Add(new DueItem(t.NextDue, t.Serial, null, t));
        }
        if (_due.Count > 1) _due.Sort(ByDueTime);

        for (int i = 0; i < _due.Count; i++)
        {
            DueItem d = _due[i];
            if (d.Sequence != null)
            {
                if (d.Sequence.IsRunning) d.Sequence.Advance(time);
            }
            else if (d.Timer!.IsActive)
            {
                RepeatingTimer t = d.Timer;
                // Moved on before the call, so an action that throws is not repeated for the same
                // due time. With a period of 0.5, a timer due at 1.0 but run at 2.2 is next due at
                // 1.5 and catches up one call per frame.
                if (t.Period > 0f) t.NextDue += t.Period;
                else t.Cancel();
                try { t.Action(); }
                catch (Exception e) { _engine.Log.Error($"A timer of {t.Owner} failed", e); }
            }
        }
        _due.Clear();
        Compact();
    }

    private void Compact()
    {
        _sequences.RemoveAll(static s => !s.IsRunning);
        _timers.RemoveAll(static t => !t.IsActive);
    }

    internal void Clear()
    {
        // Loops over a copy, since stopping disposes routines whose finally blocks may start new
        // work.
        foreach (Sequence s in _sequences.ToArray()) s.Stop();
        foreach (RepeatingTimer t in _timers.ToArray()) t.Cancel();
        _sequences.Clear();
        _timers.Clear();
    }
}
