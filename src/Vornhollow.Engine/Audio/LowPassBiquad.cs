namespace Vornhollow.Engine.Audio;

/// <summary>
/// A second-order low-pass filter for one channel (the common "cookbook" biquad). The resonance is the
/// filter's Q; 0.707 is flat, higher values peak at the cut-off.
/// </summary>
public struct LowPassBiquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public float Cutoff { get; private set; }

    public float Resonance { get; private set; }

    /// <summary>Sets the cut-off in Hz (kept below the Nyquist frequency) and the resonance; the filter's memory is kept.</summary>
    public void Configure(float cutoffHz, float resonance, int sampleRate)
    {
        float nyquist = sampleRate * 0.5f;
        float fc = Math.Clamp(float.IsFinite(cutoffHz) ? cutoffHz : nyquist, 10f, nyquist * 0.98f);
        float q = Math.Clamp(float.IsFinite(resonance) ? resonance : 1f, 0.1f, 10f);
        if (fc == Cutoff && q == Resonance) return;
        Cutoff = fc;
        Resonance = q;
        float w0 = 2f * MathF.PI * fc / sampleRate;
        float cos = MathF.Cos(w0);
        float alpha = MathF.Sin(w0) / (2f * q);
        float a0 = 1f + alpha;
        _b0 = (1f - cos) * 0.5f / a0;
        _b1 = (1f - cos) / a0;
        _b2 = _b0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        if (!float.IsFinite(y)) y = 0f;
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return y;
    }

    /// <summary>Forgets the filter's memory (a voice starting anew).</summary>
    public void Reset() => _x1 = _x2 = _y1 = _y2 = 0f;
}
