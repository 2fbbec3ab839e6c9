namespace Vornhollow.Game.Frontend;

/// <summary>
/// The limits of the settings' controls, and the clamps their readers apply so a stored value out of
/// range (edited by hand, or from an older build) cannot break a match.
/// </summary>
public static class SettingRanges
{
    public const float QualityMin = 0f, QualityMax = 5f;
    public const float LookSensitivityMin = 1f, LookSensitivityMax = 100f;
    public const float RenderingDistanceMin = 200f, RenderingDistanceMax = 3000f;
    public const float ResolutionScaleMin = 25f, ResolutionScaleMax = 100f;
    public const float FieldOfViewMin = 50f, FieldOfViewMax = 100f;
    public const float AudioVolumeMin = 0f, AudioVolumeMax = 1f;
    public const float HudTransparencyMin = 0.25f, HudTransparencyMax = 1f;
    public const int BotCountMin = 9, BotCountMax = 49;

    /// <summary>The frame-rate caps offered; 0 is no cap.</summary>
    public static readonly IReadOnlyList<int> FrameRateCaps = [30, 60, 90, 120, 144, 0];

    public static float FieldOfView(float stored, float fallback = 60f) => Clamp(stored, FieldOfViewMin, FieldOfViewMax, fallback);

    public static float RenderingDistance(float stored, float fallback = 1000f) => Clamp(stored, RenderingDistanceMin, RenderingDistanceMax, fallback);

    /// <summary>The resolution scale as a fraction; 0 or nonsense reads as the full resolution.</summary>
    public static float ResolutionScale(float storedPercent) =>
        float.IsFinite(storedPercent) && storedPercent > 0f ? Math.Clamp(storedPercent, ResolutionScaleMin, ResolutionScaleMax) / 100f : 1f;

    public static int FrameRate(int storedCap) => storedCap <= 0 ? 0 : Math.Clamp(storedCap, 30, 360);

    private static float Clamp(float v, float lo, float hi, float fallback) => float.IsFinite(v) && v > 0f ? Math.Clamp(v, lo, hi) : fallback;
}
