using System.Numerics;
using Vornhollow.Content.Items;
using Vornhollow.Engine;
using Vornhollow.Engine.Scene;
using Vornhollow.Game;

namespace Vornhollow.Bench;

/// <summary>
/// Until the match scatters its own loot, a stand-in puts one random loot item on most of the towns'
/// item spawn points, so the bots have something to take. A scene that already has loot is left alone.
/// </summary>
public static class LootStandIn
{
    public static int ScatterIfNone(GameEngine engine, float share = 0.7f)
    {
        if (engine.FindWithTag(GameTags.Item) != null) return 0;
        var points = new List<GameObject>();
        engine.FindAllWithTag(GameTags.ItemSpawnPoint, points);
        var rng = new Engine.Mathematics.RandomSource(engine.Options.Seed * 7919 + 17);
        int n = 0;
        foreach (GameObject p in points)
        {
            if (rng.Value > share) continue;
            LootItem item = LootItems.All[rng.Range(0, LootItems.All.Count)];
            if (!engine.Templates.TryGet(item.TemplateName, out Template t)) continue;
            engine.Instantiate(t, p.Transform.Position, Quaternion.Identity);
            n++;
        }
        return n;
    }
}
