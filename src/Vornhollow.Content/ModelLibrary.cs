using Vornhollow.Content.Ballistics;
using Vornhollow.Content.Characters;
using Vornhollow.Content.Effects;
using Vornhollow.Content.Items;
using Vornhollow.Content.Scenes;
using Vornhollow.Content.Vehicles;
using Vornhollow.Content.Weapons;
using Vornhollow.Engine;

namespace Vornhollow.Content;

/// <summary>Registers every model template (bodies, weapons, loot, vehicles, effects) and the model preview scenes on an engine, sharing one kit.</summary>
public static class ModelLibrary
{
    public static ModelKit RegisterAll(GameEngine engine)
    {
        var kit = new ModelKit();
        CharacterTemplates.Register(engine, kit);
        WeaponTemplates.Register(engine, kit);
        LootBuilder.Register(engine, kit);
        VehicleTemplates.Register(engine, kit);
        EffectTemplates.Register(engine, kit);
        // The projectile with its body and component replaces the effects' bare bullet model.
        BulletTemplates.Register(engine, kit);
        ModelPreviewScene.Register(engine, kit);
        return kit;
    }
}
