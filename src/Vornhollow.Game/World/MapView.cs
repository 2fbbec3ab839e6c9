using System.Numerics;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;

namespace Vornhollow.Game.World;

/// <summary>
/// The full-screen map's window onto the island picture: the mouse wheel zooms toward the pointer,
/// a drag moves the picture, and the picture always covers its frame. The island's centre is the
/// picture's centre; pins (town names) stay on their places as it zooms, and the grid's letters and
/// numbers stay on the frame's top and left edges, over their columns and rows.
/// </summary>
public sealed class MapView : Behaviour
{
    /// <summary>The masked window the picture is seen through; the picture hangs from its centre.</summary>
    public RectTransform? frame;
    public RectTransform? picture;
    /// <summary>Metres the picture covers from edge to edge.</summary>
    public float worldSize = 2400f;
    public float maxZoom = 4f;
    /// <summary>Zoom factor per wheel step.</summary>
    public float wheelStep = 1.25f;
    /// <summary>What a drag of the frame reports; it moves the picture.</summary>
    public Button? dragArea;
    /// <summary>Grid squares along each side.</summary>
    public int gridSquares = 8;
    /// <summary>One label per column, hung from the frame's top edge, and one per row from its left edge.</summary>
    public RectTransform[] columnLabels = Array.Empty<RectTransform>();
    public RectTransform[] rowLabels = Array.Empty<RectTransform>();

    private readonly List<(RectTransform Rect, Vector3 World)> _pins = new();
    private Vector2 _pan;
    private float _zoom = 1f;
    private bool _dirty = true;

    public float Zoom => _zoom;

    /// <summary>The picture's centre from the frame's centre, in canvas units.</summary>
    public Vector2 Pan => _pan;

    /// <summary>Canvas units per metre now: the frame's width shows the whole island at zoom 1.</summary>
    public float UnitsPerMetre => (frame != null ? frame.Size.X : worldSize) / worldSize * _zoom;

    /// <summary>Keeps <paramref name="rect"/> (hung from the picture's centre) over a world position as the map zooms.</summary>
    public void Pin(RectTransform rect, Vector3 world)
    {
        _pins.Add((rect, world));
        _dirty = true;
    }

    protected override void Awake()
    {
        if (dragArea != null) dragArea.OnDrag += e => MoveBy(e.Delta / (frame?.Scale ?? 1f));
    }

    // Laid out at once: the panel is drawn in the frame it opens, before this component's next step.
    protected override void OnEnable() => Apply();

    protected override void Update()
    {
        float wheel = Engine.Input.WheelDelta;
        if (wheel != 0f && frame != null)
        {
            Vector2 at = Engine.Input.HasPointer && frame.ScreenRect.Contains(Engine.Input.PointerPosition)
                ? Engine.Input.PointerPosition : frame.ScreenRect.Center;
            ZoomAt(_zoom * MathF.Pow(wheelStep, wheel), at);
        }
        if (_dirty) Apply();
    }

    /// <summary>Zooms to <paramref name="zoom"/> (1 to <see cref="maxZoom"/>), keeping the point under <paramref name="screenPoint"/> in place.</summary>
    public void ZoomAt(float zoom, Vector2 screenPoint)
    {
        zoom = Math.Clamp(float.IsFinite(zoom) ? zoom : 1f, 1f, maxZoom);
        if (frame == null || zoom == _zoom) return;
        Vector2 c = (screenPoint - frame.ScreenRect.Center) / frame.Scale;
        _pan = c - (c - _pan) * (zoom / _zoom);
        _zoom = zoom;
        _dirty = true;
    }

    /// <summary>Moves the picture by <paramref name="units"/> canvas units.</summary>
    public void MoveBy(Vector2 units)
    {
        _pan += units;
        _dirty = true;
    }

    private void Apply()
    {
        _dirty = false;
        if (frame == null || picture == null) return;
        float upm = UnitsPerMetre;
        float side = worldSize * upm;
        Vector2 slack = new Vector2(MathF.Max(0f, side - frame.Size.X), MathF.Max(0f, side - frame.Size.Y)) * 0.5f;
        _pan = Vector2.Clamp(_pan, -slack, slack);
        picture.SizeDelta = new Vector2(side, side);
        picture.AnchoredPosition = _pan;
        foreach ((RectTransform rect, Vector3 world) in _pins) rect.AnchoredPosition = MapManager.ToMap(world, upm);

        float square = worldSize / Math.Max(1, gridSquares);
        for (int i = 0; i < columnLabels.Length; i++)
            columnLabels[i].AnchoredPosition = new Vector2(_pan.X + (-worldSize * 0.5f + (i + 0.5f) * square) * upm, columnLabels[i].AnchoredPosition.Y);
        for (int i = 0; i < rowLabels.Length; i++)
            rowLabels[i].AnchoredPosition = new Vector2(rowLabels[i].AnchoredPosition.X, _pan.Y + (-worldSize * 0.5f + (i + 0.5f) * square) * upm);
    }
}
