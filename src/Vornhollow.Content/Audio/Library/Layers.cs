namespace Vornhollow.Content.Audio.Library;

/// <summary>
/// Building blocks that add one sound event into a buffer at a time offset: decaying tones with pitch glides,
/// filtered noise bursts, metallic rings (inharmonic partials and FM). Each stops once its envelope is inaudible.
/// </summary>
internal static class Layers
{
    /// <summary>A sine gliding exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/> (time constant <paramref name="glide"/>).</summary>
    public static void Tone(float[] s, float at, float fromHz, float toHz, float glide, float amp, float attack, float decay)
    {
        int start = Dsp.Frames(at) - 1;
        var env = new Envelope(attack, decay);
        float glideLeft = 1f, glideStep = PortableMath.Exp(-1f / (MathF.Max(glide, 1e-4f) * Dsp.Rate));
        double phase = 0;
        for (int i = Math.Max(0, start); i < s.Length && !env.Done; i++, glideLeft *= glideStep)
        {
            float hz = toHz + (fromHz - toHz) * glideLeft;
            phase += 2 * Math.PI * hz / Dsp.Rate;
            s[i] += amp * env.Next() * (float)PortableMath.Sin(phase);
        }
    }

    /// <summary>Noise through <paramref name="filter"/>, shaped by an attack and an exponential decay.</summary>
    public static void Noise(float[] s, ref NoiseSource rng, float at, float amp, float attack, float decay, Biquad filter)
    {
        int start = Dsp.Frames(at) - 1;
        var env = new Envelope(attack, decay);
        for (int i = Math.Max(0, start); i < s.Length && !env.Done; i++) s[i] += amp * env.Next() * filter.Process(rng.Next());
    }

    /// <summary>Noise whose band-pass centre sweeps exponentially from one frequency to another (whooshes, scrapes).</summary>
    public static void Sweep(float[] s, ref NoiseSource rng, float at, float seconds, float fromHz, float toHz, float q, float amp)
    {
        int start = Dsp.Frames(at) - 1, n = Dsp.Frames(seconds);
        Biquad f = Biquad.BandPass(fromHz, q);
        for (int k = 0; k < n && start + k < s.Length; k++)
        {
            if (start + k < 0) continue;
            float u = (float)k / n;
            if ((k & 31) == 0) f.Retune(fromHz * PortableMath.Pow(toHz / fromHz, u), q, Biquad.BandPassKind);
            float env = PortableMath.Sin(MathF.PI * u); // rises and falls over the sweep
            s[start + k] += amp * env * f.Process(rng.Next());
        }
    }

    /// <summary>A struck metal part: a few inharmonic partials, the higher ones dying faster.</summary>
    public static void Ring(float[] s, float at, float hz, float amp, float decay, ReadOnlySpan<float> ratios)
    {
        for (int p = 0; p < ratios.Length; p++)
        {
            float r = ratios[p];
            Tone(s, at, hz * r, hz * r, 1f, amp / (1f + p * 0.6f), 0.0005f, decay / MathF.Sqrt(r));
        }
    }

    /// <summary>A frequency-modulated ring: the modulation index falls with the amplitude, so the clang mellows as it fades.</summary>
    public static void Fm(float[] s, float at, float carrierHz, float ratio, float index, float amp, float decay)
    {
        int start = Dsp.Frames(at) - 1;
        var env = new Envelope(0.0005f, decay);
        double pc = 0, pm = 0;
        for (int i = Math.Max(0, start); i < s.Length && !env.Done; i++)
        {
            float e = env.Next();
            pm += 2 * Math.PI * carrierHz * ratio / Dsp.Rate;
            pc += 2 * Math.PI * carrierHz / Dsp.Rate;
            s[i] += amp * e * (float)PortableMath.Sin(pc + index * e * PortableMath.Sin(pm));
        }
    }

    /// <summary>A small metal click (a latch, a trigger, a catch): a ringing band-passed tick.</summary>
    public static void Click(float[] s, ref NoiseSource rng, float at, float hz, float amp)
    {
        Noise(s, ref rng, at, amp, 0.0002f, 0.0015f, Biquad.BandPass(hz, 3f));
        Ring(s, at, hz, amp * 0.35f, 0.012f, [1f, 1.47f, 2.09f]);
    }

    /// <summary>The attack-then-decay level at <paramref name="t"/> seconds.</summary>
    public static float Level(float t, float attack, float decay) =>
        t < attack ? t / attack : PortableMath.Exp(-(t - attack) / MathF.Max(decay, 1e-5f));
}
