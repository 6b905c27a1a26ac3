using System.Numerics;

namespace Blorbtown.Platform.UI;

/// <summary>
/// Multi-line text: the object's <see cref="UiText"/> broken into lines of its rectangle's width
/// through <see cref="TextWrap"/>: a line break of the text starts a new line, otherwise lines break at
/// spaces where they can; at most <see cref="MaxLines"/>, the last one ending in "…" when text is left
/// over. Each line is <see cref="LineHeight"/> tall from the top of the rectangle, aligned as the text
/// is. Where the rectangle's vertical anchors meet, its height is what the lines fill, so a column lays
/// out what comes under it. <see cref="Balanced"/> evens the lines out (two lines of about the same
/// length rather than a long one and a short one). The lines are worked out in the layout pass, only
/// when the text, its size, the width or a setting changed.
/// </summary>
public sealed class UiTextBlock : UiLayout
{
    private int _maxLines = 3;
    private float _lineHeight;
    private bool _balanced;
    private float _glyphWidth = TextWrap.GlyphWidth;
    private List<string> _lines = new();
    private string? _wrappedText;
    private int _wrappedWidth = -1, _wrappedMax = -1;
    private bool _wrappedBalanced;

    /// <summary>The most lines shown: at least one.</summary>
    public int MaxLines
    {
        get => _maxLines;
        set => Set(ref _maxLines, value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(MaxLines), value, "A text block shows at least one line."));
    }

    /// <summary>The height of a line in reference pixels; 0 (the default) is 1.25 × the font size.</summary>
    public float LineHeight
    {
        get => _lineHeight;
        set => Set(ref _lineHeight, value >= 0 && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(LineHeight), value, "A line height must be finite and not negative."));
    }

    public bool Balanced { get => _balanced; set => Set(ref _balanced, value); }

    /// <summary>
    /// The average glyph's width as a share of the font size, for the number of characters a line
    /// takes: <see cref="TextWrap.GlyphWidth"/> (room for links and capitals) unless told; running text
    /// can take <see cref="TextWrap.SentenceGlyphWidth"/>. A line that still comes out too wide is drawn smaller to fit.
    /// </summary>
    public float GlyphWidth
    {
        get => _glyphWidth;
        set => Set(ref _glyphWidth, value > 0 && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(GlyphWidth), value, "A glyph width must be a positive share of the font size."));
    }

    /// <summary>The lines the text is painted in now (laid out first when anything changed).</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            if (IsAttached && !Owner.IsDestroyed) Engine.Ui.ArrangeLayouts();
            return _lines;
        }
    }

    /// <summary>The lines as the last layout pass left them (for the paint, which runs after it).</summary>
    internal List<string> ArrangedLines => _lines;

    /// <summary>The height of one line of <paramref name="text"/>, in reference pixels.</summary>
    internal float LineStep(UiText text) => LineHeight > 0 ? LineHeight : text.FontSize * 1.25f;

    internal override void Arrange(UiSystem ui)
    {
        var text = Owner.GetComponent<UiText>();
        if (text == null)
        {
            _lines.Clear();
            _wrappedText = null;
            return;
        }
        var own = Owner.GetComponent<UiRect>();
        float width = ui.TryArrangedSize(Owner, out var size) ? size.X : own?.SizeDelta.X ?? 0f;
        int characters = TextWrap.CharactersIn(width, text.FontSize, GlyphWidth);
        var content = text.Text ?? "";
        if (!string.Equals(content, _wrappedText, StringComparison.Ordinal) || characters != _wrappedWidth || MaxLines != _wrappedMax
            || Balanced != _wrappedBalanced)
        {
            _lines = TextWrap.Paragraphs(content, characters, MaxLines, Balanced);
            _wrappedText = content;
            _wrappedWidth = characters;
            _wrappedMax = MaxLines;
            _wrappedBalanced = Balanced;
        }
        if (own != null && own.AnchorMin.Y == own.AnchorMax.Y)
            own.SizeDelta = new Vector2(own.SizeDelta.X, _lines.Count * LineStep(text));
    }
}
