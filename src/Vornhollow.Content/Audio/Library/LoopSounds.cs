/*
 * Builds the looping background clips as sample buffers, which SoundLibrary wraps and keeps. Each
 * method fills Seconds + Overlap of samples from seeded, filtered noise shaped or joined by sines,
 * then hands the buffer to Dsp.FinishLoop. As the periodic parts fit the loop exactly, their phase
 * in the extra tail matches the start, which leaves the noise for the cross-fade to hide. Calls
 * share no state, so the seed alone decides the result.
 */
namespace Vornhollow.Content.Audio.Library;

/// <summary>
/// Loopable beds: parachute flutter, airplane drone, wind and the gas hum. Each is made a little longer than the
/// loop and cross-faded; every periodic part has a whole number of cycles per loop, so it repeats exactly.
/// </summary>
internal static class LoopSounds
{
    /// <summary>
    /// The LoopHz calls and the 1 / Seconds detunings use this length, so the frequencies follow if
    /// it changes.
    /// </summary>
    public const float Seconds = 3f;
    private const float Overlap = 0.25f;

    public static float[] Parachute(int seed)
    {
        var rng = new NoiseSource(seed, 4000);
        float[] s = Dsp.Buffer(Seconds + Overlap);
        Biquad cloth = Biquad.BandPass(450f, 0.8f), rumble = Biquad.LowPass(200f);
        float flap = Dsp.LoopHz(7f, Seconds), swell = Dsp.LoopHz(1.3f, Seconds);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Dsp.Rate;
            float depth = 0.6f + 0.3f * PortableMath.Sin(2f * MathF.PI * swell * t);
            // Depth moves between 0.3 and 0.9, so the troughs sit at 0.7 down to 0.1 while the
            // peaks stay at 1. The absolute sine peaks twice per cycle, so 7 Hz gives 14 flaps a
            // second, and the cube narrows them.
            float flutter = 1f - depth + depth * PortableMath.Pow(MathF.Abs(PortableMath.Sin(2f * MathF.PI * flap * t)), 3f);
            float n = rng.Next();
            s[i] = cloth.Process(n) * flutter + 0.3f * rumble.Process(n);
        }
        return Dsp.FinishLoop(s, Overlap);
    }

    /// <summary>Two propeller engines a third of a hertz apart, so the drone beats once per loop.</summary>
    public static float[] Airplane(int seed)
    {
        var rng = new NoiseSource(seed, 4001);
        float[] s = Dsp.Buffer(Seconds + Overlap);
        // 68 Hz makes 204 cycles in 3 s and b makes 205, so both engines close the loop.
        float a = Dsp.LoopHz(68f, Seconds), b = a + 1f / Seconds;
        Biquad rumble = Biquad.LowPass(300f), swish = Biquad.BandPass(1200f, 1f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Dsp.Rate, engines = 0f;
            for (int h = 1; h <= 12; h++)
            {
                float w = (h % 2 == 0 ? 1.4f : 1f) / h; // even harmonics: the blade pass
                // The added h shifts each harmonic's phase, so the engines' partials do not all
                // start in step.
                engines += w * (PortableMath.Sin(2f * MathF.PI * a * h * t) + PortableMath.Sin(2f * MathF.PI * b * h * t + h));
            }
            float n = rng.Next();
            float chop = 0.5f + 0.5f * PortableMath.Sin(2f * MathF.PI * a * 2f * t);
            s[i] = 0.25f * engines + 0.6f * rumble.Process(n) + 0.15f * chop * swish.Process(n);
        }
        return Dsp.FinishLoop(s, Overlap);
    }

    public static float[] Wind(int seed)
    {
        var rng = new NoiseSource(seed, 4002);
        float[] s = Dsp.Buffer(Seconds + Overlap);
        Biquad body = Biquad.BandPass(500f, 0.9f), whistle = Biquad.BandPass(1800f, 5f);
        float sweep = Dsp.LoopHz(0.33f, Seconds), gust = Dsp.LoopHz(0.67f, Seconds);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Dsp.Rate;
            float lfo = PortableMath.Sin(2f * MathF.PI * sweep * t);
            // The filters are retuned once per 32 frames, enough for so slow a sweep; the body
            // centre covers 300 to 800 Hz, the whistle 1500 to 2100 Hz.
            if ((i & 31) == 0)
            {
                body.Retune(550f + 250f * lfo, 0.9f, Biquad.BandPassKind);
                whistle.Retune(1800f + 300f * lfo, 5f, Biquad.BandPassKind);
            }
            float level = 0.65f + 0.35f * PortableMath.Sin(2f * MathF.PI * gust * t + 1f);
            float n = rng.Next();
            // Level acts on the whistle twice: at 0.3 its gain is 0.25 · 0.09 = 0.0225, against
            // 0.25 at full gust, so it fades faster than the body.
            s[i] = level * (body.Process(n) + 0.25f * level * whistle.Process(n));
        }
        return Dsp.FinishLoop(s, Overlap);
    }

    public static float[] GasHum(int seed)
    {
        var rng = new NoiseSource(seed, 4003);
        float[] s = Dsp.Buffer(Seconds + Overlap);
        // At 331 cycles per loop against the second harmonic's 330, beat drifts in and out of step
        // with it once per loop.
        float root = Dsp.LoopHz(55f, Seconds), beat = 2f * root + 1f / Seconds, tremolo = Dsp.LoopHz(4f, Seconds);
        Biquad hiss = Biquad.HighPass(3000f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Dsp.Rate;
            float hum = PortableMath.Sin(2f * MathF.PI * root * t) + 0.7f * PortableMath.Sin(2f * MathF.PI * 2f * root * t)
                + 0.6f * PortableMath.Sin(2f * MathF.PI * beat * t) + 0.3f * PortableMath.Sin(2f * MathF.PI * 3f * root * t);
            s[i] = hum * (0.75f + 0.25f * PortableMath.Sin(2f * MathF.PI * tremolo * t)) + 0.05f * hiss.Process(rng.Next());
        }
        return Dsp.FinishLoop(s, Overlap);
    }
}
