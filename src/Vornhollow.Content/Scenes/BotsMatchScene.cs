using System.Numerics;
using Vornhollow.Content.Items;
using Vornhollow.Content.Match;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using Vornhollow.Game;
using Vornhollow.Game.Loot;

namespace Vornhollow.Content.Scenes;

/// <summary>
/// The real "Island" match ("BotsMatch") with loot laid on most of the towns' item spawn points from the
/// seed, so the bots can be watched arming and fighting while the match scatters no loot of its own.
/// A match that lays out its own loot is left as it is.
/// </summary>
public static class BotsMatchScene
{
    public const string Name = "BotsMatch";

    public static void Build(SceneInstance scene)
    {
        IslandScene.Build(scene);
        scene.CreateObject("Loot Layer").AddComponent<StandInLoot>();
    }
}

/// <summary>Lays one random loot item on most item spawn points in its first frame, when the scene has no loot.</summary>
public sealed class StandInLoot : Behaviour
{
    protected override void Start()
    {
        if (Engine.FindWithTag(GameTags.Item) != null) return;
        var points = new List<GameObject>();
        Engine.FindAllWithTag(GameTags.ItemSpawnPoint, points);
        var rng = new RandomSource(Engine.Options.Seed * 7919 + 17);
        var covering = new List<Collider>();
        var scratch = new List<Collider>();
        foreach (GameObject p in points)
        {
            if (rng.Value > 0.7f) continue;
            LootItem item = LootItems.All[rng.Range(0, LootItems.All.Count)];
            if (!Engine.Templates.Contains(item.TemplateName)) continue;
            // Never inside a crate or a wall.
            if (ItemPlacement.FindClearPlace(Engine.Physics, p.Transform.Position, covering, scratch, out Vector3 at))
                Engine.Instantiate(item.TemplateName, at, Quaternion.Identity);
        }
    }
}
