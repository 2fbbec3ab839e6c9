namespace Vornhollow.Engine.Services;

/// <summary>The stored leaderboards: per board id, per player id, the best score and the name it was posted under.</summary>
internal sealed class LeaderboardFile
{
    public Dictionary<string, Dictionary<string, LeaderboardScore>> boards = new(StringComparer.Ordinal);
}
