using System.Numerics;
using Vornhollow.Content.Maps;
using Vornhollow.Engine;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Navigation;
using Vornhollow.Engine.Scene;
using Vornhollow.Game;

namespace Vornhollow.Game.Tests.Maps;

/// <summary>
/// The navigation of seed 1's island as a match builds it: every town, and every loot spawn point in its
/// streets, houses, upper floors, containers and watchtowers, and both sides of every door and both ends
/// of every stair (so no prop or piece of furniture blocks them), is reached on foot from every other town.
/// Reachability is read from the graph's components, so the whole check costs no path search but one.
/// </summary>
public class IslandNavigationTests
{
    [Fact]
    public void Every_town_and_spawn_point_of_seed_one_is_reached_from_every_town()
    {
        using var engine = new GameEngine(new EngineOptions { Seed = 1, LogToConsole = false });
        Island? island = null;
        engine.Scenes.Register("Island", s => island = IslandBuilder.Build(s, 1));
        engine.Scenes.LoadNow("Island");
        engine.Tick(1f / 60f);
        NavigationWorld nav = engine.Navigation;
        Assert.True(nav.IsBuilt);

        var towns = new List<Vector3>();
        foreach (var town in island!.Towns)
        {
            Assert.True(nav.SampleOpenGround(town.Transform.Position, out NavHit hit, 10f), town.GameObject.Name);
            Assert.True(hit.Distance < 3f, $"{town.GameObject.Name}: open ground {hit.Distance} m from its centre");
            towns.Add(hit.Position);
        }
        Assert.Equal(island.Plan.Towns.Count, towns.Count);
        for (int i = 1; i < towns.Count; i++)
            Assert.True(nav.IsReachable(towns[0], towns[i]), $"{island.Towns[i].GameObject.Name} is cut off from {island.Towns[0].GameObject.Name}");

        var spawns = new List<GameObject>();
        engine.FindAllWithTag(GameTags.ItemSpawnPoint, spawns);
        Assert.NotEmpty(spawns);
        var cut = new List<string>();
        foreach (GameObject spawn in spawns)
        {
            Vector3 p = spawn.Transform.Position;
            if (!nav.SamplePosition(p, out NavHit at, 0.5f) || !nav.IsReachable(towns[0], at.Position))
                cut.Add($"{spawn.Transform.Parent!.GameObject.Name} at {p}");
        }
        Assert.True(cut.Count == 0, "spawn points no walk reaches: " + string.Join("; ", cut));

        // Nothing the towns' layouts put down stands in a doorway or on a stair: inside and outside
        // every door, and the foot and head of every stair, are reached too; every floor has loot.
        for (int t = 0; t < island.Towns.Count; t++)
        {
            Transform town = island.Towns[t].Transform;
            foreach (BuildingPlan plan in island.Plan.Layouts[t].Buildings)
            {
                Quaternion turn = Rotations.Yaw(plan.Yaw);
                foreach (Vector3 local in plan.Checkpoints)
                {
                    Vector3 p = town.TransformPoint(plan.Position + Vector3.Transform(local, turn));
                    if (!nav.SamplePosition(p, out NavHit at, 0.5f) || !nav.IsReachable(towns[0], at.Position))
                        cut.Add($"{town.GameObject.Name} {plan.Name} at {local}");
                }
                for (int floor = 0; floor < plan.Floors; floor++)
                    Assert.Contains(plan.SpawnPoints, sp => MathF.Abs(sp.Y - HouseShape.FloorHeight(floor)) < 0.3f || plan.Kind is not (BuildingKind.House or BuildingKind.Shop or BuildingKind.Barracks));
            }
        }
        Assert.True(cut.Count == 0, "doors and stairs no walk reaches: " + string.Join("; ", cut));

        // And one real walk between the two towns farthest apart.
        (int a, int b) = (0, 1);
        for (int i = 0; i < towns.Count; i++)
            for (int j = i + 1; j < towns.Count; j++)
                if (Vector3.Distance(towns[i], towns[j]) > Vector3.Distance(towns[a], towns[b])) (a, b) = (i, j);
        var corners = new List<Vector3>();
        Assert.True(nav.CalculatePath(towns[a], towns[b], corners));
        Assert.True(Vector3.Distance(corners[^1], towns[b]) < 0.1f);
    }
}
