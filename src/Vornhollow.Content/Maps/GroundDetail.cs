using System.Numerics;
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Content.Maps;

/// <summary>
/// The ground's close-up detail: one tiling picture whose four channels are four patterns, each grey
/// on average so it only lightens and darkens the layer colours: red blades of grass, green sand
/// grains and ripples, blue cracked rock, alpha soil with pebbles and leaf litter. Each terrain layer
/// shows a mix of them; far away the picture's smaller sizes average out to plain colour.
/// </summary>
public static class GroundDetail
{
    public const int Size = 512;
    /// <summary>Metres of ground one repeat of the picture covers.</summary>
    public const float TileMetres = 4f;

    private static readonly Lazy<Color32[]> Pixels = new(Paint);

    /// <summary>Gives the island's look its detail picture, which patterns each of its layers shows, and the grass tufts.</summary>
    public static void Apply(TerrainAppearance look)
    {
        var texture = new Texture2D(Size, Size) { Name = "Ground Detail", Mipmapped = true };
        texture.SetPixels(Pixels.Value);
        texture.Apply();
        look.DetailTexture = texture;
        look.DetailTiling = TileMetres;
        look.LayerDetail.Clear();
        look.LayerDetail.Add(new Vector4(0f, 0.25f, 0.15f, 0.6f)); // paved: grit
        look.LayerDetail.Add(new Vector4(0f, 1f, 0f, 0.1f));      // sand
        look.LayerDetail.Add(new Vector4(1f, 0f, 0f, 0.25f));     // grass
        look.LayerDetail.Add(new Vector4(0.45f, 0f, 0f, 0.9f));   // forest floor: leaves between the blades
        look.LayerDetail.Add(new Vector4(0.9f, 0.2f, 0f, 0.35f)); // dry grass
        look.LayerDetail.Add(new Vector4(0f, 0.1f, 1f, 0.15f));   // cliffs
        GrassTufts.Apply(look);
    }

    private static Color32[] Paint()
    {
        var grass = new float[Size * Size];
        var sand = new float[Size * Size];
        var rock = new float[Size * Size];
        var soil = new float[Size * Size];
        var noise = new TileNoise(0x5eed);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float u = (float)x / Size, v = (float)y / Size;
                int i = y * Size + x;
                float patch = noise.Fractal(u, v, 4, 4);
                grass[i] = 0.35f * patch + 0.25f * noise.Fractal(u, v, 32, 2);
                // Wind ripples across the sand, bent by a slow noise, over fine grains.
                float warp = noise.Fractal(u, v, 3, 3);
                float ripple = MathF.Sin((u * 14f + v * 5f + warp * 0.6f) * 2f * MathF.PI);
                sand[i] = 0.22f * ripple + 0.45f * (noise.Hash01(x, y) - 0.5f) + 0.2f * noise.Fractal(u, v, 64, 2);
                // Rock: ridged noise makes cracks, a few bands the strata, over a rough surface.
                float ridge = 1f - MathF.Abs(noise.Fractal(u, v, 6, 4));
                rock[i] = -0.9f * MathF.Pow(ridge, 10f) + 0.3f * noise.Fractal(u, v, 16, 3) + 0.12f * MathF.Sin((v * 9f + patch * 0.8f) * 2f * MathF.PI);
                soil[i] = 0.35f * noise.Fractal(u, v, 8, 4) + 0.15f * (noise.Hash01(x + 7, y + 3) - 0.5f);
            }
        var rng = new Random(1729);
        // Blades: short strokes in every direction, light or dark, a few thousand over the tile.
        for (int k = 0; k < 9000; k++)
            Stroke(grass, rng.NextSingle() * Size, rng.NextSingle() * Size, rng.NextSingle() * MathF.PI, 5f + rng.NextSingle() * 12f,
                rng.NextSingle() < 0.55f ? -0.45f : 0.4f);
        // Pebbles and leaves on the soil.
        for (int k = 0; k < 700; k++)
            Blob(soil, rng.NextSingle() * Size, rng.NextSingle() * Size, 1.5f + rng.NextSingle() * 4f, rng.NextSingle() < 0.5f ? 0.7f : -0.6f);
        return Pack(grass, sand, rock, soil);
    }

    private static void Stroke(float[] field, float x, float y, float angle, float length, float value)
    {
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        for (float t = 0f; t < length; t += 0.7f)
        {
            float fade = 1f - t / length * 0.6f;
            Add(field, (int)MathF.Round(x + dx * t), (int)MathF.Round(y + dy * t), value * fade);
        }
    }

    private static void Blob(float[] field, float cx, float cy, float radius, float value)
    {
        int r = (int)MathF.Ceiling(radius);
        for (int y = -r; y <= r; y++)
            for (int x = -r; x <= r; x++)
            {
                float d = MathF.Sqrt(x * x + y * y) / radius;
                if (d < 1f) Add(field, (int)cx + x, (int)cy + y, value * (1f - d * d));
            }
    }

    private static void Add(float[] field, int x, int y, float value)
    {
        x = (x % Size + Size) % Size; y = (y % Size + Size) % Size;
        field[y * Size + x] += value;
    }

    // Each pattern is moved to a mean of exactly mid-grey and scaled to a common spread, so a layer's
    // colour stays its colour on average and the detail fades cleanly into it with distance.
    private static Color32[] Pack(params float[][] channels)
    {
        var bytes = new byte[channels.Length][];
        for (int c = 0; c < channels.Length; c++)
        {
            float[] f = channels[c];
            double mean = 0, square = 0;
            foreach (float v in f) { mean += v; square += v * v; }
            mean /= f.Length;
            double sd = Math.Sqrt(Math.Max(1e-9, square / f.Length - mean * mean));
            var b = new byte[f.Length];
            for (int i = 0; i < f.Length; i++)
                b[i] = (byte)Math.Clamp(128.0 + (f[i] - mean) / sd * 42.0, 0.0, 255.0);
            bytes[c] = b;
        }
        var result = new Color32[Size * Size];
        for (int i = 0; i < result.Length; i++) result[i] = new Color32(bytes[0][i], bytes[1][i], bytes[2][i], bytes[3][i]);
        return result;
    }

    /// <summary>Gradient noise on a lattice that wraps, so the picture tiles without seams.</summary>
    private sealed class TileNoise(uint seed)
    {
        public float Hash01(int x, int y) => (IslandNoise.Mix((uint)((x % Size + Size) % Size) * 0x27D4EB2Du ^ IslandNoise.Mix((uint)((y % Size + Size) % Size) * 0x165667B1u ^ seed)) >> 8) / 16777215f;

        /// <summary>Octaves of wrapping noise over the unit square, the first with <paramref name="cells"/> lattice cells across.</summary>
        public float Fractal(float u, float v, int cells, int octaves)
        {
            float sum = 0f, amp = 1f, norm = 0f;
            for (int o = 0; o < octaves; o++)
            {
                sum += Gradient(u * cells, v * cells, cells, (uint)o) * amp;
                norm += amp;
                amp *= 0.5f;
                cells *= 2;
            }
            return sum / norm;
        }

        private float Gradient(float x, float y, int period, uint octave)
        {
            int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
            float fx = x - x0, fy = y - y0;
            float u = fx * fx * fx * (fx * (fx * 6f - 15f) + 10f), v = fy * fy * fy * (fy * (fy * 6f - 15f) + 10f);
            float a = Dot(x0, y0, fx, fy, period, octave), b = Dot(x0 + 1, y0, fx - 1f, fy, period, octave);
            float c = Dot(x0, y0 + 1, fx, fy - 1f, period, octave), d = Dot(x0 + 1, y0 + 1, fx - 1f, fy - 1f, period, octave);
            float ab = a + (b - a) * u, cd = c + (d - c) * u;
            return (ab + (cd - ab) * v) * 1.4f;
        }

        private float Dot(int ix, int iy, float fx, float fy, int period, uint octave)
        {
            ix = (ix % period + period) % period; iy = (iy % period + period) % period;
            uint h = IslandNoise.Mix((uint)ix * 0x27D4EB2Du ^ IslandNoise.Mix((uint)iy * 0x165667B1u ^ seed ^ octave * 0x9E3779B1u));
            float angle = (h >> 8) / 16777215f * 2f * MathF.PI;
            return MathF.Cos(angle) * fx + MathF.Sin(angle) * fy;
        }
    }
}
