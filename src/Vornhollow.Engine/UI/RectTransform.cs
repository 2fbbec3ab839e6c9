using System.Numerics;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.UI;

/// <summary>
/// The rectangle of a UI object, beside its <see cref="Scene.Transform"/>, laid out inside the parent's
/// rectangle. All values are canvas units, origin top-left, y down: anchors (0,0) are the parent's
/// top-left corner and (1,1) its bottom-right; the pivot (0..1 of this rectangle) is the point that
/// sits at the anchor plus <see cref="AnchoredPosition"/>; the size is the anchors' span plus
/// <see cref="SizeDelta"/>. <see cref="ScreenRect"/> and <see cref="Position"/> are screen pixels.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private int _version;
    private int _cachedVersion = -1;
    private ScreenRect _cachedParent;
    private ScreenRect _canvasRect;

    /// <summary>The rectangle transform of <paramref name="go"/>, added if it has none.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }
    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }

    /// <summary>Turn about the pivot in degrees, clockwise on screen. Drawing honours it; hit tests use the unturned rectangle.</summary>
    public float RotationDegrees { get; set; }

    /// <summary>Both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> units on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        SetAnchors(Vector2.Zero, Vector2.One);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
    }

    /// <summary>
    /// A fixed-size rectangle hung from one point of the parent (see <see cref="UI.Anchor"/>): both
    /// anchors and the pivot go to <paramref name="anchor"/>, and <paramref name="offset"/> (canvas
    /// units, x right, y down) moves the pivot from there. So (−20, 20) at the top-right corner puts
    /// the rectangle's top-right corner 20 units in from both edges, at every screen size.
    /// </summary>
    public void Place(Vector2 anchor, Vector2 offset, Vector2 size)
    {
        SetAnchors(anchor, anchor);
        Pivot = anchor;
        AnchoredPosition = offset;
        SizeDelta = size;
    }

    /// <summary>A fixed rectangle measured from the parent's top-left corner: anchors and pivot there, then position and size.</summary>
    public void PlaceTopLeft(float x, float y, float width, float height) =>
        Place(UI.Anchor.TopLeft, new Vector2(x, y), new Vector2(width, height));

    /// <summary>The canvas this rectangle belongs to (the nearest one above it).</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>Screen pixels per canvas unit here.</summary>
    public float Scale => Canvas?.ScaleFactor ?? 1f;

    /// <summary>The size in canvas units.</summary>
    public Vector2 Size => CanvasRect.Size;

    /// <summary>The rectangle in canvas units, relative to the canvas's top-left corner.</summary>
    public ScreenRect CanvasRect
    {
        get
        {
            // Cached against this rectangle's own edits and the parent's rectangle, so a change
            // anywhere above (screen size, scale, a moved parent, a new parent) is seen at once.
            if (GameObject.GetComponent<Canvas>() is Canvas own) return own.CanvasRect;
            ScreenRect parent = ParentRect() is RectTransform p
                ? p.CanvasRect
                : new ScreenRect(0, 0, Engine.Input.ScreenWidth, Engine.Input.ScreenHeight);
            if (_cachedVersion == _version && _cachedParent == parent) return _canvasRect;
            _canvasRect = Compute(parent);
            _cachedVersion = _version;
            _cachedParent = parent;
            return _canvasRect;
        }
    }

    /// <summary>The rectangle in screen pixels.</summary>
    public ScreenRect ScreenRect => CanvasRect.Scaled(Scale);

    /// <summary>The pivot point in screen pixels. Setting it moves the anchored position.</summary>
    public Vector2 Position
    {
        get => PivotPoint() * Scale;
        set => AnchoredPosition += (value - Position) / Scale;
    }

    /// <summary>
    /// Where a point of this rectangle lands on screen as it is drawn, turned by <see cref="RotationDegrees"/>
    /// (clockwise) about the pivot: <paramref name="normalized"/> is 0..1 across the rectangle, (0.5, 0) the
    /// middle of its top edge.
    /// </summary>
    public Vector2 DrawnPoint(Vector2 normalized)
    {
        ScreenRect r = ScreenRect;
        Vector2 pivot = r.Min + _pivot * r.Size;
        Vector2 d = r.Min + normalized * r.Size - pivot;
        // y points down on screen, so this turn is clockwise as seen.
        float a = RotationDegrees * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return pivot + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
    }

    /// <summary>The pivot point relative to the parent's pivot point, in canvas units.</summary>
    public Vector2 LocalPosition
    {
        get => PivotPoint() - (ParentRect() is RectTransform p ? p.PivotPoint() : Vector2.Zero);
        set => AnchoredPosition += value - LocalPosition;
    }

    private Vector2 PivotPoint()
    {
        ScreenRect r = CanvasRect;
        return r.Min + _pivot * r.Size;
    }

    private RectTransform? ParentRect() => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    private ScreenRect Compute(ScreenRect parent)
    {
        Vector2 aMin = parent.Min + _anchorMin * parent.Size;
        Vector2 aMax = parent.Min + _anchorMax * parent.Size;
        Vector2 size = aMax - aMin + _sizeDelta;
        Vector2 pivotAt = Vector2.Lerp(aMin, aMax, _pivot) + _anchoredPosition;
        Vector2 min = pivotAt - _pivot * size;
        return new ScreenRect(min.X, min.Y, size.X, size.Y);
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) throw new ArgumentException($"A rectangle value must be finite, not {value}.", nameof(value));
        if (field == value) return;
        field = value;
        _version++;
    }
}
