namespace Vornhollow.Content.Audio.Library;

/// <summary>Short signals: the hit-marker tick, the headshot ding, menu click, purchase coins and pain grunts.</summary>
internal static class CueSounds
{
    // Formants (Hz) of the vowels the grunts use: "uh", "ah", "oh", "eh".
    private static readonly float[][] Vowels = [[640f, 1190f, 2390f], [750f, 1100f, 2600f], [500f, 850f, 2500f], [550f, 1770f, 2500f]];

    public static float[] HitMarker(int seed)
    {
        float[] s = Dsp.Buffer(0.06f);
        var rng = new NoiseSource(seed, 3000);
        Layers.Tone(s, 0f, 3000f, 3000f, 1f, 0.6f, 0.0005f, 0.008f);
        Layers.Click(s, ref rng, 0f, 5000f, 0.3f);
        return Dsp.Finish(s);
    }

    public static float[] Headshot(int seed)
    {
        float[] s = Dsp.Buffer(0.6f);
        var rng = new NoiseSource(seed, 3001);
        Layers.Ring(s, 0f, 1760f, 0.6f, 0.14f, [1f, 2f, 2.76f, 4.07f]);
        Layers.Tone(s, 0f, 2637f, 2637f, 1f, 0.3f, 0.001f, 0.1f);
        Layers.Click(s, ref rng, 0f, 6000f, 0.2f);
        return Dsp.Finish(s);
    }

    /// <summary>Cloth and webbing rustled by a hand, then a soft latch: something taken from the ground.</summary>
    public static float[] Pickup(int seed)
    {
        float[] s = Dsp.Buffer(0.26f);
        var rng = new NoiseSource(seed, 3004);
        Layers.Sweep(s, ref rng, 0f, 0.16f, 900f, 2600f, 1.2f, 0.45f);
        Layers.Noise(s, ref rng, 0.02f, 0.25f, 0.01f, 0.06f, Biquad.BandPass(3200f, 1.5f));
        Layers.Click(s, ref rng, 0.17f, 2200f, 0.5f);
        Layers.Tone(s, 0.17f, 700f, 520f, 0.03f, 0.25f, 0.001f, 0.04f);
        return Dsp.Finish(s);
    }

    public static float[] MenuClick(int seed)
    {
        float[] s = Dsp.Buffer(0.06f);
        var rng = new NoiseSource(seed, 3002);
        Layers.Tone(s, 0f, 1400f, 1100f, 0.01f, 0.5f, 0.0005f, 0.01f);
        Layers.Click(s, ref rng, 0f, 3000f, 0.3f);
        return Dsp.Finish(s);
    }

    /// <summary>Coins dropping onto each other, under a rising two-note chime.</summary>
    public static float[] Purchase(int seed)
    {
        float[] s = Dsp.Buffer(0.7f);
        var rng = new NoiseSource(seed, 3003);
        float[] times = [0f, 0.05f, 0.11f, 0.16f, 0.24f, 0.33f];
        for (int c = 0; c < times.Length; c++)
        {
            float at = times[c] + rng.Range(0f, 0.015f);
            Layers.Ring(s, at, rng.Range(3500f, 5200f), 0.4f - c * 0.035f, rng.Range(0.05f, 0.09f), [1f, 1.59f, 2.33f, 3.1f]);
        }
        Layers.Tone(s, 0f, 1319f, 1319f, 1f, 0.25f, 0.002f, 0.12f);
        Layers.Tone(s, 0.1f, 1976f, 1976f, 1f, 0.3f, 0.002f, 0.2f);
        return Dsp.Finish(s);
    }

    /// <summary>A pain grunt: a buzzing glottal pulse with a falling pitch through three vowel formants, plus breath.</summary>
    public static float[] Grunt(int variant, int seed)
    {
        var rng = new NoiseSource(seed, 3100 + variant);
        float seconds = rng.Range(0.28f, 0.4f), f0 = rng.Range(105f, 165f);
        float[] formants = Vowels[variant % Vowels.Length];
        float[] s = Dsp.Buffer(seconds);
        var bands = new Biquad[3];
        for (int k = 0; k < 3; k++) bands[k] = Biquad.BandPass(formants[k], 5f + 2.5f * k);
        double phase = 0;
        int n = s.Length;
        for (int i = 0; i < n; i++)
        {
            float u = (float)i / n;
            float hz = f0 * (1.15f - 0.35f * u) * (1f + 0.01f * rng.Next()); // a little jitter keeps it from sounding like a buzzer
            phase = (phase + hz / Dsp.Rate) % 1.0;
            float source = (float)(1.0 - 2.0 * phase) * 0.8f + rng.Next() * 0.2f;
            float voiced = bands[0].Process(source) + 0.6f * bands[1].Process(source) + 0.3f * bands[2].Process(source);
            s[i] = voiced * Layers.Level(u * seconds, 0.015f, seconds * 0.3f);
        }
        return Dsp.Finish(s);
    }
}
