namespace Vornhollow.Content.Audio.Library;

/// <summary>A seeded xorshift noise generator owned by one clip builder, so every clip is reproducible on its own.</summary>
internal struct NoiseSource
{
    private uint _state;

    public NoiseSource(int seed, int salt)
    {
        uint h = (uint)seed * 2654435761u ^ (uint)salt * 2246822519u;
        h ^= h >> 15; h *= 2246822519u; h ^= h >> 13;
        _state = h == 0 ? 0x9E3779B9u : h;
    }

    /// <summary>White noise in [−1, 1].</summary>
    public float Next()
    {
        _state ^= _state << 13; _state ^= _state >> 17; _state ^= _state << 5;
        return _state / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>A value in [min, max].</summary>
    public float Range(float min, float max) => min + (Next() * 0.5f + 0.5f) * (max - min);
}
