/*
 * Assembles the menu's controls from HudKit's boxes, panels and labels and hands back the part a
 * caller has to drive. The row builders start from RowBox and Caption, then place their control at
 * fixed offsets that fit the default row of 760 by 48 units. Nothing is remembered here: values,
 * choices and the reaction to a change belong to the caller. Picture stands apart and paints a
 * sprite from a colour function.
 */
using System.Numerics;
using Vornhollow.Content.Match;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using static Vornhollow.Content.Match.HudKit;

namespace Vornhollow.Content.Menu;

/// <summary>Builders for the menu's rows and controls, in the 1280 × 720 reference units of <see cref="HudKit"/>.</summary>
internal static class MenuKit
{
    public static readonly Color Track = new(0.22f, 0.24f, 0.29f);
    public static readonly Color Field = new(0.16f, 0.18f, 0.22f);
    public static readonly Color ScreenColor = new(0.07f, 0.09f, 0.12f, 0.97f);
    public static readonly Color Row = new(0.11f, 0.13f, 0.17f, 0.9f);
    public static readonly Color Dark = new(0.08f, 0.07f, 0.05f);

    /// <summary>A panel covering its parent, hidden until shown.</summary>
    public static GameObject Screen(GameObject parent, string name, Color color, bool active = false)
    {
        GameObject go = Fill(parent, name);
        Panel(go, color);
        go.SetActive(active);
        return go;
    }

    public static Button Wide(GameObject parent, string name, float x, float y, float w, float h, string caption, float size = 22f, bool accent = false)
    {
        // Named in full because this class has builders of its own beside the imported ones; the
        // Image fetched next must sit on the button's own object.
        Button b = HudKit.Button(parent, name, x, y, w, h, caption, size);
        Image img = b.GameObject.GetComponent<Image>()!;
        img.CornerRadius = 8f;
        img.Color = accent ? Accent : new Color(0.16f, 0.18f, 0.23f, 0.95f);
        // The accent fill is paired with a dark caption; other buttons keep the caption colour
        // HudKit gave them.
        if (accent) b.GameObject.GetComponentInChildren<Text>(true)!.Color = Dark;
        return b;
    }

    /// <summary>
    /// Takes the row's full height, so the middle-left anchor centres the text vertically whatever
    /// height the row was given.
    /// </summary>
    public static Text Caption(GameObject row, string text, float width = 300f) =>
        Label(row, "Caption", 16, 0, width, Height(row), text, 20, TextAnchor.MiddleLeft);

    private static float Height(GameObject row) => RectTransform.Of(row).SizeDelta.Y;

    public static GameObject RowBox(GameObject parent, string name, float y, float w = 760f, float h = 48f, float x = 0f)
    {
        GameObject row = Box(parent, name, x, y, w, h);
        Panel(row, Row, 6f, blocks: false);
        return row;
    }

    /// <summary>
    /// Across the row: caption from 16 to 316, track from 320 to 620, value from 636 to 756. The
    /// value label starts empty, and the caller writes it and follows the slider's changes.
    /// </summary>
    public static (Slider Slider, Text Value) SliderRow(GameObject parent, string name, float y, string caption, float min, float max, bool whole)
    {
        GameObject row = RowBox(parent, name, y);
        Caption(row, caption);
        GameObject go = Box(row, "Slider", 320, 14, 300, 20);
        Panel(go, Track, 10f);
        var slider = go.AddComponent<Slider>();
        // Created with no size because the slider lays the fill out through FillRect; like the
        // handle, it ignores the pointer so that presses reach the track below.
        Image fill = Box(go, "Fill", 0, 0, 0, 0).AddComponent<Image>();
        fill.Color = Accent;
        fill.CornerRadius = 10f;
        fill.RaycastTarget = false;
        Image handle = Box(go, "Handle", 0, 0, 0, 0).AddComponent<Image>();
        handle.Color = Light;
        handle.CornerRadius = 12f;
        handle.RaycastTarget = false;
        handle.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        handle.RectTransform.SizeDelta = new Vector2(24, 8);
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.WholeNumbers = whole;
        slider.MinValue = min;
        slider.MaxValue = max;
        // Set after the range and without notifying, so the slider starts at its minimum and no
        // change is reported while the row is built.
        slider.SetValueWithoutNotify(min);
        Text value = Label(row, "Value", 636, 0, 120, 48, "", 20, TextAnchor.MiddleLeft);
        value.Color = Accent;
        return (slider, value);
    }

    public static Toggle ToggleRow(GameObject parent, string name, float y, string caption)
    {
        GameObject row = RowBox(parent, name, y);
        Caption(row, caption);
        GameObject go = Box(row, "Toggle", 320, 8, 32, 32);
        Panel(go, Track, 6f);
        var toggle = go.AddComponent<Toggle>();
        // A margin of 6 on each side centres the 20-unit mark in the 32-unit box.
        Image check = Box(go, "Check", 6, 6, 20, 20).AddComponent<Image>();
        check.Color = Accent;
        check.CornerRadius = 4f;
        check.RaycastTarget = false;
        toggle.Checkmark = check;
        return toggle;
    }

    /// <summary>A setting with a list of choices: "‹" and "›" buttons around the current choice's name.</summary>
    public static Text ChoiceRow(GameObject parent, string name, float y, string caption, Action<int> step)
    {
        // No index is kept: the buttons pass -1 or 1 to step, which has to pick the choice, deal
        // with the ends of the list and write the returned label.
        GameObject row = RowBox(parent, name, y);
        Caption(row, caption);
        Button prev = Wide(row, "Previous", 320, 6, 40, 36, "<", 22);
        Text value = Label(row, "Value", 366, 0, 210, 48, "", 20);
        value.Color = Accent;
        Button next = Wide(row, "Next", 580, 6, 40, 36, ">", 22);
        prev.OnClick += () => step(-1);
        next.OnClick += () => step(1);
        return value;
    }

    public static InputField TextField(GameObject parent, string name, float x, float y, float w, float h, string placeholder)
    {
        GameObject go = Box(parent, name, x, y, w, h);
        Panel(go, Field, 6f);
        var field = go.AddComponent<InputField>();
        // Text and placeholder share one rectangle, inset 12 units on both sides (hence w - 24),
        // so typed text appears exactly where the hint stood.
        field.TextComponent = Label(go, "Text", 12, 0, w - 24, h, "", 20, TextAnchor.MiddleLeft);
        Text ph = Label(go, "Placeholder", 12, 0, w - 24, h, placeholder, 20, TextAnchor.MiddleLeft);
        ph.Color = Dim;
        field.Placeholder = ph;
        return field;
    }

    /// <summary>
    /// Returns the button's background, not the button, since the click is already wired here.
    /// </summary>
    public static Image Tab(GameObject parent, string name, float x, float y, string caption, Action click, float w = 180f)
    {
        Button b = Wide(parent, name, x, y, w, 44, caption, 20);
        b.OnClick += click;
        return b.GameObject.GetComponent<Image>()!;
    }

    /// <summary>A picture painted pixel by pixel (x, y in 0..1 from the top-left).</summary>
    public static Sprite Picture(string name, int width, int height, Func<float, float, Color> paint)
    {
        var tex = new Texture2D(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Samples pixel centres, so paint never receives exactly 0 or 1: at a width of
                // 160, x runs from about 0.003 to 0.997.
                Color c = paint((x + 0.5f) / width, (y + 0.5f) / height);
                // Clamped first, as a channel outside 0 to 1 would not fit a byte; the cast then
                // drops the fraction, so 0.9 becomes 229.
                tex.SetPixel(x, y, new Color32((byte)(Math.Clamp(c.R, 0f, 1f) * 255), (byte)(Math.Clamp(c.G, 0f, 1f) * 255),
                    (byte)(Math.Clamp(c.B, 0f, 1f) * 255), (byte)(Math.Clamp(c.A, 0f, 1f) * 255)));
            }
        tex.Apply();
        Sprite s = Sprite.Create(tex);
        s.Name = name;
        return s;
    }
}
