using Vornhollow.Content.Maps;
using Vornhollow.Engine;

namespace Vornhollow.Game.Tests.Maps;

/// <summary>One island scene of seed 4, built headless and prepared by its first frame, shared by a test class.</summary>
public sealed class IslandSceneFixture : IDisposable
{
    public IslandSceneFixture()
    {
        Engine = new GameEngine(new EngineOptions { Seed = 4, LogToConsole = false });
        Engine.Scenes.Register("Island", s => Island = IslandBuilder.Build(s, 4));
        Engine.Scenes.LoadNow("Island");
        Engine.Tick(1f / 60f);
    }

    public GameEngine Engine { get; }
    public Island Island { get; private set; } = null!;

    public void Dispose() => Engine.Dispose();
}
