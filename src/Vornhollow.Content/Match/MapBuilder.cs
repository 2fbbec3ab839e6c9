/*
 * Builds the full-screen map once, hidden, and hands its movable parts to the match's HUD builder.
 * Build makes a clipping frame with the picture inside it, then hangs route, names and markers on
 * the picture so that they share its centre. The grid's bands and labels hang on the frame
 * instead, so they stay at its edges. A single MapView is filled along the way with pins and label
 * arrays, and only then attached to the panel. The picture stays a plain colour until MapPainter
 * gives it a sprite.
 */
using System.Numerics;
using Vornhollow.Content.Maps;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Match;
using Vornhollow.Game.World;
using static Vornhollow.Content.Match.HudKit;

namespace Vornhollow.Content.Match;

/// <summary>
/// The full-screen map panel: the island picture in a square frame that the mouse wheel zooms and a
/// drag moves, the grid's letters and numbers on the frame's edges, the towns' names, the markers
/// (player, safe area, and while aboard the airplane, its route and drop zone), and a legend with the
/// keys. Markers and names hang from the picture's centre, the island's centre.
/// </summary>
public static class MapBuilder
{
    /// <summary>
    /// Frame and picture both start at this size, so the unzoomed island exactly fills the frame.
    /// </summary>
    public const float FrameSize = 620f;
    public const float BandWidth = 20f;
    public static readonly Color SafeAreaColor = new(0.5f, 0.78f, 1f, 0.95f);
    public static readonly Color RouteColor = new(1f, 1f, 1f, 0.55f);
    public static readonly Color DropZoneColor = new(0.98f, 0.72f, 0.2f, 0.95f);

    /// <summary>The pieces the map's manager moves.</summary>
    public sealed record Pieces(GameObject Panel, MapView View, Image Picture, RectTransform Player, RectTransform SafeArea,
        RectTransform Plane, RectTransform Route, RectTransform DropZone);

    /// <summary>
    /// A null plan gives a map without town names. worldSize is the island's width in metres, which
    /// the view needs to turn world positions into picture positions.
    /// </summary>
    public static Pieces Build(GameObject canvas, GameManager gm, IslandPlan? plan, float worldSize)
    {
        GameObject map = Fill(canvas, "Map");
        Panel(map, new Color(0.05f, 0.09f, 0.14f, 0.94f));
        Label(map, "Title", Anchor.TopLeft, 40, 20, 240, 40, "MAP", 30, TextAnchor.MiddleLeft, true);
        Raised(Button(map, "Close", Anchor.TopRight, -40, 20, 100, 48, "CLOSE", 18)).OnClick += gm.HideMap;

        GameObject frameGo = Box(map, "Frame", Anchor.Center, 0, 0, FrameSize, FrameSize);
        Panel(frameGo, new Color(0.11f, 0.26f, 0.4f));
        Button drag = frameGo.AddComponent<Button>();
        // The same white for all four states keeps the frame from changing tint while it is
        // pressed and dragged.
        drag.Colors = new ColorBlock(Color.White, Color.White, Color.White, Color.White);
        // Cuts off whatever the zoomed or moved picture pushes past the frame.
        frameGo.AddComponent<RectMask>();

        GameObject pictureGo = Box(frameGo, "Picture", Anchor.Center, 0, 0, FrameSize, FrameSize);
        // Lies over the drag button, so it must not block the pointer or drags would never reach
        // the frame.
        Image picture = Panel(pictureGo, new Color(0.16f, 0.3f, 0.42f), blocks: false);

        var view = new MapView
        {
            frame = RectTransform.Of(frameGo),
            picture = RectTransform.Of(pictureGo),
            worldSize = worldSize,
            dragArea = drag,
            gridSquares = MapPicture.GridSquares,
        };
        // Drawn in this order: the route under the names, the markers over everything.
        RectTransform route = Bar(pictureGo, "Route", 3f, RouteColor);
        // Made after the route and twice as thick, so it covers the stretch of route beneath it.
        RectTransform dropZone = Bar(pictureGo, "Drop Zone", 6f, DropZoneColor);
        if (plan != null) TownLabels(pictureGo, view, plan);
        RectTransform ring = SafeArea(pictureGo, "Safe Area", 2.5f);
        RectTransform plane = Marker(pictureGo, "Airplane", 36f, MapShapes.Plane());
        RectTransform you = Marker(pictureGo, "You", 22f, MapShapes.Arrow());

        GridBands(frameGo, view);
        Legend(map);
        // Attached after TownLabels and GridBands have filled it, so the view never runs with
        // missing label arrays.
        map.AddComponent(view);
        map.SetActive(false);
        gm.map = map;
        return new Pieces(map, view, picture, you, ring, plane, route, dropZone);
    }

    /// <summary>A marker picture hung from its parent's centre, turning about its own centre.</summary>
    public static RectTransform Marker(GameObject parent, string name, float size, Sprite sprite)
    {
        GameObject go = Box(parent, name, Anchor.Center, 0, 0, size, size);
        Panel(go, Color.White, blocks: false).Sprite = sprite;
        // Starts hidden; whoever holds the returned rectangle has to activate it.
        go.SetActive(false);
        return RectTransform.Of(go);
    }

    /// <summary>The outline of the safe area, a fixed width whatever its size.</summary>
    public static RectTransform SafeArea(GameObject parent, string name, float width)
    {
        GameObject go = Box(parent, name, Anchor.Center, 0, 0, 10, 10);
        Panel(go, SafeAreaColor, blocks: false).RingWidth = width;
        go.SetActive(false);
        return RectTransform.Of(go);
    }

    /// <summary>
    /// A strip for a stretch of the flight. Its length of 10 is only a starting value; the
    /// thickness is the part that is meant to stay.
    /// </summary>
    private static RectTransform Bar(GameObject parent, string name, float thickness, Color colour)
    {
        GameObject go = Box(parent, name, Anchor.Center, 0, 0, 10, thickness);
        Panel(go, colour, blocks: false);
        go.SetActive(false);
        return RectTransform.Of(go);
    }

    private static void TownLabels(GameObject picture, MapView view, IslandPlan plan)
    {
        // Names pair with towns by index, so the list of towns must keep its order.
        string[] names = TownNames.For(plan.Seed, plan.Towns);
        for (int i = 0; i < plan.Towns.Count; i++)
        {
            // Hung from a point just south of the town's square, so the square stays in sight at every zoom.
            TownSite site = plan.Towns[i];
            float half = site.Type == TownType.Military ? TownPlanner.MilitaryHalfSize : TownPlanner.CivilHalfSize;
            // The width is estimated from the letter count, not measured: a six-letter name gets 6
            // × 8.4 + 14 = 64.4.
            float width = names[i].Length * 8.4f + 14f;
            GameObject tag = Box(picture, "Town " + names[i], Anchor.Center, 0, 0, width, 20);
            // Offsets run downward here, so this pivot is the middle of the top edge and the tag
            // hangs below its pin.
            RectTransform.Of(tag).Pivot = new Vector2(0.5f, 0f);
            Panel(tag, new Color(0.04f, 0.05f, 0.07f, 0.62f), 5, false);
            Label(tag, "Name", 0, 0, width, 20, names[i], 14, bold: true);
            // South is minus Z. A square turned 45° reaches about 1.41 times its half size, so
            // 1.45 plus 4 m clears it at any yaw: a half size of 40 puts the pin 62 m south.
            view.Pin(RectTransform.Of(tag), site.Position - new Vector3(0f, 0f, half * 1.45f + 4f));
        }
    }

    // Letters over the columns along the top edge, numbers beside the rows along the left edge.
    private static void GridBands(GameObject frame, MapView view)
    {
        Panel(Box(frame, "Columns", Anchor.Top, 0, 0, FrameSize, BandWidth), new Color(0.03f, 0.04f, 0.06f, 0.6f), blocks: false);
        Panel(Box(frame, "Rows", Anchor.Left, 0, 0, BandWidth, FrameSize), new Color(0.03f, 0.04f, 0.06f, 0.6f), blocks: false);
        // Taken from the painter's own count, so the labels match the painted lines: 8 squares
        // give A to H and 1 to 8.
        int n = MapPicture.GridSquares;
        view.columnLabels = new RectTransform[n];
        view.rowLabels = new RectTransform[n];
        for (int i = 0; i < n; i++)
        {
            string letter = ((char)('A' + i)).ToString();
            string number = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Every label starts at the middle of its band, one on top of another; the view gets
            // the arrays to spread them out.
            view.columnLabels[i] = Label(frame, "Column " + letter, Anchor.Top, 0, 0, 24, BandWidth, letter, 14, bold: true).RectTransform;
            view.rowLabels[i] = Label(frame, "Row " + number, Anchor.Left, 0, 0, BandWidth, 24, number, 14, bold: true).RectTransform;
        }
    }

    private static void Legend(GameObject map)
    {
        GameObject legend = Box(map, "Legend", Anchor.Left, 40, 0, 250, 330);
        Panel(legend, PanelColor, 12, false);
        Label(legend, "Title", 16, 12, 220, 24, "LEGEND", 16, TextAnchor.MiddleLeft, true).Color = Dim;
        // A running offset from the legend's top: five entries of 30 bring it to 196, the gap to
        // 208 and three key lines to 280, inside the height of 330.
        float y = 46;
        Entry(legend, ref y, "You", go => Panel(go, Color.White, blocks: false).Sprite = MapShapes.Arrow());
        Entry(legend, ref y, "Airplane", go => Panel(go, Color.White, blocks: false).Sprite = MapShapes.Plane());
        Entry(legend, ref y, "Flight route", go => Panel(Box(go, "Line", 0, 10, 22, 3), RouteColor, blocks: false));
        Entry(legend, ref y, "Jump here", go => Panel(Box(go, "Line", 0, 8, 22, 6), DropZoneColor, blocks: false));
        Entry(legend, ref y, "Safe area", go => Panel(go, SafeAreaColor, blocks: false).RingWidth = 2.5f);
        y += 12;
        foreach ((string keys, string what) in new[] { ("Wheel", "zoom"), ("Drag", "move the map"), ("M, Esc", "close") })
        {
            Label(legend, "Keys", 16, y, 80, 20, keys, 14, TextAnchor.MiddleLeft, true);
            Label(legend, "Action", 100, y, 140, 20, what, 14, TextAnchor.MiddleLeft).Color = Dim;
            y += 24;
        }
    }

    /// <summary>
    /// The icon callback draws in a 22 × 22 box, either on the box itself or on a child line. Each
    /// call moves y on for the next row.
    /// </summary>
    private static void Entry(GameObject legend, ref float y, string caption, Action<GameObject> icon)
    {
        icon(Box(legend, "Icon " + caption, 18, y, 22, 22));
        Label(legend, caption, 52, y, 180, 22, caption, 15, TextAnchor.MiddleLeft);
        y += 30;
    }

    /// <summary>
    /// Lightens the face so the button stands out on the dark panel, and returns the button so a
    /// click handler can be chained.
    /// </summary>
    private static Button Raised(Button b)
    {
        if (b.GameObject.GetComponent<Image>() is Image face) face.Color = new Color(0.22f, 0.25f, 0.3f, 1f);
        return b;
    }
}
