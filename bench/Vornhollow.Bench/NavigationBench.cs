using System.Diagnostics;
using System.Numerics;
using Vornhollow.Engine;
using Vornhollow.Engine.Diagnostics;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Navigation;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Terrain;

namespace Vornhollow.Bench;

/// <summary>
/// Navigation on an island of 2.4 km with 513² heights, a sea around it and walled houses with a door,
/// a floor and a walkable roof: build time, one path of about 1 km, and the worst frame of planning
/// when 49 agents ask for far destinations in the same frame.
/// </summary>
public static class NavigationBench
{
    private const float IslandSize = 2400f;
    private const float WaterHeight = 12f;

    public static int Run(string[] args)
    {
        Console.WriteLine(Measure(args).ToJson());
        return 0;
    }

    /// <summary>Builds the island's graph, plans a 1 km path and 49 agents' paths; the figures as a report.</summary>
    public static SimulationReport Measure(string[] args)
    {
        var a = new BenchArgs(args);
        int houses = a.Int("houses", 300);
        int agents = a.Int("agents", 49);
        float cellSize = (float)a.Double("cell", 1.0);

        using var engine = new GameEngine(new EngineOptions { LogToConsole = false, Seed = 7 });
        TerrainData data = Island(513);
        var random = new RandomSource(11);
        var boxes = new List<NavObstacle>();
        var doors = new List<Vector3>();
        while (doors.Count < houses)
        {
            var p = new Vector3(random.Range(300f, 2100f), 0f, random.Range(300f, 2100f));
            float ground = data.GetInterpolatedHeight(p.X / IslandSize, p.Z / IslandSize);
            if (ground < WaterHeight + 2f || data.GetSteepness(p.X / IslandSize, p.Z / IslandSize) > 20f) continue;
            p.Y = ground;
            AddHouse(boxes, p, random.Range(0f, 360f));
            doors.Add(p);
        }
        var settings = new NavigationBuildSettings { CellSize = cellSize, WaterHeight = WaterHeight };

        engine.Scenes.Register("Island", scene =>
        {
            scene.CreateObject("Terrain").AddComponent(new Terrain { Data = data });
        });
        engine.Scenes.LoadNow("Island");

        engine.Navigation.Build(data, Vector3.Zero, boxes, settings); // warm-up (JIT)
        var sw = Stopwatch.StartNew();
        engine.Navigation.Build(data, Vector3.Zero, boxes, settings);
        double buildMs = sw.Elapsed.TotalMilliseconds;

        var corners = new List<Vector3>();
        Vector3 from = LandNear(engine, data, new Vector3(700f, 0f, 1150f)), to = LandNear(engine, data, new Vector3(1700f, 0f, 1250f));
        // Let the JIT settle on its best code before timing (as it has a few seconds into a match).
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1500) engine.Navigation.CalculatePath(from, to, corners);
        const int repeats = 20;
        bool reached = false;
        sw.Restart();
        for (int i = 0; i < repeats; i++) reached = engine.Navigation.CalculatePath(from, to, corners);
        double pathMs = sw.Elapsed.TotalMilliseconds / repeats;
        float pathLength = 0f;
        for (int i = 1; i < corners.Count; i++) pathLength += Vector3.Distance(corners[i - 1], corners[i]);

        var list = new List<NavMeshAgent>();
        for (int i = 0; i < agents; i++)
        {
            GameObject go = engine.CreateObject("Agent " + i);
            go.Transform.Position = LandNear(engine, data, doors[i % doors.Count] + new Vector3(0f, 0f, -8f));
            list.Add(go.AddComponent<NavMeshAgent>());
        }
        engine.Tick(1f / 60f);
        int asked = 0;
        for (int i = 0; i < list.Count; i++)
            if (list[i].SetDestination(doors[(i * 37 + 101) % doors.Count] + new Vector3(0f, 0f, -8f))) asked++;
        double worst = 0;
        int frames = 0;
        while (frames < 2000)
        {
            engine.Tick(1f / 60f);
            frames++;
            worst = Math.Max(worst, engine.Navigation.LastPlanningMilliseconds);
            if (engine.Navigation.PendingRequests == 0) break;
        }

        var report = new SimulationReport();
        report.Add("benchmark", "nav");
        report.Add("cellSize", cellSize);
        report.Add("boxes", boxes.Count);
        report.Add("walkableNodes", engine.Navigation.WalkableNodeCount);
        report.Add("navBuildMs", buildMs);
        report.Add("pathMs", pathMs);
        report.Add("pathMetres", pathLength);
        report.Add("pathStraightMetres", Vector3.Distance(from, to));
        report.Add("pathReached", reached ? 1 : 0);
        report.Add("pathSearchNodes", engine.Navigation.LastSearchNodes);
        report.Add("agentsAsked", asked);
        report.Add("framesToPlanAll", frames);
        report.Add("worstPlanningFrameMs", worst);
        return report;
    }

    private static Vector3 LandNear(GameEngine engine, TerrainData data, Vector3 p)
    {
        p.Y = data.GetInterpolatedHeight(p.X / IslandSize, p.Z / IslandSize) + 0.5f;
        return engine.Navigation.SamplePosition(p, out NavHit hit, 100f) ? hit.Position : p;
    }

    /// <summary>A hilly island: waves of several lengths over a dome that sinks below the sea at the edges.</summary>
    private static TerrainData Island(int resolution)
    {
        var data = new TerrainData(resolution, new Vector3(IslandSize, 150f, IslandSize), 16, 1);
        var h = new float[resolution, resolution];
        for (int r = 0; r < resolution; r++)
            for (int c = 0; c < resolution; c++)
            {
                float x = c / (resolution - 1f) * IslandSize, z = r / (resolution - 1f) * IslandSize;
                float d = Vector2.Distance(new Vector2(x, z), new Vector2(1200f, 1200f)) / 1100f;
                float dome = 60f * (1f - d * d);
                float hills = 18f * MathF.Sin(x * 0.011f) * MathF.Cos(z * 0.009f) + 7f * MathF.Sin(x * 0.031f + z * 0.027f)
                              + 3f * MathF.Sin(x * 0.07f) * MathF.Sin(z * 0.083f);
                h[r, c] = Math.Clamp((dome + hills + 5f) / 150f, 0f, 1f);
            }
        data.SetHeights(0, 0, h);
        return data;
    }

    /// <summary>A 10 × 8 m house: a floor, four walls (the front one with a 2 m door) and a flat roof one can stand on.</summary>
    private static void AddHouse(List<NavObstacle> boxes, Vector3 ground, float yaw)
    {
        Quaternion q = Rotations.Yaw(yaw);
        void Add(Vector3 local, Vector3 half, bool top) => boxes.Add(new NavObstacle(ground + Vector3.Transform(local, q), half, yaw, top));
        Add(new Vector3(0f, 0.1f, 0f), new Vector3(5f, 0.3f, 4f), true);
        Add(new Vector3(0f, 1.6f, 4f), new Vector3(5f, 1.5f, 0.15f), false);
        Add(new Vector3(-5f, 1.6f, 0f), new Vector3(0.15f, 1.5f, 4f), false);
        Add(new Vector3(5f, 1.6f, 0f), new Vector3(0.15f, 1.5f, 4f), false);
        Add(new Vector3(-3f, 1.6f, -4f), new Vector3(2f, 1.5f, 0.15f), false);
        Add(new Vector3(3f, 1.6f, -4f), new Vector3(2f, 1.5f, 0.15f), false);
        Add(new Vector3(0f, 3.2f, 0f), new Vector3(5.2f, 0.1f, 4.2f), true);
    }
}
