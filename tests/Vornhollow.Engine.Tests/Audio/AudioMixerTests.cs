/*
 * Exercises AudioMixer without an engine: commands are posted to its ring, Render takes them up
 * and fills an interleaved stereo buffer, and the samples are checked. Left samples sit at even
 * indices and right ones at odd indices.
 */
using Vornhollow.Engine.Audio;

namespace Vornhollow.Engine.Tests.Audio;

public class AudioMixerTests
{
    private static VoiceCommand Start(int voice, AudioClip clip, float pitch = 1f, float gain = 1f) => new()
    {
        Kind = VoiceCommandKind.Start, Voice = voice, Clip = clip, Pitch = pitch, GainLeft = gain, GainRight = gain,
    };

    /// <summary>
    /// Counts up to the last frame whose left sample exceeds 0.1; a silent buffer gives 0 because
    /// the search starts from -1.
    /// </summary>
    private static int SoundingFrames(float[] stereo)
    {
        int last = -1;
        for (int i = 0; i < stereo.Length / 2; i++) if (MathF.Abs(stereo[2 * i]) > 0.1f) last = i;
        return last + 1;
    }

    [Theory]
    [InlineData(1f, 48000, 4800)]
    [InlineData(2f, 48000, 2400)]
    [InlineData(0.5f, 48000, 9600)]
    [InlineData(1f, 24000, 9600)]    // a clip at half the output rate is stretched
    [InlineData(1.5f, 24000, 6400)]
    public void Pitch_resamples_the_clip_length(float pitch, int clipRate, int expectedFrames)
    {
        var mixer = new AudioMixer();
        mixer.Post(Start(0, TestClips.Constant(0.5f, 4800, clipRate), pitch));
        // Holds more than the longest case, 9600 frames, so each voice ends inside it. The
        // expected length is 4800 × (48000 / clip rate) / pitch: at 24000 and 1.5 that is 6400.
        var buffer = new float[2 * 12000];
        mixer.Render(buffer);
        Assert.InRange(SoundingFrames(buffer), expectedFrames - 1, expectedFrames + 1);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void Two_full_scale_voices_never_clip()
    {
        var mixer = new AudioMixer();
        AudioClip loud = TestClips.Sine(220f, 0.5f);
        mixer.Post(Start(0, loud));
        mixer.Post(Start(1, loud));
        // Together with the two sines, which run in phase, the unlimited sum would peak near 3.
        mixer.Post(Start(2, TestClips.Constant(1f, 24000)));
        var buffer = new float[2 * 24000];
        mixer.Render(buffer);
        float peak = 0f;
        foreach (float s in buffer) peak = MathF.Max(peak, MathF.Abs(s));
        Assert.True(peak < 1f, $"peak {peak}");
        Assert.True(peak > 0.95f, $"the limiter should bend, not squash: peak {peak}");
    }

    [Fact]
    public void Quiet_signals_pass_the_limiter_unchanged()
    {
        var mixer = new AudioMixer();
        mixer.Post(Start(0, TestClips.Constant(0.3f, 1000), gain: 0.5f));
        var buffer = new float[2 * 500];
        mixer.Render(buffer);
        // Index 200 is the left sample of frame 100: 0.3 × 0.5 = 0.15.
        Assert.Equal(0.15f, buffer[200], 5);
    }

    [Fact]
    public void A_stopped_voice_falls_silent_and_a_full_ring_drops_commands()
    {
        var mixer = new AudioMixer(commandCapacity: 4);
        AudioClip tone = TestClips.Constant(0.5f, 48000);
        mixer.Post(Start(0, tone));
        var buffer = new float[2 * 256];
        mixer.Render(buffer);
        Assert.Equal(1, mixer.ActiveVoices);
        mixer.Post(new VoiceCommand { Kind = VoiceCommandKind.Stop, Voice = 0 });
        mixer.Render(buffer);
        Assert.All(buffer, s => Assert.Equal(0f, s));

        // No Render empties the ring between these posts, so four fill it and the other two are
        // dropped.
        for (int i = 0; i < 6; i++) mixer.Post(Start(1, tone));
        Assert.Equal(2, mixer.DroppedCommands);
    }
}
