using System.Numerics;
using Vornhollow.Engine.Audio;

namespace Vornhollow.Engine.Tests.Audio;

public class AudioMathTests
{
    [Theory]
    [InlineData(0.5f, AudioRolloff.Logarithmic, 1f)]     // inside the minimum distance
    [InlineData(1f, AudioRolloff.Logarithmic, 1f)]
    [InlineData(4f, AudioRolloff.Logarithmic, 0.25f)]    // min / distance
    [InlineData(100f, AudioRolloff.Logarithmic, 0.01f)]  // at the maximum
    [InlineData(400f, AudioRolloff.Logarithmic, 0.01f)]  // beyond it the gain holds
    [InlineData(0.5f, AudioRolloff.Linear, 1f)]
    [InlineData(50.5f, AudioRolloff.Linear, 0.5f)]
    [InlineData(100f, AudioRolloff.Linear, 0f)]
    [InlineData(400f, AudioRolloff.Linear, 0f)]
    public void Attenuation_follows_the_rolloff(float distance, AudioRolloff rolloff, float expected) =>
        Assert.Equal(expected, AudioMath.Attenuation(distance, 1f, 100f, rolloff), 4);

    [Theory]
    [InlineData(0f, 10f, 0f, 1f)]    // right of an unturned listener
    [InlineData(0f, -10f, 0f, -1f)]  // left
    [InlineData(0f, 0f, 10f, 0f)]    // ahead
    [InlineData(0f, 0f, 0f, 0f)]     // on the listener
    [InlineData(90f, 0f, 10f, -1f)]  // turned right: what was ahead is now on the left
    [InlineData(90f, 0f, -10f, 1f)]
    public void Pan_comes_from_the_listeners_right(float listenerYaw, float x, float z, float expected)
    {
        Vector3 right = Vector3.Transform(Vector3.UnitX, Mathematics.Rotations.Yaw(listenerYaw));
        Assert.Equal(expected, AudioMath.Pan(Vector3.Zero, right, new Vector3(x, 0f, z)), 4);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(1f)]
    public void Equal_power_pan_keeps_the_power(float pan)
    {
        (float l, float r) = AudioMath.EqualPowerPan(pan);
        Assert.Equal(1f, l * l + r * r, 4);
    }
}
