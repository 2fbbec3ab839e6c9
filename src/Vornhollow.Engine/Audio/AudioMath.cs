using System.Numerics;

namespace Vornhollow.Engine.Audio;

/// <summary>Distance attenuation and stereo pan, shared by the audio model and the mixer.</summary>
public static class AudioMath
{
    /// <summary>Gain of a 3D source at <paramref name="distance"/> metres; 1 inside the minimum distance.</summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance, AudioRolloff rolloff)
    {
        float min = MathF.Max(minDistance, 1e-4f);
        float max = MathF.Max(maxDistance, min);
        if (!(distance > min)) return 1f;
        if (rolloff == AudioRolloff.Linear)
        {
            if (max <= min) return 0f;
            return Math.Clamp(1f - (distance - min) / (max - min), 0f, 1f);
        }
        return min / MathF.Min(distance, max);
    }

    /// <summary>
    /// Pan from −1 (full left) to 1 (full right) of a sound at <paramref name="source"/> heard by a listener at
    /// <paramref name="listener"/> whose right is <paramref name="listenerRight"/>. A sound on the listener is centred.
    /// </summary>
    public static float Pan(Vector3 listener, Vector3 listenerRight, Vector3 source)
    {
        Vector3 d = source - listener;
        float len = d.Length();
        if (len < 1e-4f) return 0f;
        float rightLen = listenerRight.Length();
        if (rightLen < 1e-6f) return 0f;
        return Math.Clamp(Vector3.Dot(d, listenerRight) / (len * rightLen), -1f, 1f);
    }

    /// <summary>Equal-power gains for a pan: both sides 0.707 in the centre, 1 and 0 at the edges.</summary>
    public static (float Left, float Right) EqualPowerPan(float pan)
    {
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * (MathF.PI / 4f);
        return (MathF.Cos(angle), MathF.Sin(angle));
    }

    /// <summary>
    /// Left and right gains of a source: a 2D source (blend 0) plays at full gain on both sides; a 3D source
    /// (blend 1) is attenuated by distance and panned with equal power; values between mix the two.
    /// </summary>
    public static (float Left, float Right) SourceGains(float volume, float spatialBlend, float attenuation, float pan)
    {
        float blend = Math.Clamp(spatialBlend, 0f, 1f);
        (float l, float r) = EqualPowerPan(pan);
        float left = (1f - blend) + blend * attenuation * l;
        float right = (1f - blend) + blend * attenuation * r;
        return (volume * left, volume * right);
    }

    /// <summary>
    /// A soft limiter: unchanged up to the knee, then bent smoothly toward full scale, which it never reaches.
    /// </summary>
    public static float SoftLimit(float x)
    {
        const float knee = 0.8f;
        float a = MathF.Abs(x);
        if (a <= knee) return x;
        float over = (a - knee) / (1f - knee);
        float y = knee + (1f - knee) * MathF.Tanh(over);
        return MathF.CopySign(MathF.Min(y, 0.99999f), x);
    }
}
