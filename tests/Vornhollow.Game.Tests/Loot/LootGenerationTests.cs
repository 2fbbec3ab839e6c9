using System.Numerics;
using Vornhollow.Engine;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Loot;
using Vornhollow.Game.World;

namespace Vornhollow.Game.Tests.Loot;

public sealed class LootGenerationTests
{
    private const int PointsPerTown = 300;
    private const float Spacing = 5f;

    /// <summary>
    /// A civil and a military town with a row of spawn points each, some points under no town, and a
    /// loot manager whose lists are named by town: the seeded draw lays out everything at the first frame.
    /// </summary>
    private static (GameEngine Engine, List<GameObject> Items) Generate(int seed)
    {
        var engine = new GameEngine(new EngineOptions { Seed = seed, LogToConsole = false });
        foreach (string n in new[] { "Civil A", "Civil B", "Military A" })
            engine.Templates.Register(n, go =>
            {
                go.Tag = GameTags.Item;
                go.AddComponent(new Item { itemType = ItemType.Heal, itemName = n });
                GameObject model = go.CreateChild("Model");
                model.AddComponent(new MeshRenderer());
                model.AddComponent(new OutlineHighlight { Highlighted = true });
            });
        engine.Scenes.Register("Towns", s =>
        {
            Town(s, TownType.Civil, 0f);
            Town(s, TownType.Military, 100f);
            GameObject loose = s.CreateObject("Nowhere");
            for (int i = 0; i < 20; i++) Point(loose, new Vector3(i * Spacing, 0f, 200f));
            s.CreateObject("Manager").AddComponent(new ItemManager
            {
                items = [engine.Templates.Get("Civil A"), engine.Templates.Get("Civil B")],
                militaryGradeItems = [engine.Templates.Get("Military A")],
            });
        });
        engine.Scenes.LoadNow("Towns");
        engine.Tick(1f / 60f);
        var items = new List<GameObject>();
        engine.FindAllWithTag(GameTags.Item, items);
        return (engine, items);
    }

    private static void Town(SceneInstance s, TownType type, float z)
    {
        GameObject town = s.CreateObject(type + " Town");
        town.AddComponent(new Town { type = type });
        // Points sit a level below the town, as they do under its buildings.
        GameObject building = town.CreateChild("Building");
        for (int i = 0; i < PointsPerTown; i++) Point(building, new Vector3((i % 30) * Spacing, 1.5f, z + (i / 30) * Spacing));
    }

    private static void Point(GameObject parent, Vector3 at)
    {
        GameObject p = parent.CreateChild("Item Spawn Point");
        p.Tag = GameTags.ItemSpawnPoint;
        p.Transform.Position = at;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void SpawnPointsStayEmptyOneTimeInFiveAndHoldOneOrTwoItemsFromTheirTownsList(int seed)
    {
        (GameEngine engine, List<GameObject> items) = Generate(seed);
        using var _ = engine;
        var perPoint = new Dictionary<(int, int), List<GameObject>>();
        foreach (GameObject item in items)
        {
            Vector3 p = item.Transform.Position;
            var key = ((int)MathF.Round(p.X / Spacing), (int)MathF.Round(p.Z / Spacing));
            Vector3 point = new(key.Item1 * Spacing, p.Y, key.Item2 * Spacing);
            // Within half a metre of its point along x and along z, at the point's height.
            Assert.InRange(p.X - point.X, -0.5f, 0.5f);
            Assert.InRange(p.Z - point.Z, -0.5f, 0.5f);
            Assert.Equal(1.5f, p.Y, 4);
            Assert.True(Vector3.Dot(item.Transform.Up, Vector3.UnitY) > 0.9999f, "turned off its vertical axis");
            Assert.Equal(ItemManager.ContainerName, item.Transform.Parent!.GameObject.Name);
            // Items start hidden: the nearby pass shows them.
            GameObject model = item.Transform.GetChild(0).GameObject;
            Assert.False(model.GetComponent<MeshRenderer>()!.Enabled);
            Assert.False(model.GetComponent<OutlineHighlight>()!.IsShown);
            string name = item.GetComponent<Item>()!.itemName;
            Assert.Equal(p.Z < 100f - 1f ? "Civil" : "Military", name.Split(' ')[0]);
            (perPoint.TryGetValue(key, out var list) ? list : perPoint[key] = new List<GameObject>()).Add(item);
        }

        Assert.DoesNotContain(items, i => i.Transform.Position.Z > 190f); // the points under no town
        Assert.All(perPoint.Values, l => Assert.InRange(l.Count, 1, 2));
        int points = 2 * PointsPerTown, filled = perPoint.Count, two = perPoint.Values.Count(l => l.Count == 2);
        Assert.InRange((points - filled) / (float)points, 0.14f, 0.26f);
        Assert.InRange(two / (float)filled, 0.42f, 0.58f);
        // Both civil templates are drawn, and the turns differ.
        Assert.Equal(2, items.Select(i => i.GetComponent<Item>()!.itemName).Where(n => n.StartsWith("Civil")).Distinct().Count());
        Assert.True(items.Select(i => MathF.Round(i.Transform.EulerAngles.Y)).Distinct().Count() > 100);
    }

    // A floor with a crate over one point, a point against a wall's far side, and a point deep inside a
    // solid block: the first items lie beside the crate and on the point's own side of the wall, the
    // last are left out. Nothing lies inside a prop.
    [Fact]
    public void ItemsOfAPointUnderACrateLieBesideItOnTheSameSideOfAWallOrAreLeftOut()
    {
        using var engine = new GameEngine(new EngineOptions { Seed = 5, LogToConsole = false });
        engine.Templates.Register("Civil A", go =>
        {
            go.Tag = GameTags.Item;
            go.AddComponent(new Item { itemType = ItemType.Heal, itemName = "Civil A" });
        });
        engine.Scenes.Register("Yard", s =>
        {
            Solid(s, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
            Solid(s, "Crate", new Vector3(0f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 1.2f));
            Solid(s, "Wall", new Vector3(10f, 1.5f, 0f), new Vector3(0.3f, 3f, 8f));
            Solid(s, "Block", new Vector3(-20f, 1f, 0f), new Vector3(7f, 2f, 7f));
            GameObject town = s.CreateObject("Town");
            town.AddComponent(new Town { type = TownType.Civil });
            // Many points on each spot, so the scatter and the one-or-two draw are all seen.
            for (int i = 0; i < 40; i++)
            {
                Point(town, new Vector3(0f, 0f, 0f));
                Point(town, new Vector3(10.3f, 0f, 0f));
                Point(town, new Vector3(-20f, 0f, 0f));
            }
            s.CreateObject("Manager").AddComponent(new ItemManager { items = [engine.Templates.Get("Civil A")] });
        });
        engine.Scenes.LoadNow("Yard");
        engine.Tick(1f / 60f);
        var items = new List<GameObject>();
        engine.FindAllWithTag(GameTags.Item, items);

        var found = new List<Vornhollow.Engine.Physics.Collider>();
        Assert.Contains(items, i => MathF.Abs(i.Transform.Position.X) < 3f);
        Assert.Contains(items, i => i.Transform.Position.X > 9f);
        foreach (GameObject item in items)
        {
            Vector3 p = item.Transform.Position;
            Assert.False(ItemPlacement.InsideSolid(engine.Physics, p, found), $"an item at {p} lies inside {(found.Count > 0 ? found[0].GameObject.Name : "")}");
            Assert.Equal(0f, p.Y, 3);
            Assert.False(p.X < -15f, $"an item at {p} lies by the block's point");
            if (p.X > 5f) Assert.True(p.X > 10.15f, $"an item at {p} went through the wall");
        }
    }

    private static void Solid(SceneInstance s, string name, Vector3 centre, Vector3 size)
    {
        GameObject go = s.CreateObject(name);
        go.Transform.Position = centre;
        go.AddComponent(new Vornhollow.Engine.Physics.BoxCollider { Size = size });
    }
}
