/*
 * Builds a synthetic height field with boxes, bone hit boxes and a player in the engine, then
 * times casts, transform syncs and controller moves on it. The same terrain and boxes are then
 * rebuilt in a plain Jitter2 world, which gets the first of the same rays. The scene must be
 * loaded before the terrain collider is added, because that step is timed alone. All randomness
 * comes from one seeded generator, drawn first for the boxes and then for the rays. The results go
 * into one report, to which the island benchmark adds its own entries before it is printed.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Vornhollow.Engine;
using Vornhollow.Engine.Diagnostics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Terrain;
using JWorld = Jitter2.World;

namespace Vornhollow.Bench;

/// <summary>
/// Casts on a 2.4 km height field with 2,000 static boxes and 650 moving bone hit boxes, side by side
/// with the same rays against a plain Jitter2 triangle-mesh world; hit-box sync, controller move,
/// terrain build time and memory, bytes per cast; then the same kinds of casts on the real island
/// (<see cref="PhysicsIslandBench"/>, skipped with --no-island). Each timed loop first runs untimed for a while, so the
/// figures are those of optimised code, as in a match, not of the JIT's first tiers.
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// Samples per side, so there are 512 cells of 2400 / 512 = 4.6875 m.
    /// </summary>
    private const int Res = 513;
    private const float Size = 2400f;

    public static int Run(string[] args)
    {
        var a = new BenchArgs(args);
        int rays = a.Int("rays", 200_000);
        // The fixed seed repeats the same boxes and rays in each run. An extra draw anywhere
        // shifts all the values after it, so figures from before and after such a change are not
        // from the same scene.
        var rng = new Random(7);

        TerrainData data = MakeTerrain();
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false, InfoLogToStandardError = true });
        var bones = new List<Transform>();
        var boxes = new List<(Vector3 Pos, Vector3 Size)>();
        for (int i = 0; i < 2000; i++)
        {
            float x = 50f + (float)rng.NextDouble() * (Size - 100f), z = 50f + (float)rng.NextDouble() * (Size - 100f);
            var size = new Vector3(4f + (float)rng.NextDouble() * 10f, 3f + (float)rng.NextDouble() * 8f, 4f + (float)rng.NextDouble() * 10f);
            // The centre sits 0.4 of the height above the ground, so a tenth of the box is sunk: a
            // 5 m box has its centre at 2 m and its base 0.5 m below. This hides gaps on slopes.
            boxes.Add((new Vector3(x, Height(data, x, z) + size.Y * 0.4f, z), size));
        }
        CharacterController? player = null;
        // The builder runs inside LoadNow, which is what sets player for the later move loop. It
        // adds the Terrain but leaves out its collider, whose cost is measured separately below.
        engine.Scenes.Register("Bench", s =>
        {
            GameObject t = s.CreateObject("Terrain");
            t.AddComponent<Terrain>().Data = data;
            foreach (var (pos, size) in boxes)
            {
                GameObject b = s.CreateObject("Building");
                b.Transform.Position = pos;
                b.AddComponent<BoxCollider>().Size = size;
            }
            // 50 bodies of 13 bones make the 650 hit boxes. Bones are appended body by body, and
            // MoveBones relies on that order when it takes i % 13 as the bone's place in its body.
            for (int body = 0; body < 50; body++)
            {
                GameObject root = s.CreateObject("Bot");
                float x = 100f + body * 40f, z = 1200f;
                root.Transform.Position = new Vector3(x, Height(data, x, z), z);
                for (int bone = 0; bone < 13; bone++)
                {
                    GameObject g = root.CreateChild("Bone " + bone);
                    g.Transform.LocalPosition = new Vector3(0, 0.1f + bone * 0.13f, 0);
                    var c = g.AddComponent<BoxCollider>();
                    c.Size = new Vector3(0.25f, 0.2f, 0.25f);
                    c.IsTrigger = true;
                    bones.Add(g.Transform);
                }
            }
            GameObject p = s.CreateObject("Player");
            // Starts 5 cm above the ground. The centre at 0.9 is half the height of 1.8, which
            // puts the capsule's foot at the object's position.
            p.Transform.Position = new Vector3(1210f, Height(data, 1210f, 1190f) + 0.05f, 1190f);
            player = p.AddComponent<CharacterController>();
            player.Height = 1.8f;
            player.Radius = 0.4f;
            player.Center = new Vector3(0, 0.9f, 0);
        });

        long memBefore = GC.GetTotalMemory(true);
        var buildWatch = Stopwatch.StartNew();
        GameObject terrainObject = null!;
        engine.Scenes.LoadNow("Bench");
        terrainObject = engine.Scenes.Active.FindRoot("Terrain")!;
        // Time the terrain collider on its own: add it after the scene is up.
        buildWatch.Restart();
        // Passing true forces a collection first, so the later difference counts memory that is
        // kept rather than garbage. The watch restarts after it to keep the collection out of the
        // build time.
        long memTerrain = GC.GetTotalMemory(true);
        buildWatch.Restart();
        terrainObject.AddComponent<TerrainCollider>();
        buildWatch.Stop();
        double terrainBuildMs = buildWatch.Elapsed.TotalMilliseconds;
        double terrainMiB = (GC.GetTotalMemory(true) - memTerrain) / (1024.0 * 1024.0);
        _ = memBefore;
        for (int i = 0; i < 200; i++) engine.Tick(0.02f);

        // Ray sets.
        var downO = new Vector3[rays];
        var horO = new Vector3[rays];
        var horD = new Vector3[rays];
        for (int i = 0; i < rays; i++)
        {
            float x = 10f + (float)rng.NextDouble() * (Size - 20f), z = 10f + (float)rng.NextDouble() * (Size - 20f);
            downO[i] = new Vector3(x, 1000f, z);
            float ang = (float)rng.NextDouble() * MathF.Tau;
            // Horizontal rays start 1 to 2 m above the ground below them, about eye height, so
            // slopes as well as boxes can stop them.
            horO[i] = new Vector3(x, Height(data, x, z) + 1f + (float)rng.NextDouble(), z);
            horD[i] = new Vector3(MathF.Cos(ang), 0f, MathF.Sin(ang));
        }
        PhysicsWorld physics = engine.Physics;
        int hits = 0;
        // The modulo wraps the index when fewer than 20,000 rays were asked for.
        WarmUp(() => { for (int i = 0; i < 20_000; i++) physics.Raycast(downO[i % rays], -Vector3.UnitY, out _); });
        WarmUp(() => { for (int i = 0; i < 20_000; i++) physics.Raycast(horO[i % rays], horD[i % rays], out _, 300f); });
        // Spans both cast loops below, which is why the report divides the bytes by twice the ray
        // count.
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        // hits gathers the results of all four timed cast loops, here and in the mesh world, so it
        // changes with the ray count.
        for (int i = 0; i < rays; i++) if (physics.Raycast(downO[i], -Vector3.UnitY, out _)) hits++;
        double downPerSec = rays / sw.Elapsed.TotalSeconds;
        sw.Restart();
        for (int i = 0; i < rays; i++) if (physics.Raycast(horO[i], horD[i], out _, 300f)) hits++;
        double horPerSec = rays / sw.Elapsed.TotalSeconds;
        long castBytes = GC.GetAllocatedBytesForCurrentThread() - alloc0;

        // Hit boxes: move every bone, then bring the world up to date.
        int frame = 0;
        double MoveBones()
        {
            // The counter lives outside the function and keeps rising through warm-up and
            // measurement, so each call gives the bones new positions and the sync has real work
            // to do.
            float phase = frame++ * 0.05f;
            for (int i = 0; i < bones.Count; i++)
                bones[i].LocalPosition = new Vector3(MathF.Sin(phase + i) * 0.05f, 0.1f + (i % 13) * 0.13f, 0);
            // The clock starts after the positions are written, so the time is that of
            // SyncTransforms alone.
            long t0 = Stopwatch.GetTimestamp();
            physics.SyncTransforms();
            return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        WarmUp(() => MoveBones());
        double syncMs = 0;
        // Unlike the time, this byte count also takes in the writing of the bone positions.
        long syncAlloc0 = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 100; f++) syncMs += MoveBones();
        long syncBytes = GC.GetAllocatedBytesForCurrentThread() - syncAlloc0;
        syncMs /= 100;

        // Controller: walk in a circle, pressed onto the ground.
        WarmUp(() => { for (int i = 0; i < 200; i++) player!.Move(new Vector3(MathF.Cos(i * 0.01f), -2f, MathF.Sin(i * 0.01f)) * 0.02f * 5f); });
        long moveAlloc0 = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        int moves = 5000;
        // Each move is 0.1 m along the ground and 0.2 m down, that is 5 m/s over a 0.02 s step.
        // The heading turns 0.01 radians a move, so on free ground the path is a circle of about
        // 10 m radius, walked nearly eight times in 5,000 moves.
        for (int i = 0; i < moves; i++) player!.Move(new Vector3(MathF.Cos(i * 0.01f), -2f, MathF.Sin(i * 0.01f)) * 0.02f * 5f);
        double moveUs = sw.Elapsed.TotalMilliseconds * 1000.0 / moves;
        long moveBytes = GC.GetAllocatedBytesForCurrentThread() - moveAlloc0;

        // The mesh peer: the same terrain as a Jitter2 triangle mesh with the same boxes.
        var mesh = new JWorld();
        // Laid out row by row, so sample (x, z) is at z * Res + x; the indices below depend on
        // that.
        var verts = new JVector[Res * Res];
        float cell = Size / (Res - 1);
        for (int z = 0; z < Res; z++)
            for (int x = 0; x < Res; x++)
                verts[z * Res + x] = new JVector(x * cell, data.GetHeight(x, z), z * cell);
        var idx = new int[(Res - 1) * (Res - 1) * 6];
        int k = 0;
        for (int z = 0; z < Res - 1; z++)
            for (int x = 0; x < Res - 1; x++)
            {
                // Each cell is split along the i10 to i01 diagonal, and both triangles are wound
                // so that their normals point up. The first cell gives 0, 513, 1 and 514, 1, 513.
                int i00 = z * Res + x, i10 = i00 + 1, i01 = i00 + Res, i11 = i01 + 1;
                idx[k++] = i00; idx[k++] = i01; idx[k++] = i10;
                idx[k++] = i11; idx[k++] = i10; idx[k++] = i01;
            }
        var tm = new TriangleMesh(verts, idx);
        var ground = mesh.CreateRigidBody();
        ground.AddShapes(TriangleShape.CreateAllShapes(tm), Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        ground.MotionType = Jitter2.Dynamics.MotionType.Static;
        foreach (var (pos, size) in boxes)
        {
            var b = mesh.CreateRigidBody();
            b.Position = pos;
            // BoxShape takes full edge lengths, as the sizes were drawn, so nothing is halved
            // here.
            b.AddShape(new BoxShape(size.X, size.Y, size.Z), Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
            b.MotionType = Jitter2.Dynamics.MotionType.Static;
        }
        mesh.Step(0.02f, false);
        // The mesh world casts at most the first 50,000 rays. Its rates divide by this count, so
        // they still compare with the engine's.
        int meshRays = Math.Min(rays, 50_000);
        JVector down = new(0, -1, 0);
        WarmUp(() => { for (int i = 0; i < 2_000; i++) mesh.DynamicTree.RayCast(downO[i], down, null, null, out _, out _, out _); });
        WarmUp(() => { for (int i = 0; i < 2_000; i++) mesh.DynamicTree.RayCast(horO[i], horD[i], 300f, null, null, out _, out _, out _); });
        sw.Restart();
        for (int i = 0; i < meshRays; i++) if (mesh.DynamicTree.RayCast(downO[i], down, null, null, out _, out _, out _)) hits++;
        double meshDown = meshRays / sw.Elapsed.TotalSeconds;
        sw.Restart();
        for (int i = 0; i < meshRays; i++) if (mesh.DynamicTree.RayCast(horO[i], horD[i], 300f, null, null, out _, out _, out _)) hits++;
        double meshHor = meshRays / sw.Elapsed.TotalSeconds;

        var report = new SimulationReport();
        report.Add("benchmark", "physics");
        report.Add("downCastsPerSecond", downPerSec);
        report.Add("horizontalCastsPerSecond", horPerSec);
        report.Add("meshDownCastsPerSecond", meshDown);
        report.Add("meshHorizontalCastsPerSecond", meshHor);
        report.Add("hitBoxSyncMs", syncMs);
        report.Add("controllerMoveMicroseconds", moveUs);
        report.Add("terrainBuildMs", terrainBuildMs);
        report.Add("terrainMiB", terrainMiB);
        report.Add("bytesPerCast", (double)castBytes / (2.0 * rays));
        // Adds its entries to this same report, so it has to run before the report is printed.
        if (Array.IndexOf(args, "--no-island") < 0) PhysicsIslandBench.Measure(args, report);
        report.Add("bytesPerHitBoxSync", syncBytes / 100.0);
        report.Add("bytesPerControllerMove", (double)moveBytes / moves);
        report.Add("hits", hits);
        Console.WriteLine(report.ToJson());
        return 0;
    }

    /// <summary>Runs <paramref name="pass"/> for half a second, long enough for tiered compilation to settle.</summary>
    private static void WarmUp(Action pass)
    {
        // The clock is checked between passes, so at least one pass runs and the last may go past
        // the half second.
        var w = Stopwatch.StartNew();
        while (w.Elapsed.TotalSeconds < 0.5) pass();
    }

    /// <summary>
    /// Turns metres into the 0 to 1 range the lookup takes: x = 1200 becomes 0.5. The result serves
    /// as a world height because the terrain object is never moved from its starting position.
    /// </summary>
    private static float Height(TerrainData d, float x, float z) => d.GetInterpolatedHeight(x / Size, z / Size);

    private static TerrainData MakeTerrain()
    {
        var data = new TerrainData(Res, new Vector3(Size, 150f, Size), 16, 1);
        var h = new float[Res, Res];
        for (int z = 0; z < Res; z++)
            for (int x = 0; x < Res; x++)
            {
                float u = x / (float)(Res - 1), v = z / (float)(Res - 1);
                // The amplitudes add up to 0.42 around 0.45, so values stay between 0.03 and 0.87
                // and the clamp only acts if a wave is made larger.
                float s = 0.45f + 0.25f * MathF.Sin(u * 6.1f) * MathF.Cos(v * 5.3f) + 0.12f * MathF.Sin(u * 23f + v * 17f)
                          + 0.05f * MathF.Sin(u * 71f) * MathF.Sin(v * 63f);
                // Rows come first: z, then x.
                h[z, x] = Math.Clamp(s, 0f, 1f);
            }
        data.SetHeights(0, 0, h);
        return data;
    }
}
