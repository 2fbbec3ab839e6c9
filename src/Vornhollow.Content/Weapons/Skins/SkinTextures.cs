/*
 * Paints a square texture for a finish one pixel at a time. Make turns each pixel into fractions
 * of the texture, Paint picks the pattern, and the patterns mix Noise and Hash values into colours
 * through Rgb and Lerp. No state is kept and the seeds are constants, which is what makes the
 * result repeatable. A new pattern tiles only if it repeats over a whole texture, as Noise does by
 * wrapping its grid.
 */
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Content.Weapons.Skins;

/// <summary>
/// The finishes as seamless textures, painted by code: blotched camouflage from wrapped value noise,
/// tiger stripes from a warped sine, digital squares, crimson and carbon weaves, polished gold.
/// The same finish always gives the same pixels.
/// </summary>
public static class SkinTextures
{
    /// <summary>
    /// Digital and Carbon work in 8-pixel squares: 128 / 8 gives 16 squares a side, which Digital
    /// divides by and whose even count lets Carbon's checkerboard meet itself at the edges.
    /// </summary>
    public const int Size = 128;

    public static Texture2D Make(SkinFinish finish)
    {
        var tex = new Texture2D(Size, Size);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // The fractions stop at 127/128, so the next tile's 0 follows without a doubled
                // column.
                float u = (float)x / Size, v = (float)y / Size;
                tex.SetPixel(x, y, Paint(finish, u, v, x, y));
            }
        tex.Apply();
        return tex;
    }

    private static Color32 Paint(SkinFinish f, float u, float v, int x, int y) => f switch
    {
        SkinFinish.Woodland => Camo(u, v, 11, [0x2F3A22, 0x4B5A2E, 0x6E6440, 0x1E1E18]),
        SkinFinish.Desert => Camo(u, v, 23, [0xC8B07E, 0xA88B5A, 0x8A6E45, 0xD9C9A0]),
        SkinFinish.Arctic => Camo(u, v, 37, [0xE6EBEF, 0xB8C2CA, 0x7E8A95, 0xF6F8FA]),
        SkinFinish.Tiger => Tiger(u, v),
        SkinFinish.Digital => Digital(x, y),
        SkinFinish.Crimson => Crimson(u, v),
        SkinFinish.Carbon => Carbon(x, y),
        SkinFinish.Gold => Gold(u, v),
        _ => new Color32(200, 200, 200),
    };

    private static Color32 Camo(float u, float v, int seed, int[] colours)
    {
        // The weights add up to 1, so n stays within 0 to 1 and the band limits below apply
        // directly; n = 0.45 picks colour 1.
        float n = 0.6f * Noise(u, v, 4, seed) + 0.3f * Noise(u, v, 8, seed + 1) + 0.1f * Noise(u, v, 16, seed + 2);
        int band = n < 0.38f ? 0 : n < 0.5f ? 1 : n < 0.62f ? 2 : 3;
        return Rgb(colours[band]);
    }

    private static Color32 Tiger(float u, float v)
    {
        // The warp shifts a stripe by at most 0.12, which the sine below turns into 0.72 of a
        // stripe's period.
        float warp = 0.18f * (Noise(u, v, 4, 5) - 0.5f) + 0.06f * (Noise(u, v, 8, 6) - 0.5f);
        float s = MathF.Sin((u * 6f + warp * 6f) * MathF.Tau);
        float thick = 0.55f + 0.3f * Noise(u, v, 4, 7);
        return s > thick ? Rgb(0x161310) : Lerp(Rgb(0xD9822B), Rgb(0xF0A848), Noise(u, v, 8, 8));
    }

    private static Color32 Digital(int x, int y)
    {
        int cx = x / 8, cy = y / 8;
        float n = 0.65f * Noise(cx / 16f, cy / 16f, 4, 41) + 0.35f * Hash(cx, cy, 42);
        int[] c = [0x2C3E50, 0x4F6D7A, 0x8FA3AD, 0x1B2631];
        return Rgb(c[n < 0.35f ? 3 : n < 0.5f ? 0 : n < 0.65f ? 1 : 2]);
    }

    private static Color32 Crimson(float u, float v)
    {
        float n = Noise(u, v, 8, 61) * 0.7f + Noise(u, v, 16, 62) * 0.3f;
        // One texture height adds 1.5 turns, which flips the sine's sign; Abs hides the flip, so
        // the veins still tile.
        float vein = MathF.Abs(MathF.Sin((u + v * 0.5f + n * 0.4f) * MathF.Tau * 3f));
        Color32 body = Lerp(Rgb(0x5C0A0E), Rgb(0xB3141C), n);
        return vein < 0.06f ? Rgb(0x1A0204) : body;
    }

    private static Color32 Carbon(int x, int y)
    {
        bool across = ((x / 8) + (y / 8)) % 2 == 0;
        float t = across ? (x % 8) / 7f : (y % 8) / 7f;
        float shade = 0.55f + 0.45f * MathF.Sin(t * MathF.PI);
        byte g = (byte)(30 + 40 * shade);
        return new Color32(g, g, (byte)(g + 6));
    }

    private static Color32 Gold(float u, float v)
    {
        float n = Noise(u, v, 16, 81);
        float sheen = 0.5f + 0.5f * MathF.Sin((u * 2f + v) * MathF.Tau);
        Color32 c = Lerp(Rgb(0xB8862B), Rgb(0xFFD36A), 0.35f + 0.45f * sheen + 0.2f * (n - 0.5f));
        return c;
    }

    // Value noise on a grid of `cells` that wraps at the texture's edges, so finishes tile.
    private static float Noise(float u, float v, int cells, int seed)
    {
        float x = u * cells, y = v * cells;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        // Smoothing flattens the slope at the grid points, so cells join without creases: 0.25
        // becomes 0.156.
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Hash(Wrap(x0, cells), Wrap(y0, cells), seed), b = Hash(Wrap(x0 + 1, cells), Wrap(y0, cells), seed);
        float c = Hash(Wrap(x0, cells), Wrap(y0 + 1, cells), seed), d = Hash(Wrap(x0 + 1, cells), Wrap(y0 + 1, cells), seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>
    /// C# keeps the sign in a remainder, so n is added before the second one: -1 on 4 cells gives
    /// 3, and 4 gives 0.
    /// </summary>
    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    private static float Hash(int x, int y, int seed)
    {
        // The products may overflow int; the mixing relies on them wrapping round.
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 144665) ;
        h = (h ^ (h >> 13)) * 1274126177;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777215f;
    }

    private static Color32 Rgb(int rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    private static Color32 Lerp(Color32 a, Color32 b, float t)
    {
        // The clamp keeps the channels between the two colours, so the byte casts can't wrap.
        t = Math.Clamp(t, 0f, 1f);
        return new Color32((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t));
    }
}
