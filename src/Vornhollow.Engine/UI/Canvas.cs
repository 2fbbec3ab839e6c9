using System.Numerics;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.UI;

/// <summary>
/// The root of a UI tree. Its rectangle covers the screen; its children lay out in canvas units,
/// which are screen pixels divided by <see cref="ScaleFactor"/>. With <see cref="ScaleWithScreenSize"/>
/// the factor follows the screen against <see cref="ReferenceResolution"/>, blending the width and
/// height ratios by <see cref="MatchWidthOrHeight"/> (0 width, 1 height) on a log scale, so a
/// layout keeps its proportions on any window, or with <see cref="ScreenMatchMode.Expand"/> takes the
/// smaller ratio, so the reference always fits. Canvases draw in <see cref="SortOrder"/>, higher on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    private float _match = 0.5f;
    private float _constantScale = 1f;
    private Vector2 _reference = new(1280, 720);

    public Vector2 ReferenceResolution
    {
        get => _reference;
        set
        {
            if (!(value.X > 0 && value.Y > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "A reference resolution must be positive.");
            _reference = value;
        }
    }

    public float MatchWidthOrHeight { get => _match; set => _match = Math.Clamp(value, 0f, 1f); }

    public ScreenMatchMode ScreenMatchMode { get; set; }

    public bool ScaleWithScreenSize { get; set; } = true;

    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit. Setting it fixes the scale (and turns off screen scaling).</summary>
    public float ScaleFactor
    {
        get
        {
            if (!ScaleWithScreenSize) return _constantScale;
            float w = Engine.Input.ScreenWidth / _reference.X, h = Engine.Input.ScreenHeight / _reference.Y;
            if (ScreenMatchMode == ScreenMatchMode.Expand) return MathF.Min(w, h);
            return MathF.Exp(float.Lerp(MathF.Log(w), MathF.Log(h), _match));
        }
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A scale factor must be positive.");
            _constantScale = value;
            ScaleWithScreenSize = false;
        }
    }

    /// <summary>The canvas's own rectangle in canvas units (the whole screen).</summary>
    public ScreenRect CanvasRect
    {
        get
        {
            float s = ScaleFactor;
            return new ScreenRect(0, 0, Engine.Input.ScreenWidth / s, Engine.Input.ScreenHeight / s);
        }
    }

    protected internal override void OnEnable() => Engine.UI.Register(this);

    protected internal override void OnDisable() => Engine.UI.Unregister(this);
}
