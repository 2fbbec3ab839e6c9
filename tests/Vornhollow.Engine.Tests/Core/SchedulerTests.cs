/*
 * Covers sequences, which are iterators that yield Wait values, and the timers started by Invoke
 * and InvokeRepeating. Both are started through a Host behaviour and so are tied to its object,
 * though timers outlast deactivation and sequences do not. Make supplies the engine and the host,
 * the test disposes the engine, and time moves only through Tick and Run.
 */
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Time;

namespace Vornhollow.Engine.Tests.Core;

public class SchedulerTests
{
    private sealed class Host : Behaviour { }

    private static (GameEngine Engine, Host Host) Make()
    {
        Host? h = null;
        GameEngine e = TestEngine.WithScene(s => h = s.CreateObject("Host").AddComponent<Host>());
        return (e, h!);
    }

    private static IEnumerator<Wait> Counter(List<string> log, string name, float every)
    {
        // Has no end condition, so the sequence stops only when something outside stops it.
        for (int i = 0; ; i++)
        {
            log.Add($"{name}{i}");
            yield return Wait.Seconds(every);
        }
    }

    [Fact]
    public void SequencesStopWhenTheObjectIsDeactivatedWhileTimersGoOn()
    {
        var (e, h) = Make();
        using var _ = e;
        var log = new List<string>();
        int ticks = 0;
        Sequence seq = h.StartSequence(Counter(log, "s", 0.1f));
        h.InvokeRepeating(() => ticks++, 0.1f, 0.1f);
        Assert.Equal(new[] { "s0" }, log); // runs at once up to its first wait

        e.Run(13); // ≈ 0.217 s
        // s0 is logged at the start, s1 after about 0.1 s and s2 after about 0.2 s.
        Assert.Equal(3, log.Count);
        h.GameObject.SetActive(false);
        Assert.False(seq.IsRunning);

        int ticksWhenOff = ticks;
        e.Run(30);
        Assert.Equal(3, log.Count);
        // 30 frames are about 0.5 s, or five periods; asking for four leaves room for where the
        // periods fall.
        Assert.True(ticks >= ticksWhenOff + 4);

        e.Destroy(h.GameObject);
        // Destroy takes effect at the end of the frame, so the count is read only after this tick.
        e.Tick(TestEngine.Frame);
        int ticksAtDestroy = ticks;
        e.Run(30);
        Assert.Equal(ticksAtDestroy, ticks);
    }

    [Fact]
    public void LateTimerCatchesUpOneCallPerFrameAgainstTheClock()
    {
        var (e, h) = Make();
        using var _ = e;
        var calls = new List<long>();
        h.InvokeRepeating(() => calls.Add(e.Time.FrameCount), 0f, 0.1f);
        e.Tick(0.3f); // one long frame: three periods are due
        Assert.Single(calls);
        e.Tick(0.001f);
        e.Tick(0.001f);
        e.Tick(0.001f);
        // With no initial delay, calls are due at 0, 0.1, 0.2 and 0.3 s. The long frame runs one
        // and the three short ticks run the others.
        Assert.Equal(4, calls.Count); // caught up one per frame
        Assert.Equal(calls.Distinct().Count(), calls.Count);
        // The clock reaches only about 0.306 s, and the next call is due at 0.4 s.
        e.Run(3, 0.001f);
        Assert.Equal(4, calls.Count); // and then waits for the clock
    }

    [Fact]
    public void DueWorkRunsInTheOrderItBecameDue()
    {
        var (e, h) = Make();
        using var _ = e;
        var log = new List<string>();
        h.Invoke(() => log.Add("late"), 0.05f);
        h.Invoke(() => log.Add("early"), 0.01f);
        h.StartSequence(Once(log, "middle", 0.03f));
        // All three fall due within one tick. They were registered as late, early, middle, so the
        // order must come from the due times, across timers and sequences alike.
        e.Tick(0.1f);
        Assert.Equal(new[] { "early", "middle", "late" }, log);
    }

    private static IEnumerator<Wait> Once(List<string> log, string what, float after)
    {
        yield return Wait.Seconds(after);
        log.Add(what);
    }

    [Fact]
    public void NestedSequencesAndWaitUntilResumeInOrder()
    {
        var (e, h) = Make();
        using var _ = e;
        var log = new List<string>();
        bool gate = false;
        IEnumerator<Wait> Inner()
        {
            log.Add("inner start");
            yield return Wait.NextFrame;
            log.Add("inner end");
        }
        IEnumerator<Wait> Outer()
        {
            yield return Wait.For(Inner());
            log.Add("after inner");
            yield return Wait.Until(() => gate);
            log.Add("after gate");
        }
        Sequence s = h.StartSequence(Outer());
        Assert.Equal(new[] { "inner start" }, log);
        // The inner sequence ends after its one-frame wait and the outer one resumes, then stays
        // at the closed gate for the rest of these frames.
        e.Run(3);
        Assert.Equal(new[] { "inner start", "inner end", "after inner" }, log);
        gate = true;
        e.Tick(TestEngine.Frame);
        Assert.Equal("after gate", log[^1]);
        Assert.False(s.IsRunning);
    }

    [Fact]
    public void ASequenceThatDeactivatesItsOwnObjectInItsLastStepEndsQuietly()
    {
        var (e, h) = Make();
        using var _ = e;
        IEnumerator<Wait> Fatal()
        {
            yield return Wait.Seconds(0.05f);
            // Deactivating the object stops its sequences, including this one while its own step
            // is still running. No yield follows, so the iterator also ends in the same step.
            h.GameObject.SetActive(false);
        }
        Sequence s = h.StartSequence(Fatal());
        e.Run(10);
        Assert.False(s.IsRunning);
        Assert.False(h.GameObject.ActiveSelf);
    }
}
