using System.Runtime.CompilerServices;

namespace Vornhollow.Content.Maps;

/// <summary>
/// Seeded 2D gradient noise built on an integer hash, so one seed always gives the same island and
/// no shared random state is touched. Values of <see cref="Gradient"/> lie roughly in −1..1.
/// </summary>
public sealed class IslandNoise
{
    // The noise runs millions of times while the island loads: compile it optimised at once
    // rather than starting in the unoptimised tier.
    private readonly uint _seed;

    public IslandNoise(int seed, uint channel) => _seed = Mix((uint)seed * 0x9E3779B1u ^ channel * 0x85EBCA77u);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static uint Mix(uint h)
    {
        h ^= h >> 16; h *= 0x7FEB352Du;
        h ^= h >> 15; h *= 0x846CA68Bu;
        h ^= h >> 16;
        return h;
    }

    /// <summary>A hash of a lattice point, 0 to 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Hash01(int x, int y) => (Hash(x, y) >> 8) / 16777215f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private uint Hash(int x, int y) => Mix((uint)x * 0x27D4EB2Du ^ Mix((uint)y * 0x165667B1u ^ _seed));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Gradient(float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float u = Fade(fx), v = Fade(fy);
        float a = Dot(x0, y0, fx, fy), b = Dot(x0 + 1, y0, fx - 1f, fy);
        float c = Dot(x0, y0 + 1, fx, fy - 1f), d = Dot(x0 + 1, y0 + 1, fx - 1f, fy - 1f);
        float ab = a + (b - a) * u, cd = c + (d - c) * u;
        return (ab + (cd - ab) * v) * 1.4f;
    }

    /// <summary>Fractal sum of octaves, roughly −1..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Fractal(float x, float y, int octaves, float gain = 0.5f, float lacunarity = 2.03f)
    {
        float sum = 0f, amp = 1f, norm = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += Gradient(x, y) * amp;
            norm += amp;
            amp *= gain;
            x = x * lacunarity + 17.3f;
            y = y * lacunarity - 9.1f;
        }
        return sum / norm;
    }

    /// <summary>Sharp crests where the noise crosses zero, 0..1: ridges and their valleys.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Ridged(float x, float y, int octaves)
    {
        float sum = 0f, amp = 0.5f, weight = 1f;
        for (int o = 0; o < octaves; o++)
        {
            float n = 1f - MathF.Abs(Gradient(x, y));
            n *= n * weight;
            weight = Math.Clamp(n * 2f, 0f, 1f);
            sum += n * amp;
            amp *= 0.5f;
            x = x * 2.01f + 31.7f;
            y = y * 2.01f + 4.3f;
        }
        return Math.Clamp(sum, 0f, 1f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float Dot(int ix, int iy, float dx, float dy)
    {
        float angle = (Hash(ix, iy) >> 8) * (MathF.Tau / 16777216f);
        return MathF.Cos(angle) * dx + MathF.Sin(angle) * dy;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);
}
