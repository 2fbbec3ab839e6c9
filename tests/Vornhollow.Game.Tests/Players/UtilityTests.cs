/*
 * Pins the angle helpers for ordinary, huge and non-finite input, and for ranges that cross 180
 * degrees.
 */
using Vornhollow.Game.Controls;

namespace Vornhollow.Game.Tests.Players;

public class UtilityTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(360f, 360f)]
    [InlineData(720f, 360f)]
    [InlineData(370f, 10f)]
    [InlineData(-10f, 350f)]
    [InlineData(-360f, 0f)]
    [InlineData(-730f, 350f)]
    [InlineData(8589934592f, 152f)] // 2^33: the old loop never returned
    [InlineData(-3e38f, 208f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void NormalizeAngleAlwaysReturnsAnAngleFrom0To360(float angle, float expected)
    {
        float r = Utility.NormalizeAngle(angle);
        Assert.InRange(r, 0f, 360f);
        Assert.Equal(expected, r, 0.001f);
    }

    /// <summary>
    /// Results are signed: 185 lies within 170 to 190 and comes back as -175. Outside, the nearer
    /// bound wins, so 160 gives 170; 0 is equally far from both and takes the upper, 190, written
    /// as -170.
    /// </summary>
    [Theory]
    [InlineData(50f, -30f, 30f, 30f)]
    [InlineData(330f, -30f, 30f, -30f)]
    [InlineData(10f, -30f, 30f, 10f)]
    [InlineData(0f, 170f, 190f, -170f)]   // bounds that cross 180 threw
    [InlineData(175f, 170f, 190f, 175f)]
    [InlineData(185f, 170f, 190f, -175f)]
    [InlineData(160f, 170f, 190f, 170f)]
    [InlineData(-160f, 170f, 190f, -170f)]
    [InlineData(8589934592f, 100f, 200f, 152f)]
    public void ClampIsTotalAndHonoursARangeThatCrosses180(float angle, float min, float max, float expected)
    {
        Assert.Equal(expected, Utility.Clamp(angle, min, max), 0.001f);
    }
}
