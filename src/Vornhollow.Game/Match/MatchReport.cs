/*
 * Writes one match's state as named figures into a simulation report. Contribute looks up the
 * GameManager on its own object and adds nothing without one, then reads the player's components,
 * and the bot tally if a BotManager sits beside it. It only reads, so the figures show the moment
 * of the call.
 */
using Vornhollow.Engine.Diagnostics;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Players;

namespace Vornhollow.Game.Match;

/// <summary>The match's figures for the headless run's report.</summary>
public sealed class MatchReport : Component, IReportContributor
{
    public void Contribute(SimulationReport report)
    {
        GameManager? gm = GetComponent<GameManager>();
        if (gm == null) return;
        // A player that fails the Exists check becomes null here, so the lookups below give null
        // instead of touching it.
        GameObject? player = GameManager.Exists(gm.localPlayer) ? gm.localPlayer : null;
        Player? body = player?.GetComponent<Player>();
        Parachute? chute = player?.GetComponent<Parachute>();
        report.Add("botCount", gm.botCount);
        report.Add("botsReleased", gm.spawnedBots);
        report.Add("playerSpawned", player != null);
        // Without a player or parachute this is false, whereas health, weapon, medkits and gear
        // are then null.
        report.Add("playerLanded", chute?.landed ?? false);
        report.Add("playersAlive", gm.playersCount);
        report.Add("gameStarted", gm.gameStarted);
        report.Add("gasDiameter", GameManager.Exists(gm.localGas) ? gm.localGas!.Transform.LocalScale.X : null);
        report.Add("playerHealth", body?.health);
        // A switched-off player object counts as dead even with health left; with no Player
        // component the result is false.
        report.Add("playerDead", body != null && (body.health < 1 || !player!.ActiveSelf));
        report.Add("lootItems", Engine.Tags.CountActive(GameTags.Item));
        report.Add("playerWeapon", body?.currentWeapon?.GameObject.Name);
        report.Add("playerMedkits", body?.medkitCount);
        report.Add("playerGear", body == null ? null : new[] { (int)body.gear.X, (int)body.gear.Y });
        if (GetComponent<Bots.BotManager>() is Bots.BotManager bots)
        {
            Bots.MatchTally t = bots.Tally;
            report.Add("botKills", t.botKills);
            report.Add("gasDeaths", t.gasDeaths);
            report.Add("playerKills", t.playerKills);
            report.Add("itemsLooted", t.itemsLooted);
            report.Add("shotsFired", t.shotsFired);
            // Two decimals are kept, so 83.456 becomes 83.46; no recorded death stays null.
            report.Add("lastDeathSeconds", t.lastDeathSeconds is double d ? Math.Round(d, 2) : null);
            report.Add("winner", t.winner);
        }
        // Without a player these two entries are left out, not written as null.
        if (player != null)
        {
            report.Add("playerInGas", gm.InGas(player.Transform.Position));
            report.Add("playerPosition", new[] { player.Transform.Position.X, player.Transform.Position.Y, player.Transform.Position.Z });
        }
    }
}
