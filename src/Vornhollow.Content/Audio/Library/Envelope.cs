namespace Vornhollow.Content.Audio.Library;

/// <summary>A linear attack, then an exponential decay stepped by one multiply per sample; done once inaudible.</summary>
internal struct Envelope
{
    private readonly int _attack;
    private readonly float _step;
    private float _level;
    private int _i;

    public Envelope(float attack, float decay)
    {
        _attack = Math.Max(1, Dsp.Frames(attack));
        _step = PortableMath.Exp(-1f / (MathF.Max(decay, 1e-5f) * Dsp.Rate));
        _level = 1f;
    }

    public readonly bool Done => _i > _attack && _level < 1e-4f;

    public float Next()
    {
        if (_i < _attack) return (float)_i++ / _attack;
        _i++;
        return _level *= _step;
    }
}
