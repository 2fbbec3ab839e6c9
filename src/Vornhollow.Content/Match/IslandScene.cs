using Vornhollow.Content.Audio.Library;
using Vornhollow.Content.Ballistics;
using Vornhollow.Content.Items;
using Vornhollow.Content.Maps;
using Vornhollow.Content.Players;
using Vornhollow.Content.Vehicles;
using Vornhollow.Engine.Audio;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Terrain;
using Vornhollow.Game;
using Vornhollow.Game.Controls;
using Vornhollow.Game.Match;
using Vornhollow.Game.Weapons;

namespace Vornhollow.Content.Match;

/// <summary>
/// The "Island" match: the island of the engine's seed, the manager object (tagged "Manager") with
/// the match controller, the touch and desktop controls and the HUD audio source, the airplane rig,
/// the gas template, the bot roster and the HUD canvases.
/// </summary>
public static class IslandScene
{
    public const string PlayerTemplateName = PlayerTemplate.Name;

    public static void Build(SceneInstance scene)
    {
        // While the island prepares and the airplane flies, a rehearsal compiles what the jump will run.
        MatchRehearsal.Start();
        Island island = IslandBuilder.Build(scene, scene.Engine.Options.Seed);
        GameManager gm = BuildMatch(scene, island.WaterHeight, island.Terrain, island.Plan);
        if (gm.plane?.orbitCamera?.GameObject.GetComponentInChildren<Camera>() is Camera view) view.Fog = island.Fog;
    }

    /// <summary>Everything of a match but the map, for any map scene (and for tests on flat ground).</summary>
    public static GameManager BuildMatch(SceneInstance scene, float waterHeight, Terrain? terrain = null, IslandPlan? plan = null)
    {
        var engine = scene.Engine;
        var sounds = new SoundLibrary(engine.Options.Seed);
        // The player is made at the jump; its clips are made now, under the loading panel.
        if (engine.Templates.Contains(PlayerTemplateName)) PlayerTemplate.PrepareSounds();
        var kit = new ModelKit();
        // The loot the bots drop and the projectiles and impacts; registered with the models, or here for a match without them.
        if (!engine.Templates.Contains(new LootItem(WeaponKinds.All[0].Name, LootCategory.Weapon).TemplateName)) LootBuilder.Register(engine, kit);
        BulletTemplates.Register(engine, kit);

        GameObject hub = scene.CreateObject("Manager");
        hub.Tag = GameTags.Manager;
        var gm = new GameManager
        {
            waterHeight = waterHeight,
            gas = GasTemplate.Register(engine, kit),
            player = engine.Templates.TryGet(PlayerTemplateName, out var player) ? player : null,
            hitPlayerSound = sounds.HitMarker,
            hitPlayerHeadshotSound = sounds.Headshot,
            painSound = sounds.PainGrunts[0],
        };
        hub.AddComponent(gm);
        var cm = hub.AddComponent<ControlManager>();
        hub.AddComponent(new AudioSource { SpatialBlend = 0f });
        hub.AddComponent<DesktopControls>();
        hub.AddComponent<Game.Bots.BotManager>();
        hub.AddComponent<MatchReport>();
        LootSetup.AddTo(hub);
        hub.AddComponent<Game.Frontend.ScreenResolutionManager>();
        hub.AddComponent<BallisticsWarmup>();

        (GameObject pivot, Airplane plane) = AirplaneRig.Build(scene, kit, sounds.AirplaneLoop);
        gm.planePivot = pivot;
        gm.plane = plane;
        gm.bots = BotRoster.Build(scene, kit);
        MatchHud.Build(scene, gm, cm, terrain, plan);
        return gm;
    }
}
