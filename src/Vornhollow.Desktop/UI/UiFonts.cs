using Raylib_cs;

namespace Vornhollow.Desktop.UI;

/// <summary>
/// The shipped typeface in a regular and a bold face, each rasterised once at a few sizes with
/// bilinear filtering; a text draws from the smallest size at least as big as it needs. Without the
/// font files the host falls back to raylib's built-in font (and says so in the log).
/// </summary>
internal sealed class UiFonts : IDisposable
{
    private static readonly int[] Sizes = [18, 36, 72];

    private readonly Font[] _regular = new Font[Sizes.Length];
    private readonly Font[] _bold = new Font[Sizes.Length];
    private readonly bool _loaded;

    public UiFonts(string folder, Action<string> warn)
    {
        string regular = Path.Combine(folder, "DejaVuSans.ttf"), bold = Path.Combine(folder, "DejaVuSans-Bold.ttf");
        if (!File.Exists(regular) || !File.Exists(bold))
        {
            warn($"UI fonts not found in '{folder}'; using the built-in font.");
            Font d = Raylib.GetFontDefault();
            Array.Fill(_regular, d);
            Array.Fill(_bold, d);
            return;
        }
        int[] codepoints = Codepoints();
        for (int i = 0; i < Sizes.Length; i++)
        {
            _regular[i] = Load(regular, Sizes[i], codepoints);
            _bold[i] = Load(bold, Sizes[i], codepoints);
        }
        _loaded = true;
    }

    public Font Pick(float pixelSize, bool bold)
    {
        Font[] faces = bold ? _bold : _regular;
        for (int i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= pixelSize) return faces[i];
        return faces[^1];
    }

    /// <summary>How far one character advances the pen at <paramref name="pixelSize"/>.</summary>
    public static unsafe float Advance(Font font, int codepoint, float pixelSize)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        float scale = pixelSize / font.BaseSize;
        GlyphInfo g = font.Glyphs[index];
        return (g.AdvanceX != 0 ? g.AdvanceX : font.Recs[index].Width) * scale;
    }

    private static Font Load(string path, int size, int[] codepoints)
    {
        Font f = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        return f;
    }

    // Printable ASCII, Latin-1 and a few signs the HUD uses.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x00D7]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (!_loaded) return;
        for (int i = 0; i < Sizes.Length; i++)
        {
            Raylib.UnloadFont(_regular[i]);
            Raylib.UnloadFont(_bold[i]);
        }
    }
}
