using System.Numerics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;

namespace Vornhollow.Content.Match;

/// <summary>
/// Small builders for the match and menu canvases. Sizes and offsets are canvas units of a
/// 1280 × 720 reference; the canvas scales with the window so the reference always fits (a wider
/// or taller window gives more units, never fewer). Place an element with an anchor
/// (<see cref="Anchor"/>): it hangs from that corner, edge or centre of its parent, its own matching
/// point there, moved by (x, y) with x to the right and y downwards, so (−40, 20) at
/// <see cref="Anchor.TopRight"/> is 40 units in from the right edge and 20 down from the top at
/// every window size. The overloads without an anchor measure from the parent's top-left corner,
/// which is what the insides of a fixed-size panel or group want.
/// </summary>
public static class HudKit
{
    public static readonly Color Light = new(0.94f, 0.95f, 0.96f);
    public static readonly Color Dim = new(0.7f, 0.73f, 0.78f);
    public static readonly Color Accent = new(0.96f, 0.66f, 0.2f);
    public static readonly Color ButtonColor = new(0.08f, 0.09f, 0.11f, 0.55f);
    public static readonly Color PanelColor = new(0.06f, 0.07f, 0.09f, 0.88f);

    public static GameObject Canvas(SceneInstance scene, string name, int order)
    {
        GameObject go = scene.CreateObject(name);
        RectTransform.Of(go);
        go.AddComponent(new Canvas { ReferenceResolution = new Vector2(1280, 720), ScreenMatchMode = ScreenMatchMode.Expand, SortOrder = order });
        return go;
    }

    /// <summary>An empty rectangle hung from <paramref name="anchor"/> of its parent (a group, or something to draw on).</summary>
    public static GameObject Box(GameObject parent, string name, Vector2 anchor, float x, float y, float w, float h)
    {
        GameObject go = parent.CreateChild(name);
        RectTransform.Of(go).Place(anchor, new Vector2(x, y), new Vector2(w, h));
        return go;
    }

    public static GameObject Box(GameObject parent, string name, float x, float y, float w, float h) =>
        Box(parent, name, Anchor.TopLeft, x, y, w, h);

    /// <summary>A rectangle that covers its parent.</summary>
    public static GameObject Fill(GameObject parent, string name)
    {
        GameObject go = parent.CreateChild(name);
        RectTransform.Of(go).Stretch();
        return go;
    }

    public static Image Panel(GameObject go, Color color, float corner = 0f, bool blocks = true)
    {
        Image image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = corner;
        image.RaycastTarget = blocks;
        return image;
    }

    public static Text Label(GameObject parent, string name, float x, float y, float w, float h, string content, float size,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false) =>
        Label(parent, name, Anchor.TopLeft, x, y, w, h, content, size, alignment, bold);

    public static Text Label(GameObject parent, string name, Vector2 anchor, float x, float y, float w, float h, string content, float size,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        Text t = Box(parent, name, anchor, x, y, w, h).AddComponent<Text>();
        t.Content = content;
        t.FontSize = size;
        t.Alignment = alignment;
        t.Color = Light;
        t.Bold = bold;
        return t;
    }

    public static Button Button(GameObject parent, string name, float x, float y, float w, float h, string caption, float size = 20f) =>
        Button(parent, name, Anchor.TopLeft, x, y, w, h, caption, size);

    public static Button Button(GameObject parent, string name, Vector2 anchor, float x, float y, float w, float h, string caption, float size = 20f)
    {
        GameObject go = Box(parent, name, anchor, x, y, w, h);
        Panel(go, ButtonColor, MathF.Min(w, h) * 0.5f);
        Button b = go.AddComponent<Button>();
        Text t = Fill(go, "Caption").AddComponent<Text>();
        t.Content = caption;
        t.FontSize = size;
        t.Alignment = TextAnchor.MiddleCenter;
        t.Color = Light;
        t.Bold = true;
        return b;
    }

    /// <summary>A transparent picture with a shape drawn by <paramref name="paint"/> (x, y in 0..1 → alpha 0..1).</summary>
    public static Sprite Shape(string name, int width, int height, Func<float, float, float> paint)
    {
        var tex = new Texture2D(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float a = Math.Clamp(paint((x + 0.5f) / width, (y + 0.5f) / height), 0f, 1f);
                tex.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * 255f)));
            }
        tex.Apply();
        Sprite s = Sprite.Create(tex);
        s.Name = name;
        return s;
    }
}
