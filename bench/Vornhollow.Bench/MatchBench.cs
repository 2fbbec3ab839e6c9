using System.Diagnostics;
using Vornhollow.Content;
using Vornhollow.Engine;
using Vornhollow.Engine.Diagnostics;
using Vornhollow.Engine.Input;
using Vornhollow.Game;
using Vornhollow.Game.Match;
using Vornhollow.Game.Players;

namespace Vornhollow.Bench;

/// <summary>
/// A whole headless Island match: scene load time, the simulation cost per frame (median and p99),
/// the worst frame once the first five seconds of start-up are over and the jump's frame, bytes allocated per frame
/// once the match has settled, and the peak working set. The player jumps a second after the airplane
/// is over land in the drop zone, glides down, lands and then walks, turning slowly, for the rest of the
/// match (into the gas, and dies there if the match is long enough). The bots stay parked until their own behaviour comes.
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
        GameManager? manager = engine.FindWithTag(GameTags.Manager)?.GetComponent<GameManager>();
        int jumpFrame = -1, landFrame = -1, dropReady = -1;
        System.Numerics.Vector3 landedAt = default;
        long settledBytes = 0, settledTotal = 0;
        for (int i = 0; i < frames; i++)
        {
            if (i == settleFrame)
            {
                settledBytes = GC.GetAllocatedBytesForCurrentThread();
                settledTotal = GC.GetTotalAllocatedBytes(false);
            }
            long t0 = Stopwatch.GetTimestamp();
            // The player's part is what a person at the keys would do, timed with the frame it falls in.
            if (manager != null) Play(manager, i, ref dropReady, ref jumpFrame, ref landFrame, ref landedAt);
            engine.Tick(Frame);
            costs[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        double bytesPerFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - settledBytes) / (frames - settleFrame);
        double allThreadsPerFrame = (double)(GC.GetTotalAllocatedBytes(false) - settledTotal) / (frames - settleFrame);

        // The first seconds hold the start-up work (terrain preparation, first starts, JIT); the figures are for the match.
        int skip = Math.Min(frames - 1, (int)(5f / Frame));
        double[] steady = costs[skip..];
        double worst = 0;
        int worstFrame = skip;
        for (int i = skip; i < frames; i++)
            if (costs[i] > worst) { worst = costs[i]; worstFrame = i; }
        // The jump counts wherever it falls, start-up seconds or not.
        if (jumpFrame >= 0 && costs[jumpFrame] > worst) { worst = costs[jumpFrame]; worstFrame = jumpFrame; }
        Array.Sort(steady);
        GameManager? gm = engine.FindWithTag(GameTags.Manager)?.GetComponent<GameManager>();

        var report = new SimulationReport();
        report.Add("benchmark", "match");
        report.Add("bots", gm?.botCount ?? 0);
        report.Add("botsReleased", gm?.spawnedBots ?? 0);
        report.Add("playerSpawned", GameManager.Exists(gm?.localPlayer));
        report.Add("playerLanded", landFrame >= 0);
        report.Add("playerWalkedMetres", landFrame >= 0 && GameManager.Exists(gm?.localPlayer)
            ? Math.Round(System.Numerics.Vector3.Distance(landedAt, gm!.localPlayer!.Transform.Position), 1) : null);
        report.Add("gasDiameter", GameManager.Exists(gm?.localGas) ? gm!.localGas!.Transform.LocalScale.X : null);
        report.Add("seconds", seconds);
        report.Add("frames", frames);
        report.Add("sceneLoadMs", loadMs);
        report.Add("medianMsPerFrame", steady[steady.Length / 2]);
        report.Add("p99MsPerFrame", steady[Math.Min(steady.Length - 1, (int)(steady.Length * 0.99))]);
        report.Add("worstFrameMs", worst);
        report.Add("worstFrameSecond", Math.Round(worstFrame * Frame, 2));
        report.Add("jumpSecond", jumpFrame >= 0 ? Math.Round(jumpFrame * Frame, 2) : null);
        report.Add("jumpFrameMs", jumpFrame >= 0 ? costs[jumpFrame] : null);
        report.Add("landSecond", landFrame >= 0 ? Math.Round(landFrame * Frame, 2) : null);
        report.Add("startupWorstFrameMs", costs[1..skip].Max());
        report.Add("firstFrameMs", costs[0]);
        report.Add("settledFromSecond", settleAt);
        report.Add("bytesPerFrame", bytesPerFrame);
        report.Add("bytesPerFrameAllThreads", allThreadsPerFrame);
        report.Add("peakWorkingSetMB", Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0));
        Console.WriteLine(report.ToJson());
        return 0;
    }

    private static bool OverLand(GameManager gm)
    {
        var terrain = gm.Engine.ActiveTerrain;
        return terrain != null && terrain.SampleWorldHeight(gm.plane!.Transform.Position) > gm.waterHeight + 5f;
    }

    /// <summary>Jumps a second after the drop zone is reached over land, then walks once landed.</summary>
    private static void Play(GameManager gm, int frame, ref int dropReady, ref int jumpFrame, ref int landFrame, ref System.Numerics.Vector3 landedAt)
    {
        if (jumpFrame < 0)
        {
            // Over land: a jump into the sea would measure a swim.
            if (dropReady < 0 && gm.plane != null && gm.plane.canDrop && OverLand(gm)) dropReady = frame;
            if (dropReady >= 0 && frame >= dropReady + (int)(1f / Frame) && gm.plane != null && gm.plane.canDrop)
            {
                gm.SpawnPlayer();
                if (GameManager.Exists(gm.localPlayer)) jumpFrame = frame;
            }
            return;
        }
        if (!GameManager.Exists(gm.localPlayer)) return;
        if (landFrame < 0 && gm.localPlayer!.GetComponent<Parachute>() is { landed: true })
        {
            // W held from the landing on, as a person at the keys would.
            landFrame = frame;
            landedAt = gm.localPlayer.Transform.Position;
            gm.Engine.Input.FeedKey(Key.W, true);
        }
        // Now and then a while of D as well, so the walk bends.
        int since = frame - landFrame;
        if (landFrame >= 0 && since > 0 && since % 240 == 0) gm.Engine.Input.FeedKey(Key.D, true);
        if (landFrame >= 0 && since > 0 && since % 240 == 60) gm.Engine.Input.FeedKey(Key.D, false);
    }
}
