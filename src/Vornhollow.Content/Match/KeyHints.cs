using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using static Vornhollow.Content.Match.HudKit;

namespace Vornhollow.Content.Match;

/// <summary>The little key caps that name the key for a prompt ("F" on the pickup prompt), shown to keyboard players.</summary>
public static class KeyHints
{
    public static readonly Color CapColor = new(0.94f, 0.95f, 0.96f, 0.92f);
    public static readonly Color CapText = new(0.08f, 0.09f, 0.11f);

    /// <summary>A key cap with <paramref name="key"/> on it, placed from the parent's top-left corner.</summary>
    public static GameObject Badge(GameObject parent, string name, float x, float y, string key, float height = 22f)
    {
        float width = MathF.Max(height, key.Length * 9f + 10f);
        GameObject cap = Box(parent, name, x, y, width, height);
        Panel(cap, CapColor, 5, false);
        Text t = Label(cap, "Caption", 0, 0, width, height, key, 14, bold: true);
        t.Color = CapText;
        return cap;
    }
}
