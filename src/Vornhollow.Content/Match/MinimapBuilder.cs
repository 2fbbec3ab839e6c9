using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Hud;
using Vornhollow.Game.Match;
using static Vornhollow.Content.Match.HudKit;

namespace Vornhollow.Content.Match;

/// <summary>
/// The minimap in the ground HUD's top-left corner: a masked square window onto the island picture,
/// north up, that keeps the player's arrow in its middle, with the safe area's circle over it, and
/// the line about the gas below it.
/// </summary>
public static class MinimapBuilder
{
    public const float Size = 200f;
    public const string GroupName = "Minimap", GasLineName = "Gas";
    /// <summary>Canvas units per metre: the window shows a little under 600 m across.</summary>
    public const float Scale = 0.33f;

    public sealed record Pieces(Image Picture, RectTransform PictureRect, RectTransform Player, RectTransform SafeArea);

    public static Pieces Build(GameObject hud, GameManager gm, float worldSize)
    {
        GameObject group = Box(hud, GroupName, Anchor.TopLeft, 20, 20, Size, Size);
        Panel(group, new Color(0.03f, 0.04f, 0.06f, 0.7f), 8, false);
        GameObject window = Box(group, "Window", 4, 4, Size - 8, Size - 8);
        Panel(window, new Color(0.11f, 0.26f, 0.4f), blocks: false);
        window.AddComponent<RectMask>();

        float side = worldSize * Scale;
        GameObject pictureGo = Box(window, "Picture", Anchor.Center, 0, 0, side, side);
        Image picture = Panel(pictureGo, new Color(0.16f, 0.3f, 0.42f), blocks: false);
        RectTransform ring = MapBuilder.SafeArea(window, "Safe Area", 2f);
        RectTransform you = MapBuilder.Marker(window, "You", 20f, MapShapes.Arrow());

        Label(group, "North", Anchor.Top, 0, 5, 20, 16, "N", 13, bold: true);

        // When the gas comes, then how far and which way the safe area lies, just below.
        GameObject line = Box(hud, GasLineName, Anchor.TopLeft, 20, Size + 24, 250, 26);
        Panel(line, new Color(0.03f, 0.04f, 0.06f, 0.55f), 6, false);
        Text gas = Label(line, "Line", 10, 0, 236, 26, "", 17, TextAnchor.MiddleLeft, true);
        hud.AddComponent(new GasReadout { manager = gm, label = gas });
        return new Pieces(picture, RectTransform.Of(pictureGo), you, ring);
    }
}
