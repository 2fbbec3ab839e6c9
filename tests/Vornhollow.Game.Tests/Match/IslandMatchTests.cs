using Vornhollow.Content;
using Vornhollow.Engine;
using Vornhollow.Engine.Diagnostics;
using Vornhollow.Game.Match;

namespace Vornhollow.Game.Tests.Match;

public sealed class IslandMatchTests
{
    [Fact]
    public void TheRealIslandPushesThePlayerOutAndReportsTheMatch()
    {
        using var engine = new GameEngine(new EngineOptions { Seed = 3, LogToConsole = false, Headless = true });
        ContentRegistry.RegisterAll(engine);
        engine.Scenes.LoadNow(GameScenes.Island);
        var gm = engine.FindWithTag(GameTags.Manager)!.GetComponent<GameManager>()!;
        Assert.Equal(49, gm.bots.Length);
        Assert.NotNull(gm.player);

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
}
