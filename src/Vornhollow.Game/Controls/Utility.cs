namespace Vornhollow.Game.Controls;

/// <summary>Range and angle helpers shared by the controls.</summary>
public static class Utility
{
    public static float Remap(float value, float from1, float to1, float from2, float to2) =>
        (value - from1) / (to1 - from1) * (to2 - from2) + from2;

    /// <summary>Brings an angle into [0, 360]; exactly 360 (and any positive whole number of turns) gives 360.</summary>
    public static float NormalizeAngle(float angle)
    {
        // The remainder is exact; subtracting 360 in a loop never ends once 360 is below a float's step (2^33).
        if (!float.IsFinite(angle)) return 0f;
        float r = angle % 360f;
        if (r < 0f) r += 360f;
        else if (r == 0f && angle > 0f) r = 360f;
        return r;
    }

    /// <summary>
    /// Clamps an angle between two others, all read in (−180, 180]. When the lower bound reads above the
    /// upper one (170 to 190 reads 170 to −170), the range runs through 180: an angle inside it stands,
    /// one outside goes to the nearer bound.
    /// </summary>
    public static float Clamp(float angle, float min, float max)
    {
        float a = Signed(angle), lo = Signed(min), hi = Signed(max);
        if (lo <= hi) return Math.Clamp(a, lo, hi);
        if (a >= lo || a <= hi) return a;
        return a - hi <= lo - a ? hi : lo;
    }

    private static float Signed(float angle)
    {
        angle = NormalizeAngle(angle);
        return angle > 180f ? angle - 360f : angle;
    }
}
