/*
 * Hashes the id into one 32-bit number and takes both the colour and the pattern from it, so the
 * same id gives the same picture without anything being stored.
 */
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Engine.Services;

/// <summary>A profile's picture, made from its id: a mirrored 5 × 5 pattern in one of a few colours on a dark ground.</summary>
public static class ProfilePicture
{
    public const int Size = 80;

    public static Texture2D Make(string id)
    {
        uint h = 2166136261;
        foreach (char c in id) h = (h ^ c) * 16777619;
        float hue = (h % 360) / 360f;
        Color fg = FromHue(hue);
        var ground = new Color32(24, 28, 36, 255);
        var paint = new Color32((byte)(fg.R * 255), (byte)(fg.G * 255), (byte)(fg.B * 255), 255);
        var tex = new Texture2D(Size, Size);
        int cell = Size / 5;
        uint bits = h >> 9;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                int cx = Math.Min(4, x / cell), cy = Math.Min(4, y / cell);
                // Columns 3 and 4 reuse 1 and 0, which mirrors the pattern. Five rows of three
                // columns use bits 0 to 14; row 2, column 4 reads bit 6.
                int col = cx < 3 ? cx : 4 - cx;
                bool on = ((bits >> (cy * 3 + col)) & 1) != 0;
                tex.SetPixel(x, y, on ? paint : ground);
            }
        tex.Apply();
        return tex;
    }

    private static Color FromHue(float h)
    {
        // Hue 0 gives r 1, g 0 and b 0, which the last line lifts to 0.95, 0.35, 0.35.
        float r = Math.Clamp(MathF.Abs(h * 6f - 3f) - 1f, 0f, 1f);
        float g = Math.Clamp(2f - MathF.Abs(h * 6f - 2f), 0f, 1f);
        float b = Math.Clamp(2f - MathF.Abs(h * 6f - 4f), 0f, 1f);
        return new Color(0.35f + 0.6f * r, 0.35f + 0.6f * g, 0.35f + 0.6f * b);
    }
}
