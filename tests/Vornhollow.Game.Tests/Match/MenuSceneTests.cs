using Vornhollow.Content;
using Vornhollow.Content.Menu;
using Vornhollow.Engine;
using Vornhollow.Engine.UI;

namespace Vornhollow.Game.Tests.Match;

public sealed class MenuSceneTests
{
    [Fact]
    public void TheMenuIsTheStartSceneAndItsButtonLoadsTheIsland()
    {
        Assert.Equal(GameScenes.Menu, ContentRegistry.DefaultScene);
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false, Headless = true });
        engine.Scenes.Register(GameScenes.Menu, MenuScene.Build);
        engine.Scenes.Register(GameScenes.Island, s => s.CreateObject("Stand-in"));
        engine.Scenes.LoadNow(GameScenes.Menu);
        engine.Tick(1f / 60f);
        var buttons = new List<Button>();
        engine.Scenes.Active.FindComponents(buttons);
        Button play = Assert.Single(buttons);
        play.Click();
        engine.Tick(1f / 60f);
        Assert.Equal(GameScenes.Island, engine.Scenes.Active.Name);
    }
}
