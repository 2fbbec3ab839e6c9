using Vornhollow.Content.Match;
using Vornhollow.Content.Players;
using Vornhollow.Engine;
using Vornhollow.Engine.Persistence;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Services;
using Vornhollow.Game.Controls;
using Vornhollow.Game.Match;

namespace Vornhollow.Game.Tests.Match;

/// <summary>
/// A match without the island: the real manager, airplane rig, roster and HUD over nothing, with a
/// bare player template (an object tagged "Player", plus whatever <c>player</c> adds).
/// </summary>
internal sealed class MatchFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public MatchFixture(Action<Preferences>? settings = null, Action<GameObject>? player = null, Action<GameManager>? configure = null, int seed = 1,
        bool realPlayer = false, string? dataDirectory = null, (int Width, int Height)? screen = null, bool online = false,
        Action<GameEngine>? prepare = null, Action<SceneInstance>? world = null)
    {
        // The local services answer only when asked to be online (they need a data folder): otherwise the
        // match's end never books into the class-level record other tests may be using.
        Engine = new GameEngine(new EngineOptions
        {
            Seed = seed,
            LogToConsole = false,
            Headless = true,
            DataDirectory = dataDirectory,
            Services = dataDirectory == null ? null
                : new ServiceConfiguration { DataFolder = Path.Combine(dataDirectory, "services"), Offline = !online, AdSeconds = 1f },
        });
        if (screen is (int w, int h)) Engine.Input.SetScreenSize(w, h);
        settings?.Invoke(Engine.Preferences);
        prepare?.Invoke(Engine);
        if (realPlayer) PlayerTemplate.Register(Engine);
        else
            Engine.Templates.Register(IslandScene.PlayerTemplateName, go =>
            {
                go.Tag = GameTags.Player;
                player?.Invoke(go);
            });
        Engine.Scenes.Register("Small Match", s =>
        {
            world?.Invoke(s);
            GameManager gm = IslandScene.BuildMatch(s, 0f);
            configure?.Invoke(gm);
        });
        Engine.Scenes.LoadNow("Small Match");
        Manager = Engine.FindWithTag(GameTags.Manager)!.GetComponent<GameManager>()!;
        Control = Manager.GetComponent<ControlManager>()!;
    }

    public GameEngine Engine { get; }
    public GameManager Manager { get; }
    public ControlManager Control { get; }
    public Airplane Plane => Manager.plane!;

    public float Now => (float)Engine.Time.Now;

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Engine.Tick(Frame);
    }

    /// <summary>Runs frame by frame until <paramref name="done"/> holds; false if it never did within the limit.</summary>
    public bool RunUntil(Func<bool> done, float limit)
    {
        for (float t = 0f; t < limit; t += Frame)
        {
            if (done()) return true;
            Engine.Tick(Frame);
        }
        return done();
    }

    /// <summary>Puts the airplane at a local z along its route (the pivot keeps its random heading).</summary>
    public void PlaceAirplane(float localZ)
    {
        var t = Plane.Transform;
        t.LocalPosition = new System.Numerics.Vector3(0f, t.LocalPosition.Y, localZ);
    }

    /// <summary>Lets the services' requests begun so far complete (their answers arrive in later frames).</summary>
    public void SettleServices(int frames = 8)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Services.Worker.WaitIdle(TimeSpan.FromSeconds(30));
            Engine.Tick(Frame);
        }
    }

    public void Dispose() => Engine.Dispose();
}
