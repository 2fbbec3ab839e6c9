using System.Numerics;
using Vornhollow.Content.Maps;
using Vornhollow.Engine;
using Vornhollow.Engine.Navigation;
using Vornhollow.Engine.Scene;
using Vornhollow.Game;

namespace Vornhollow.Game.Tests.Maps;

/// <summary>
/// The navigation of seed 1's island as a match builds it: every town, and every loot spawn point in its
/// streets, houses, upper floors, containers and watchtower, is reached on foot from every other town.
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
