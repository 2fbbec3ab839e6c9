using System.Diagnostics;
using System.Numerics;
using Vornhollow.Content.Maps;
using Vornhollow.Engine;
using Vornhollow.Engine.Diagnostics;
using Vornhollow.Engine.Navigation;
using Vornhollow.Engine.Scene;
using Vornhollow.Game;

namespace Vornhollow.Bench;

/// <summary>
/// Navigation on the real island of a seed, prepared as a match prepares it: the graph's build time and
/// size; a path between every ordered pair of towns (planned at once, after a warm-up, so the figures are
/// those of optimised code); whether every loot spawn point (in the streets, the houses, on upper floors
/// and the watchtower) is reached from the open ground; how much a goal no walk reaches costs; and how
/// long 49 agents asking at once wait for their paths (frames paced at 60 a second, as in the window)
/// and the longest the main thread waited in one of those frames for a path that was due.
/// </summary>
public static class NavigationBench
{
    private const float Frame = 1f / 60f;

    public static int Run(string[] args)
    {
        Console.WriteLine(Measure(args).ToJson());
        return 0;
    }

    public static SimulationReport Measure(string[] args)
    {
        var a = new BenchArgs(args);
        int seed = a.Int("seed", 1);
        int agents = a.Int("agents", 49);

        using var engine = new GameEngine(new EngineOptions { Seed = seed, LogToConsole = false });
        Island? island = null;
        engine.Scenes.Register("Island", s => island = IslandBuilder.Build(s, seed));
        engine.Scenes.LoadNow("Island");
        engine.Tick(Frame); // the preparation, then the graph
        NavigationWorld nav = engine.Navigation;

        var towns = new List<Vector3>();
        foreach (var town in island!.Towns)
            if (nav.SampleOpenGround(town.Transform.Position, out NavHit hit, 10f)) towns.Add(hit.Position);

        var corners = new List<Vector3>();
        // Let the JIT settle on its best code before timing (as it has a few seconds into a match).
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1500)
            for (int i = 1; i < towns.Count && warm.ElapsedMilliseconds < 1500; i++) nav.CalculatePath(towns[0], towns[i], corners);

        int pairs = 0, reached = 0;
        var times = new List<double>();
        // Processor time beside the wall clock: on a busy machine the wall clock also counts the waits for a core.
        TimeSpan cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        long nodes = 0;
        double detour = 0;
        int worstNodes = 0;
        for (int i = 0; i < towns.Count; i++)
            for (int j = 0; j < towns.Count; j++)
            {
                if (i == j) continue;
                pairs++;
                long t0 = Stopwatch.GetTimestamp();
                if (nav.CalculatePath(towns[i], towns[j], corners)) reached++;
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                float length = 0f;
                for (int k = 1; k < corners.Count; k++) length += Vector3.Distance(corners[k - 1], corners[k]);
                detour += length / MathF.Max(1f, Vector3.Distance(towns[i], towns[j]));
                nodes += nav.LastSearchNodes;
                worstNodes = Math.Max(worstNodes, nav.LastSearchNodes);
            }
        double cpuPerPath = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds / Math.Max(1, pairs);
        times.Sort();

        // Every loot spawn point, walked to from the first town.
        var spawns = new List<GameObject>();
        engine.FindAllWithTag(GameTags.ItemSpawnPoint, spawns);
        int spawnReached = 0;
        foreach (GameObject spawn in spawns)
        {
            Vector3 p = spawn.Transform.Position;
            if (nav.SamplePosition(p, out NavHit at, 1f) && nav.CalculatePath(towns[0], p, corners) && Vector3.Distance(corners[^1], at.Position) < 0.5f)
                spawnReached++;
        }

        // A goal far out at sea: nothing walkable near it, so the request fails before any search.
        bool seaPath = nav.CalculatePath(towns[0], new Vector3(0f, 0f, IslandDimensions.LandRadius + 150f), corners);
        int seaNodes = nav.LastSearchNodes;

        // Agents standing in the towns all ask at once for a town across the island.
        var list = new List<NavMeshAgent>();
        for (int i = 0; i < agents; i++)
        {
            GameObject go = engine.CreateObject("Agent " + i);
            Vector3 around = towns[i % towns.Count] + new Vector3((i / towns.Count) * 2.5f - 8f, 0f, 6f);
            go.Transform.Position = nav.SampleOpenGround(around, out NavHit stand, 10f) ? stand.Position : towns[i % towns.Count];
            list.Add(go.AddComponent<NavMeshAgent>());
        }
        engine.Tick(Frame);
        int asked = 0;
        for (int i = 0; i < list.Count; i++)
            if (list[i].SetDestination(towns[(i * 7 + 3) % towns.Count])) asked++;
        // Frames are paced at 60 a second, as in the window, so the threads have the time a real frame gives them.
        double worstFrame = 0;
        int frames = 0;
        var served = Stopwatch.StartNew();
        while (frames < 6000)
        {
            long frameStart = Stopwatch.GetTimestamp();
            engine.Tick(Frame);
            frames++;
            while (Stopwatch.GetElapsedTime(frameStart).TotalSeconds < Frame) Thread.Sleep(1);
            worstFrame = Math.Max(worstFrame, nav.LastPlanningMilliseconds);
            bool pending = false;
            foreach (NavMeshAgent agent in list) pending |= agent.PathPending;
            if (!pending) break;
        }
        double servedWallMs = served.Elapsed.TotalMilliseconds;
        int withPath = 0;
        foreach (NavMeshAgent agent in list) if (agent.HasPath && agent.PathComplete) withPath++;

        // A walker stranded on a roof or a box top asking for the nearest point it can reach near its town's
        // centre: nothing of its little part is near, so the whole search radius is looked through.
        var strandedTimes = new List<double>();
        var strandRng = new Random(5);
        foreach (Vector3 centre in towns)
            for (int tries = 0, found = 0; tries < 200 && found < 8; tries++)
            {
                var up = new Vector3(centre.X + (float)(strandRng.NextDouble() * 80 - 40), centre.Y + 4f + (float)strandRng.NextDouble() * 6f,
                    centre.Z + (float)(strandRng.NextDouble() * 80 - 40));
                if (!nav.SamplePosition(up, out NavHit top, 1.5f) || nav.IsReachable(top.Position, centre)) continue;
                long s0 = Stopwatch.GetTimestamp();
                nav.SampleReachable(top.Position, centre, out _, 80f);
                strandedTimes.Add(Stopwatch.GetElapsedTime(s0).TotalMilliseconds);
                found++;
            }
        strandedTimes.Sort();

        var report = new SimulationReport();
        report.Add("benchmark", "nav");
        report.Add("seed", seed);
        report.Add("navBuildMs", Math.Round(nav.LastBuildMilliseconds, 1));
        report.Add("walkableNodes", nav.WalkableNodeCount);
        report.Add("regions", nav.RegionCount);
        report.Add("components", nav.ComponentCount);
        report.Add("townPairs", pairs);
        report.Add("townPairsReachable", reached);
        report.Add("medianPathMs", Math.Round(times[times.Count / 2], 3));
        report.Add("worstPathMs", Math.Round(times[^1], 3));
        report.Add("meanPathProcessorMs", Math.Round(cpuPerPath, 3));
        report.Add("meanPathMs", Math.Round(times.Count > 0 ? times.Average() : 0, 3));
        report.Add("meanPathNodes", pairs > 0 ? nodes / pairs : 0);
        report.Add("meanPathToStraightLine", Math.Round(detour / Math.Max(1, pairs), 3));
        report.Add("worstPathNodes", worstNodes);
        report.Add("spawnPoints", spawns.Count);
        report.Add("spawnPointsReachable", spawnReached);
        report.Add("unreachableGoalPath", seaPath);
        report.Add("unreachableGoalNodes", seaNodes);
        report.Add("strandedSamples", strandedTimes.Count);
        report.Add("strandedSampleMedianMs", strandedTimes.Count > 0 ? Math.Round(strandedTimes[strandedTimes.Count / 2], 3) : null);
        report.Add("strandedSampleWorstMs", strandedTimes.Count > 0 ? Math.Round(strandedTimes[^1], 3) : null);
        report.Add("agentsAsked", asked);
        report.Add("agentsWithPath", withPath);
        report.Add("allAgentsServedFrames", frames);
        report.Add("allAgentsServedMs", Math.Round(frames * Frame * 1000.0, 1));
        report.Add("allAgentsServedWallMs", Math.Round(servedWallMs, 1));
        report.Add("worstMainThreadWaitMs", Math.Round(worstFrame, 3));
        return report;
    }
}
