namespace Vornhollow.Engine.UI;

/// <summary>
/// A one-line text entry. A touch on it selects it and starts editing: typed characters are added
/// (up to <see cref="CharacterLimit"/>), Backspace removes the last one, and Enter or selecting
/// anything else ends the edit with <see cref="OnEndEdit"/>. <see cref="TextComponent"/> shows the
/// text, <see cref="Placeholder"/> shows while it is empty.
/// </summary>
public sealed class InputField : Selectable
{
    private string _text = "";

    public event Action<string>? OnValueChanged;
    public event Action<string>? OnEndEdit;

    public Text? TextComponent { get; set { field = value; UpdateVisuals(); } }
    public Text? Placeholder { get; set { field = value; UpdateVisuals(); } }

    /// <summary>The most characters it holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set { field = Math.Max(0, value); SetText(_text, true); } }

    public bool IsFocused { get; private set; }

    /// <summary>Setting it applies the limit and fires <see cref="OnValueChanged"/> when it changes.</summary>
    public string Text { get => _text; set => SetText(value, true); }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _text) return;
        _text = value;
        UpdateVisuals();
        if (notify) OnValueChanged?.Invoke(value);
    }

    internal void Focus() => IsFocused = true;

    internal void Type(ReadOnlySpan<char> chars, bool backspace)
    {
        if (!IsFocused) return;
        string t = _text;
        if (backspace && t.Length > 0) t = t[..^1];
        foreach (char c in chars)
        {
            if (char.IsControl(c)) continue;
            if (CharacterLimit > 0 && t.Length >= CharacterLimit) break;
            t += c;
        }
        SetText(t, true);
    }

    protected internal override void Deselected()
    {
        if (!IsFocused) return;
        IsFocused = false;
        OnEndEdit?.Invoke(_text);
    }

    private void UpdateVisuals()
    {
        if (TextComponent != null) TextComponent.Content = _text;
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0;
    }
}
