namespace Vornhollow.Engine.Mathematics;

/// <summary>Degree helpers. Public APIs speak degrees; radians stay inside maths helpers.</summary>
public static class Angles
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    /// <summary>Wraps an angle into [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0f) r += 360f;
        // -0.00001 % 360 + 360 rounds to 360 in float; keep the half-open range.
        return r >= 360f ? 0f : r;
    }

    /// <summary>Wraps an angle into (-180, 180].</summary>
    public static float Wrap180(float degrees)
    {
        float r = Wrap360(degrees);
        return r > 180f ? r - 360f : r;
    }

    /// <summary>Shortest signed difference from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static float DeltaAngle(float from, float to) => Wrap180(to - from);
}
