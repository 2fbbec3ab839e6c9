using Vornhollow.Content;
using Vornhollow.Content.Menu;
using Vornhollow.Engine;
using Vornhollow.Engine.Services;
using Vornhollow.Game.Frontend;

namespace Vornhollow.Game.Tests.Frontend;

/// <summary>
/// A headless engine over a fresh data folder with the real local services, and a way to wait for
/// their completions without clocks: join the services' worker, then run a frame, until done.
/// </summary>
internal sealed class ServicesFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public ServicesFixture(int seed = 1, ServiceFaults? faults = null, bool offline = false, float adSeconds = 1f, string? folder = null, float latency = 0f)
    {
        Folder = folder ?? Directory.CreateTempSubdirectory("vornhollow-fe-").FullName;
        Faults = faults ?? new ServiceFaults();
        Engine = new GameEngine(new EngineOptions
        {
            Seed = seed,
            DataDirectory = Folder,
            LogToConsole = false,
            Services = new ServiceConfiguration { DataFolder = Path.Combine(Folder, "services"), Faults = Faults, Offline = offline, AdSeconds = adSeconds, Latency = latency },
        });
        UserDataManager.Reset();
    }

    public string Folder { get; }
    public ServiceFaults Faults { get; }
    public GameEngine Engine { get; }
    public IGameServices Accounts => Engine.Services.GameServices;

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(Frame);
    }

    /// <summary>Runs frames, joining the services' work before each, until <paramref name="done"/> holds (false if it never does).</summary>
    public bool Pump(Func<bool> done, int frames = 600)
    {
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            Engine.Services.Worker.WaitIdle(TimeSpan.FromSeconds(30));
            Engine.Tick(Frame);
        }
        return done();
    }

    /// <summary>Lets every request begun so far complete.</summary>
    public void Settle()
    {
        for (int i = 0; i < 8; i++)
        {
            Engine.Services.Worker.WaitIdle(TimeSpan.FromSeconds(30));
            Engine.Tick(Frame);
        }
    }

    public PlayerProfile CreateAndSignIn(string name)
    {
        PlayerProfile? made = null;
        Accounts.CreateProfile(name, (_, p) => made = p);
        Assert.True(Pump(() => made != null));
        ServiceStatus? status = null;
        Accounts.Authenticate(made!.Id, s => status = s);
        Assert.True(Pump(() => status != null));
        Assert.Equal(ServiceStatus.Success, status);
        return made;
    }

    /// <summary>The bytes of the saved game the services would open now, as text ("" when none).</summary>
    public string StoredCloudText()
    {
        string text = "";
        bool done = false;
        Accounts.OpenSavedGame(UserDataManager.SavedGameName, SavedGameConflict.MostRecentlySaved, (s, meta) =>
        {
            if (s != ServiceStatus.Success || meta == null) { done = true; return; }
            Accounts.ReadSavedGame(meta, (_, data) => { text = System.Text.Encoding.UTF8.GetString(data); done = true; });
        });
        Assert.True(Pump(() => done));
        return text;
    }

    public void LoadMenu()
    {
        Engine.Scenes.Register(MenuScene.Name, MenuScene.Build);
        Engine.Scenes.LoadNow(MenuScene.Name);
    }

    public MenuManager Menu => Engine.FindWithTag(Game.GameTags.Manager)!.GetComponent<MenuManager>()!;

    public void Dispose()
    {
        Engine.Services.Worker.WaitIdle(TimeSpan.FromSeconds(30));
        Engine.Dispose();
        UserDataManager.Reset();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
