using System.Numerics;
using Vornhollow.Engine.Navigation;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Terrain;

namespace Vornhollow.Engine.Tests.Navigation;

/// <summary>A small map: a terrain shaped by a height function (world x, z → metres), optional boxes, and the graph built from them.</summary>
internal sealed class NavFixture : IDisposable
{
    public const float Size = 64f;
    public const float MaxHeight = 20f;

    public NavFixture(Func<float, float, float> height, IReadOnlyList<NavObstacle>? boxes = null, NavigationBuildSettings? settings = null)
    {
        Engine = new GameEngine(new EngineOptions { LogToConsole = false });
        const int n = 65;
        Data = new TerrainData(n, new Vector3(Size, MaxHeight, Size), 4, 1);
        var h = new float[n, n];
        for (int r = 0; r < n; r++)
            for (int c = 0; c < n; c++)
                h[r, c] = height(c * Size / (n - 1), r * Size / (n - 1)) / MaxHeight;
        Data.SetHeights(0, 0, h);
        Engine.Scenes.Register("Map", scene => scene.CreateObject("Terrain").AddComponent(new Vornhollow.Engine.Terrain.Terrain { Data = Data }));
        Engine.Scenes.LoadNow("Map");
        Engine.Navigation.Build(Engine.ActiveTerrain!, boxes ?? Array.Empty<NavObstacle>(), settings);
    }

    public GameEngine Engine { get; }

    public TerrainData Data { get; }

    public NavMeshAgent Agent(Vector3 at)
    {
        GameObject go = Engine.CreateObject("Agent");
        go.Transform.Position = at;
        return go.AddComponent<NavMeshAgent>();
    }

    /// <summary>Runs frames of 1/60 s until <paramref name="done"/> holds (true) or the time is up (false).</summary>
    public bool RunUntil(Func<bool> done, float seconds, Action? eachFrame = null)
    {
        for (int i = 0; i < seconds * 60f; i++)
        {
            Engine.Tick(1f / 60f);
            eachFrame?.Invoke();
            if (done()) return true;
        }
        return false;
    }

    public void Dispose() => Engine.Dispose();
}
