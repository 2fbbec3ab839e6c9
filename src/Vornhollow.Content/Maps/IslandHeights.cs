using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vornhollow.Content.Maps;

/// <summary>
/// The island's height field in metres, [row along z, column along x], on the terrain's own sample
/// grid (spacing size ÷ (resolution − 1), corner at −size ÷ 2). Shaped from seeded noise: a ragged
/// coastline inside <see cref="IslandDimensions.LandRadius"/>, low meadows, ridged hills and, on some
/// stretches of coast, cliffs that drop straight to the sea.
/// </summary>
public sealed class IslandHeights
{
    public const int Res = IslandDimensions.HeightmapResolution;
    public const float Size = IslandDimensions.Size;
    public const float Spacing = Size / (Res - 1);

    private readonly float[] _h = new float[Res * Res];

    public float this[int row, int column]
    {
        get => _h[Math.Clamp(row, 0, Res - 1) * Res + Math.Clamp(column, 0, Res - 1)];
        set => _h[row * Res + column] = value;
    }

    public static float WorldX(int column) => -Size * 0.5f + column * Spacing;
    public static float WorldZ(int row) => -Size * 0.5f + row * Spacing;

    public static IslandHeights Generate(int seed)
    {
        var warp = new IslandNoise(seed, 1);
        var coast = new IslandNoise(seed, 2);
        var plains = new IslandNoise(seed, 3);
        var ridges = new IslandNoise(seed, 4);
        var range = new IslandNoise(seed, 5);
        var cliffs = new IslandNoise(seed, 6);
        var heights = new IslandHeights();
        // Every sample depends on its position alone, so rows can be shaped side by side.
        // Compiled optimised at once (as the noise is): these run for every sample of a cold start.
        Parallel.For(0, Res, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (r) =>
        {
            float z = WorldZ(r);
            for (int c = 0; c < Res; c++)
                heights[r, c] = HeightAt(WorldX(c), z, warp, coast, plains, ridges, range, cliffs);
        });
        return heights;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float HeightAt(float x, float z, IslandNoise warp, IslandNoise coast, IslandNoise plains,
        IslandNoise ridges, IslandNoise range, IslandNoise cliffs)
    {
        // Distance from the centre over a coastline radius that wanders; e = 1 is the shore.
        float wx = x + 90f * warp.Fractal(x / 500f, z / 500f, 3);
        float wz = z + 90f * warp.Fractal(x / 500f + 7.7f, z / 500f - 3.1f, 3);
        float radius = 800f + 110f * coast.Fractal(x / 650f, z / 650f, 3);
        float e = MathF.Sqrt(wx * wx + wz * wz) / radius;

        float cliffy = Smooth(0f, 0.3f, cliffs.Fractal(x / 700f, z / 700f, 2));
        float inland = Smooth(0.97f, 0.55f, e);
        float meadow = 15f + 22f * (0.5f + 0.5f * plains.Fractal(x / 380f, z / 380f, 4));
        float ridge = ridges.Ridged(x / 520f, z / 520f, 5);
        float mountains = Smooth(-0.3f, 0.4f, range.Fractal(x / 800f, z / 800f, 2)) * inland;
        // Crags: a sudden step up near the crests makes bands of cliff along the ridges.
        float crag = Smooth(0.58f, 0.72f, ridge) * mountains;
        float land = meadow + 95f * ridge * ridge * mountains + 45f * crag + 22f * cliffy * inland;

        // The shore profile: gentle sand on most coasts, a sudden drop where the coast is cliffy.
        float shoreFrom = 1.06f - 0.04f * cliffy, shoreTo = 0.9f + 0.07f * cliffy;
        float rise = Smooth(shoreFrom, shoreTo, e);
        float h = IslandDimensions.SeaFloor + (land - IslandDimensions.SeaFloor) * rise;
        // Past the land radius only sea floor.
        float outside = Smooth(IslandDimensions.LandRadius * 0.97f, IslandDimensions.LandRadius, MathF.Sqrt(x * x + z * z));
        h += (IslandDimensions.SeaFloor - h) * outside;
        return Math.Clamp(h, 0f, IslandDimensions.MaxHeight - 5f);
    }

    /// <summary>Height in metres at a world point, interpolated between samples.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Sample(float x, float z)
    {
        float fx = Math.Clamp((x + Size * 0.5f) / Spacing, 0f, Res - 1.001f);
        float fz = Math.Clamp((z + Size * 0.5f) / Spacing, 0f, Res - 1.001f);
        int c = (int)fx, r = (int)fz;
        float tx = fx - c, tz = fz - r;
        float a = this[r, c] + (this[r, c + 1] - this[r, c]) * tx;
        float b = this[r + 1, c] + (this[r + 1, c + 1] - this[r + 1, c]) * tx;
        return a + (b - a) * tz;
    }

    /// <summary>Slope in degrees at a world point, from the neighbouring samples.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Steepness(float x, float z)
    {
        float dx = (Sample(x + Spacing, z) - Sample(x - Spacing, z)) / (2f * Spacing);
        float dz = (Sample(x, z + Spacing) - Sample(x, z - Spacing)) / (2f * Spacing);
        return MathF.Atan(MathF.Sqrt(dx * dx + dz * dz)) * (180f / MathF.PI);
    }

    /// <summary>Lowest and highest ground within a square of half-width <paramref name="radius"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public (float Min, float Max, float Mean) Range(Vector2 centre, float radius, float step = 8f)
    {
        float min = float.MaxValue, max = float.MinValue, sum = 0f;
        int n = 0;
        for (float dz = -radius; dz <= radius; dz += step)
            for (float dx = -radius; dx <= radius; dx += step)
            {
                float h = Sample(centre.X + dx, centre.Y + dz);
                min = MathF.Min(min, h);
                max = MathF.Max(max, h);
                sum += h;
                n++;
            }
        return (min, max, sum / n);
    }

    /// <summary>Pulls the ground within <paramref name="outer"/> metres toward <paramref name="height"/>, fully inside <paramref name="inner"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Settle(Vector2 centre, float inner, float outer, float height)
    {
        int c0 = Math.Max(0, (int)((centre.X - outer + Size * 0.5f) / Spacing)), c1 = Math.Min(Res - 1, (int)((centre.X + outer + Size * 0.5f) / Spacing) + 1);
        int r0 = Math.Max(0, (int)((centre.Y - outer + Size * 0.5f) / Spacing)), r1 = Math.Min(Res - 1, (int)((centre.Y + outer + Size * 0.5f) / Spacing) + 1);
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
            {
                float d = Vector2.Distance(new Vector2(WorldX(c), WorldZ(r)), centre);
                float t = Smooth(outer, inner, d);
                this[r, c] += (height - this[r, c]) * t;
            }
    }

    /// <summary>The heights as fractions of the terrain's greatest height, ready for the terrain data.</summary>
    public float[,] Normalised(float maxHeight)
    {
        var block = new float[Res, Res];
        for (int r = 0; r < Res; r++)
            for (int c = 0; c < Res; c++)
                block[r, c] = _h[r * Res + c] / maxHeight;
        return block;
    }

    public ReadOnlySpan<float> Raw => _h;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
