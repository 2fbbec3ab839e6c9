using Vornhollow.Content;
using Vornhollow.Content.Menu;
using Vornhollow.Engine;
using Vornhollow.Engine.UI;

namespace Vornhollow.Game.Tests.Match;

public sealed class MenuSceneTests
{
    [Theory]
    [InlineData("Play", GameScenes.Island)]
    [InlineData("Range", GameScenes.Range)]
    public void TheMenuIsTheStartSceneAndItsButtonsLoadTheIslandAndTheRange(string button, string scene)
    {
        Assert.Equal(GameScenes.Menu, ContentRegistry.DefaultScene);
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false, Headless = true });
        engine.Scenes.Register(GameScenes.Menu, MenuScene.Build);
        engine.Scenes.Register(GameScenes.Island, s => s.CreateObject("Stand-in"));
        engine.Scenes.Register(GameScenes.Range, s => s.CreateObject("Stand-in"));
        engine.Scenes.LoadNow(GameScenes.Menu);
        engine.Tick(1f / 60f);
        var buttons = new List<Button>();
        engine.Scenes.Active.FindComponents(buttons);
        Assert.Equal(2, buttons.Count);
        buttons.Single(b => b.Name == button).Click();
        engine.Tick(1f / 60f);
        Assert.Equal(scene, engine.Scenes.Active.Name);
    }
}
