using System.Diagnostics;
using System.Numerics;
using Vornhollow.Content;
using Vornhollow.Content.Ballistics;
using Vornhollow.Content.Characters;
using Vornhollow.Content.Effects;
using Vornhollow.Content.Items;
using Vornhollow.Content.Range;
using Vornhollow.Engine;
using Vornhollow.Engine.Diagnostics;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Terrain;
using Vornhollow.Game;
using Vornhollow.Game.Ballistics;
using Vornhollow.Game.Bots;

namespace Vornhollow.Bench;

/// <summary>
/// Projectiles and ragdolls over a 1 km hilly terrain with 300 walls: 20 bots die at once and settle
/// (the cost of the death frame and of each physics step while they settle and once they rest), then
/// 300 projectiles are kept in flight — long shots over the hills, a share of them into walls and the
/// ground — for the cost per physics step, the bytes allocated per frame once the pools are warm, and
/// the hits resolved; last, how many hits a second the resolution itself gets through. One physics step
/// per frame throughout; every timed loop runs untimed first.
/// </summary>
public static class BallisticsBench
{
    private const float Size = 1000f;
    private const float Step = 0.02f;

    public static int Run(string[] args)
    {
        var a = new BenchArgs(args);
        int inFlight = a.Int("projectiles", 300);
        int ragdolls = a.Int("ragdolls", 20);
        int frames = a.Int("frames", 1500);
        var rng = new Random(11);

        using var engine = new GameEngine(new EngineOptions { LogToConsole = false, Headless = true, InfoLogToStandardError = true });
        var kit = new ModelKit();
        LootBuilder.Register(engine, kit);
        BulletTemplates.Register(engine, kit);
        RangeTargets.Register(engine);
        TerrainData data = MakeTerrain();
        engine.Scenes.Register("Bench", s =>
        {
            GameObject t = s.CreateObject("Terrain");
            t.Tag = GameTags.Terrain;
            t.AddComponent<Terrain>().Data = data;
            t.AddComponent<TerrainCollider>();
            for (int i = 0; i < 300; i++)
            {
                float x = 100f + (float)rng.NextDouble() * 800f, z = 100f + (float)rng.NextDouble() * 800f;
                GameObject w = s.CreateObject("Wall");
                w.Tag = (i % 3) switch { 0 => GameTags.Concrete, 1 => GameTags.Metal, _ => GameTags.Wood };
                w.Transform.SetPositionAndRotation(new Vector3(x, Height(data, x, z) + 2f, z), Rotations.Yaw(i * 37f));
                w.AddComponent<BoxCollider>().Size = new Vector3(8f, 5f, 0.3f);
            }
        });
        engine.Scenes.LoadNow("Bench");
        // Enough of everything in the pool for the steady state, as a match's warm-up would leave it.
        BulletTemplates.Prewarm(engine, inFlight + 60, 400);
        for (int i = 0; i < 30; i++) engine.Tick(Step);

        var report = new SimulationReport();
        report.Add("benchmark", "ballistics");
        // A first round, untimed, so the deaths measured are those of optimised code.
        Ragdolls(engine, data, 4, null);
        Ragdolls(engine, data, ragdolls, report);
        Projectiles(engine, data, inFlight, frames, rng, report);
        Throughput(engine, report);
        Console.WriteLine(report.ToJson());
        return 0;
    }

    private static void Ragdolls(GameEngine engine, TerrainData data, int count, SimulationReport? report)
    {
        var bots = new List<Bot>();
        for (int i = 0; i < count; i++)
        {
            float x = 420f + (i % 5) * 6f, z = 420f + (i / 5) * 6f;
            GameObject body = engine.Instantiate(RangeTargets.NameFor(i), new Vector3(x, Height(data, x, z), z), Rotations.Yaw(i * 53f));
            bots.Add(body.GetComponent<Bot>()!);
        }
        var quiet = new double[60];
        for (int i = 0; i < quiet.Length; i++) quiet[i] = TimeTick(engine);

        // A death every other frame, each pushed by its last hit: the switch itself, the step after it, and
        // the step before the next one (as many ragdolls awake, none new), whose difference is the death's own.
        var switches = new List<double>();
        var deathSteps = new List<double>();
        var between = new List<double>();
        foreach (Bot bot in bots)
        {
            long t0 = Stopwatch.GetTimestamp();
            bot.Damage(500, BoneNames.MiddleSpine, Vector3.Normalize(new Vector3(1f, 0.2f, 0.5f)), 60, false);
            switches.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            deathSteps.Add(TimeTick(engine));
            between.Add(TimeTick(engine));
        }
        double switchMs = Median(switches), deathFrame = Median(deathSteps), betweenFrame = Median(between);

        var settling = new List<double>();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int settledAt = -1, asleepAfter6 = 0;
        for (int f = 0; f < 400; f++)
        {
            settling.Add(TimeTick(engine));
            int asleep = bots.Count(b => b.bodyParts.All(p => p.GameObject.GetComponent<Rigidbody>()!.IsSleeping));
            if (settledAt < 0 && asleep == bots.Count) settledAt = f;
            if (f == 299) asleepAfter6 = asleep;
        }
        long settleBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var resting = new double[60];
        for (int i = 0; i < resting.Length; i++) resting[i] = TimeTick(engine);

        foreach (Bot bot in bots) engine.Destroy(bot.GameObject);
        engine.Tick(Step);
        if (report == null) return;
        report.Add("ragdolls", count);
        report.Add("msPerStepBeforeDeaths", Median(quiet));
        report.Add("msToSwitchOnOneRagdoll", switchMs);
        report.Add("msStepAfterADeath", deathFrame);
        report.Add("msStepBetweenDeaths", betweenFrame);
        report.Add("maxMsStepAfterADeath", deathSteps.Max());
        report.Add("msPerStepSettling", Median(settling.Take(150)));
        report.Add("secondsUntilAllAsleep", settledAt < 0 ? -1 : (settledAt + 1) * Step);
        report.Add("asleepSixSecondsAfterTheFirstDeath", asleepAfter6);
        report.Add("msPerStepAtRest", Median(resting));
        report.Add("bytesPerFrameSettling", (double)settleBytes / 400);
    }

    private static void Projectiles(GameEngine engine, TerrainData data, int inFlight, int frames, Random rng, SimulationReport report)
    {
        Template bullet = engine.Templates.Get(BulletTemplates.Bullet);
        var flying = new Bullet[inFlight * 2];
        int count = 0;
        long hits = 0;
        int shots = 0;
        void Keep()
        {
            // Drop the ones the pool took back, counting their hits, then fire until the count is full again.
            for (int i = count - 1; i >= 0; i--)
            {
                if (flying[i].GameObject.ActiveSelf) continue;
                hits += flying[i].hitCount;
                flying[i] = flying[--count];
            }
            while (count < inFlight)
            {
                shots++;
                float x = 200f + (float)rng.NextDouble() * 600f, z = 200f + (float)rng.NextDouble() * 600f;
                var muzzle = new Vector3(x, Height(data, x, z) + 1.6f, z);
                float yaw = (float)rng.NextDouble() * 360f;
                // One in four straight into the ground or a nearby wall, the rest long shots over the hills.
                float pitch = shots % 4 == 0 ? 2f + (float)rng.NextDouble() * 8f : -2f - (float)rng.NextDouble() * 4f;
                Vector3 dir = Vector3.Transform(Vector3.UnitZ, Rotations.FromEuler(pitch, yaw, 0f));
                flying[count++] = ProjectileLaunch.Fire(engine, bullet, muzzle, dir, 350f + (float)rng.NextDouble() * 500f, 30, 40);
            }
        }
        for (int i = 0; i < 600; i++) { Keep(); engine.Tick(Step); }
        hits = 0;
        shots = 0;
        var times = new double[frames];
        long bytes = 0;
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            Keep();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            times[i] = TimeTick(engine);
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        double seconds = frames * Step;
        report.Add("projectilesInFlight", inFlight);
        report.Add("msPerStepWithProjectiles", Median(times));
        report.Add("p99MsPerStepWithProjectiles", Percentile(times, 0.99));
        report.Add("bytesPerFrameWithProjectiles", (double)bytes / frames);
        report.Add("shotsPerSimulatedSecond", shots / seconds);
        report.Add("hitsPerSimulatedSecond", hits / seconds);
        report.Add("pooledObjects", engine.Pool.Count);
        _ = start;
    }

    // Point-blank shots into a wall: each resolves in its first step, effect and sound included.
    private static void Throughput(GameEngine engine, SimulationReport report)
    {
        GameObject wall = engine.CreateObject("Target Wall");
        wall.Tag = GameTags.Concrete;
        wall.Transform.Position = new Vector3(500f, 300f, 510f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(40f, 40f, 1f);
        Template bullet = engine.Templates.Get(BulletTemplates.Bullet);
        int perFrame = 20;
        void Volley()
        {
            for (int k = 0; k < perFrame; k++)
                ProjectileLaunch.Fire(engine, bullet, new Vector3(490f + k, 300f, 500f), Vector3.UnitZ, 800f, 30, 40);
        }
        for (int i = 0; i < 200; i++) { Volley(); engine.Tick(Step); }
        double hitMs = 0, emptyMs = 0;
        int rounds = 300;
        for (int i = 0; i < rounds; i++)
        {
            Volley();
            engine.Tick(Step);       // the launch step
            hitMs += TimeTick(engine); // the step that finds and resolves the hits
            emptyMs += TimeTick(engine);
        }
        double perHitUs = Math.Max(1e-6, (hitMs - emptyMs) * 1000.0 / (rounds * perFrame));
        report.Add("microsecondsPerHitResolved", perHitUs);
        report.Add("hitsResolvedPerCpuSecond", 1e6 / perHitUs);
    }

    private static double TimeTick(GameEngine engine)
    {
        long t = Stopwatch.GetTimestamp();
        engine.Tick(Step);
        return Stopwatch.GetElapsedTime(t).TotalMilliseconds;
    }

    private static double Median(IEnumerable<double> values) => Percentile(values, 0.5);

    private static double Percentile(IEnumerable<double> values, double q)
    {
        double[] s = values.OrderBy(v => v).ToArray();
        return s.Length == 0 ? 0 : s[Math.Clamp((int)(q * (s.Length - 1)), 0, s.Length - 1)];
    }

    private static TerrainData MakeTerrain()
    {
        const int res = 513;
        var data = new TerrainData(res, new Vector3(Size, 120f, Size), 256, 6);
        var h = new float[res, res];
        for (int z = 0; z < res; z++)
            for (int x = 0; x < res; x++)
                h[z, x] = (40f + 18f * MathF.Sin(x * 0.021f) * MathF.Cos(z * 0.017f) + 4f * MathF.Sin(x * 0.11f + z * 0.07f)) / 120f;
        data.SetHeights(0, 0, h);
        var w = new float[256, 256, 6];
        for (int r = 0; r < 256; r++)
            for (int c = 0; c < 256; c++) w[r, c, (r / 16 + c / 16) % 3 == 0 ? 0 : 2] = 1f;
        data.SetAlphamaps(0, 0, w);
        return data;
    }

    private static float Height(TerrainData data, float x, float z) => data.GetInterpolatedHeight(x / Size, z / Size);
}
