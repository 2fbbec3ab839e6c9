/*
 * Fills an engine's scene and template tables in one pass, mostly by handing over each scene's
 * name with its build method. The model library is registered along the way and yields the kit
 * that the menu scene needs.
 */
using Vornhollow.Content.Match;
using Vornhollow.Content.Menu;
using Vornhollow.Content.Players;
using Vornhollow.Content.Scenes;
using Vornhollow.Engine;
using Vornhollow.Game;

namespace Vornhollow.Content;

/// <summary>Registers every scene and template the game ships with on an engine.</summary>
public static class ContentRegistry
{
    /// <summary>The scene the game opens on when no --scene is given.</summary>
    public const string DefaultScene = GameScenes.Menu;

    /// <summary>
    /// Some content registers itself through its own Register method, while the render bench
    /// supplies two scenes, each with its own name and builder.
    /// </summary>
    public static void RegisterAll(GameEngine engine)
    {
        PlayerTemplate.Register(engine);
        engine.Scenes.Register(EmptyScene.Name, EmptyScene.Build);
        engine.Scenes.Register(GameScenes.Island, IslandScene.Build);
        engine.Scenes.Register(GameScenes.Range, Range.RangeScene.Build);
        engine.Scenes.Register(RenderTestScene.Name, RenderTestScene.Build);
        IslandPreviewScene.Register(engine);
        engine.Scenes.Register(RenderBenchScene.Name, RenderBenchScene.Build);
        engine.Scenes.Register(RenderBenchScene.IslandName, RenderBenchScene.BuildIsland);
        engine.Scenes.Register(UiTestScene.Name, UiTestScene.Build);
        engine.Scenes.Register(FeedbackPreviewScene.Name, FeedbackPreviewScene.Build);
        engine.Scenes.Register(SoundPreviewScene.Name, SoundPreviewScene.Build);
        engine.Scenes.Register(BallisticsTestScene.Name, BallisticsTestScene.Build);
        engine.Scenes.Register(BallisticsMatchScene.Name, BallisticsMatchScene.Build);
        ModelKit kit = ModelLibrary.RegisterAll(engine);
        // Stays after the model library call, because the lambda captures the kit returned there
        // to pass it to the menu's builder.
        engine.Scenes.Register(GameScenes.Menu, s => MenuScene.Build(s, kit));
    }
}
