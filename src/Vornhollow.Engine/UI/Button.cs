namespace Vornhollow.Engine.UI;

/// <summary>
/// A pressable control. <see cref="OnPress"/> and <see cref="OnRelease"/> come with the finger going
/// down and up; <see cref="OnClick"/> only when the finger is released over the same button; the drag
/// events come once the finger has moved a few pixels from where it went down.
/// </summary>
public sealed class Button : Selectable
{
    public event Action? OnClick;
    public event Action<PointerEventData>? OnPress;
    public event Action<PointerEventData>? OnRelease;
    public event Action<PointerEventData>? OnBeginDrag;
    public event Action<PointerEventData>? OnDrag;
    public event Action<PointerEventData>? OnEndDrag;

    /// <summary>Fires the click as if a finger had tapped it (when interactable).</summary>
    public void Click()
    {
        if (IsInteractable) OnClick?.Invoke();
    }

    protected internal override void PointerDown(PointerEventData e) => OnPress?.Invoke(e);
    protected internal override void PointerUp(PointerEventData e) => OnRelease?.Invoke(e);
    protected internal override void PointerClick(PointerEventData e) => OnClick?.Invoke();
    protected internal override void BeginDrag(PointerEventData e) => OnBeginDrag?.Invoke(e);
    protected internal override void Drag(PointerEventData e) => OnDrag?.Invoke(e);
    protected internal override void EndDrag(PointerEventData e) => OnEndDrag?.Invoke(e);
}
