/*
 * Exercises how UserDataManager loads and saves the player record through the local services, both
 * for a guest, whose record lives in the engine's preferences, and for a signed-in player, whose
 * record is a saved game. A typical test seeds a store, starts a load or save, and calls Pump,
 * which runs frames until the manager's flags show that the work has ended. Completions arrive
 * during those frames, so whatever a test does between a request and the next Pump happens while
 * the request is pending. Stored values are read back through preferences or StoredCloudText,
 * because the manager's static record can differ from them.
 */
using System.Text;
using Vornhollow.Engine.Services;
using Vornhollow.Game.Frontend;

namespace Vornhollow.Game.Tests.Frontend;

/// <summary>
/// UserDataManager keeps its record and flags in static members, and a ServicesFixture resets them
/// both when built and when disposed, so a test running in parallel could wipe this one's record.
/// </summary>
[Collection(RecordState.Name)]
public sealed class RecordLoadingTests
{
    /// <summary>
    /// JSON cut off where a value should follow, so it cannot be parsed.
    /// </summary>
    private const string Broken = "{\"bcCoins\":";

    // Who plays × which step fails → coins of the current record and of the stored one after a load, a
    // change of +50 and a save; then, with the failure gone, after another load and save.
    public static TheoryData<bool, string, int, int, int> Cases => new()
    {
        { false, "none", 150, 150, 150 },
        { false, "parse", 50, 50, 50 },
        { true, "none", 150, 150, 150 },
        { true, "open", 50, 100, 100 },
        { true, "read", 50, 100, 100 },
        { true, "commit", 150, 100, 150 },
        { true, "parse", 50, 50, 50 },
    };

    /// <summary>
    /// With open or read failing, the load ends in a new record: 0 + 50 = 50 in memory while the
    /// store keeps 100, which the second load brings back. With commit failing, 100 + 50 = 150
    /// stays in memory over a stored 100 until the later save writes it. Broken text also starts
    /// from 0, but there the 50 is stored, since the old text is kept under another key.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void ALoadOrSaveThatFailsNeverReplacesTheStoredRecord(bool signedIn, string failing, int current, int stored, int storedAfterRecovery)
    {
        using var f = new ServicesFixture();
        string? owner = signedIn ? f.CreateAndSignIn("Ana").Id : null;
        Store(f, failing == "parse" ? Broken : new UserData { bcCoins = 100 }.ToJson());
        // Armed only after Store, which itself opens and commits when signed in. "parse" is no
        // service operation: its failure comes from the stored text.
        if (failing != "none" && failing != "parse") f.Faults.Fail(Enum.Parse<ServiceOperation>(failing, ignoreCase: true));

        LoadChangeSave(f);
        Assert.Equal(current, UserDataManager.instance!.bcCoins);
        // StoredCoins opens and reads the saved game as well, so a fault left armed would hide
        // what is stored.
        foreach (ServiceOperation op in Enum.GetValues<ServiceOperation>()) f.Faults.Clear(op);
        Assert.Equal(stored, StoredCoins(f));
        // The unreadable text must survive unchanged and per player: a guest's under the bare key,
        // a profile's under the key, a space and the profile's id.
        if (failing == "parse")
            Assert.Equal(Broken, f.Engine.Preferences.GetString(owner == null ? UserDataManager.UnreadableKey : UserDataManager.UnreadableKey + " " + owner));
        if (failing == "commit") Assert.True(UserDataManager.Unsaved);

        UserDataManager.LoadData(f.Engine);
        Assert.True(f.Pump(() => UserDataManager.loaded && !UserDataManager.processing));
        if (failing == "commit") Assert.Equal(150, UserDataManager.instance!.bcCoins); // the unsaved record was kept, not reloaded
        UserDataManager.SaveData(f.Engine);
        Assert.True(f.Pump(() => UserDataManager.saved && !UserDataManager.processing));
        Assert.Equal(storedAfterRecovery, StoredCoins(f));
        Assert.False(UserDataManager.Unsaved);
    }

    private static void LoadChangeSave(ServicesFixture f)
    {
        UserDataManager.LoadData(f.Engine);
        Assert.True(f.Pump(() => UserDataManager.loaded && !UserDataManager.processing));
        UserDataManager.instance!.bcCoins += 50;
        UserDataManager.SaveData(f.Engine);
        // This wait also succeeds when the commit fails and Unsaved stays true, so saved marks the
        // end of an attempt, not its success.
        Assert.True(f.Pump(() => UserDataManager.saved && !UserDataManager.processing));
    }

    private static void Store(ServicesFixture f, string text)
    {
        // Preferences take the text at once. A saved game has to be opened first and committed
        // from that completion, hence the wait at the end.
        if (!f.Accounts.IsSignedIn)
        {
            f.Engine.Preferences.SetString(UserDataManager.PreferencesKey, text);
            return;
        }
        bool done = false;
        f.Accounts.OpenSavedGame(UserDataManager.SavedGameName, SavedGameConflict.MostRecentlySaved, (_, meta) =>
            f.Accounts.CommitUpdate(meta!, "test", Encoding.UTF8.GetBytes(text), (_, _) => done = true));
        Assert.True(f.Pump(() => done));
    }

    private static int StoredCoins(ServicesFixture f)
    {
        string text = f.Accounts.IsSignedIn ? f.StoredCloudText() : f.Engine.Preferences.GetString(UserDataManager.PreferencesKey);
        // Missing or unreadable text counts as -1, so it cannot be mistaken for a record with 0
        // coins.
        return UserData.FromJson(text, out _)?.bcCoins ?? -1;
    }

    [Fact]
    public void AFirstSignInOnANewSavedGameGivesANewRecordAndSavesIt()
    {
        using var f = new ServicesFixture();
        f.CreateAndSignIn("Bo");
        UserDataManager.LoadData(f.Engine);
        Assert.True(f.Pump(() => UserDataManager.loaded && !UserDataManager.processing));
        // Comparing the JSON checks the whole stored form at once, where comparing the objects
        // would need a member-by-member test.
        Assert.Equal(new UserData().ToJson(), UserDataManager.instance!.ToJson());
        Assert.Equal("", f.Engine.Preferences.GetString(UserDataManager.PreferencesKey)); // never the guest's store
    }

    [Fact]
    public void CoinsRewardedWhileTheRecordLoadsAreKeptAndSaved()
    {
        using var f = new ServicesFixture();
        f.CreateAndSignIn("Cy");
        Store(f, new UserData { bcCoins = 100 }.ToJson());
        UserDataManager.LoadData(f.Engine);
        UserDataManager.AddCoins(f.Engine, MenuManager.FreeCoins); // the completion has not come yet
        Assert.False(UserDataManager.loaded);
        Assert.True(f.Pump(() => UserDataManager.loaded && !UserDataManager.processing));
        Assert.Equal(100 + MenuManager.FreeCoins, UserDataManager.instance!.bcCoins);
        // The test itself never calls SaveData: the reward has to reach the store through
        // AddCoins, once the load it overlapped has ended.
        Assert.Equal(100 + MenuManager.FreeCoins, StoredCoins(f));
    }

    [Fact]
    public void SigningOutDuringASaveWritesThatPlayersRecordToTheirOwnStoreOnly()
    {
        using var f = new ServicesFixture();
        string di = f.CreateAndSignIn("Di").Id;
        // The guest's 7 and Di's 900 differ, so a save that lands in the wrong store shows up
        // whichever store is read.
        f.Engine.Preferences.SetString(UserDataManager.PreferencesKey, new UserData { bcCoins = 7 }.ToJson());
        UserDataManager.LoadData(f.Engine);
        Assert.True(f.Pump(() => UserDataManager.loaded && !UserDataManager.processing));
        UserDataManager.instance!.bcCoins = 900;
        UserDataManager.SaveData(f.Engine);
        f.Accounts.SignOut(); // before the save's completions arrive
        UserDataManager.LoadData(f.Engine);
        Assert.True(f.Pump(() => UserDataManager.loaded && !UserDataManager.processing));
        // Runs more frames, so that a late completion of Di's save would do its damage before the
        // guest's record is checked.
        f.Settle();
        Assert.Equal(7, UserDataManager.instance!.bcCoins); // the guest's own record
        Assert.Equal("", UserDataManager.Owner);
        Assert.Equal(7, UserData.FromJson(f.Engine.Preferences.GetString(UserDataManager.PreferencesKey), out _)!.bcCoins);
        ServiceStatus? again = null;
        // StoredCloudText opens the saved game of whoever is signed in, so Di has to come back
        // before the 900 can be read.
        f.Accounts.Authenticate(di, s => again = s);
        Assert.True(f.Pump(() => again != null));
        Assert.Equal(900, UserData.FromJson(f.StoredCloudText(), out _)!.bcCoins);
    }

    [Fact]
    public void SavesAskedForWhileOneRunsFoldIntoOneThatFollows()
    {
        using var f = new ServicesFixture();
        f.CreateAndSignIn("Ed");
        UserDataManager.LoadData(f.Engine);
        Assert.True(f.Pump(() => UserDataManager.loaded && !UserDataManager.processing));
        UserDataManager.instance!.bcCoins = 1;
        // No frame runs between the three calls, so the second and third arrive while the first is
        // still in progress. The store must end with 3, the value at the last request.
        UserDataManager.SaveData(f.Engine);
        UserDataManager.instance.bcCoins = 2;
        UserDataManager.SaveData(f.Engine);
        UserDataManager.instance.bcCoins = 3;
        UserDataManager.SaveData(f.Engine);
        Assert.True(f.Pump(() => UserDataManager.saved && !UserDataManager.processing));
        Assert.Equal(3, StoredCoins(f));
    }

    [Fact]
    public void QuittingDuringASaveFinishesItAndTheSaveAskedForMeanwhile()
    {
        string folder = Directory.CreateTempSubdirectory("vornhollow-quit-").FullName;
        try
        {
            // Not in a using statement: the fixture's Dispose would delete the folder that the
            // second fixture reopens. Only the engine is disposed below, and the latency keeps the
            // first save unfinished until then.
            var f = new ServicesFixture(folder: folder, latency: 0.2f);
            f.CreateAndSignIn("Flo");
            UserDataManager.LoadData(f.Engine);
            Assert.True(f.Pump(() => UserDataManager.loaded && !UserDataManager.processing));
            UserDataManager.instance!.bcCoins = 400;
            UserDataManager.SaveData(f.Engine);
            UserDataManager.instance.bcCoins = 900;
            UserDataManager.SaveData(f.Engine); // folded: follows the first
            f.Engine.Dispose(); // the window closed: no further frame runs
            Assert.False(UserDataManager.processing);

            // Building this fixture resets the manager's static state, so the 900 can only come
            // from the folder on disk.
            using var again = new ServicesFixture(folder: folder);
            ServiceStatus? status = null;
            again.Accounts.Authenticate(null, s => status = s);
            Assert.True(again.Pump(() => status != null));
            Assert.Equal(900, UserData.FromJson(again.StoredCloudText(), out _)!.bcCoins);
        }
        finally
        {
            UserDataManager.Reset();
            // When the test passes, the second fixture has already deleted the folder, and this
            // call throws DirectoryNotFoundException, which is an IOException and is swallowed.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void TheSavedGamesDescriptionIsSavedAtAndTheTime()
    {
        var at = new DateTime(2031, 4, 5, 6, 7, 8, DateTimeKind.Local);
        Assert.Equal("Saved at " + at.ToString(System.Globalization.CultureInfo.CurrentCulture), UserDataManager.SaveDescription(at));
        using var f = new ServicesFixture();
        f.CreateAndSignIn("Fa");
        UserDataManager.LoadData(f.Engine);
        Assert.True(f.Pump(() => UserDataManager.loaded && !UserDataManager.processing));
        UserDataManager.SaveData(f.Engine);
        Assert.True(f.Pump(() => UserDataManager.saved && !UserDataManager.processing));
        SavedGameMetadata? meta = null;
        f.Accounts.OpenSavedGame(UserDataManager.SavedGameName, SavedGameConflict.MostRecentlySaved, (_, m) => meta = m);
        Assert.True(f.Pump(() => meta != null));
        Assert.StartsWith("Saved at ", meta!.Description);
        // The time is written and parsed in the current culture; parsing it in a fixed one could
        // fail on machines with other date formats.
        Assert.True(DateTime.TryParse(meta.Description["Saved at ".Length..], System.Globalization.CultureInfo.CurrentCulture, out _));
    }

    [Fact]
    public void ALongestHeadshotOf12Point5MetresIsPostedAs125()
    {
        using var f = new ServicesFixture();
        f.CreateAndSignIn("Gu");
        UserDataManager.LoadData(f.Engine);
        Assert.True(f.Pump(() => UserDataManager.loaded && !UserDataManager.processing));
        UserDataManager.instance!.longestHeadshot = 12.5f;
        UserDataManager.instance.kills = 4;
        UserDataManager.PostScores(f.Engine);
        IReadOnlyList<LeaderboardEntry>? board = null;
        f.Accounts.LoadScores(Leaderboards.LongestHeadshot, (_, e) => board = e);
        Assert.True(f.Pump(() => board != null));
        // Scores are posted in tenths of a metre, 12.5 × 10 = 125, which keeps the half metre in a
        // whole number; FormatScore turns it back into metres.
        Assert.Equal(125, Assert.Single(board!).Score);
        Assert.Equal("12.5 m", Leaderboards.FormatScore(Leaderboards.LongestHeadshot, 125));
    }
}
