namespace Vornhollow.Content.Audio.Library;

/// <summary>Builds shots (near, distant, silenced) from a weapon's tuning: a saturated crack, a pitch-dropping body thump and a room tail.</summary>
internal static class GunSounds
{
    public static float[] Shot(GunVoice v, int seed)
    {
        float[] s = Dsp.Buffer(MathF.Min(1.2f, 0.25f + v.Tail));
        var rng = new NoiseSource(seed, 100 + v.Salt);
        AddBlast(s, ref rng, v, 1f);
        if (v.Kind is GunSoundKind.AssaultRifle or GunSoundKind.Smg) Layers.Click(s, ref rng, 0.03f, 3500f, 0.06f); // the action cycling
        Dsp.Saturate(s, 1.8f);
        Reverb.Apply(s, v.Tail, 0.22f);
        return Dsp.Finish(s);
    }

    /// <summary>The same shot heard from far away: the crack is gone (air eats the highs) and the room is most of it.</summary>
    public static float[] Distant(GunVoice v, int seed)
    {
        float[] s = Dsp.Buffer(MathF.Min(1.2f, 0.45f + v.Tail * 1.4f));
        var rng = new NoiseSource(seed, 200 + v.Salt);
        AddBlast(s, ref rng, v, 0.3f);
        Dsp.Saturate(s, 1.5f);
        Dsp.Filter(s, Biquad.LowPass(900f));
        Dsp.Filter(s, Biquad.LowPass(1300f));
        Reverb.Apply(s, v.Tail * 1.6f, 0.7f, damping: 0.5f);
        return Dsp.Finish(s);
    }

    /// <summary>A suppressed shot: a soft thump and puff, then the weapon's own action clicking.</summary>
    public static float[] Silenced(GunVoice v, int seed)
    {
        float[] s = Dsp.Buffer(0.4f);
        var rng = new NoiseSource(seed, 300 + v.Salt);
        float tone = v.CrackHz / 2500f;
        Layers.Tone(s, 0f, v.BodyHz * 1.8f, v.BodyHz * 0.9f, 0.01f, 0.6f, 0.001f, 0.025f);
        Layers.Noise(s, ref rng, 0f, 0.7f, 0.0008f, 0.012f, Biquad.BandPass(1200f * tone, 0.9f));
        Layers.Noise(s, ref rng, 0f, 0.6f, 0.001f, 0.03f, Biquad.LowPass(600f));
        Layers.Click(s, ref rng, 0.012f, 3800f * tone, 0.35f);
        Layers.Click(s, ref rng, 0.05f, 2900f * tone, 0.3f);
        Reverb.Apply(s, 0.25f, 0.08f);
        return Dsp.Finish(s);
    }

    private static void AddBlast(float[] s, ref NoiseSource rng, GunVoice v, float crackScale)
    {
        float crack = v.Crack * crackScale;
        Layers.Noise(s, ref rng, 0f, 2f * crack, 0.0002f, 0.0025f, Biquad.HighPass(v.CrackHz * 0.5f));
        Layers.Noise(s, ref rng, 0f, 0.7f * crack, 0.0003f, 0.006f, Biquad.BandPass(v.CrackHz, 1.2f));
        if (v.Kind == GunSoundKind.LongRifle) Layers.Noise(s, ref rng, 0.0015f, 0.8f * crack, 0.0001f, 0.0015f, Biquad.HighPass(5000f));
        float weight = v.Kind == GunSoundKind.Shotgun ? 1.3f : 1f;
        Layers.Tone(s, 0f, v.BodyHz * 3f, v.BodyHz, 0.012f, 0.45f * weight, 0.001f, v.BodyDecay * 0.7f);
        Layers.Noise(s, ref rng, 0f, 1.1f * weight, 0.0008f, v.BodyDecay * 1.2f, Biquad.LowPass(v.BodyHz * 10f));
        Layers.Noise(s, ref rng, 0f, 0.5f, 0.001f, 0.02f, Biquad.BandPass(900f, 0.8f));
        Layers.Noise(s, ref rng, 0.004f, 0.18f, 0.01f, v.Tail * 0.3f, Biquad.LowPass(1400f));
    }
}
