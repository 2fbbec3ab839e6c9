/*
 * Plays a whole match without a window twice from one seed and requires the same outcome both
 * times. Play builds an engine, loads the island, attaches the autopilot and ticks until the tally
 * has a winner, then returns the report as JSON with the hash that StateOf makes of the final
 * state. The report covers what was counted, the hash where the bots ended up.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Vornhollow.Content;
using Vornhollow.Engine;
using Vornhollow.Engine.Diagnostics;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Bots;
using Vornhollow.Game.Controls;
using Vornhollow.Game.Match;

namespace Vornhollow.Game.Tests.Bots;

public class BotMatchTests
{
    [Fact]
    public void A_seeded_match_of_nine_bots_and_the_autopilot_plays_to_a_winner_and_the_same_seed_plays_it_again()
    {
        (string report, string state) first = Play(seed: 3);
        (string report, string state) second = Play(seed: 3);
        Assert.Contains("\"winner\":\"", first.report);
        Assert.Equal(first.report, second.report);
        Assert.Equal(first.state, second.state);
    }

    private static (string Report, string State) Play(int seed)
    {
        using var engine = new GameEngine(new EngineOptions { Seed = seed, LogToConsole = false, Headless = true });
        engine.Preferences.SetInt("Bot Count", 9);
        ContentRegistry.RegisterAll(engine);
        engine.Scenes.LoadNow(GameScenes.Island);
        Autopilot.Attach(engine);
        GameObject hub = engine.FindWithTag(GameTags.Manager)!;
        BotManager bots = hub.GetComponent<BotManager>()!;
        // The cap is 900 simulated seconds, 54,000 ticks. The step is a constant, not measured
        // time, because a varying step would make the two runs drift apart.
        for (int i = 0; i < 900 * 60 && bots.Tally.winner == null; i++) engine.Tick(1f / 60f);
        var report = new SimulationReport();
        hub.GetComponent<MatchReport>()!.Contribute(report);
        return (report.ToJson(), StateOf(engine, hub.GetComponent<GameManager>()!));
    }

    /// <summary>Where everybody stands and how they are, and the frame: two runs that differ anywhere differ here.</summary>
    private static string StateOf(GameEngine engine, GameManager gm)
    {
        var s = new StringBuilder().Append(engine.Time.FrameCount).Append(';');
        foreach (GameObject bot in gm.bots)
        {
            if (bot == null || bot.IsDestroyed) { s.Append("gone;"); continue; }
            Vector3 p = bot.Transform.Position;
            Bot b = bot.GetComponent<Bot>()!;
            // R writes a float so that it reads back as the same value, so even a last-bit
            // difference in a position changes the hash.
            s.Append(CultureInfo.InvariantCulture, $"{b.username} {b.health} {p.X:R} {p.Y:R} {p.Z:R};");
        }
        return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(s.ToString())));
    }
}
