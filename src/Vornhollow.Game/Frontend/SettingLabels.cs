/*
 * Turns setting values into display text. Numbers are formatted with the invariant culture, so 0.5
 * keeps its point whatever the system language.
 */
using System.Globalization;

namespace Vornhollow.Game.Frontend;

/// <summary>How the settings screen writes each value.</summary>
public static class SettingLabels
{
    /// <summary>
    /// The position is the stored quality value, so the order must not change.
    /// </summary>
    public static readonly IReadOnlyList<string> QualityNames = ["VERY LOW", "LOW", "MEDIUM", "HIGH", "VERY HIGH", "ULTRA"];
    public static readonly IReadOnlyList<string> WindowModeNames = ["WINDOWED", "BORDERLESS", "FULL SCREEN"];
    public static readonly IReadOnlyList<string> TouchControlNames = ["WHEN TOUCHED", "ALWAYS", "NEVER"];

    /// <summary>The quality name for the value's text "0".."5"; null for any other text (the label then stays).</summary>
    public static string? Quality(float value)
    {
        string text = Plain(value);
        // 3 becomes "3" and gives HIGH; 2.5 and -1 have longer texts and give null, so the index
        // stays within the list.
        return text.Length == 1 && text[0] is >= '0' and <= '5' ? QualityNames[text[0] - '0'] : null;
    }

    /// <summary>The shortest decimal text of the value (3, 50, 0.5).</summary>
    public static string Plain(float value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Metres(float value) => Plain(value) + " m";

    /// <summary>
    /// Expects a percentage, not a fraction: 50 gives "50 %".
    /// </summary>
    public static string Percent(float value) => Plain(value) + " %";

    public static string Degrees(float value) => Plain(value) + " °";

    /// <summary>
    /// One decimal is kept even for whole values, so 1 reads "1.0".
    /// </summary>
    public static string Audio(float value) => value.ToString("F1", CultureInfo.InvariantCulture);

    /// <summary>0.25..1 shown as 25..100 %.</summary>
    public static string Hud(float value)
    {
        // A value of 0.5 gives t = 0.25 / 0.75, a third, and so "50 %"; anything below 0.25 reads
        // "25 %".
        float t = Math.Clamp((value - 0.25f) / (1f - 0.25f), 0f, 1f);
        return (25f + (100f - 25f) * t).ToString("F0", CultureInfo.InvariantCulture) + " %";
    }

    public static string FrameRateCap(int cap) => cap <= 0 ? "UNLIMITED" : cap.ToString(CultureInfo.InvariantCulture) + " FPS";

    public static string OnOff(bool on) => on ? "ON" : "OFF";

    public static string Resolution(int width, int height) =>
        width.ToString(CultureInfo.InvariantCulture) + " × " + height.ToString(CultureInfo.InvariantCulture);
}
