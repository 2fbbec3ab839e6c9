namespace Vornhollow.Game.Controls;

/// <summary>Range and angle helpers shared by the controls.</summary>
public static class Utility
{
    public static float Remap(float value, float from1, float to1, float from2, float to2) =>
        (value - from1) / (to1 - from1) * (to2 - from2) + from2;

    /// <summary>Brings an angle into [0, 360]; exactly 360 stays 360.</summary>
    public static float NormalizeAngle(float angle)
    {
        // A non-finite angle would never leave the loops.
        if (!float.IsFinite(angle)) return 0f;
        while (angle > 360f) angle -= 360f;
        while (angle < 0f) angle += 360f;
        return angle;
    }

    /// <summary>Clamps an angle between two others, all read in (−180, 180].</summary>
    public static float Clamp(float angle, float min, float max) =>
        Math.Clamp(Signed(angle), Signed(min), Signed(max));

    private static float Signed(float angle)
    {
        angle = NormalizeAngle(angle);
        return angle > 180f ? angle - 360f : angle;
    }
}
