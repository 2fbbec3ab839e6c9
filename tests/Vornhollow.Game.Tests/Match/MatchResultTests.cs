/*
 * Plays matches to their end and checks what is shown, booked, stored and posted. Playing does the
 * common setup: it writes a record into the preferences, optionally signs in and loads that
 * record, then starts a match and jumps. A test then reports kills, headshots, a win or a death
 * straight to the manager and lets the services settle before it looks. The loaded record is
 * class-level state, so it is reset before each setup and after each test.
 */
using Vornhollow.Engine.Services;
using Vornhollow.Game.Frontend;
using Vornhollow.Game.Match;
using Vornhollow.Game.Tests.Frontend;

namespace Vornhollow.Game.Tests.Match;

/// <summary>The end of a match with the record: coins, the booking, the save, the leaderboards, the ad.</summary>
[Collection(RecordState.Name)]
public sealed class MatchResultTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder for preferences
    /// and services.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("vornhollow-end-").FullName;

    /// <summary>
    /// Runs after the test method has disposed its fixture, so the engine is shut down before its
    /// folder goes. A file still held open leaves the folder behind but does not fail the test.
    /// </summary>
    public void Dispose()
    {
        UserDataManager.Reset();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>A guest's stored record loaded as the menu does, then a match jumped into.</summary>
    private MatchFixture Playing(bool hardcore = false, bool offline = false, bool noAds = false, bool loadRecord = true, string? signInAs = null)
    {
        // The order matters: the class-level record is cleared, the fixture writes the
        // preferences, and only then does the prepare step load them, all before the match scene
        // is built and looks for a record.
        UserDataManager.Reset();
        var m = new MatchFixture(p =>
        {
            p.SetInt("Bot Count", 29);
            p.SetString("Username", "Tester");
            if (hardcore) p.SetInt("Hardcore Mode", 1);
            p.SetString(UserDataManager.PreferencesKey, new UserData { bcCoins = 1000, longestHeadshot = 12.5f, noAds = noAds }.ToJson());
        }, dataDirectory: _folder, online: !offline, prepare: engine =>
        {
            if (signInAs != null) SignIn(engine, signInAs);
            if (!loadRecord) return;
            UserDataManager.LoadData(engine);
            Settle(engine);
            Assert.True(UserDataManager.loaded);
        });
        m.SettleServices(); // the reachability check answers
        m.PlaceAirplane(0f);
        // Nothing may leave the airplane in its first second, so the jump waits 1.1 s.
        m.Run(1.1f);
        m.Manager.SpawnPlayer();
        m.Run(0.1f);
        return m;
    }

    /// <summary>
    /// Waits for the worker, then ticks so that answers are delivered; repeating it lets one answer
    /// start a further request. It takes the engine because it is also needed before the fixture is
    /// finished.
    /// </summary>
    private static void Settle(Engine.GameEngine engine)
    {
        for (int i = 0; i < 8; i++)
        {
            engine.Services.Worker.WaitIdle(TimeSpan.FromSeconds(30));
            engine.Tick(MatchFixture.Frame);
        }
    }

    /// <summary>
    /// The profile's id arrives only in a callback, so the first request has to settle before
    /// signing in can use it.
    /// </summary>
    private static void SignIn(Engine.GameEngine engine, string name)
    {
        PlayerProfile? made = null;
        engine.Services.GameServices.CreateProfile(name, (_, p) => made = p);
        Settle(engine);
        ServiceStatus? signed = null;
        engine.Services.GameServices.Authenticate(made!.Id, s => signed = s);
        Settle(engine);
        Assert.Equal(ServiceStatus.Success, signed);
    }

    /// <summary>
    /// Parses the saved text afresh, so it shows what was really written and not the record in
    /// memory.
    /// </summary>
    private static UserData Stored(MatchFixture m) => UserData.FromJson(m.Engine.Preferences.GetString(UserDataManager.PreferencesKey), out _)!;

    // victory, kills, hardcore → coins
    [Theory]
    [InlineData(false, 3, false, 850)]
    [InlineData(false, 3, true, 2350)]
    [InlineData(true, 0, false, 5000)]
    [InlineData(true, 2, true, 6500)]
    public void TheResultEarnsItsCoinsShownAndBookedOnce(bool victory, int kills, bool hardcore, int coins)
    {
        // The rows fit 100 coins for a death or 5000 for a win, plus 250 a kill, or 750 in
        // hardcore: 100 + 3 * 250 = 850, and 5000 + 2 * 750 = 6500.
        using var m = Playing(hardcore);
        GameManager gm = m.Manager;
        for (int i = 0; i < kills; i++) gm.PlayerKilled("Player" + i);
        // 30 m beats the stored 12.5 m, so the longest headshot has to change too.
        gm.Headshot(gm.localPlayer!.Transform.Position + new System.Numerics.Vector3(0f, 0f, 30f));
        if (victory)
        {
            // The win check calls it again every second while the player stays the last one.
            for (int i = 0; i < 4; i++)
            {
                gm.Win();
                m.Run(1f);
            }
        }
        else gm.Death("Player5", 7);
        m.SettleServices();

        Assert.Equal("+" + coins, gm.endMatchCoinsText!.Content);
        Assert.False(gm.noConnectionWarning!.ActiveSelf);
        // Memory and storage must agree: 850 coins on top of 1000 make 1850 in both.
        foreach (UserData record in new[] { UserDataManager.instance!, Stored(m) })
        {
            Assert.Equal(1000 + coins, record.bcCoins);
            Assert.Equal((victory ? 1 : 0, victory ? 0 : 1), (record.wins, record.loss));
            Assert.Equal((kills, 1), (record.kills, record.headshots));
            Assert.Equal(30f, record.longestHeadshot, 3);
        }
    }

    /// <summary>
    /// Works on a plain record without an engine. Wins are posted only after a victory, ahead of
    /// the rest, and 12.5 m goes out as 125 because scores are whole numbers.
    /// </summary>
    [Fact]
    public void TheLeaderboardsGetTheTotalsInTheirOrderAndTheLongestHeadshotInTenths()
    {
        var record = new UserData { wins = 2, kills = 31, headshots = 9, longestHeadshot = 12.5f };
        Assert.Equal(
            [(Leaderboards.Kills, 31L), (Leaderboards.Headshots, 9L), (Leaderboards.LongestHeadshot, 125L)],
            GameManager.LeaderboardPosts(record, victory: false));
        Assert.Equal(
            [(Leaderboards.Wins, 2L), (Leaderboards.Kills, 31L), (Leaderboards.Headshots, 9L), (Leaderboards.LongestHeadshot, 125L)],
            GameManager.LeaderboardPosts(record, victory: true));
    }

    [Fact]
    public void ASignedInPlayersDeathPostsTheRecordsTotals()
    {
        using var m = Playing(signInAs: "Ana");
        m.Manager.PlayerKilled("Player1");
        m.Manager.Headshot(m.Manager.localPlayer!.Transform.Position + new System.Numerics.Vector3(20f, 0f, 0f));
        m.Manager.Death("Player2", 3);
        m.SettleServices(20);
        Assert.Equal("Ana", m.Manager.endMatchUsernameText!.Content);
        var scores = new Dictionary<string, long>();
        // The scores come back through callbacks, so the dictionary is filled only after the next
        // settling. Single also demands that each board has exactly one row.
        foreach (string board in new[] { Leaderboards.Kills, Leaderboards.Headshots, Leaderboards.LongestHeadshot })
            m.Engine.Services.GameServices.LoadScores(board, (_, rows) => scores[board] = rows.Single().Score);
        m.SettleServices();
        // The 20 m headshot replaces the stored 12.5 m and is posted as 200 tenths.
        Assert.Equal((1L, 1L, 200L), (scores[Leaderboards.Kills], scores[Leaderboards.Headshots], scores[Leaderboards.LongestHeadshot]));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRewardedAdIsOfferedAfterTheEndUnlessTheRecordSaysNoAds(bool noAds)
    {
        using var m = Playing(noAds: noAds);
        m.Manager.Death("Gas", 2);
        m.SettleServices();
        m.Run(1.1f);
        AdShow? shown = m.Engine.Services.Advertising.Current;
        // With noAds set no ad may be showing; without it one must be.
        Assert.Equal(noAds, shown == null);
        if (!noAds) Assert.Equal(GameManager.RewardedPlacement, shown!.Placement);
        Assert.False(m.Engine.Log.Contains("Ads not ready"));
    }

    [Fact]
    public void WithoutAConnectionTheEndShowsPlusNothingAndTheWarningAndTheRecordStays()
    {
        using var m = Playing(offline: true);
        m.Manager.PlayerKilled("Player1");
        m.Manager.Death("Player2", 3);
        m.SettleServices();
        Assert.Equal("+0", m.Manager.endMatchCoinsText!.Content);
        Assert.True(m.Manager.noConnectionWarning!.ActiveInHierarchy);
        // Both the stored and the loaded record keep their 1000 coins, with neither the loss nor
        // the kill booked.
        Assert.Equal((1000, 0, 0), (Stored(m).bcCoins, Stored(m).loss, Stored(m).kills));
        Assert.Equal((1000, 0), (UserDataManager.instance!.bcCoins, UserDataManager.instance.loss));
    }

    // Started straight into the island, no record is loaded: the match keeps its own and stores nothing.
    [Fact]
    public void AMatchWithoutALoadedRecordBooksIntoItsOwnAndStoresNothing()
    {
        // The preferences still hold a record with 1000 coins, but it is not loaded, so any write
        // to it would show below.
        using var m = Playing(loadRecord: false);
        Assert.True(m.Manager.PlaysWithoutRecord);
        Assert.True(m.Engine.Log.Contains("No player record is loaded"));
        m.Manager.Death("Gas", 2);
        m.SettleServices();
        // The coins are still worked out and shown, though they go only into the manager's own
        // record.
        Assert.Equal("+100", m.Manager.endMatchCoinsText!.Content);
        Assert.Equal(1, m.Manager.Record.loss);
        Assert.Null(UserDataManager.instance);
        Assert.Equal(1000, Stored(m).bcCoins);
        Assert.Equal(0, Stored(m).loss);
    }

    // A gas tick or a shot already on its way after the victory: the player is switched off and takes no
    // damage, and a death reported anyway changes neither the panel nor the record.
    [Fact]
    public void ADeathAfterTheVictoryKeepsTheVictory()
    {
        using var m = Playing();
        GameManager gm = m.Manager;
        gm.Win();
        m.SettleServices();
        gm.Death("Gas", 2);
        Assert.Equal(GameManager.WinText, gm.endMatchText!.Content);
        // First of 30, the player and 29 bots; the late death's place 2 must not replace it.
        Assert.Equal("1/30", gm.endMatchPlaceText!.Content);
        Assert.Equal((1, 0), (UserDataManager.instance!.wins, UserDataManager.instance.loss));
    }

    [Fact]
    public void TheEndClosesEveryPanelTheEditorAndTheNearbyList()
    {
        using var m = Playing();
        GameManager gm = m.Manager;
        var items = gm.GetComponent<Vornhollow.Game.Loot.ItemManager>()!;
        // Everything is opened first, as the checks for closed panels would otherwise prove
        // nothing.
        gm.ShowMap();
        gm.ShowEquipment();
        gm.ShowAttachmentsMenu();
        gm.Pause();
        gm.CustomizeHUD();
        items.nearbyItems!.SetActive(true);
        gm.ShowPickupButton("Medkit");
        gm.Death("Player8", 5);
        Assert.Equal("YOU HAVE BEEN KILLED BY Player8", gm.endMatchText!.Content);
        // Checked in the hierarchy, so a panel also counts as closed when its parent is switched
        // off.
        foreach (var panel in new[] { gm.map, gm.equipment, gm.attachmentsMenu, gm.pause, gm.saveHudButton, gm.hud, items.nearbyItems, gm.pickUp })
            Assert.False(panel!.ActiveInHierarchy, panel.Name + " is still open");
        Assert.False(gm.hudCustomization);
        Assert.Equal(0, gm.HudSwitcher.OpenCount);
        Assert.True(gm.endMatch!.ActiveSelf);
    }
}
