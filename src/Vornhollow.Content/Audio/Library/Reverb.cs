namespace Vornhollow.Content.Audio.Library;

/// <summary>A small Schroeder room (four combs, two all-passes) for shot tails and distance.</summary>
internal static class Reverb
{
    private static readonly int[] Combs = [1557, 1617, 1491, 1422];
    private static readonly int[] AllPasses = [225, 556];

    /// <summary>Adds the wet room to <paramref name="s"/>; <paramref name="seconds"/> is the time to fall by 60 dB.</summary>
    public static void Apply(float[] s, float seconds, float wet, float damping = 0.3f)
    {
        var outBuf = new float[s.Length];
        foreach (int d in Combs)
        {
            int delay = d * 2; // the classic lengths are for 24 kHz
            float g = PortableMath.Pow(10f, -3f * delay / (seconds * Dsp.Rate));
            var line = new float[delay];
            float lp = 0f;
            for (int i = 0, p = 0; i < s.Length; i++, p = (p + 1) % delay)
            {
                float y = line[p];
                lp += (y - lp) * (1f - damping);
                line[p] = s[i] + lp * g;
                outBuf[i] += y * 0.25f;
            }
        }
        foreach (int d in AllPasses)
        {
            int delay = d * 2;
            var line = new float[delay];
            for (int i = 0, p = 0; i < s.Length; i++, p = (p + 1) % delay)
            {
                float b = line[p], x = outBuf[i];
                line[p] = x + b * 0.5f;
                outBuf[i] = b - x * 0.5f;
            }
        }
        for (int i = 0; i < s.Length; i++) s[i] += outBuf[i] * wet;
    }
}
