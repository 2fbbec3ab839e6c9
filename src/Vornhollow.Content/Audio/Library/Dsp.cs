namespace Vornhollow.Content.Audio.Library;

/// <summary>Buffer helpers shared by the clip builders: lengths, finishing (DC removal, fades, peak level) and seamless loops.</summary>
internal static class Dsp
{
    public const int Rate = 48000;

    /// <summary>−1 dBFS, the peak every full-level clip is brought to.</summary>
    public const float FullPeak = 0.891f;

    public static int Frames(float seconds) => Math.Max(1, (int)MathF.Round(seconds * Rate));

    public static float[] Buffer(float seconds) => new float[Frames(seconds)];

    /// <summary>Soft clipping that keeps transients punchy without hard edges.</summary>
    public static void Saturate(float[] s, float drive)
    {
        float norm = 1f / PortableMath.Tanh(drive);
        for (int i = 0; i < s.Length; i++) s[i] = PortableMath.Tanh(s[i] * drive) * norm;
    }

    /// <summary>Prepares a one-shot: removes DC, fades the very ends to silence and sets the peak (dBFS).</summary>
    public static float[] Finish(float[] s, float peakDb = -1f)
    {
        HighPass(s, 25f);
        RemoveMean(s);
        Fade(s, 0.001f, 0.01f);
        RemoveMean(s);
        return Normalise(s, peakDb);
    }

    /// <summary>
    /// Turns <paramref name="s"/> (the loop plus <paramref name="overlapSeconds"/> more) into a loop of the loop's length:
    /// the extra tail is cross-faded (equal power) over the start, so the last sample runs on into the first.
    /// </summary>
    public static float[] FinishLoop(float[] s, float overlapSeconds, float peakDb = -1f)
    {
        HighPass(s, 25f);
        int f = Frames(overlapSeconds), n = s.Length - f;
        var loop = new float[n];
        Array.Copy(s, loop, n);
        for (int i = 0; i < f; i++)
        {
            float t = (float)i / f * MathF.PI / 2f;
            loop[i] = s[i] * PortableMath.Sin(t) + s[n + i] * PortableMath.Cos(t);
        }
        RemoveMean(loop);
        return Normalise(loop, peakDb);
    }

    /// <summary>Rounds a frequency to a whole number of cycles per loop so periodic parts repeat exactly.</summary>
    public static float LoopHz(float hz, float loopSeconds) => MathF.Max(1f, MathF.Round(hz * loopSeconds)) / loopSeconds;

    public static float[] Normalise(float[] s, float peakDb)
    {
        float peak = 0f;
        foreach (float v in s) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak < 1e-9f) return s;
        float g = PortableMath.Pow(10f, peakDb / 20f) / peak;
        for (int i = 0; i < s.Length; i++) s[i] *= g;
        return s;
    }

    public static void Fade(float[] s, float inSeconds, float outSeconds)
    {
        int a = Math.Min(s.Length, Frames(inSeconds)), r = Math.Min(s.Length, Frames(outSeconds));
        for (int i = 0; i < a; i++) s[i] *= (float)i / a;
        for (int i = 0; i < r; i++) s[s.Length - 1 - i] *= (float)i / r;
    }

    /// <summary>Filters a whole buffer in place.</summary>
    public static void Filter(float[] s, Biquad f)
    {
        for (int i = 0; i < s.Length; i++) s[i] = f.Process(s[i]);
    }

    private static void HighPass(float[] s, float hz)
    {
        Filter(s, Biquad.HighPass(hz));
    }

    private static void RemoveMean(float[] s)
    {
        double sum = 0;
        foreach (float v in s) sum += v;
        float mean = (float)(sum / s.Length);
        for (int i = 0; i < s.Length; i++) s[i] -= mean;
    }
}
