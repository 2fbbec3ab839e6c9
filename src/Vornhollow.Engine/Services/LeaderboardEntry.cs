namespace Vornhollow.Engine.Services;

/// <summary>One line of a leaderboard: a player's best score and where it ranks (1 is the top).</summary>
public sealed record LeaderboardEntry(int Rank, string PlayerId, string PlayerName, long Score);
