namespace Vornhollow.Engine.UI;

/// <summary>An on/off switch flipped by a click; <see cref="Checkmark"/> is shown while on.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;

    public event Action<bool>? OnValueChanged;

    public Graphic? Checkmark { get; set { field = value; UpdateVisuals(); } }

    /// <summary>Setting it fires <see cref="OnValueChanged"/> when it changes.</summary>
    public bool IsOn { get => _isOn; set => Set(value, true); }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (value == _isOn) return;
        _isOn = value;
        UpdateVisuals();
        if (notify) OnValueChanged?.Invoke(value);
    }

    private void UpdateVisuals()
    {
        if (Checkmark != null) Checkmark.Enabled = _isOn;
    }

    protected internal override void PointerClick(PointerEventData e) => IsOn = !IsOn;
}
