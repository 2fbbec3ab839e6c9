/*
 * Filters a signal one sample at a time, with coefficients from Make and a history of the last two
 * inputs and outputs. Being a struct, it carries that history along when copied: Dsp.Filter works
 * on its own copy and leaves the caller's filter unchanged. A default instance has zero
 * coefficients and gives silence.
 */
namespace Vornhollow.Content.Audio.Library;

/// <summary>A second-order filter with the usual low-, high- and band-pass shapes (direct form I).</summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public static Biquad LowPass(float hz, float q = 0.707f) => Make(hz, q, 0);

    public static Biquad HighPass(float hz, float q = 0.707f) => Make(hz, q, 1);

    /// <summary>Unity gain at the centre frequency.</summary>
    public static Biquad BandPass(float hz, float q) => Make(hz, q, 2);

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // The older samples must be shifted first, or both history slots would hold the same
        // value.
        _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
        return y;
    }

    /// <summary>Moves the corner without clearing the state (for sweeps).</summary>
    public void Retune(float hz, float q, int kind)
    {
        Biquad f = Make(hz, q, kind);
        _b0 = f._b0; _b1 = f._b1; _b2 = f._b2; _a1 = f._a1; _a2 = f._a2;
    }

    public const int LowPassKind = 0, HighPassKind = 1, BandPassKind = 2;

    private static Biquad Make(float hz, float q, int kind)
    {
        // The clamp keeps the corner between 10 Hz and 21600 Hz, below half the sample rate, so
        // the sine and alpha stay positive.
        float w = 2f * MathF.PI * Math.Clamp(hz, 10f, Dsp.Rate * 0.45f) / Dsp.Rate;
        float alpha = PortableMath.Sin(w) / (2f * q), cos = PortableMath.Cos(w), a0 = 1f + alpha;
        float b0, b1, b2;
        switch (kind)
        {
            case LowPassKind: b0 = (1f - cos) / 2f; b1 = 1f - cos; b2 = b0; break;
            case HighPassKind: b0 = (1f + cos) / 2f; b1 = -(1f + cos); b2 = b0; break;
            default: b0 = alpha; b1 = 0f; b2 = -alpha; break;
        }
        return new Biquad { _b0 = b0 / a0, _b1 = b1 / a0, _b2 = b2 / a0, _a1 = -2f * cos / a0, _a2 = (1f - alpha) / a0 };
    }
}
