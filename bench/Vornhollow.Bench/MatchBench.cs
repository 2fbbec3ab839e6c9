using System.Diagnostics;
using Vornhollow.Content;
using Vornhollow.Engine;
using Vornhollow.Engine.Diagnostics;
using Vornhollow.Engine.Input;
using Vornhollow.Game;
using Vornhollow.Game.Bots;
using Vornhollow.Game.Match;
using Vornhollow.Game.Players;

namespace Vornhollow.Bench;

/// <summary>
/// A whole headless Island match: scene load time, the simulation cost per frame (median and p99),
/// the worst frame once the first five seconds of start-up are over and the jump's frame (by the wall clock
/// and by the main thread's processor time, which a busy machine does not inflate), bytes allocated per frame
/// once the match has settled, and the peak working set, with the match's own figures (kills by bots, by
/// the gas and by the player, loot taken, shots, the last death and the winner). The player jumps a second
/// after the airplane is over land in the drop zone, glides down, lands and then walks, turning slowly, for
/// the rest of the match (into the gas, and dies there if the match is long enough); with
/// <c>--autopilot</c> the autopilot plays it instead. <c>--until-winner</c> ends the run once somebody
/// has won.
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
        bool autopilot = a.Flag("autopilot");
        bool untilWinner = a.Flag("until-winner");
        bool timeline = a.Flag("timeline");
        bool slow = a.Flag("slow-frames");
        bool allocFrames = a.Flag("alloc-frames");
        // At the game's own pace (a frame every sixtieth of a second) rather than as fast as it goes: the
        // planner's threads then have the time they have in the window, so the frames show what a player gets.
        bool paced = a.Flag("paced");
        int lastDeaths = 0, lastLoot = 0, lastShots = 0;

        using var engine = new GameEngine(new EngineOptions { Seed = seed, LogToConsole = false, Headless = true });
        engine.ProfilePhases = slow;
        engine.Preferences.SetInt("Bot Count", bots);
        ContentRegistry.RegisterAll(engine);

        // A player comes to the match through the menu, which compiles and rehearses the match's code while
        // it is up; --cold starts the match at once instead, the rehearsal then running beside its first seconds.
        double rehearsalMs = 0;
        if (!a.Flag("cold"))
        {
            long r0 = Stopwatch.GetTimestamp();
            Vornhollow.Content.Match.MatchRehearsal.Start().Wait();
            rehearsalMs = Stopwatch.GetElapsedTime(r0).TotalMilliseconds;
        }
        long loadStart = Stopwatch.GetTimestamp();
        engine.Scenes.LoadNow(GameScenes.Island);
        double loadMs = Stopwatch.GetElapsedTime(loadStart).TotalMilliseconds;
        if (autopilot) Vornhollow.Game.Controls.Autopilot.Attach(engine);
        BotManager? botManager = engine.FindWithTag(GameTags.Manager)?.GetComponent<BotManager>();

        int frames = (int)(seconds / Frame);
        int settleFrame = (int)(settleAt / Frame);
        var costs = new double[frames];
        var allocated = new long[frames + 1];
        var cpu = new double[frames];
        GameManager? manager = engine.FindWithTag(GameTags.Manager)?.GetComponent<GameManager>();
        int jumpFrame = -1, landFrame = -1, dropReady = -1;
        System.Numerics.Vector3 landedAt = default;
        long settledBytes = 0, settledTotal = 0;
        long pacedFrom = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            if (paced) WaitUntil(pacedFrom + (long)(i * (double)Frame * Stopwatch.Frequency));
            if (i == settleFrame)
            {
                settledBytes = GC.GetAllocatedBytesForCurrentThread();
                settledTotal = GC.GetTotalAllocatedBytes(false);
            }
            allocated[i] = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            long jit0 = slow ? System.Runtime.JitInfo.GetCompiledMethodCount(true) : 0;
            int gc0 = slow ? GC.CollectionCount(0) : 0;
            double c0 = ThreadClock.Milliseconds();
            // The player's part is what a person at the keys would do, timed with the frame it falls in.
            if (manager != null && !autopilot) Play(manager, i, ref dropReady, ref jumpFrame, ref landFrame, ref landedAt);
            engine.Tick(Frame);
            costs[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            cpu[i] = ThreadClock.Milliseconds() - c0;
            if (allocFrames && i >= settleFrame && botManager != null)
            {
                long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated[i];
                MatchTally at = botManager.Tally;
                int deaths = at.botKills + at.gasDeaths + at.playerKills;
                if (bytes > 0)
                    Console.Error.WriteLine($"alloc t={i * Frame:0.00} bytes={bytes} deaths+={deaths - lastDeaths} loot+={at.itemsLooted - lastLoot} shots+={at.shotsFired - lastShots}");
                lastDeaths = deaths; lastLoot = at.itemsLooted; lastShots = at.shotsFired;
            }
            if (slow && (cpu[i] > 5.0 || costs[i] > 5.0) && i * Frame > 5f && botManager != null)
                Console.Error.WriteLine($"slow t={i * Frame:0.00} cpu={cpu[i]:0.0} wall={costs[i]:0.0} jit={System.Runtime.JitInfo.GetCompiledMethodCount(true) - jit0} gc0={GC.CollectionCount(0) - gc0} deaths={botManager.Tally.botKills + botManager.Tally.gasDeaths + botManager.Tally.playerKills} loot={botManager.Tally.itemsLooted} shots={botManager.Tally.shotsFired} phases={string.Join('/', Array.ConvertAll(engine.PhaseMilliseconds, x => x.ToString("0.0")))} nav={engine.Navigation.LastPlanningMilliseconds:0.0}");
            if (timeline && i % 600 == 0 && manager != null && botManager != null)
                Console.Error.WriteLine($"t={i * Frame:0} alive={manager.playersCount} bots={botManager.Tally.botKills} gas={botManager.Tally.gasDeaths} loot={botManager.Tally.itemsLooted} shots={botManager.Tally.shotsFired} workingSetMB={Environment.WorkingSet / 1048576.0:0}{PlayerLine(manager)}");
            if (autopilot && manager != null && jumpFrame < 0 && GameManager.Exists(manager.localPlayer)) jumpFrame = i;
            if (untilWinner && botManager?.Tally.winner != null && i > settleFrame + 60)
            {
                frames = i + 1;
                costs = costs[..frames];
                cpu = cpu[..frames];
                break;
            }
        }
        allocated[frames] = GC.GetAllocatedBytesForCurrentThread();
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
        // The same by the main thread's processor time: the frame's own work, without the waits of a busy machine.
        double worstCpu = 0;
        int worstCpuFrame = skip;
        for (int i = skip; i < frames; i++)
            if (cpu[i] > worstCpu) { worstCpu = cpu[i]; worstCpuFrame = i; }
        if (jumpFrame >= 0 && cpu[jumpFrame] > worstCpu) { worstCpu = cpu[jumpFrame]; worstCpuFrame = jumpFrame; }
        int over5 = 0, over5Wall = 0;
        for (int i = skip; i < frames; i++)
        {
            if (cpu[i] > 5.0) over5++;
            if (costs[i] > 5.0) over5Wall++;
        }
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
        report.Add("paced", paced);
        report.Add("frames", frames);
        report.Add("rehearsalMs", Math.Round(rehearsalMs));
        report.Add("sceneLoadMs", loadMs);
        report.Add("medianMsPerFrame", steady[steady.Length / 2]);
        report.Add("p99MsPerFrame", steady[Math.Min(steady.Length - 1, (int)(steady.Length * 0.99))]);
        report.Add("worstFrameMs", worst);
        report.Add("worstFrameSecond", Math.Round(worstFrame * Frame, 2));
        report.Add("jumpSecond", jumpFrame >= 0 ? Math.Round(jumpFrame * Frame, 2) : null);
        report.Add("jumpFrameMs", jumpFrame >= 0 ? costs[jumpFrame] : null);
        report.Add("landSecond", landFrame >= 0 ? Math.Round(landFrame * Frame, 2) : null);
        report.Add("worstFrameCpuMs", worstCpu);
        report.Add("worstCpuFrameSecond", Math.Round(worstCpuFrame * Frame, 2));
        report.Add("framesOver5MsCpu", over5);
        report.Add("framesOver5Ms", over5Wall);
        report.Add("pathsPlannedOnMainThread", engine.Navigation.PathsPlannedOnMainThread);
        report.Add("pathsAwaited", engine.Navigation.PathsAwaited);
        report.Add("pathsCopied", engine.Navigation.PathsCopied);
        report.Add("startupWorstFrameMs", costs[1..skip].Max());
        report.Add("startupWorstFrameCpuMs", cpu[1..skip].Max());
        report.Add("firstFrameMs", costs[0]);
        report.Add("settledFromSecond", settleAt);
        report.Add("bytesPerFrame", bytesPerFrame);
        report.Add("bytesPerFrameAllThreads", allThreadsPerFrame);
        if (botManager != null)
        {
            MatchTally t = botManager.Tally;
            // The fighting: from the first landings to the last death.
            int from = Math.Min(frames - 1, (int)(60f / Frame));
            int to = t.lastDeathSeconds is double last ? Math.Clamp((int)(last / Frame), from + 1, frames) : frames;
            double[] busy = costs[from..to];
            Array.Sort(busy);
            report.Add("fightingFromSecond", Math.Round(from * Frame, 1));
            report.Add("fightingToSecond", Math.Round(to * Frame, 1));
            report.Add("fightingMedianMsPerFrame", busy[busy.Length / 2]);
            report.Add("fightingP99MsPerFrame", busy[Math.Min(busy.Length - 1, (int)(busy.Length * 0.99))]);
            int over = 0;
            for (int f = from; f < to; f++) if (costs[f] > 8.0) over++;
            report.Add("fightingFramesOver8Ms", over);
            report.Add("fightingBytesPerFrame", (double)(allocated[to] - allocated[from]) / (to - from));
            // After the last death nobody is killed or dropped any more: what a frame of play costs in memory.
            int quiet = Math.Min(frames, to + (int)(15f / Frame));
            report.Add("afterLastDeathBytesPerFrame", frames - quiet > 60 ? (double)(allocated[frames] - allocated[quiet]) / (frames - quiet) : null);
            report.Add("botKills", t.botKills);
            report.Add("gasDeaths", t.gasDeaths);
            report.Add("playerKills", t.playerKills);
            report.Add("itemsLooted", t.itemsLooted);
            report.Add("shotsFired", t.shotsFired);
            report.Add("lastDeathSeconds", t.lastDeathSeconds is double d ? Math.Round(d, 1) : null);
            report.Add("playerDeathSeconds", t.playerDeathSeconds >= 0 ? Math.Round(t.playerDeathSeconds, 1) : null);
            report.Add("playerKilledBy", t.playerKilledBy);
            report.Add("playersAlive", gm?.playersCount);
            report.Add("winner", t.winner);
        }
        report.Add("peakWorkingSetMB", Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0));
        Console.WriteLine(report.ToJson());
        return 0;
    }

    /// <summary>Where the player is and how it fares, against the gas: for the timeline.</summary>
    private static string PlayerLine(GameManager gm)
    {
        if (!GameManager.Exists(gm.localPlayer) || !gm.localPlayer!.ActiveSelf) return "";
        System.Numerics.Vector3 p = gm.localPlayer.Transform.Position;
        Player? body = gm.localPlayer.GetComponent<Player>();
        string gas = GameManager.Exists(gm.localGas)
            ? $" gasR={gm.localGas!.Transform.LocalScale.X * 0.5f:0} d={System.Numerics.Vector3.Distance(p, gm.localGas.Transform.Position):0}" : "";
        return $" player=({p.X:0},{p.Y:0},{p.Z:0}) hp={body?.health:0} weapon={body?.currentWeapon?.GameObject.Name ?? "-"}{gas}";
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

    /// <summary>Sleeps to about a millisecond before the moment, then spins to it.</summary>
    private static void WaitUntil(long timestamp)
    {
        long early = Stopwatch.Frequency / 500;
        while (Stopwatch.GetTimestamp() < timestamp - early) Thread.Sleep(1);
        while (Stopwatch.GetTimestamp() < timestamp) Thread.SpinWait(20);
    }
}
