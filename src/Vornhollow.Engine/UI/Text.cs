namespace Vornhollow.Engine.UI;

/// <summary>
/// A label. With <see cref="RichText"/>, <c>&lt;b&gt;…&lt;/b&gt;</c> marks bold stretches; the tags are
/// parsed once per change into <see cref="PlainText"/> and <see cref="Runs"/>. Text wraps at word
/// breaks inside its rectangle, or overflows it when <see cref="Wrap"/> is off. Labels let touches
/// through unless <see cref="Graphic.RaycastTarget"/> is set, so a button's caption never hides the button.
/// </summary>
public sealed class Text : Graphic
{
    private string _content = "";
    private bool _richText = true;
    private string _plain = "";
    private readonly List<TextRun> _runs = new(2);
    private float _fontSize = 24f;

    public Text() => RaycastTarget = false;

    public string Content
    {
        get => _content;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _content) || value == _content) return;
            _content = value;
            Parse();
        }
    }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            float v = float.IsFinite(value) && value > 0 ? value : 24f;
            if (v == _fontSize) return;
            _fontSize = v;
            Version++;
        }
    }

    public TextAnchor Alignment { get; set { if (field != value) { field = value; Version++; } } }

    /// <summary>The whole text in the bold face.</summary>
    public bool Bold { get; set { if (field != value) { field = value; Parse(); } } }

    public bool Wrap { get; set { if (field != value) { field = value; Version++; } } } = true;

    public bool RichText
    {
        get => _richText;
        set { if (_richText != value) { _richText = value; Parse(); } }
    }

    /// <summary>The characters to draw, without markup.</summary>
    public string PlainText => _plain;

    public IReadOnlyList<TextRun> Runs => _runs;

    /// <summary>Bumped by every change a renderer must lay out again.</summary>
    public int Version { get; private set; }

    private void Parse()
    {
        Version++;
        _runs.Clear();
        if (!_richText || !_content.Contains("<b>", StringComparison.Ordinal))
        {
            _plain = _content;
            if (_plain.Length > 0) _runs.Add(new TextRun(0, _plain.Length, Bold));
            return;
        }
        var sb = new System.Text.StringBuilder(_content.Length);
        bool bold = Bold;
        int runStart = 0;
        for (int i = 0; i < _content.Length;)
        {
            bool open = string.CompareOrdinal(_content, i, "<b>", 0, 3) == 0;
            bool close = !open && string.CompareOrdinal(_content, i, "</b>", 0, 4) == 0;
            if (open || close)
            {
                if (sb.Length > runStart) _runs.Add(new TextRun(runStart, sb.Length - runStart, bold));
                runStart = sb.Length;
                bold = open || Bold;
                i += open ? 3 : 4;
                continue;
            }
            sb.Append(_content[i++]);
        }
        if (sb.Length > runStart) _runs.Add(new TextRun(runStart, sb.Length - runStart, bold));
        _plain = sb.ToString();
    }
}
