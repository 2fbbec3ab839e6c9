/*
 * Loads the real island scene headless and checks it from outside through tags, components and
 * physics queries. One test ticks a simulated minute with no input and reads the match's own
 * report. The other two tick once, gather the objects tagged as items and probe the space around
 * each one. Fixed seeds make a failure repeatable, and content has to be registered before the
 * scene can be loaded by name.
 */
using System.Numerics;
using Vornhollow.Content;
using Vornhollow.Content.Items;
using Vornhollow.Engine;
using Vornhollow.Engine.Diagnostics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Loot;
using Vornhollow.Game.Match;
using Vornhollow.Game.World;

namespace Vornhollow.Game.Tests.Match;

public sealed class IslandMatchTests
{
    /// <summary>
    /// The match has to open without any input: the player never asks to jump, yet must be on the
    /// ground, alive and at full health by the end.
    /// </summary>
    [Fact]
    public void TheRealIslandPushesThePlayerOutAndReportsTheMatch()
    {
        using var engine = new GameEngine(new EngineOptions { Seed = 3, LogToConsole = false, Headless = true });
        ContentRegistry.RegisterAll(engine);
        engine.Scenes.LoadNow(GameScenes.Island);
        var gm = engine.FindWithTag(GameTags.Manager)!.GetComponent<GameManager>()!;
        // The roster holds 49 bots whatever the setting; the report below shows only 9 of them
        // taking part.
        Assert.Equal(49, gm.bots.Length);
        Assert.NotNull(gm.player);

        // 60 * 60 ticks of 1/60 s make one simulated minute, run as fast as the machine allows.
        for (int i = 0; i < 60 * 60; i++) engine.Tick(1f / 60f);

        var report = new SimulationReport();
        gm.GetComponent<MatchReport>()!.Contribute(report);
        Assert.Equal(9, report["botCount"]);
        Assert.Equal(9, report["botsReleased"]);
        Assert.Equal(true, report["playerSpawned"]);
        Assert.Equal(true, report["gameStarted"]);
        Assert.Null(report["gasDiameter"]);
        Assert.Equal(100, report["playerHealth"]);
        Assert.Equal(false, report["playerDead"]);
        Assert.True(gm.hud!.ActiveSelf);
        Assert.False(gm.planeHud!.ActiveSelf);
    }

    // Loot lies on what is under it, indoors on the floors and outdoors on the towns' plates, each piece
    // from its own town's list.
    [Fact]
    public void TheIslandsLootLiesOnFloorsAndPlatesFromEachTownsList()
    {
        using var engine = new GameEngine(new EngineOptions { Seed = 1, LogToConsole = false, Headless = true });
        ContentRegistry.RegisterAll(engine);
        engine.Scenes.LoadNow(GameScenes.Island);
        engine.Tick(1f / 60f);
        var items = new List<GameObject>();
        engine.FindAllWithTag(GameTags.Item, items);
        Assert.True(items.Count > 200, $"{items.Count} items");

        int indoors = 0;
        foreach (var item in items)
        {
            Vector3 at = item.Transform.Position;
            // The ray starts 0.3 m above the item and points down, so an item resting exactly on a
            // surface gives a hit distance of 0.3. A hit at 0.35 would mean it sinks 5 cm, one at
            // 0.25 that it floats inside something; 1 cm either way is tolerated.
            Assert.True(engine.Physics.Raycast(at + new Vector3(0f, 0.3f, 0f), -Vector3.UnitY, out var hit, 1f,
                triggers: QueryTriggerInteraction.Ignore), $"{item.Name} at {at} has nothing under it");
            Assert.True(MathF.Abs(hit.Distance - 0.3f) < 0.01f, $"{item.Name} at {at} lies {hit.Distance - 0.3f:F3} m above what is under it");
            // Something solid within 20 m overhead counts as a roof.
            if (engine.Physics.Raycast(at + new Vector3(0f, 0.5f, 0f), Vector3.UnitY, 20f,
                    triggers: QueryTriggerInteraction.Ignore)) indoors++;

            Town? town = null;
            // An item carries no link to its town here, so the nearest town root by squared
            // distance is taken as its owner.
            foreach (var t in engine.Scenes.Active.Roots)
                if (t.GetComponent<Town>() is Town candidate && (town == null
                    || Vector3.DistanceSquared(t.Transform.Position, at) < Vector3.DistanceSquared(town.Transform.Position, at)))
                    town = candidate;
            var list = town!.type == TownType.Military ? LootTables.Military : LootTables.Civil;
            Assert.Contains(item.GetComponent<Item>()!.itemName, list);
        }
        // Both kinds of place must get loot: of 240 items, between 60 and 216 have to be under a
        // roof.
        Assert.InRange(indoors, items.Count / 4, items.Count - items.Count / 10);
    }

    // Nothing spawns inside a crate, a wall or any other solid prop: a spawn point under one moves
    // beside it or stays empty.
    [Theory]
    [InlineData(1)] // a hangar's crate stood on a spawn point
    public void NoLootLiesInsideACrateAWallOrAnyOtherSolid(int seed)
    {
        using var engine = new GameEngine(new EngineOptions { Seed = seed, LogToConsole = false, Headless = true });
        ContentRegistry.RegisterAll(engine);
        engine.Scenes.LoadNow(GameScenes.Island);
        engine.Tick(1f / 60f);
        var items = new List<GameObject>();
        engine.FindAllWithTag(GameTags.Item, items);
        Assert.True(items.Count > 200, $"{items.Count} items");

        var inside = new List<string>();
        var found = new List<Collider>();
        foreach (GameObject item in items)
        {
            var box = item.GetComponent<BoxCollider>()!;
            // Clear of the floor it lies on: a small ball just above the floor, in the item's middle.
            Vector3 centre = item.Transform.TransformPoint(box.Center);
            // At least 0.08 m up, a ball of radius 0.04 m keeps 0.04 m of air below it, so the
            // floor itself is not reported.
            centre.Y = MathF.Max(centre.Y, item.Transform.Position.Y + 0.08f);
            found.Clear();
            engine.Physics.OverlapSphere(centre, 0.04f, found, triggers: QueryTriggerInteraction.Ignore);
            foreach (Collider c in found)
                if (c is not TerrainCollider) inside.Add($"{item.Name} at {item.Transform.Position} inside {c.GameObject.Name}");
        }
        // Offenders are collected first, so one failure lists them all.
        Assert.True(inside.Count == 0, string.Join("\n", inside));
    }
}
