using Vornhollow.Engine.Audio;

namespace Vornhollow.Content.Audio;

/// <summary>
/// A small, deterministic sound maker for test and placeholder sounds: tones, noise and clicks shaped by an
/// attack-decay envelope, all mono at 48 kHz. The same arguments always give the same samples.
/// </summary>
public static class Synth
{
    public const int SampleRate = 48000;

    /// <summary>A sine tone.</summary>
    public static AudioClip Sine(string name, float frequency, float seconds, float amplitude = 0.5f, float attack = 0.005f, float release = 0.02f)
    {
        float[] s = new float[Frames(seconds)];
        double phase = 0, step = 2 * Math.PI * frequency / SampleRate;
        for (int i = 0; i < s.Length; i++, phase += step) s[i] = amplitude * (float)Math.Sin(phase);
        Envelope(s, attack, release);
        return AudioClip.Mono(name, s, SampleRate);
    }

    /// <summary>A tone gliding from one frequency to another (a chirp), e.g. a pickup or a UI blip.</summary>
    public static AudioClip Glide(string name, float fromHz, float toHz, float seconds, float amplitude = 0.5f)
    {
        float[] s = new float[Frames(seconds)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double f = fromHz + (toHz - fromHz) * ((double)i / Math.Max(1, s.Length - 1));
            phase += 2 * Math.PI * f / SampleRate;
            s[i] = amplitude * (float)Math.Sin(phase);
        }
        Envelope(s, 0.005f, seconds * 0.5f);
        return AudioClip.Mono(name, s, SampleRate);
    }

    /// <summary>White noise from a seed, shaped by an envelope; <paramref name="smoothing"/> 0 to 1 darkens it (a one-pole low-pass).</summary>
    public static AudioClip Noise(string name, float seconds, int seed, float amplitude = 0.5f, float attack = 0.002f, float decay = 0.1f, float smoothing = 0f)
    {
        float[] s = new float[Frames(seconds)];
        uint state = (uint)seed * 2654435761u + 1u;
        float k = 1f - Math.Clamp(smoothing, 0f, 0.99f);
        float y = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            float white = (state / (float)uint.MaxValue) * 2f - 1f;
            y += (white - y) * k;
            s[i] = amplitude * y;
        }
        Decay(s, attack, decay);
        return AudioClip.Mono(name, s, SampleRate);
    }

    /// <summary>A short percussive click: a fast-decaying high tone mixed with a little noise.</summary>
    public static AudioClip Click(string name, float frequency = 2500f, float seconds = 0.03f, float amplitude = 0.6f)
    {
        float[] s = new float[Frames(seconds)];
        uint state = 0x9E3779B9u;
        for (int i = 0; i < s.Length; i++)
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            float noise = (state / (float)uint.MaxValue) * 2f - 1f;
            float tone = MathF.Sin(2f * MathF.PI * frequency * i / SampleRate);
            s[i] = amplitude * (0.7f * tone + 0.3f * noise);
        }
        Decay(s, 0.0005f, seconds * 0.25f);
        return AudioClip.Mono(name, s, SampleRate);
    }

    /// <summary>Adds clips sample by sample into one (lengths may differ), e.g. a noise burst over a thump.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        int frames = 0;
        foreach (AudioClip c in clips)
        {
            if (c.Channels != 1 || c.SampleRate != SampleRate) throw new ArgumentException("Synth mixes its own mono clips only.", nameof(clips));
            frames = Math.Max(frames, c.Frames);
        }
        float[] s = new float[frames];
        foreach (AudioClip c in clips)
        {
            ReadOnlySpan<float> src = c.Samples;
            for (int i = 0; i < src.Length; i++) s[i] += src[i];
        }
        return AudioClip.Mono(name, s, SampleRate);
    }

    /// <summary>Linear fade in over <paramref name="attack"/> and out over <paramref name="release"/> seconds.</summary>
    public static void Envelope(float[] samples, float attack, float release)
    {
        int a = Math.Min(samples.Length, Frames(attack));
        int r = Math.Min(samples.Length, Frames(release));
        for (int i = 0; i < a; i++) samples[i] *= (float)i / a;
        for (int i = 0; i < r; i++) samples[samples.Length - 1 - i] *= (float)i / r;
    }

    /// <summary>Linear attack, then an exponential decay with time constant <paramref name="decay"/> seconds.</summary>
    public static void Decay(float[] samples, float attack, float decay)
    {
        int a = Math.Max(1, Frames(attack));
        float k = MathF.Exp(-1f / Math.Max(1f, decay * SampleRate));
        float g = 1f;
        for (int i = 0; i < samples.Length; i++)
        {
            if (i < a) samples[i] *= (float)i / a;
            else { g *= k; samples[i] *= g; }
        }
    }

    private static int Frames(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));
}
