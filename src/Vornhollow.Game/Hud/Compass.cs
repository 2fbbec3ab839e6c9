using System.Globalization;
using System.Numerics;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Match;

namespace Vornhollow.Game.Hud;

/// <summary>
/// The compass strip at the top of the ground HUD: a tape of degrees slides under a fixed centre mark
/// so the view's bearing sits under it (north 0, east 90), and the bearing is written below it.
/// </summary>
public sealed class Compass : Behaviour
{
    public GameManager? manager;
    /// <summary>The tape; its pivot is its 0° point, hung from the window's centre.</summary>
    public RectTransform? strip;
    /// <summary>Canvas units per degree along the tape.</summary>
    public float degreeWidth = 2f;
    public Text? bearingText;

    private static readonly string[] Bearings = MakeBearings();
    private static readonly string[] Points = ["N", "NE", "E", "SE", "S", "SW", "W", "NW"];
    private int _shown = -1;

    /// <summary>The view's bearing in whole degrees, 0 to 359, as the compass shows it.</summary>
    public int Bearing { get; private set; }

    protected override void Update()
    {
        if (manager == null || !GameManager.Exists(manager.localPlayer)) return;
        float yaw = manager.localPlayer!.Transform.EulerAngles.Y;
        yaw -= 360f * MathF.Floor(yaw / 360f);
        if (strip != null) strip.AnchoredPosition = new Vector2(-yaw * degreeWidth, strip.AnchoredPosition.Y);
        Bearing = (int)MathF.Round(yaw) % 360;
        if (bearingText != null && Bearing != _shown)
        {
            _shown = Bearing;
            bearingText.Content = Bearings[Bearing];
        }
    }

    /// <summary>The eight-point name of a bearing in degrees ("N", "NE", … "NW").</summary>
    public static string PointOf(float degrees) =>
        Points[(int)MathF.Round((degrees - 360f * MathF.Floor(degrees / 360f)) / 45f) % 8];

    private static string[] MakeBearings()
    {
        var all = new string[360];
        for (int i = 0; i < 360; i++) all[i] = i.ToString("000", CultureInfo.InvariantCulture);
        return all;
    }
}
