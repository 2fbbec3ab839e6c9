/*
 * Generates sample-exact mono clips and measures levels in the interleaved stereo that a mixer
 * renders, so audio tests need no files.
 */
using Vornhollow.Engine.Audio;

namespace Vornhollow.Engine.Tests.Audio;

internal static class TestClips
{
    /// <summary>
    /// The frame count is cut to a whole number, and the phase starts at zero, so equal calls give
    /// identical samples.
    /// </summary>
    public static AudioClip Sine(float hz, float seconds, float amplitude = 1f, int rate = 48000)
    {
        var s = new float[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / rate);
        return AudioClip.Mono($"sine {hz}", s, rate);
    }

    public static AudioClip Constant(float value, int frames, int rate = 48000)
    {
        var s = new float[frames];
        Array.Fill(s, value);
        return AudioClip.Mono("dc", s, rate);
    }

    /// <summary>
    /// Channel 0 is left and 1 is right. Skipping the whole buffer gives 0 rather than a division
    /// by zero.
    /// </summary>
    public static float Rms(ReadOnlySpan<float> stereo, int channel, int skipFrames = 0)
    {
        double sum = 0;
        int n = 0;
        for (int i = skipFrames; i < stereo.Length / 2; i++, n++) sum += stereo[2 * i + channel] * stereo[2 * i + channel];
        return n == 0 ? 0f : (float)Math.Sqrt(sum / n);
    }
}
