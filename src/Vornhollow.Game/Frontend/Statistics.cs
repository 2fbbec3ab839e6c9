using System.Globalization;

namespace Vornhollow.Game.Frontend;

/// <summary>How the statistics screen writes the record's numbers: "-" for nothing yet.</summary>
public static class Statistics
{
    public static string Count(int value) => value == 0 ? "-" : value.ToString(CultureInfo.InvariantCulture);

    public static string Distance(float metres) => metres == 0f ? "-" : metres.ToString("F1", CultureInfo.InvariantCulture) + " m";
}
