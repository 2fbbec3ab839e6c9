using System.Diagnostics;
using Vornhollow.Content;
using Vornhollow.Engine;
using Vornhollow.Engine.Diagnostics;
using Vornhollow.Game;
using Vornhollow.Game.Match;

namespace Vornhollow.Bench;

/// <summary>
/// A whole headless Island match: scene load time, the simulation cost per frame (median and p99),
/// bytes allocated per frame once the match has settled, and the peak working set.
/// </summary>
public static class MatchBench
{
    private const float Frame = 1f / 60f;

    public static int Run(string[] args)
    {
        var a = new BenchArgs(args);
        int bots = a.Int("bots", 49);
        double seconds = a.Double("seconds", 300);
        int seed = a.Int("seed", 1);
        // Allocations are counted after the gas has appeared and the player has landed.
        double settleAt = Math.Min(a.Double("settle", 150), seconds * 0.5);

        using var engine = new GameEngine(new EngineOptions { Seed = seed, LogToConsole = false, Headless = true });
        engine.Preferences.SetInt("Bot Count", bots);
        ContentRegistry.RegisterAll(engine);

        long loadStart = Stopwatch.GetTimestamp();
        engine.Scenes.LoadNow(GameScenes.Island);
        double loadMs = Stopwatch.GetElapsedTime(loadStart).TotalMilliseconds;

        int frames = (int)(seconds / Frame);
        int settleFrame = (int)(settleAt / Frame);
        var costs = new double[frames];
        long settledBytes = 0, settledTotal = 0;
        for (int i = 0; i < frames; i++)
        {
            if (i == settleFrame)
            {
                settledBytes = GC.GetAllocatedBytesForCurrentThread();
                settledTotal = GC.GetTotalAllocatedBytes(false);
            }
            long t0 = Stopwatch.GetTimestamp();
            engine.Tick(Frame);
            costs[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        double bytesPerFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - settledBytes) / (frames - settleFrame);
        double allThreadsPerFrame = (double)(GC.GetTotalAllocatedBytes(false) - settledTotal) / (frames - settleFrame);

        // The first seconds hold the start-up work (terrain preparation, first starts, JIT); the figures are for the match.
        int skip = Math.Min(frames - 1, (int)(5f / Frame));
        double[] steady = costs[skip..];
        Array.Sort(steady);
        GameManager? gm = engine.FindWithTag(GameTags.Manager)?.GetComponent<GameManager>();

        var report = new SimulationReport();
        report.Add("benchmark", "match");
        report.Add("bots", gm?.botCount ?? 0);
        report.Add("botsReleased", gm?.spawnedBots ?? 0);
        report.Add("playerSpawned", GameManager.Exists(gm?.localPlayer));
        report.Add("gasDiameter", GameManager.Exists(gm?.localGas) ? gm!.localGas!.Transform.LocalScale.X : null);
        report.Add("seconds", seconds);
        report.Add("frames", frames);
        report.Add("sceneLoadMs", loadMs);
        report.Add("medianMsPerFrame", steady[steady.Length / 2]);
        report.Add("p99MsPerFrame", steady[Math.Min(steady.Length - 1, (int)(steady.Length * 0.99))]);
        report.Add("maxMsPerFrame", steady[^1]);
        report.Add("firstFrameMs", costs[0]);
        report.Add("settledFromSecond", settleAt);
        report.Add("bytesPerFrame", bytesPerFrame);
        report.Add("bytesPerFrameAllThreads", allThreadsPerFrame);
        report.Add("peakWorkingSetMB", Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0));
        Console.WriteLine(report.ToJson());
        return 0;
    }
}
