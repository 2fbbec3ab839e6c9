using System.Globalization;
using System.Numerics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Match;

namespace Vornhollow.Game.Hud;

/// <summary>
/// One line under the minimap about the gas: when it comes ("Gas in 0:42"), and once it is there,
/// how far the safe area's edge is and which way ("Safe area 340 m NE"), or that the player is inside.
/// Distances are shown in steps of 10 m. Every text a match can show is made when the readout starts,
/// so the line changing once a second (or every 10 m) allocates nothing during play.
/// </summary>
public sealed class GasReadout : Behaviour
{
    public const string InsideText = "Inside the safe area";

    public GameManager? manager;
    public Text? label;
    public Color calm = new(0.94f, 0.95f, 0.96f);
    public Color warning = new(1f, 0.5f, 0.38f);

    // Countdowns up to ten minutes and distances up to 4 km: more than any island's gas delay or width.
    public const int PreparedCountdownSeconds = 600;
    public const int PreparedTens = 400;

    private readonly Dictionary<int, string> _texts = new((PreparedCountdownSeconds + 2) + PreparedTens * 8);
    private int _key = int.MinValue;

    protected override void Start()
    {
        for (int seconds = 0; seconds <= PreparedCountdownSeconds; seconds++) Prepare(-1 - seconds);
        Prepare(0);
        for (int tens = 1; tens <= PreparedTens; tens++)
            for (int point = 0; point < Points.Length; point++) Prepare(1 + tens * 8 + point);
    }

    private void Prepare(int key) => _texts.TryAdd(key, TextOf(key));

    protected override void Update()
    {
        if (manager == null || label == null) return;
        int key;
        bool outside = false;
        if (!GameManager.Exists(manager.localGas)) key = -1 - (int)MathF.Ceiling(manager.GasDueIn);
        else if (!GameManager.Exists(manager.localPlayer)) key = 0;
        else
        {
            Vector3 gas = manager.localGas!.Transform.Position, you = manager.localPlayer!.Transform.Position;
            var toCentre = new Vector2(gas.X - you.X, gas.Z - you.Z);
            float edge = toCentre.Length() - manager.localGas.Transform.LocalScale.X * 0.5f;
            if (edge <= 0f) key = 0;
            else
            {
                outside = true;
                int tens = Math.Max(1, (int)MathF.Round(edge / 10f));
                int point = Array.IndexOf(Points, Compass.PointOf(MathF.Atan2(toCentre.X, toCentre.Y) * (180f / MathF.PI)));
                key = 1 + tens * 8 + point;
            }
        }
        if (key == _key) return;
        _key = key;
        if (!_texts.TryGetValue(key, out string? text))
        {
            text = TextOf(key);
            _texts[key] = text;
        }
        label.Content = text;
        label.Color = outside ? warning : calm;
    }

    private static readonly string[] Points = ["N", "NE", "E", "SE", "S", "SW", "W", "NW"];

    private static string TextOf(int key)
    {
        if (key < 0)
        {
            int seconds = -1 - key;
            return "Gas in " + (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
        }
        if (key == 0) return InsideText;
        int tens = (key - 1) / 8, point = (key - 1) % 8;
        return "Safe area " + (tens * 10).ToString(CultureInfo.InvariantCulture) + " m " + Points[point];
    }
}
