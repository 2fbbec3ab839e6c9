/*
 * Loads the island for a seed, draws three sets of rays over it and copies its terrain and solid
 * colliders into a plain Jitter2 world. A local race function then casts each set in both worlds
 * and returns two rates, from which the report gets speeds and ratios. The island has to be loaded
 * and ticked once before any height is read or collider copied, since rays and copy are both taken
 * from the prepared scene. Results go into the caller's report, and printing is left to the
 * caller.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vornhollow.Content.Maps;
using Vornhollow.Engine;
using Vornhollow.Engine.Diagnostics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Terrain;
using JWorld = Jitter2.World;

namespace Vornhollow.Bench;

/// <summary>
/// Casts on the real island of a seed (prepared: flattened under the towns, trees with trunks), side by
/// side with the same rays against a plain Jitter2 world of the same terrain as a triangle mesh and the
/// same boxes and trunks: down rays from the sky, horizontal rays 1 to 2 m above the ground over the
/// whole land, and horizontal rays inside the towns. Each kind first runs untimed for a while; then the
/// two worlds take turns in short batches, so a busy machine weighs on both alike.
/// </summary>
public static class PhysicsIslandBench
{
    public static void Measure(string[] args, SimulationReport report)
    {
        var a = new BenchArgs(args);
        int seed = a.Int("seed", 1);
        int rays = a.Int("islandRays", 100_000);
        // A fixed seed, so the same island and ray count give the same rays.
        var rng = new Random(11);

        using var engine = new GameEngine(new EngineOptions { Seed = seed, LogToConsole = false });
        Island? island = null;
        engine.Scenes.Register("Island", s => island = IslandBuilder.Build(s, seed));
        engine.Scenes.LoadNow("Island");
        // The first tick prepares the island; heights and colliders read before it would not be
        // those of the finished land.
        engine.Tick(1f / 60f);
        PhysicsWorld physics = engine.Physics;
        Terrain terrain = island!.Terrain;

        // Ray sets: land anywhere, and inside the towns' reach.
        float Ground(float x, float z) => terrain.SampleWorldHeight(new Vector3(x, 0f, z));
        var downO = new Vector3[rays];
        var landO = new Vector3[rays];
        var landD = new Vector3[rays];
        var townO = new Vector3[rays];
        var townD = new Vector3[rays];
        for (int i = 0; i < rays; i++)
        {
            float x, z;
            // Draws points in the square around the land until one lies at least 1 m above the
            // water, which leaves out sea and shore.
            do
            {
                x = (float)(rng.NextDouble() * 2 - 1) * IslandDimensions.LandRadius;
                z = (float)(rng.NextDouble() * 2 - 1) * IslandDimensions.LandRadius;
            } while (Ground(x, z) < IslandDimensions.WaterHeight + 1f);
            downO[i] = new Vector3(x, 1000f, z);
            landO[i] = new Vector3(x, Ground(x, z) + 1f + (float)rng.NextDouble(), z);
            landD[i] = Flat(rng);
            // Towns are taken in turn, so each batch of the race has rays from all over the list
            // and not from a single town.
            TownSite site = island.Plan.Towns[i % island.Plan.Towns.Count];
            // The square root spreads points evenly over the disc; without it they would crowd the
            // centre. A draw of 0.25 gives half the greatest distance, so 35 m in a town of radius
            // 100, where the limit is 70 m.
            float r = site.Radius * 0.7f * MathF.Sqrt((float)rng.NextDouble()), ang = (float)rng.NextDouble() * MathF.Tau;
            // Centre is a flat map point, so its Y is the world's Z.
            float tx = site.Centre.X + r * MathF.Cos(ang), tz = site.Centre.Y + r * MathF.Sin(ang);
            // The higher of the ground and the town's own level is used, so a start is never below
            // that level where the ground dips.
            townO[i] = new Vector3(tx, MathF.Max(Ground(tx, tz), site.Height) + 1f + (float)rng.NextDouble(), tz);
            townD[i] = Flat(rng);
        }

        // The peer: the same ground and solids in a plain Jitter2 world.
        var colliders = new List<Collider>();
        engine.Scenes.Active.FindComponents(colliders, includeInactive: false);
        var build = Stopwatch.StartNew();
        JWorld mesh = MeshWorld(terrain, colliders, out int solids);
        double meshBuildMs = build.Elapsed.TotalMilliseconds;

        // Race takes one direction per ray, so the single down direction is repeated to fit.
        var down = new Vector3[rays];
        Array.Fill(down, -Vector3.UnitY);
        int hits = 0;
        // Ours and the peer take turns in short batches, so a busy machine slows both alike.
        (double Ours, double Theirs) Race(Vector3[] o, Vector3[] d, float max)
        {
            // Both warm-ups use the same range limit as the timed casts, so the code settles on
            // the work that is then measured.
            WarmUp(() => { for (int i = 0; i < 5_000; i++) physics.Raycast(o[i], d[i], out _, max); });
            WarmUp(() => { for (int i = 0; i < 1_000; i++) mesh.DynamicTree.RayCast(o[i], d[i], max, null, null, out _, out _, out _); });
            const int rounds = 20;
            // The peer casts an eighth as many rays per turn. With 100,000 rays that is 5,000
            // against 625 in each of 20 rounds. Division rounds down, so a remainder below 20 rays
            // is left uncast.
            int ourBatch = o.Length / rounds, theirBatch = Math.Max(1, ourBatch / 8);
            double ours = 0, theirs = 0;
            for (int r = 0; r < rounds; r++)
            {
                long t0 = Stopwatch.GetTimestamp();
                for (int i = r * ourBatch, e = i + ourBatch; i < e; i++) if (physics.Raycast(o[i], d[i], out _, max)) hits++;
                ours += Stopwatch.GetElapsedTime(t0).TotalSeconds;
                t0 = Stopwatch.GetTimestamp();
                // Starts at the same index as the engine's batch, so the peer's rays are the first
                // part of those just cast.
                for (int i = r * ourBatch, e = i + theirBatch; i < e; i++)
                    if (mesh.DynamicTree.RayCast(o[i], d[i], max, null, null, out _, out _, out _)) hits++;
                theirs += Stopwatch.GetElapsedTime(t0).TotalSeconds;
            }
            // Each side is divided by its own count and its own time, which makes the unequal
            // batches comparable.
            return (rounds * ourBatch / ours, rounds * theirBatch / theirs);
        }
        (double downPerSec, double meshDown) = Race(downO, down, 1e6f);
        (double landPerSec, double meshLand) = Race(landO, landD, 300f);
        (double townPerSec, double meshTown) = Race(townO, townD, 300f);

        report.Add("islandSolids", solids);
        report.Add("islandDownCastsPerSecond", Math.Round(downPerSec));
        report.Add("islandHorizontalCastsPerSecond", Math.Round(landPerSec));
        report.Add("islandTownCastsPerSecond", Math.Round(townPerSec));
        report.Add("islandMeshDownCastsPerSecond", Math.Round(meshDown));
        report.Add("islandMeshHorizontalCastsPerSecond", Math.Round(meshLand));
        report.Add("islandMeshTownCastsPerSecond", Math.Round(meshTown));
        // Above 1 the engine is faster: 3 million casts a second against 1.5 million gives 2.
        report.Add("islandDownRatio", Math.Round(downPerSec / meshDown, 2));
        report.Add("islandHorizontalRatio", Math.Round(landPerSec / meshLand, 2));
        report.Add("islandTownRatio", Math.Round(townPerSec / meshTown, 2));
        report.Add("islandMeshBuildMs", Math.Round(meshBuildMs));
        // Counts hits in both worlds over the three races, at most 337,500 with the default ray
        // count.
        report.Add("islandHits", hits);
    }

    /// <summary>
    /// A unit direction in the horizontal plane, evenly spread over the full turn.
    /// </summary>
    private static Vector3 Flat(Random rng)
    {
        float ang = (float)rng.NextDouble() * MathF.Tau;
        return new Vector3(MathF.Cos(ang), 0f, MathF.Sin(ang));
    }

    /// <summary>The terrain as one triangle mesh, every solid box as a box and every trunk as a capsule, all static.</summary>
    private static JWorld MeshWorld(Terrain terrain, List<Collider> colliders, out int solids)
    {
        var world = new JWorld();
        TerrainData data = terrain.Data;
        int res = data.HeightmapResolution;
        Vector3 size = data.Size, corner = terrain.Position;
        var verts = new JVector[res * res];
        for (int z = 0; z < res; z++)
            for (int x = 0; x < res; x++)
                verts[z * res + x] = new JVector(corner.X + x * size.X / (res - 1), corner.Y + data.GetHeight(x, z), corner.Z + z * size.Z / (res - 1));
        var idx = new int[(res - 1) * (res - 1) * 6];
        int k = 0;
        for (int z = 0; z < res - 1; z++)
            for (int x = 0; x < res - 1; x++)
            {
                int i00 = z * res + x, i10 = i00 + 1, i01 = i00 + res, i11 = i01 + 1;
                idx[k++] = i00; idx[k++] = i01; idx[k++] = i10;
                idx[k++] = i11; idx[k++] = i10; idx[k++] = i01;
            }
        RigidBody ground = world.CreateRigidBody();
        ground.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(verts, idx)), MassInertiaUpdateMode.Preserve);
        ground.MotionType = MotionType.Static;
        solids = 0;
        foreach (Collider c in colliders)
        {
            // Leaves out triggers, disabled colliders and whatever hangs under a Rigidbody, so
            // only fixed solids are copied.
            if (c.IsTrigger || !c.IsActiveAndEnabled || c.GameObject.GetComponentInParent<Rigidbody>() != null) continue;
            Transform t = c.Transform;
            RigidBodyShape? shape = null;
            Vector3 centre = t.Position;
            if (c is BoxCollider box)
            {
                // Mirrored objects have a negative scale, while a box needs positive edges; boxes
                // thinner than 1 mm are then dropped.
                Vector3 s = Vector3.Abs(box.Size * t.LossyScale);
                if (s.X < 1e-3f || s.Y < 1e-3f || s.Z < 1e-3f) continue;
                shape = new BoxShape(s.X, s.Y, s.Z);
                // The local centre is scaled first, then turned, then moved. Centre (0, 1, 0) at
                // scale 2 without rotation ends 2 m above the object.
                centre = t.Position + Vector3.Transform(box.Center * t.LossyScale, t.Rotation);
            }
            else if (c is CapsuleCollider capsule)
            {
                // The collider's height includes both round caps, while CapsuleShape wants the
                // straight part only: height 1.8 and radius 0.4 leave 1.0. The floor of 0.01 keeps
                // the length positive for a capsule that is nearly a ball.
                float r = capsule.Radius, length = MathF.Max(0.01f, capsule.Height - 2f * r);
                shape = new CapsuleShape(r, length);
                centre = t.Position + capsule.Center;
            }
            // Other collider kinds leave shape null and are passed over; the ground is already in
            // as a mesh.
            if (shape == null) continue;
            RigidBody body = world.CreateRigidBody();
            body.Position = centre;
            // Capsules are copied upright and at their own size, without the object's rotation or
            // scale.
            body.Orientation = c is BoxCollider ? t.Rotation : Quaternion.Identity;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.MotionType = MotionType.Static;
            solids++;
        }
        world.Step(0.02f, false);
        return world;
    }

    private static void WarmUp(Action pass)
    {
        var w = Stopwatch.StartNew();
        while (w.Elapsed.TotalSeconds < 0.5) pass();
    }
}
