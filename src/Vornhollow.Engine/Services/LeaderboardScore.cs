namespace Vornhollow.Engine.Services;

/// <summary>One player's best on one stored board.</summary>
internal sealed class LeaderboardScore
{
    public string name = "";
    public long score;
}
