using System.Globalization;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Hud;
using Vornhollow.Game.Match;
using static Vornhollow.Content.Match.HudKit;

namespace Vornhollow.Content.Match;

/// <summary>
/// The compass strip at the top centre of the ground HUD: a masked window over a tape of ticks every
/// 15°, numbers, and the letters of the eight points, a mark at the centre and the bearing below it.
/// The tape runs from −180° to 540°, so the window (±90° around the bearing) never reaches its end.
/// </summary>
public static class CompassBuilder
{
    public const float Width = 400f, DegreeWidth = 2.2f;
    private const float TapeFrom = -180f, TapeTo = 540f;

    public static Compass Build(GameObject hud, GameManager gm)
    {
        GameObject group = Box(hud, "Compass", Anchor.Top, 0, 8, Width, 56);
        GameObject window = Box(group, "Window", 0, 0, Width, 32);
        Panel(window, new Color(0.03f, 0.04f, 0.06f, 0.45f), 6, false);
        window.AddComponent<RectMask>();

        float length = (TapeTo - TapeFrom) * DegreeWidth;
        GameObject tape = Box(window, "Tape", Anchor.Center, 0, 0, length, 32);
        RectTransform.Of(tape).Pivot = new System.Numerics.Vector2(-TapeFrom / (TapeTo - TapeFrom), 0.5f);
        string[] points = ["N", "NE", "E", "SE", "S", "SW", "W", "NW"];
        for (float d = TapeFrom; d <= TapeTo; d += 15f)
        {
            float x = (d - TapeFrom) * DegreeWidth;
            int bearing = (int)((d % 360f + 360f) % 360f);
            bool point = bearing % 45 == 0;
            Panel(Box(tape, "Tick", x - 1f, point ? 22f : 25f, 2f, point ? 10f : 7f), point ? Light : Dim, blocks: false);
            Text label = point
                ? Label(tape, "Point", x - 20f, 1f, 40f, 20f, points[bearing / 45], bearing % 90 == 0 ? 17f : 14f, bold: true)
                : Label(tape, "Degrees", x - 20f, 3f, 40f, 18f, bearing.ToString(CultureInfo.InvariantCulture), 13f);
            if (bearing == 0) label.Color = Accent;
            else if (!point) label.Color = Dim;
        }

        Panel(Box(group, "Mark", Width * 0.5f - 1.5f, 0, 3f, 32f), Accent, blocks: false);
        Text reading = Label(group, "Bearing", Width * 0.5f - 30f, 34f, 60f, 22f, "000", 16f, bold: true);
        return group.AddComponent(new Compass { manager = gm, strip = RectTransform.Of(tape), degreeWidth = DegreeWidth, bearingText = reading });
    }
}
