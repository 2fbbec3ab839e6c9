/*
 * Registers and loads a scene of spinning objects, ticks the engine untimed to warm it up, then
 * times a second run of ticks and prints the averages as JSON. Both runs use the same fixed step,
 * so the measured frames repeat work already warmed up.
 */
using System.Diagnostics;
using Vornhollow.Engine;
using Vornhollow.Engine.Diagnostics;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Bench;

/// <summary>The frame loop with many objects carrying one behaviour each: cost per behaviour call and bytes allocated per frame.</summary>
public static class FrameLoopBench
{
    private sealed class Spinner : Behaviour
    {
        private float _angle;

        protected override void Update()
        {
            _angle += 90f * Time.DeltaTime;
            // With a delta of 1/60 a call adds 1.5 degrees, so one subtraction is enough to bring
            // the angle back under 360.
            if (_angle > 360f) _angle -= 360f;
        }
    }

    /// <summary>
    /// Overrides no Update, and its one object is left out of the divisor for the cost per call.
    /// </summary>
    private sealed class EmptyFrame : Behaviour
    {
    }

    public static int Run(string[] args)
    {
        var a = new BenchArgs(args);
        int objects = a.Int("objects", 5000);
        int frames = a.Int("frames", 2000);

        using var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        engine.Scenes.Register("Bench", scene =>
        {
            for (int i = 0; i < objects; i++) scene.CreateObject("Spinner " + i).AddComponent<Spinner>();
            scene.CreateObject("Idle").AddComponent<EmptyFrame>();
        });
        engine.Scenes.LoadNow("Bench");

        for (int i = 0; i < 1500; i++) engine.Tick(1f / 60f); // warm-up: starts, JIT, tiering
        // Counts this thread's allocations only; anything allocated on other threads during the
        // ticks is missed.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) engine.Tick(1f / 60f);
        double elapsedMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        double frameMs = elapsedMs / frames;
        var report = new SimulationReport();
        report.Add("benchmark", "frame");
        report.Add("objects", objects);
        report.Add("frames", frames);
        report.Add("msPerFrame", frameMs);
        // Spreads the whole frame, engine overhead included, over the spinners: 0.1 ms with 5000
        // objects gives 20 ns.
        report.Add("nsPerBehaviourCall", frameMs * 1e6 / objects);
        report.Add("bytesPerFrame", (double)allocated / frames);
        Console.WriteLine(report.ToJson());
        return 0;
    }
}
