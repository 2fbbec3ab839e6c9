/*
 * Build turns a string into placed pieces in three passes: it marks and measures the characters,
 * splits them into lines, then aligns the lines and cuts them where the face changes. Draw replays
 * the stored pieces at an origin, so Build must have run for the current text first, and IsCurrent
 * tells whether it has.
 */
using System.Numerics;
using Raylib_cs;
using Vornhollow.Engine.UI;

namespace Vornhollow.Desktop.UI;

/// <summary>
/// A text broken into lines and same-face pieces, with pen positions relative to its rectangle's
/// top-left corner, ready to draw with codepoint arrays (no string marshalling per frame). Its buffers
/// only grow, so a label whose text changes in play (a countdown, a counter) lays out without allocating.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>A same-face stretch of one line: <see cref="Length"/> codepoints from <see cref="Start"/>.</summary>
    public readonly record struct Piece(int Start, int Length, bool Bold, Vector2 Offset);

    private readonly List<Piece> _pieces = new();
    private readonly List<(int Start, int End)> _lines = new();
    /// <summary>
    /// These three run in parallel, indexed by position in the text, and may be longer than it;
    /// entries past the text's length are leftovers.
    /// </summary>
    private bool[] _bold = new bool[32];
    private float[] _advance = new float[32];
    private int[] _codepoints = new int[32];

    public IReadOnlyList<Piece> Pieces => _pieces;
    public int Version { get; private set; } = -1;
    public float PixelSize { get; private set; }
    public Vector2 Box { get; private set; }

    /// <summary>
    /// Text, runs, wrapping and alignment are not compared, so a change in them shows only through
    /// a new version number.
    /// </summary>
    public bool IsCurrent(int version, float pixelSize, Vector2 box) => version == Version && pixelSize == PixelSize && box == Box;

    public void Build(UiFonts fonts, string text, IReadOnlyList<TextRun> runs, float pixelSize, Vector2 box, bool wrap, TextAnchor alignment, int version)
    {
        Version = version;
        PixelSize = pixelSize;
        Box = box;
        _pieces.Clear();
        _lines.Clear();
        if (text.Length == 0) return;
        // Growth at least doubles, so 40 characters take 32 slots to 64. Nothing is carried over,
        // since the passes below refill what they read.
        if (_bold.Length < text.Length)
        {
            int size = Math.Max(text.Length, _bold.Length * 2);
            _bold = new bool[size];
            _advance = new float[size];
            _codepoints = new int[size];
        }
        bool[] bold = _bold;
        float[] advance = _advance;
        // Flags from the previous text would otherwise survive in reused slots. Where runs
        // overlap, the later one wins.
        Array.Clear(bold, 0, text.Length);
        foreach (TextRun r in runs)
            for (int i = r.Start; i < r.Start + r.Length && i < text.Length; i++) bold[i] = r.Bold;
        for (int i = 0; i < text.Length; i++)
            advance[i] = text[i] == '\n' ? 0 : UiFonts.Advance(fonts.Pick(pixelSize, bold[i]), text[i], pixelSize);

        List<(int Start, int End)> lines = _lines;
        int lineStart = 0, lastSpace = -1;
        float x = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n') { lines.Add((lineStart, i)); lineStart = i + 1; x = 0; lastSpace = -1; continue; }
            // A space never starts a new line, and a line holds at least one character however
            // narrow the box. With advances of 10 and a box 50 wide, "ab cde" overflows at 'e':
            // the line ends at the space and x restarts at 20 for "cd".
            if (wrap && x + advance[i] > box.X && i > lineStart && c != ' ')
            {
                if (lastSpace >= lineStart)
                {
                    lines.Add((lineStart, lastSpace));
                    lineStart = lastSpace + 1;
                    x = 0;
                    for (int k = lineStart; k < i; k++) x += advance[k];
                }
                else
                {
                    lines.Add((lineStart, i));
                    lineStart = i;
                    x = 0;
                }
                lastSpace = -1;
            }
            if (c == ' ') lastSpace = i;
            x += advance[i];
        }
        // The last line is added even when empty, so a closing newline still counts towards the
        // height.
        lines.Add((lineStart, text.Length));

        int a = (int)alignment;
        // The column is the remainder by 3 and the row the quotient: value 5 gives 1 across and
        // 0.5 down, meaning right edge, middle height.
        float hAlign = (a % 3) * 0.5f, vAlign = (a / 3) * 0.5f;
        float lineHeight = pixelSize * 1.15f;
        float top = (box.Y - lines.Count * lineHeight) * vAlign;
        for (int l = 0; l < lines.Count; l++)
        {
            (int s, int e) = lines[l];
            while (e > s && text[e - 1] == ' ') e--;
            float width = 0;
            for (int i = s; i < e; i++) width += advance[i];
            float pen = (box.X - width) * hAlign;
            float y = top + l * lineHeight;
            for (int i = s; i < e;)
            {
                int j = i;
                float w = 0;
                while (j < e && bold[j] == bold[i]) w += advance[j++];
                // Codepoints keep their index in the text, which lets a piece's Start address them
                // directly.
                for (int k = i; k < j; k++) _codepoints[k] = text[k];
                _pieces.Add(new Piece(i, j - i, bold[i], new Vector2(pen, y)));
                pen += w;
                i = j;
            }
        }
    }

    public unsafe void Draw(UiFonts fonts, Vector2 origin, Color color)
    {
        foreach (Piece p in _pieces)
        {
            // The same size and face as in Build, so the glyphs match the advances that placed the
            // pieces.
            Font f = fonts.Pick(PixelSize, p.Bold);
            fixed (int* cps = &_codepoints[p.Start])
                Raylib.DrawTextCodepoints(f, cps, p.Length, origin + p.Offset, PixelSize, 0f, color);
        }
    }
}
