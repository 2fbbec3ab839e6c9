/*
 * Synthesizes one footstep clip per surface, pace and variant. Step seeds the noise, draws a pitch
 * factor, lets one surface method fill a buffer and finishes it at a level set by the pace. The
 * same NoiseSource supplies both the noise and the random timings, so the order of draws is part
 * of the result: moving a layer changes everything drawn after it.
 */
namespace Vornhollow.Content.Audio.Library;

/// <summary>Footsteps: grass is a soft thud under many small rustles, concrete a hard heel then toe, water a slosh with a few bubbles. Variants differ in seed, pitch and timing.</summary>
internal static class StepSounds
{
    public static float[] Step(StepSurface surface, StepPace pace, int variant, int seed)
    {
        // The salt gives each combination its own stream, provided pace and variant stay below 10:
        // surface 2, running, variant 3 gives 1213.
        var rng = new NoiseSource(seed, 1000 + (int)surface * 100 + (int)pace * 10 + variant);
        bool run = pace == StepPace.Run;
        float r = rng.Range(0.85f, 1.15f);
        float[] s = surface switch
        {
            StepSurface.Grass => Grass(ref rng, run, r),
            StepSurface.Water => Water(ref rng, run, r),
            _ => Concrete(ref rng, run, r),
        };
        return Dsp.Finish(s, run ? -1f : -6f); // walking is quieter by build
    }

    private static float[] Grass(ref NoiseSource rng, bool run, float r)
    {
        float[] s = Dsp.Buffer(0.28f);
        Layers.Noise(s, ref rng, 0f, run ? 0.7f : 0.45f, 0.004f, 0.03f, Biquad.LowPass(180f * r));
        // Grains start within this window; the closing sweep lasts 0.02 s longer so it covers the
        // last start.
        float window = run ? 0.14f : 0.1f;
        int grains = run ? 14 : 9;
        for (int g = 0; g < grains; g++)
        {
            float at = rng.Range(0f, window);
            Layers.Noise(s, ref rng, at, rng.Range(0.15f, 0.35f), 0.001f, rng.Range(0.004f, 0.01f), Biquad.BandPass(3500f * r, 0.8f));
        }
        Layers.Sweep(s, ref rng, 0f, window + 0.02f, 1800f * r, 4500f * r, 0.6f, 0.2f);
        return s;
    }

    private static float[] Concrete(ref NoiseSource rng, bool run, float r)
    {
        float[] s = Dsp.Buffer(0.25f);
        Layers.Noise(s, ref rng, 0f, run ? 1.1f : 0.9f, 0.0005f, 0.006f, Biquad.BandPass(1100f * r, 1.2f));
        Layers.Tone(s, 0f, 160f * r, 110f * r, 0.01f, run ? 0.3f : 0.2f, 0.001f, 0.012f);
        Layers.Noise(s, ref rng, 0f, 0.15f, 0.0005f, 0.015f, Biquad.HighPass(4000f));
        // The toe follows the heel sooner when running, 35 to 45 ms against 60 to 80 ms.
        float toe = run ? rng.Range(0.035f, 0.045f) : rng.Range(0.06f, 0.08f);
        Layers.Noise(s, ref rng, toe, 0.6f, 0.0005f, 0.006f, Biquad.BandPass(1500f * r, 1.5f));
        if (run) Layers.Sweep(s, ref rng, toe, 0.05f, 3000f, 1500f, 1f, 0.25f);
        // Runs after the layers because it only reverberates what is already in the buffer; the
        // tail is cut at the buffer's end.
        Reverb.Apply(s, 0.15f, 0.05f);
        return s;
    }

    private static float[] Water(ref NoiseSource rng, bool run, float r)
    {
        float[] s = Dsp.Buffer(0.3f);
        // The leg pushing through: a soft rush, then the water falling back, brighter when running.
        Layers.Noise(s, ref rng, 0f, run ? 0.8f : 0.55f, 0.03f, 0.12f, Biquad.LowPass(700f * r));
        Layers.Sweep(s, ref rng, 0.02f, run ? 0.18f : 0.22f, 600f * r, 1600f * r, 1.5f, 0.35f);
        Layers.Noise(s, ref rng, run ? 0.08f : 0.11f, 0.3f, 0.01f, 0.07f, Biquad.BandPass(2400f * r, 0.7f));
        int bubbles = run ? 4 : 3;
        for (int b = 0; b < bubbles; b++)
        {
            float at = rng.Range(0.05f, 0.2f), hz = rng.Range(380f, 900f) * r;
            // The pitch rises towards 1.6 times its start: a 500 Hz bubble heads for 800 Hz and
            // reaches about 690 Hz after 0.03 s.
            Layers.Tone(s, at, hz, hz * 1.6f, 0.03f, rng.Range(0.08f, 0.16f), 0.002f, 0.03f);
        }
        return s;
    }
}
