using Vornhollow.Engine;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Tests;

/// <summary>Makes real engines for tests: quiet, in-memory preferences unless a folder is given.</summary>
public static class TestEngine
{
    public const float Frame = 1f / 60f;

    public static GameEngine Create(int seed = 1, string? dataDirectory = null) =>
        new(new EngineOptions { Seed = seed, DataDirectory = dataDirectory, LogToConsole = false });

    /// <summary>An engine with a loaded scene built by <paramref name="build"/>.</summary>
    public static GameEngine WithScene(Action<SceneInstance> build, int seed = 1)
    {
        GameEngine e = Create(seed);
        e.Scenes.Register("Test", build);
        e.Scenes.LoadNow("Test");
        return e;
    }

    public static void Run(this GameEngine engine, int frames, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) engine.Tick(dt);
    }
}
