using Vornhollow.Content.Items;
using Vornhollow.Engine;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Loot;

namespace Vornhollow.Content.Match;

/// <summary>
/// The loot of a match on its manager object: the item manager with the two town lists and the list
/// entries, and the gear display. The loot templates are registered here when the models are not (a
/// match built for tests).
/// </summary>
public static class LootSetup
{
    /// <summary>Within this distance a loot model is drawn; within the next it is outlined; within the last it is listed.</summary>
    public const float VisibleDistance = 60f, HighlightDistance = 4.5f, PickupDistance = 3f;

    public static ItemManager AddTo(GameObject hub)
    {
        GameEngine engine = hub.Engine;
        if (!engine.Templates.Contains(LootItems.All[0].TemplateName)) LootBuilder.Register(engine, new ModelKit());
        var items = hub.AddComponent(new ItemManager
        {
            items = LootTables.Templates(engine, LootTables.Civil),
            militaryGradeItems = LootTables.Templates(engine, LootTables.Military),
            uiItems = LootHud.RegisterEntries(engine),
            visibleItemDistance = VisibleDistance,
            highlightItemDistance = HighlightDistance,
            pickupItemDistance = PickupDistance,
        });
        hub.AddComponent<EquipmentManager>();
        return items;
    }

}
