namespace Vornhollow.Engine.Rendering;

/// <summary>
/// A picture held as pixels, row 0 at the bottom (v = 0). Writes take effect on the GPU after
/// <see cref="Apply"/>, which bumps <see cref="Version"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    private readonly Color32[] _pixels;

    public Texture2D(int width, int height) : base(width, height)
    {
        _pixels = new Color32[width * height];
        Array.Fill(_pixels, Color32.White);
    }

    public int Version { get; private set; }

    /// <summary>The pixels, row-major from the bottom row.</summary>
    public ReadOnlySpan<Color32> Pixels => _pixels;

    public Color32 GetPixel(int x, int y) =>
        _pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    public void SetPixel(int x, int y, Color32 c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        _pixels[y * Width + x] = c;
    }

    public void SetPixels(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != _pixels.Length) throw new ArgumentException($"Expected {_pixels.Length} pixels, got {pixels.Length}.");
        pixels.CopyTo(_pixels);
    }

    /// <summary>The colour at normalised (u, v), blended between the four nearest pixels; u and v wrap.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = Wrap(u) * Width - 0.5f, fy = Wrap(v) * Height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        Color a = Color.Lerp(Sample(x0, y0), Sample(x0 + 1, y0), tx);
        Color b = Color.Lerp(Sample(x0, y0 + 1), Sample(x0 + 1, y0 + 1), tx);
        return Color.Lerp(a, b, ty);
    }

    public void Apply() => Version++;

    private Color Sample(int x, int y) =>
        _pixels[((y % Height + Height) % Height) * Width + (x % Width + Width) % Width].ToColor();

    private static float Wrap(float t) => t - MathF.Floor(t);
}
