using System.Diagnostics;
using Vornhollow.Content.Maps;
using Vornhollow.Content.Match;
using Vornhollow.Engine;
using Vornhollow.Engine.Diagnostics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Game;
using Vornhollow.Game.World;

namespace Vornhollow.Bench;

/// <summary>
/// Loading the island: building the scene from a seed and running the terrain preparation in the
/// first frame, timed together (scene load to the first frame) and the process's peak working set
/// after it; then, in a second engine, the same load with each part timed on its own, and the map
/// picture painted from it.
/// </summary>
public static class IslandBench
{
    public static int Run(string[] args)
    {
        var a = new BenchArgs(args);
        int seed = a.Int("seed", 1);
        var report = new SimulationReport();
        report.Add("benchmark", "island");
        report.Add("seed", seed);

        var sw = Stopwatch.StartNew();
        using (var engine = new GameEngine(new EngineOptions { Seed = seed, LogToConsole = false }))
        {
            Island? island = null;
            engine.Scenes.Register("Island", s => island = IslandBuilder.Build(s, seed));
            sw.Restart();
            engine.Scenes.LoadNow("Island");
            double buildMs = sw.Elapsed.TotalMilliseconds;
            engine.Tick(1f / 60f);
            double totalMs = sw.Elapsed.TotalMilliseconds;
            report.Add("loadToFirstFrameMs", Math.Round(totalMs, 1));
            report.Add("sceneBuildMs", Math.Round(buildMs, 1));
            report.Add("firstFrameMs", Math.Round(totalMs - buildMs, 1));
            report.Add("peakWorkingSetMiB", Math.Round(Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0, 1));
            report.Add("towns", island!.Towns.Count);
            report.Add("plates", island.Generation.asphalts.Count);
            report.Add("treesPlanted", island.Plan.Trees.Length);
            report.Add("treesKept", island.Terrain.Data.TreeInstanceCount);
            report.Add("colliders", engine.Physics.ColliderCount);
            report.Add("spawnPoints", engine.FindAllWithTag(GameTags.ItemSpawnPoint, new List<GameObject>()));
            TownFigures(report, island);
        }

        // The parts, each timed alone: the plan, the scene objects, and the five preparation steps.
        sw.Restart();
        IslandPlan plan = IslandGenerator.Generate(seed);
        report.Add("planMs", Math.Round(sw.Elapsed.TotalMilliseconds, 1));
        using (var engine = new GameEngine(new EngineOptions { Seed = seed, LogToConsole = false }))
        {
            Island? island = null;
            engine.Scenes.Register("Island", s =>
            {
                island = IslandBuilder.Build(s, plan);
                TerrainGeneration g = island.Generation;
                g.AlignTerrain = g.GenerateSplatMap = g.GenerateDetailMap = g.UpdateTrees = g.GenerateTreeColliders = false;
            });
            sw.Restart();
            engine.Scenes.LoadNow("Island");
            report.Add("objectsMs", Math.Round(sw.Elapsed.TotalMilliseconds, 1));
            // The first frame without the preparation: colliders enter the physics world, start steps run.
            Time(report, "firstFrameWithoutPreparationMs", () => engine.Tick(1f / 60f));
            TerrainGeneration gen = island!.Generation;
            Time(report, "alignMs", gen.AlignTerrainToTowns);
            Time(report, "splatMs", gen.SplatMap);
            Time(report, "detailMs", gen.DetailMap);
            Time(report, "removeTreesMs", gen.RemoveTrees);
            Time(report, "treeCollidersMs", gen.TreeColliders);
            Time(report, "physicsSyncMs", engine.Physics.SyncTransforms);
            // The match's map picture, painted from the prepared island: the fastest of three, the first one cold.
            double best = double.MaxValue;
            for (int i = 0; i < 3; i++)
            {
                sw.Restart();
                MapPicture.Paint(island.Terrain, island.WaterHeight, island.Plan, 1024);
                if (i == 0) report.Add("mapPictureFirstMs", Math.Round(sw.Elapsed.TotalMilliseconds, 1));
                best = Math.Min(best, sw.Elapsed.TotalMilliseconds);
            }
            report.Add("mapPictureMs", Math.Round(best, 1));
        }
        Console.WriteLine(report.ToJson());
        return 0;
    }

    // What the towns put into the scene: colliders, renderers and the vertices those renderers draw
    // (instanced props count once per instance), seen from the middle of a town (its buildings drawn in
    // full, each one's small things within reach of the middle) and from afar (the stand-ins); for all
    // towns and for the first civil and military one.
    private static void TownFigures(SimulationReport report, Island island)
    {
        int colliders = 0, renderers = 0;
        long near = 0, far = 0;
        bool civil = false, military = false;
        foreach (Town town in island.Towns)
        {
            var c = new List<Collider>();
            var r = new List<MeshRenderer>();
            town.GameObject.GetComponentsInChildren(c);
            town.GameObject.GetComponentsInChildren(r);
            long all = 0, fromMiddle = 0, fromAfar = 0;
            foreach (MeshRenderer m in r) all += m.Mesh?.VertexCount ?? 0;
            fromMiddle = fromAfar = all;
            if (town.GetComponent<TownDetail>() is TownDetail detail)
            {
                foreach (MeshRenderer m in detail.farRenderers) fromMiddle -= m.Mesh?.VertexCount ?? 0;
                foreach (MeshRenderer m in detail.renderers) fromAfar -= m.Mesh?.VertexCount ?? 0;
                foreach (TownDetailGroup g in detail.groups)
                    foreach (MeshRenderer m in g.renderers)
                    {
                        int n = m.Mesh?.VertexCount ?? 0;
                        fromAfar -= n;
                        if (g.centre.Length() > detail.groupNear) fromMiddle -= n;
                    }
            }
            colliders += c.Count;
            renderers += r.Count;
            near += fromMiddle;
            far += fromAfar;
            string? kind = town.type == TownType.Military ? (military ? null : "military") : (civil ? null : "civil");
            if (kind == null) continue;
            if (kind == "civil") civil = true; else military = true;
            report.Add(kind + "TownColliders", c.Count);
            report.Add(kind + "TownRenderers", r.Count);
            report.Add(kind + "TownVerticesFromMiddle", fromMiddle);
            report.Add(kind + "TownVerticesFromAfar", fromAfar);
        }
        report.Add("townColliders", colliders);
        report.Add("townRenderers", renderers);
        report.Add("townVerticesFromMiddle", near);
        report.Add("townVerticesFromAfar", far);
    }

    private static void Time(SimulationReport report, string key, Action step)
    {
        var sw = Stopwatch.StartNew();
        step();
        report.Add(key, Math.Round(sw.Elapsed.TotalMilliseconds, 1));
    }
}
