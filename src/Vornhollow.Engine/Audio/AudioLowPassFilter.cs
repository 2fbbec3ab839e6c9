using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Audio;

/// <summary>Muffles every voice of the audio source on the same object while enabled.</summary>
public sealed class AudioLowPassFilter : Behaviour
{
    private float _cutoff = 5000f;
    private float _resonance = 1f;

    /// <summary>Cut-off frequency in Hz, 10 to 22000.</summary>
    public float CutoffFrequency
    {
        get => _cutoff;
        set => _cutoff = float.IsFinite(value) ? Math.Clamp(value, 10f, 22000f) : 5000f;
    }

    /// <summary>The filter's Q, 1 to 10; 1 is a gentle knee, higher values ring at the cut-off.</summary>
    public float Resonance
    {
        get => _resonance;
        set => _resonance = float.IsFinite(value) ? Math.Clamp(value, 1f, 10f) : 1f;
    }
}
