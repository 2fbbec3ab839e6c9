/*
 * Builds the list of window sizes by filtering a fixed table through Fits, then adding the
 * monitor's own size.
 */
namespace Vornhollow.Game.Frontend;

/// <summary>The window sizes the settings offer: common 16:9 sizes that fit the monitor, and the monitor's own.</summary>
public static class ScreenModes
{
    public const int MinWidth = 640, MinHeight = 360;

    private static readonly (int W, int H)[] Common = [(1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];

    public static bool Fits(int w, int h, int monitorW, int monitorH) => w >= MinWidth && h >= MinHeight && w <= monitorW && h <= monitorH;

    /// <summary>Smallest first; never empty.</summary>
    public static List<(int W, int H)> Available(int monitorW, int monitorH)
    {
        var list = new List<(int W, int H)>();
        foreach (var m in Common)
            if (Fits(m.W, m.H, monitorW, monitorH)) list.Add(m);
        // A 1920 × 1200 monitor gets the four common sizes up to 1920 × 1080, plus its own.
        if (Fits(monitorW, monitorH, monitorW, monitorH) && !list.Contains((monitorW, monitorH))) list.Add((monitorW, monitorH));
        // Reached when the monitor is below a minimum: 600 × 400 gives 640 × 400.
        if (list.Count == 0) list.Add((Math.Max(MinWidth, monitorW), Math.Max(MinHeight, monitorH)));
        // Ordered by pixel count, not by width.
        list.Sort((a, b) => (a.W * a.H).CompareTo(b.W * b.H));
        return list;
    }
}
