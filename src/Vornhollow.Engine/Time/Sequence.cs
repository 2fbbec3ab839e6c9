/*
 * Steps a routine through its waits, with a stack holding the routine and any nested ones,
 * innermost on top. Advance runs the top until it yields a real wait and records when that began;
 * the scheduler then asks IsDue each frame and calls Advance again once it holds.
 */
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Time;

/// <summary>A running timed sequence (a coroutine) owned by one behaviour.</summary>
public sealed class Sequence
{
    private readonly Stack<IEnumerator<Wait>> _stack = new(2);
    private Wait _current;
    private double _resumeAt;
    private long _startedFrame;

    internal Sequence(Behaviour owner, long serial)
    {
        Owner = owner;
        Serial = serial;
    }

    public Behaviour Owner { get; }

    internal long Serial { get; }

    /// <summary>True while the sequence has steps left and was not stopped.</summary>
    public bool IsRunning { get; private set; }

    public void Stop()
    {
        if (!IsRunning) return;
        // Cleared before disposing, so a finally block that calls Stop again returns at once.
        IsRunning = false;
        while (_stack.Count > 0) _stack.Pop().Dispose();
        Owner.Sequences?.Remove(this);
    }

    internal void Begin(IEnumerator<Wait> routine, GameTime time)
    {
        IsRunning = true;
        _stack.Push(routine);
        Advance(time);
    }

    /// <summary>When this sequence wants to resume, or null while it waits for a condition or is done.</summary>
    internal bool IsDue(GameTime time, out double dueAt)
    {
        dueAt = _resumeAt;
        if (!IsRunning) return false;
        switch (_current.Kind)
        {
            case Wait.WaitKind.Frame:
                // The due time here is when the wait began, so it sorts ahead of timers that came
                // due since.
                return time.FrameCount > _startedFrame;
            case Wait.WaitKind.Seconds:
                return time.FrameCount > _startedFrame && time.Now >= _resumeAt - 1e-9;
            case Wait.WaitKind.Until:
                if (time.FrameCount <= _startedFrame) return false;
                dueAt = time.Now;
                // Evaluated while due items are being collected, so work run later in that pass
                // can only affect the next frame's check.
                return _current.Condition!();
            default:
                return false;
        }
    }

    internal void Advance(GameTime time)
    {
        while (IsRunning)
        {
            IEnumerator<Wait> top = _stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Owner.Engine.Log.Error($"A timed sequence of {Owner} failed and was stopped", e);
                Stop();
                return;
            }
            // The step may have stopped this very sequence (its object deactivated or destroyed).
            if (!IsRunning) return;
            if (!more)
            {
                _stack.Pop().Dispose();
                if (_stack.Count == 0) { Stop(); return; }
                continue;
            }
            Wait w = top.Current;
            if (w.Kind == Wait.WaitKind.Nested)
            {
                // The inner routine starts in this same call, and its parent goes on as soon as it
                // ends, without losing a frame. A null inner is skipped.
                if (w.Inner != null) _stack.Push(w.Inner);
                continue;
            }
            _current = w;
            _startedFrame = time.FrameCount;
            // Counted from the actual resume, not the previous due time: a 0.5 second wait due at
            // 10.5 but resumed at 10.51 makes the next one due at 11.01.
            _resumeAt = w.Kind == Wait.WaitKind.Seconds ? time.Now + w.Duration : time.Now;
            return;
        }
    }
}
