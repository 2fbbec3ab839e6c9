using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.UI;

/// <summary>
/// Something the UI draws in its object's rectangle. The UI works out each frame what the
/// enclosing groups make of it (<see cref="EffectiveAlpha"/>, whether touches can hit it) and the
/// tint of a control that uses it as its target.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether touches can hit this graphic (and so reach the control it belongs to).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rect ??= RectTransform.Of(GameObject);

    /// <summary>The rectangle in screen pixels.</summary>
    public ScreenRect ScreenRect => RectTransform.ScreenRect;

    /// <summary>The product of the enclosing groups' alphas, as of the UI's last pass.</summary>
    public float EffectiveAlpha { get; internal set; } = 1f;

    /// <summary>False when an enclosing group lets touches through.</summary>
    public bool BlocksRaycasts { get; internal set; } = true;

    /// <summary>The state tint of the control that targets this graphic (white when none).</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>Screen pixels per canvas unit, as of the UI's last pass.</summary>
    public float CanvasScale { get; internal set; } = 1f;

    /// <summary>True when a <see cref="RectMask"/> above limits this graphic to <see cref="ClipRect"/>, as of the UI's last pass.</summary>
    public bool IsClipped { get; internal set; }

    /// <summary>The part of the screen (pixels) that the enclosing masks leave, their intersection; only drawn and hit there.</summary>
    public ScreenRect ClipRect { get; internal set; }

    /// <summary>The colour to draw: own colour times the tint, alpha times the groups'.</summary>
    public Color DrawColor
    {
        get
        {
            Color c = Color, t = Tint;
            return new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A * EffectiveAlpha);
        }
    }

    protected internal override void Awake() => _rect ??= RectTransform.Of(GameObject);
}
