/*
 * Loads the UI test scene into an engine without console logging, lets it settle, then measures
 * the same number of frames twice: first with no pointer input, then with the pointer moved before
 * each tick. Both runs share one engine, so the second starts from the state the first left
 * behind.
 */
using System.Diagnostics;
using System.Numerics;
using Vornhollow.Content;
using Vornhollow.Engine;
using Vornhollow.Engine.Diagnostics;

namespace Vornhollow.Bench;

/// <summary>The UI test scene headless: frame cost and bytes allocated per frame when idle and with the pointer sweeping over the controls.</summary>
public static class UiBench
{
    public static int Run(string[] args)
    {
        var a = new BenchArgs(args);
        int frames = a.Int("frames", 2000);

        using var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        ContentRegistry.RegisterAll(engine);
        engine.Scenes.LoadNow("UiTest");
        // 300 ticks are five simulated seconds, which keep the scene's start-up work out of the
        // averages.
        for (int i = 0; i < 300; i++) engine.Tick(1f / 60f);

        (double idleMs, double idleBytes) = Measure(engine, frames, _ => { });
        (double hoverMs, double hoverBytes) = Measure(engine, frames, i =>
            engine.Input.FeedPointer(new Vector2(40 + i % 1200, 100 + i % 500)));

        var report = new SimulationReport();
        report.Add("benchmark", "ui");
        report.Add("frames", frames);
        report.Add("graphics", engine.UI.DrawList.Count);
        report.Add("idleMsPerFrame", idleMs);
        report.Add("idleBytesPerFrame", idleBytes);
        report.Add("hoverMsPerFrame", hoverMs);
        report.Add("hoverBytesPerFrame", hoverBytes);
        Console.WriteLine(report.ToJson());
        return 0;
    }

    /// <summary>
    /// The feed callback runs inside the measured stretch, so its own time and allocations count
    /// towards the result. Allocations are those of the calling thread only.
    /// </summary>
    private static (double Ms, double Bytes) Measure(GameEngine engine, int frames, Action<int> feed)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            feed(i);
            engine.Tick(1f / 60f);
        }
        sw.Stop();
        return (sw.Elapsed.TotalMilliseconds / frames, (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames);
    }
}
