namespace Vornhollow.Game.Bots;

/// <summary>What happened in a match, for the headless report and the match bench.</summary>
public sealed class MatchTally
{
    public const string PlayerWinner = "player";

    /// <summary>Bots killed by another bot's shot.</summary>
    public int botKills;
    /// <summary>Bots killed by the gas.</summary>
    public int gasDeaths;
    /// <summary>Bots killed by the player's projectiles.</summary>
    public int playerKills;
    /// <summary>Loot items taken by bots.</summary>
    public int itemsLooted;
    /// <summary>Bot shots (a shotgun blast is one).</summary>
    public int shotsFired;
    /// <summary>Seconds into the match of the last death, bot or player; null before any.</summary>
    public double? lastDeathSeconds;
    /// <summary>Seconds into the match of the player's death; −1 while alive.</summary>
    public double playerDeathSeconds = -1;
    /// <summary>"player", the winning bot's user name, or null while the match runs.</summary>
    public string? winner;
    /// <summary>The player's killer ("Gas" for the gas), or null.</summary>
    public string? playerKilledBy;

    /// <summary>A bot's death: by the gas, by a bot, or else by the player's projectile.</summary>
    public void BotDied(bool byGas, bool byBot, double seconds)
    {
        if (byGas) gasDeaths++;
        else if (byBot) botKills++;
        else playerKills++;
        lastDeathSeconds = seconds;
    }

    public void PlayerDied(double seconds)
    {
        playerDeathSeconds = seconds;
        lastDeathSeconds = seconds;
    }
}
