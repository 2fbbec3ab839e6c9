using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.UI;

/// <summary>
/// A control that touches reach: the UI routes a touch to the nearest control at or above the
/// topmost graphic under it. A control tints its <see cref="TargetGraphic"/> by state (normal,
/// hovered by the pointer, pressed, disabled) and reacts only while <see cref="IsInteractable"/>.
/// </summary>
public abstract class Selectable : Behaviour
{
    private Graphic? _target;

    /// <summary>The control's own switch; an enclosing group can switch it off too.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Its own switch and every enclosing group's, as of the UI's last pass.</summary>
    public bool IsInteractable => Interactable && GroupInteractable && IsActiveAndEnabled;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic it tints; by default the first graphic on its own object.</summary>
    public Graphic? TargetGraphic { get => _target ??= GameObject.GetComponent<Graphic>(); set => _target = value; }

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>True while at least one finger that went down on it is still down.</summary>
    public bool IsPressed => PressCount > 0;

    /// <summary>True while the pointer is over it.</summary>
    public bool IsHovered { get; internal set; }

    internal bool GroupInteractable { get; set; } = true;
    internal int PressCount { get; set; }

    internal void ApplyTint()
    {
        Graphic? g = TargetGraphic;
        if (g == null) return;
        ColorBlock c = Colors;
        g.Tint = !IsInteractable ? c.Disabled : IsPressed ? c.Pressed : IsHovered ? c.Highlighted : c.Normal;
    }

    protected internal virtual void PointerDown(PointerEventData e) { }
    protected internal virtual void PointerUp(PointerEventData e) { }
    protected internal virtual void PointerClick(PointerEventData e) { }
    protected internal virtual void BeginDrag(PointerEventData e) { }
    protected internal virtual void Drag(PointerEventData e) { }
    protected internal virtual void EndDrag(PointerEventData e) { }

    /// <summary>Told when it stops being the selected object.</summary>
    protected internal virtual void Deselected() { }

    protected internal override void OnDisable()
    {
        PressCount = 0;
        IsHovered = false;
        if (Engine.UI.Selected == GameObject) Engine.UI.SetSelected(null);
    }
}
