/*
 * Composes short handling clips from Layers calls placed at fixed offsets in seconds. The Add
 * methods mix one action into a buffer from a given start, so Build can render each alone from
 * zero while Reload puts all three on one timeline. One NoiseSource runs through a whole clip, so
 * adding or reordering a noisy layer also changes the noise of those after it. Dsp.Finish comes
 * last, on the summed layers.
 */
namespace Vornhollow.Content.Audio.Library;

/// <summary>Reloads, the empty trigger and equipping: scrapes (swept noise), clicks and small rings.</summary>
internal static class MechanicalSounds
{
    /// <summary>
    /// Start times within the Reload clip only; the single-action clips start at zero.
    /// </summary>
    public const float MagazineInAt = 0.55f, BoltAt = 1.0f;

    public static float[] MagazineOut(int seed) => Build(0.4f, seed, 1, AddMagazineOut);

    public static float[] MagazineIn(int seed) => Build(0.35f, seed, 2, AddMagazineIn);

    public static float[] Bolt(int seed) => Build(0.5f, seed, 3, AddBolt);

    /// <summary>Out, in and bolt in one clip, the way a full reload sounds.</summary>
    public static float[] Reload(int seed)
    {
        // The 0.5 s after BoltAt matches the length of the Bolt clip, leaving the same room for
        // its ring.
        float[] s = Dsp.Buffer(BoltAt + 0.5f);
        var rng = new NoiseSource(seed, 4);
        AddMagazineOut(s, ref rng, 0f);
        AddMagazineIn(s, ref rng, MagazineInAt);
        AddBolt(s, ref rng, BoltAt);
        return Dsp.Finish(s);
    }

    public static float[] EmptyClick(int seed)
    {
        float[] s = Dsp.Buffer(0.12f);
        var rng = new NoiseSource(seed, 5);
        Layers.Click(s, ref rng, 0f, 4200f, 0.8f);
        Layers.Click(s, ref rng, 0.004f, 2600f, 0.4f);
        return Dsp.Finish(s);
    }

    /// <summary>Taking a weapon up: a cloth rustle, then the sling and receiver knocking.</summary>
    public static float[] Equip(int seed)
    {
        float[] s = Dsp.Buffer(0.4f);
        var rng = new NoiseSource(seed, 6);
        Layers.Sweep(s, ref rng, 0f, 0.12f, 900f, 2600f, 0.7f, 0.35f);
        Layers.Click(s, ref rng, 0.13f, 2300f, 0.7f);
        Layers.Tone(s, 0.13f, 260f, 160f, 0.01f, 0.4f, 0.001f, 0.025f);
        Layers.Click(s, ref rng, 0.19f, 3600f, 0.35f);
        return Dsp.Finish(s);
    }

    /// <summary>
    /// A custom delegate because Action cannot take a ref parameter; passing the struct by value
    /// would advance only a copy.
    /// </summary>
    private delegate void Part(float[] s, ref NoiseSource rng, float at);

    private static float[] Build(float seconds, int seed, int salt, Part part)
    {
        float[] s = Dsp.Buffer(seconds);
        var rng = new NoiseSource(seed, salt);
        part(s, ref rng, 0f);
        return Dsp.Finish(s);
    }

    private static void AddMagazineOut(float[] s, ref NoiseSource rng, float at)
    {
        Layers.Click(s, ref rng, at, 3000f, 0.5f);
        Layers.Sweep(s, ref rng, at + 0.02f, 0.09f, 1500f, 3500f, 2f, 0.5f);
        Layers.Noise(s, ref rng, at + 0.12f, 0.3f, 0.001f, 0.02f, Biquad.LowPass(400f));
        // Shares its offset with the low noise above, so thud and ring are heard as one knock.
        Layers.Ring(s, at + 0.12f, 1900f, 0.1f, 0.04f, [1f, 2.4f]);
    }

    private static void AddMagazineIn(float[] s, ref NoiseSource rng, float at)
    {
        Layers.Sweep(s, ref rng, at, 0.07f, 2500f, 1500f, 2f, 0.4f);
        Layers.Click(s, ref rng, at + 0.075f, 2200f, 0.9f);
        Layers.Tone(s, at + 0.075f, 220f, 140f, 0.01f, 0.5f, 0.001f, 0.02f);
        Layers.Click(s, ref rng, at + 0.085f, 4200f, 0.3f);
    }

    private static void AddBolt(float[] s, ref NoiseSource rng, float at)
    {
        Layers.Click(s, ref rng, at, 2600f, 0.5f);
        Layers.Sweep(s, ref rng, at + 0.005f, 0.08f, 1800f, 3000f, 2.5f, 0.4f);
        Layers.Click(s, ref rng, at + 0.09f, 3400f, 0.6f);
        // The return stroke mirrors the pull, falling instead of rising, in 0.03 s rather than
        // 0.08 s. It ends at 0.23 s, just before the closing hit at 0.235 s, which in Reload falls
        // at 1.235 s.
        Layers.Sweep(s, ref rng, at + 0.2f, 0.03f, 3000f, 1800f, 2.5f, 0.4f);
        Layers.Click(s, ref rng, at + 0.235f, 2000f, 1f);
        Layers.Ring(s, at + 0.235f, 1300f, 0.15f, 0.08f, [1f, 2.3f, 3.9f]);
        Layers.Tone(s, at + 0.235f, 200f, 120f, 0.01f, 0.4f, 0.001f, 0.02f);
    }
}
