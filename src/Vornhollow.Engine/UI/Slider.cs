using System.Numerics;

namespace Vornhollow.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along
/// the slider's rectangle, left to right. It stretches <see cref="FillRect"/> and moves
/// <see cref="HandleRect"/> (both children laid out in the slider's rectangle) to match.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;

    public event Action<float>? OnValueChanged;

    public RectTransform? FillRect { get; set { field = value; UpdateVisuals(); } }
    public RectTransform? HandleRect { get; set { field = value; UpdateVisuals(); } }

    public bool WholeNumbers { get; set { field = value; SetValue(_value, true); } }

    public float MinValue { get => _min; set { _min = value; SetValue(_value, true); } }
    public float MaxValue { get => _max; set { _max = value; SetValue(_value, true); } }

    /// <summary>Setting it clamps (and rounds with <see cref="WholeNumbers"/>) and fires <see cref="OnValueChanged"/> when it changes.</summary>
    public float Value { get => _value; set => SetValue(value, true); }

    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = float.Lerp(_min, _max, Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float value) => SetValue(value, false);

    private void SetValue(float v, bool notify)
    {
        if (!float.IsFinite(v)) v = _min;
        float lo = Math.Min(_min, _max), hi = Math.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == _value) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged?.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (FillRect != null) FillRect.SetAnchors(Vector2.Zero, new Vector2(t, 1f));
        if (HandleRect != null) HandleRect.SetAnchors(new Vector2(t, 0f), new Vector2(t, 1f));
    }

    private void FollowPointer(PointerEventData e)
    {
        ScreenRect r = RectTransform.ScreenRect;
        if (r.Width <= 0) return;
        NormalizedValue = (e.Position.X - r.X) / r.Width;
    }

    protected internal override void PointerDown(PointerEventData e) => FollowPointer(e);
    protected internal override void Drag(PointerEventData e) => FollowPointer(e);
}
