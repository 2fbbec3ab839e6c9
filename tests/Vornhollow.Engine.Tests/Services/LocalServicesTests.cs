using System.Diagnostics;
using System.Text;
using Vornhollow.Engine.Services;

namespace Vornhollow.Engine.Tests.Services;

public sealed class LocalServicesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vornhollow-svc-").FullName;
    /// <summary>
    /// Handed to the engine by reference in its configuration, so a test can order failures after
    /// the engine has started.
    /// </summary>
    private readonly ServiceFaults _faults = new();
    private readonly GameEngine _engine;

    public LocalServicesTests()
    {
        _engine = new GameEngine(new EngineOptions
        {
            LogToConsole = false,
            Services = new ServiceConfiguration { DataFolder = _folder, Faults = _faults, AdSeconds = 1f },
        });
    }

    public void Dispose()
    {
        // The worker may still be writing to the folder, so it must come to rest and the engine
        // must be gone before the folder is deleted.
        _engine.Services.Worker.WaitIdle(TimeSpan.FromSeconds(30));
        _engine.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private IGameServices Accounts => _engine.Services.GameServices;

    /// <summary>
    /// Alternates worker and engine until the condition holds. One round is not enough for nested
    /// requests, since a callback run in a tick may queue more work for the next round. It gives up
    /// after 100 rounds, so a lost callback fails the test instead of looping forever.
    /// </summary>
    private void Settle(Func<bool> done)
    {
        for (int i = 0; i < 100 && !done(); i++)
        {
            _engine.Services.Worker.WaitIdle(TimeSpan.FromSeconds(30));
            _engine.Tick(1f / 60f);
        }
        Assert.True(done());
    }

    private PlayerProfile SignIn(string name)
    {
        PlayerProfile? p = null;
        Accounts.CreateProfile(name, (_, made) => p = made);
        Settle(() => p != null);
        ServiceStatus? s = null;
        Accounts.Authenticate(p!.Id, st => s = st);
        Settle(() => s != null);
        return p;
    }

    /// <summary>
    /// Takes two trips through the worker: the commit can be queued only once the open has returned
    /// its metadata. It waits for the callback but does not look at the status.
    /// </summary>
    private void Commit(string text)
    {
        bool done = false;
        Accounts.OpenSavedGame("Vornhollow", SavedGameConflict.MostRecentlySaved, (_, meta) =>
            Accounts.CommitUpdate(meta!, "d", Encoding.UTF8.GetBytes(text), (_, _) => done = true));
        Settle(() => done);
    }

    /// <summary>
    /// Each read opens the save anew, so it shows which version the store chooses at that moment.
    /// </summary>
    private string Read()
    {
        string? text = null;
        Accounts.OpenSavedGame("Vornhollow", SavedGameConflict.MostRecentlySaved, (_, meta) =>
            Accounts.ReadSavedGame(meta!, (_, data) => text = Encoding.UTF8.GetString(data)));
        Settle(() => text != null);
        return text!;
    }

    [Fact]
    public void CompletionsComeInALaterFrameThanTheRequest()
    {
        ServiceStatus? status = null;
        Accounts.ListProfiles((s, _) => status = s);
        _engine.Services.Worker.WaitIdle(TimeSpan.FromSeconds(30));
        Assert.Null(status); // done in the background, not yet handed over
        _engine.Tick(1f / 60f);
        Assert.Equal(ServiceStatus.Success, status);
    }

    [Fact]
    public void TheNewestWholeVersionWinsAndADamagedNewestOneFallsBackToThePrevious()
    {
        PlayerProfile p = SignIn("Ana");
        // A save that has never been written opens as empty data, not as an error.
        Assert.Equal("", Read());
        Commit("one");
        Commit("two");
        Assert.Equal("two", Read());
        string saves = Path.Combine(_folder, "profiles", p.Id, "saves", "Vornhollow");
        // Version numbers in the names are padded with zeros, so sorting by name puts the newest
        // last.
        string newest = Directory.GetFiles(saves, "*.save").OrderBy(x => x).Last();
        File.WriteAllText(newest, "torn"); // as if a disk lost the end of it
        Assert.Equal("one", Read());
        // A leftover temporary file must neither be read as a version nor block the next commit,
        // which also clears it away.
        File.WriteAllText(Path.Combine(saves, "v00000009.save.tmp"), "an interrupted write");
        Commit("three");
        Assert.Equal("three", Read());
        Assert.Empty(Directory.GetFiles(saves, "*.tmp"));
    }

    [Fact]
    public void AnInjectedFailureFailsThatRequestAndTheNextSucceeds()
    {
        SignIn("Bo");
        // Only one commit is set to fail. Both are queued from the same callback and done in
        // order, so the first takes the failure and the second goes through.
        _faults.Fail(ServiceOperation.Commit, 1);
        ServiceStatus? first = null, second = null;
        Accounts.OpenSavedGame("Vornhollow", SavedGameConflict.MostRecentlySaved, (_, meta) =>
        {
            Accounts.CommitUpdate(meta!, "d", [1], (s, _) => first = s);
            Accounts.CommitUpdate(meta!, "d", [2], (s, _) => second = s);
        });
        Settle(() => second != null);
        Assert.Equal(ServiceStatus.NetworkError, first);
        Assert.Equal(ServiceStatus.Success, second);
        // The accepted form is a comma-separated list of operations, each with an optional count;
        // an unknown name is quoted in the reason.
        Assert.True(ServiceFaults.TryParse("open,read:2", out _, out _));
        Assert.False(ServiceFaults.TryParse("opne", out _, out string? why));
        Assert.Contains("opne", why);
    }

    [Fact]
    public void OfflineSignInFailsAndReachabilityIsNotVerified()
    {
        using var offline = new GameEngine(new EngineOptions
        {
            LogToConsole = false,
            Services = new ServiceConfiguration { DataFolder = _folder, Offline = true },
        });
        ServiceStatus? s = null;
        offline.Services.GameServices.Authenticate(null, st => s = st);
        // Driven by hand because Settle ticks only the engine of the fixture.
        offline.Services.Worker.WaitIdle(TimeSpan.FromSeconds(30));
        offline.Tick(1f / 60f);
        Assert.Equal(ServiceStatus.NetworkError, s);
        Assert.False(offline.Services.Reachability.IsVerified);
        Settle(() => _engine.Services.Reachability.IsVerified);
    }

    [Fact]
    public void AnAdReportsExactlyOnce()
    {
        var results = new List<AdResult>();
        IAdvertisingService ads = _engine.Services.Advertising;
        Settle(() => ads.IsReady("rewardedVideo"));
        ads.Show("rewardedVideo", results.Add);
        AdShow show = ads.Current!;
        show.Skip();
        // The second skip must not report again.
        show.Skip();
        // 120 frames are two seconds, longer than the one-second ad, so a late Finished after the
        // skip would show up here.
        for (int i = 0; i < 120; i++) _engine.Tick(1f / 60f);
        Assert.Equal([AdResult.Skipped], results);
        // A shown ad is used up, so the next one has to become ready first.
        Settle(() => ads.IsReady("rewardedVideo"));
        ads.Show("rewardedVideo", results.Add);
        for (int i = 0; i < 120; i++) _engine.Tick(1f / 60f);
        Assert.Equal([AdResult.Skipped, AdResult.Finished], results);
        ads.Show("not loaded", results.Add);
        _engine.Tick(1f / 60f);
        Assert.Equal(AdResult.Failed, results[^1]);
    }

    [Theory]
    [InlineData("https://www.example.org/page?x=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org; rm -rf ~", false)]
    [InlineData("", false)]
    public void OnlyWebAddressesAreOpenedAndNeverThroughAShell(string address, bool opens)
    {
        ProcessStartInfo? started = null;
        // The delegate catches the start information instead of launching a process, so no browser
        // opens during the test.
        var opener = new WebPageOpener(_engine.Log, info => started = info);
        Assert.Equal(opens, opener.Open(address));
        Assert.Equal(opens, started != null);
        if (started != null)
        {
            Assert.False(started.UseShellExecute);
            // The address must travel as a single argument, not as part of a command line that
            // would be split up.
            Assert.Single(started.ArgumentList);
        }
    }
}
