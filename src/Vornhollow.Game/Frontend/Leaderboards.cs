namespace Vornhollow.Game.Frontend;

/// <summary>The four leaderboards: their ids in the game-services store, their titles, and the score each takes from a record.</summary>
public static class Leaderboards
{
    public const string Kills = "kills";
    public const string Headshots = "headshots";
    public const string LongestHeadshot = "longest-headshot";
    public const string Wins = "wins";

    public static readonly IReadOnlyList<string> All = [Kills, Headshots, LongestHeadshot, Wins];

    public static string Title(string id) => id switch
    {
        Kills => "KILLS",
        Headshots => "HEADSHOTS",
        LongestHeadshot => "LONGEST HEADSHOT",
        Wins => "WINS",
        _ => id,
    };

    /// <summary>The longest headshot is posted in tenths of a metre, truncated.</summary>
    public static long LongestHeadshotScore(float metres) => float.IsFinite(metres) && metres > 0f ? (long)(metres * 10.0) : 0;

    /// <summary>How a board's stored score reads: tenths of a metre as metres with one decimal, others as whole numbers.</summary>
    public static string FormatScore(string id, long score) =>
        id == LongestHeadshot
            ? (score / 10.0).ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + " m"
            : score.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
