/*
 * Synthesises bullet sounds by adding noise, tones and rings to a silent buffer, then passing it
 * to Dsp.Finish. Impact picks a recipe by surface and finishes its result, while Far and
 * BulletPass do both steps themselves. One random source runs by reference through each recipe, so
 * adding, removing or reordering draws changes the values that follow for the same seed.
 */
namespace Vornhollow.Content.Audio.Library;

/// <summary>Bullet impacts by surface, the far impact and the bullet passing by.</summary>
internal static class ImpactSounds
{
    public static float[] Impact(ImpactSurface surface, int variant, int seed)
    {
        // Each surface has a block of 100 stream numbers, so variants 0 to 99 do not run into the
        // next block.
        var rng = new NoiseSource(seed, 2000 + (int)surface * 100 + variant);
        // One factor shifts the main pitches of a recipe together: the 2500 Hz band in Concrete
        // lands between 2125 and 2875 Hz.
        float r = rng.Range(0.85f, 1.15f);
        float[] s = surface switch
        {
            ImpactSurface.Concrete => Concrete(ref rng, r),
            ImpactSurface.Metal => Metal(ref rng, r),
            ImpactSurface.Wood => Wood(ref rng, r),
            ImpactSurface.Glass => Glass(ref rng, r),
            ImpactSurface.Dirt => Dirt(ref rng, r),
            ImpactSurface.Water => Water(ref rng, r),
            _ => Flesh(ref rng, r),
        };
        // The recipes return raw sums that may exceed 1. Finish scales the peak to about 0.891, so
        // the levels within a recipe matter only relative to each other.
        return Dsp.Finish(s);
    }

    /// <summary>An impact far away: a muffled thud carried by the room.</summary>
    public static float[] Far(int seed)
    {
        float[] s = Dsp.Buffer(0.5f);
        var rng = new NoiseSource(seed, 2900);
        Layers.Noise(s, ref rng, 0f, 1f, 0.001f, 0.03f, Biquad.LowPass(400f));
        Layers.Tone(s, 0f, 120f, 80f, 0.01f, 0.5f, 0.001f, 0.04f);
        // The reverb has to come before Finish, which fades the last 10 ms and would otherwise
        // leave a tail cut off at the buffer's end.
        Reverb.Apply(s, 0.6f, 0.5f, damping: 0.5f);
        return Dsp.Finish(s);
    }

    /// <summary>A bullet passing close: the supersonic N-wave snap, then the whoosh falling in pitch as it leaves.</summary>
    public static float[] BulletPass(int variant, int seed)
    {
        float[] s = Dsp.Buffer(0.3f);
        var rng = new NoiseSource(seed, 2950 + variant);
        float r = rng.Range(0.85f, 1.15f);
        int at = Dsp.Frames(0.05f), width = (int)(30 * r);
        // A straight ramp from +0.9 to -0.9 over 25 to 34 steps, about 0.6 ms. It starts at sample
        // 2400 of 14400, so the unchecked index stays inside the buffer.
        for (int k = 0; k <= width; k++) s[at + k] += 0.9f * (1f - 2f * k / width);
        Layers.Noise(s, ref rng, 0.05f, 0.6f, 0.0001f, 0.002f, Biquad.HighPass(3000f));
        Layers.Sweep(s, ref rng, 0f, 0.22f, 4500f * r, 1200f * r, 1.2f, 0.35f);
        return Dsp.Finish(s);
    }

    private static float[] Concrete(ref NoiseSource rng, float r)
    {
        float[] s = Dsp.Buffer(0.4f);
        Layers.Noise(s, ref rng, 0f, 1f, 0.0002f, 0.004f, Biquad.BandPass(2500f * r, 1f));
        Layers.Tone(s, 0f, 300f * r, 150f * r, 0.01f, 0.4f, 0.0005f, 0.012f);
        // Ten grains of debris at random moments after the hit. Arguments are evaluated from left
        // to right, so each grain draws its start before its level.
        for (int g = 0; g < 10; g++)
            Layers.Noise(s, ref rng, rng.Range(0.02f, 0.25f), rng.Range(0.1f, 0.25f), 0.0003f, 0.003f, Biquad.HighPass(3000f));
        Layers.Noise(s, ref rng, 0f, 0.1f, 0.01f, 0.06f, Biquad.LowPass(2000f));
        return s;
    }

    private static float[] Metal(ref NoiseSource rng, float r)
    {
        float[] s = Dsp.Buffer(0.8f);
        // Drawn once and used by both layers below, so they move together: at 1000 Hz the ring's
        // base is 730 Hz and its highest partial about 6520 Hz.
        float hz = rng.Range(900f, 1500f);
        Layers.Noise(s, ref rng, 0f, 0.4f, 0.0001f, 0.002f, Biquad.HighPass(3000f));
        Layers.Fm(s, 0f, hz, 1.41f * r, 2.5f, 0.6f, 0.25f);
        Layers.Ring(s, 0f, hz * 0.73f, 0.3f, 0.18f, [1f, 2.76f, 5.4f, 8.93f]);
        return s;
    }

    private static float[] Wood(ref NoiseSource rng, float r)
    {
        float[] s = Dsp.Buffer(0.3f);
        // With a Q of 6 the band is only about 92 Hz wide, which gives the noise a hollow pitch.
        // So narrow a band passes little energy, hence the high level.
        Layers.Noise(s, ref rng, 0f, 1.5f, 0.0003f, 0.03f, Biquad.BandPass(550f * r, 6f));
        Layers.Tone(s, 0f, 260f * r, 200f * r, 0.02f, 0.4f, 0.0005f, 0.03f);
        Layers.Noise(s, ref rng, 0f, 0.2f, 0.0003f, 0.008f, Biquad.BandPass(2500f, 1f));
        return s;
    }

    private static float[] Glass(ref NoiseSource rng, float r)
    {
        float[] s = Dsp.Buffer(0.7f);
        Layers.Ring(s, 0f, 3200f * r, 0.5f, 0.06f, [1f, 1.83f, 2.71f, 3.9f]);
        Layers.Noise(s, ref rng, 0f, 0.6f, 0.0002f, 0.02f, Biquad.HighPass(4000f));
        for (int g = 0; g < 25; g++)
        {
            // Each shard falls at random within its own twenty-fifth of the range, so they spread
            // out without bunching by chance.
            float u = (g + rng.Range(0f, 1f)) / 25f;
            float hz = rng.Range(2800f, 8000f);
            // Squaring u crowds the shards towards the start: u = 0.5 begins at 0.135 s, not 0.26
            // s, and its level is scaled by 0.7. The latest start is about 0.51 s, inside the 0.7
            // s buffer.
            Layers.Tone(s, 0.01f + u * u * 0.5f, hz, hz, 1f, rng.Range(0.1f, 0.3f) * (1f - u * 0.6f), 0.0003f, rng.Range(0.008f, 0.03f));
        }
        return s;
    }

    private static float[] Dirt(ref NoiseSource rng, float r)
    {
        float[] s = Dsp.Buffer(0.35f);
        Layers.Tone(s, 0f, 120f * r, 70f * r, 0.01f, 0.6f, 0.001f, 0.03f);
        Layers.Noise(s, ref rng, 0f, 0.8f, 0.001f, 0.035f, Biquad.LowPass(900f * r));
        // Each clod gets a band centre of its own, drawn after its start and level, so the twelve
        // differ in colour as well as timing.
        for (int g = 0; g < 12; g++)
            Layers.Noise(s, ref rng, rng.Range(0.02f, 0.2f), rng.Range(0.08f, 0.18f), 0.0005f, 0.004f, Biquad.BandPass(rng.Range(1500f, 3000f), 1.2f));
        return s;
    }

    private static float[] Water(ref NoiseSource rng, float r)
    {
        float[] s = Dsp.Buffer(0.6f);
        Layers.Tone(s, 0f, 250f * r, 1200f * r, 0.03f, 0.5f, 0.001f, 0.04f); // a bubble rises in pitch
        Layers.Noise(s, ref rng, 0f, 0.8f, 0.004f, 0.07f, Biquad.BandPass(1800f * r, 0.7f));
        Layers.Noise(s, ref rng, 0f, 0.4f, 0.003f, 0.05f, Biquad.LowPass(600f));
        for (int g = 0; g < 10; g++)
        {
            float hz = rng.Range(700f, 2200f);
            // Later bubbles rise too, each to 1.8 times its own start: 1000 Hz climbs to 1800 Hz.
            Layers.Tone(s, rng.Range(0.06f, 0.5f), hz, hz * 1.8f, 0.01f, rng.Range(0.08f, 0.2f), 0.001f, 0.012f);
        }
        return s;
    }

    /// <summary>
    /// Also the fallback for any surface Impact does not name. Its buffer is the shortest of the
    /// surface recipes, and low-passed noise carries most of the thud.
    /// </summary>
    private static float[] Flesh(ref NoiseSource rng, float r)
    {
        float[] s = Dsp.Buffer(0.25f);
        Layers.Noise(s, ref rng, 0f, 1f, 0.0008f, 0.025f, Biquad.LowPass(600f * r));
        Layers.Tone(s, 0f, 140f * r, 80f * r, 0.01f, 0.5f, 0.001f, 0.03f);
        Layers.Noise(s, ref rng, 0.002f, 0.35f, 0.002f, 0.02f, Biquad.BandPass(1100f * r, 2f));
        Layers.Noise(s, ref rng, 0f, 0.15f, 0.0002f, 0.003f, Biquad.HighPass(2500f));
        return s;
    }
}
