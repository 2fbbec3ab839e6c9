/*
 * Measures how much of a sine tone passes the mixer's per-voice low-pass filter, once far above
 * the cutoff, once well below it and once with the cutoff wide open.
 */
using Vornhollow.Engine.Audio;

namespace Vornhollow.Engine.Tests.Audio;

public class LowPassTests
{
    private static float FilteredRms(float hz, float cutoff)
    {
        var mixer = new AudioMixer();
        mixer.Post(new VoiceCommand
        {
            Kind = VoiceCommandKind.Start, Voice = 0, Clip = TestClips.Sine(hz, 0.2f, 0.5f), Pitch = 1f,
            GainLeft = 1f, GainRight = 1f, FilterOn = true, Cutoff = cutoff, Resonance = 1f,
        });
        var buffer = new float[2 * 4800];
        mixer.Render(buffer);
        // Divides by the RMS of an unfiltered sine of amplitude 0.5, about 0.354, so 1 means
        // unchanged. The first 1000 frames are skipped while the filter settles.
        return TestClips.Rms(buffer, 0, skipFrames: 1000) / (0.5f / MathF.Sqrt(2f));
    }

    [Fact]
    public void A_high_tone_is_cut_much_more_than_a_low_one()
    {
        float low = FilteredRms(200f, 1000f);
        float high = FilteredRms(8000f, 1000f);
        Assert.InRange(low, 0.9f, 1.1f);
        Assert.True(high < 0.05f, $"8 kHz kept {high:0.000} of its level");
    }

    [Fact]
    public void A_wide_open_filter_leaves_a_high_tone_alone() =>
        Assert.InRange(FilteredRms(8000f, 22000f), 0.9f, 1.1f);
}
