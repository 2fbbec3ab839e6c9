/*
 * Draws the engine's UI over the finished frame, working in screen pixels. Initialize loads the
 * fonts and the texture cache and subscribes to scene loads; DrawOverlay then runs once per frame,
 * and Shutdown releases it all. DrawOverlay walks the draw list and hands each graphic to
 * DrawImage or DrawText, and labels follow on top through DrawLabel. The scene event only sets a
 * flag, which the next DrawOverlay acts on before it draws anything.
 */
using System.Numerics;
using Raylib_cs;
using Vornhollow.Desktop.Hosting;
using Vornhollow.Desktop.Rendering;
using Vornhollow.Engine;
using Vornhollow.Engine.UI;
using EngineColor = Vornhollow.Engine.Rendering.Color;
using Image = Vornhollow.Engine.UI.Image;
using Text = Vornhollow.Engine.UI.Text;

namespace Vornhollow.Desktop.UI;

/// <summary>
/// Draws every canvas in sort order over the 3D frame with raylib's 2D calls, then the frame's
/// immediate-mode labels. Graphics under a mask draw inside a scissor rectangle, switched only when
/// the clip changes along the draw list (raylib's regions do not nest; the UI has already
/// intersected nested masks); a clipped graphic wholly outside its clip is skipped. Text layouts are cached per text and rebuilt only when the text, its
/// size or its box change; labels are drawn straight from a reused codepoint buffer.
/// </summary>
public sealed class UiRenderer : IHostModule
{
    /// <summary>
    /// Each key holds a reference to its text, so a destroyed one stays here until ForgetStale
    /// drops it.
    /// </summary>
    private readonly Dictionary<Text, TextLayout> _layouts = new();
    private readonly List<Text> _stale = new();
    /// <summary>
    /// Holds one line of a label at a time, so its length is also the most characters a label line
    /// can show.
    /// </summary>
    private readonly int[] _labelBuffer = new int[512];
    private TextureCache? _textures;
    private UiFonts? _fonts;
    private bool _sceneChanged;

    public void Initialize(GameEngine engine)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");
        _fonts = new UiFonts(folder, engine.Log.Error);
        _textures = new TextureCache();
        engine.Scenes.SceneLoaded += OnSceneLoaded;
    }

    // The pictures of the old scene's sprites (a match's map, its HUD shapes) are let go after a switch;
    // what the new scene still shows is uploaded again on first use.
    private void OnSceneLoaded(Engine.Scene.SceneInstance _) => _sceneChanged = true;

    public void DrawOverlay(GameEngine engine, int screenWidth, int screenHeight)
    {
        // Null before Initialize and after Shutdown. The draw methods below rely on this check
        // when they use the fonts without testing them.
        if (_fonts == null) return;
        if (_sceneChanged)
        {
            _textures?.FreeAll();
            _sceneChanged = false;
        }
        IReadOnlyList<Graphic> draw = engine.UI.DrawList;
        bool scissor = false;
        ScreenRect scissorRect = default;
        for (int i = 0; i < draw.Count; i++)
        {
            Graphic g = draw[i];
            if (g.IsDestroyed || !g.IsActiveAndEnabled) continue;
            EngineColor c = g.DrawColor;
            if (c.A <= 0f) continue;
            if (g.IsClipped)
            {
                ScreenRect clip = g.ClipRect;
                // An empty clip hides everything. The overlap test is left out for a rotated
                // graphic, because turning it about its pivot can bring corners into the clip from
                // outside its unrotated rectangle.
                if (clip.Width <= 0f || clip.Height <= 0f || (g.RectTransform.RotationDegrees == 0f && !clip.Overlaps(g.ScreenRect))) continue;
                if (!scissor || clip != scissorRect)
                {
                    BeginScissor(clip);
                    scissor = true;
                    scissorRect = clip;
                }
            }
            else if (scissor)
            {
                Raylib.EndScissorMode();
                scissor = false;
            }
            // Other kinds of graphic draw nothing here.
            if (g is Image image) DrawImage(image, c);
            else if (g is Text text) DrawText(text, c);
        }
        // A scissor left on by the last graphic would also cut the labels.
        if (scissor) Raylib.EndScissorMode();
        IReadOnlyList<UiLabel> labels = engine.UI.Labels;
        for (int i = 0; i < labels.Count; i++) DrawLabel(labels[i]);
        // The scan waits until the cache clearly outgrows the draw list: with 100 graphics it
        // first runs at 233 layouts.
        if (_layouts.Count > 2 * draw.Count + 32) ForgetStale();
    }

    // Whole pixels, rounded at each edge, so two masks that share an edge share its pixel column.
    private static void BeginScissor(ScreenRect r)
    {
        // Rounding the width instead would open gaps. A mask from 10.4 with width 20.3 ends at
        // 30.7, so at pixel 31, where a neighbour starting at 30.7 also begins; 10 plus a rounded
        // width of 20 would stop at 30.
        int x0 = (int)MathF.Round(r.X), y0 = (int)MathF.Round(r.Y);
        int x1 = (int)MathF.Round(r.X + r.Width), y1 = (int)MathF.Round(r.Y + r.Height);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void DrawImage(Image image, EngineColor engineColor)
    {
        Color color = ToRaylib(engineColor);
        RectTransform rt = image.RectTransform;
        ScreenRect r = image.ScreenRect;
        if (r.Width <= 0 || r.Height <= 0) return;
        float fill = image.FillAmount;
        if (image.FillMethod != FillMethod.None && fill <= 0f) return;

        if (image.FillMethod == FillMethod.Radial360)
        {
            // Angles start at the right and grow clockwise, since y points down: 1 is right, 2
            // top, 3 left, and anything else bottom. Origin 2, clockwise, with a fill of 0.25
            // sweeps from -90 to 0, the top right quarter.
            float start = image.FillOrigin switch { 1 => 0f, 2 => -90f, 3 => 180f, _ => 90f } + rt.RotationDegrees;
            float sweep = 360f * fill * (image.FillClockwise ? 1f : -1f);
            float radius = MathF.Min(r.Width, r.Height) * 0.5f;
            Raylib.DrawCircleSector(r.Center, radius, MathF.Min(start, start + sweep), MathF.Max(start, start + sweep), 64, color);
            return;
        }

        if (image.RingWidth > 0f && image.Sprite == null)
        {
            float outer = MathF.Min(r.Width, r.Height) * 0.5f;
            // A ring wider than the radius gives an inner radius of 0, which is a full disc.
            float inner = MathF.Max(0f, outer - image.RingWidth * image.CanvasScale);
            Raylib.DrawRing(r.Center, inner, outer, 0f, 360f, Math.Clamp((int)(outer * 0.5f), 24, 240), color);
            return;
        }

        // Linear fills crop the rectangle (and the picture's source rectangle with it).
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        // v runs downwards. With a fill of 0.25, horizontal origin 1 keeps the right quarter (u0 =
        // 0.75) and vertical origin 1 the top quarter; other origins keep the left or the bottom.
        if (image.FillMethod == FillMethod.Horizontal)
        {
            if (image.FillOrigin == 1) u0 = 1 - fill; else u1 = fill;
        }
        else if (image.FillMethod == FillMethod.Vertical)
        {
            if (image.FillOrigin == 1) v1 = fill; else v0 = 1 - fill;
        }
        var dest = new Rectangle(r.X + u0 * r.Width, r.Y + v0 * r.Height, (u1 - u0) * r.Width, (v1 - v0) * r.Height);

        if (image.Sprite is { } sprite && _textures != null)
        {
            Texture2D tex = _textures.Get(sprite.Texture);
            var src = new Rectangle(sprite.X + u0 * sprite.Width, sprite.Y + v0 * sprite.Height, (u1 - u0) * sprite.Width, (v1 - v0) * sprite.Height);
            // Raylib places the origin point at dest's position and turns about it, so the pivot
            // is measured from the cropped corner. With r at 0, 100 wide, pivot 0.5 and the right
            // quarter kept, dest.X is 75 and origin.X is -25; the sum puts the turning point back
            // at 50, the middle of the whole rectangle.
            Vector2 origin = (rt.Pivot * r.Size) - new Vector2(dest.X - r.X, dest.Y - r.Y);
            dest.X += origin.X;
            dest.Y += origin.Y;
            Raylib.DrawTexturePro(tex, src, dest, origin, rt.RotationDegrees, color);
            return;
        }

        float radiusPx = image.CornerRadius * image.CanvasScale;
        if (radiusPx > 0f && rt.RotationDegrees == 0f)
        {
            // Raylib takes roundness as a share of half the shorter side: 8 pixels on a side of 40
            // gives 0.4. The clamp caps a larger radius at a fully rounded end.
            float roundness = Math.Clamp(2f * radiusPx / MathF.Min(dest.Width, dest.Height), 0f, 1f);
            Raylib.DrawRectangleRounded(dest, roundness, 8, color);
        }
        else if (rt.RotationDegrees != 0f)
        {
            Vector2 origin = rt.Pivot * r.Size - new Vector2(dest.X - r.X, dest.Y - r.Y);
            Raylib.DrawRectanglePro(new Rectangle(dest.X + origin.X, dest.Y + origin.Y, dest.Width, dest.Height), origin, rt.RotationDegrees, color);
        }
        else Raylib.DrawRectangleRec(dest, color);
    }

    private void DrawText(Text text, EngineColor engineColor)
    {
        if (text.PlainText.Length == 0) return;
        ScreenRect r = text.ScreenRect;
        float px = text.FontSize * text.CanvasScale;
        if (!_layouts.TryGetValue(text, out TextLayout? layout))
        {
            layout = new TextLayout();
            _layouts[text] = layout;
        }
        // Position and colour are passed to Draw instead, so moving or fading a text does not
        // rebuild its layout.
        if (!layout.IsCurrent(text.Version, px, r.Size))
            layout.Build(_fonts!, text.PlainText, text.Runs, px, r.Size, text.Wrap, text.Alignment, text.Version);
        layout.Draw(_fonts!, r.Min, ToRaylib(engineColor));
    }

    private unsafe void DrawLabel(in UiLabel label)
    {
        string s = label.Text;
        if (s.Length == 0 || label.Color.A <= 0f) return;
        Font font = _fonts!.Pick(label.Size, false);
        Color color = ToRaylib(label.Color);
        int a = (int)label.Alignment;
        // Alignment is read as a three by three grid, row by row from the top left: value 5 gives
        // column 2 and row 1, so right (1.0) and middle (0.5).
        float hAlign = (a % 3) * 0.5f, vAlign = (a / 3) * 0.5f;
        float lineHeight = label.Size * 1.15f;
        int lineCount = 1;
        foreach (char c in s) if (c == '\n') lineCount++;
        float y = label.Rect.Y + (label.Rect.Height - lineCount * lineHeight) * vAlign;
        int start = 0;
        // Runs one step past the last character so that the final line, which has no newline after
        // it, is drawn too.
        for (int i = 0; i <= s.Length; i++)
        {
            if (i < s.Length && s[i] != '\n') continue;
            int n = Math.Min(i - start, _labelBuffer.Length);
            float width = 0;
            for (int k = 0; k < n; k++)
            {
                _labelBuffer[k] = s[start + k];
                // Sums the same advances the draw call uses with its spacing of 0; a different
                // spacing there would shift centred and right-aligned lines.
                width += UiFonts.Advance(font, s[start + k], label.Size);
            }
            float x = label.Rect.X + (label.Rect.Width - width) * hAlign;
            fixed (int* cps = _labelBuffer)
                Raylib.DrawTextCodepoints(font, cps, n, new Vector2(x, y), label.Size, 0f, color);
            y += lineHeight;
            start = i + 1;
        }
    }

    private void ForgetStale()
    {
        // Keys are gathered first and removed afterwards, so the dictionary is not changed while
        // it is being enumerated.
        _stale.Clear();
        foreach (Text t in _layouts.Keys)
            if (t.IsDestroyed) _stale.Add(t);
        foreach (Text t in _stale) _layouts.Remove(t);
    }

    private static Color ToRaylib(EngineColor c)
    {
        var c32 = c.ToColor32();
        return new Color(c32.R, c32.G, c32.B, c32.A);
    }

    public void Shutdown(GameEngine engine)
    {
        engine.Scenes.SceneLoaded -= OnSceneLoaded;
        _fonts?.Dispose();
        // Makes any later DrawOverlay return at once instead of drawing with unloaded fonts.
        _fonts = null;
        _textures?.FreeAll();
        _layouts.Clear();
    }
}
