/*
 * Tests when a match counts as started and how it is decided, with the airplane, nine bots and the
 * player driven through MatchFixture. Started brings a match to the moment just after the player's
 * jump, and the tests then run time forward, switch bots off to stand for deaths, and read
 * GameManager and the BotManager tally.
 */
using Vornhollow.Game.Bots;
using Vornhollow.Game.Match;

namespace Vornhollow.Game.Tests.Match;

public sealed class WinCheckTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it. The 1.1 seconds run before the
    /// jump leave some bots still to come out, which the early-death test relies on.
    /// </summary>
    private static MatchFixture Started()
    {
        var m = new MatchFixture(p => p.SetInt("Bot Count", 9));
        m.PlaceAirplane(0f);
        m.Run(1.1f);
        m.Manager.SpawnPlayer();
        Assert.NotNull(m.Manager.localPlayer);
        return m;
    }

    [Fact]
    public void TheMatchStartsOnceEveryBotAndThePlayerAreOutAndIsWonByTheLastOne()
    {
        using var m = Started();
        m.Run(5f);
        Assert.Equal(9, m.Manager.spawnedBots);
        Assert.Equal(10, m.Manager.players.Count);
        Assert.True(m.Manager.gameStarted);
        // With the nine bots inactive the player is the last of ten entries, hence the place
        // "1/10".
        foreach (var bot in m.Manager.bots) bot.SetActive(false);
        Assert.True(m.RunUntil(() => m.Manager.endMatch!.ActiveSelf, 1.5f));
        Assert.Equal(GameManager.WinText, m.Manager.endMatchText!.Content);
        Assert.Equal("1/10", m.Manager.endMatchPlaceText!.Content);
        Assert.True(m.Manager.localPlayer!.ActiveSelf);
    }

    [Fact]
    public void ABotDyingBeforeAllAreOutMeansTheMatchNeverStarts()
    {
        using var m = Started();
        Assert.True(m.Manager.spawnedBots < 9);
        // The tag changes while bots are still coming out, so the count reaches nine but the match
        // must stay unstarted.
        m.Manager.bots[0].Tag = "Dead Player";
        m.Run(5f);
        Assert.Equal(9, m.Manager.spawnedBots);
        Assert.False(m.Manager.gameStarted);
        foreach (var bot in m.Manager.bots) bot.SetActive(false);
        m.Run(3f);
        Assert.False(m.Manager.gameStarted);
        Assert.False(m.Manager.endMatch!.ActiveSelf);
    }

    [Fact]
    public void TheReportNeverNamesThePlayerTheWinnerOfAMatchThePlayerLost()
    {
        using var m = Started();
        m.Run(5f);
        var bots = m.Manager.GetComponent<BotManager>()!;
        // The death ends the match for the player; the report's once-a-second check may come before the
        // frame's own look at the player.
        m.Manager.Death("Player5", 10);
        // Called directly, with no Run after Death, to force the order in which the check comes
        // first.
        bots.CheckWinner();
        Assert.NotEqual(MatchTally.PlayerWinner, bots.Tally.winner);
        foreach (var bot in m.Manager.bots) bot.SetActive(false);
        // Leaves exactly one bot active, so the tally has to name that one.
        m.Manager.bots[0].SetActive(true);
        m.Run(2f);
        Assert.Equal(m.Manager.bots[0].GetComponent<Bot>()!.username, bots.Tally.winner);
    }

    [Fact]
    public void BeforeTheJumpTheWinCheckDoesNothing()
    {
        using var m = new MatchFixture();
        m.PlaceAirplane(-800f);
        m.Run(3f);
        Assert.Empty(m.Manager.players);
        Assert.False(m.Manager.gameStarted);
    }
}
