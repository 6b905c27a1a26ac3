using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Platform.UI;

/// <summary>
/// The toast: one short message in a dark rounded pill, for <see cref="Duration"/> seconds of real
/// time (a paused game still shows it), fading out at the end. A new message replaces the one on
/// screen at once; every message is logged.
///
/// Where it sits: near the bottom of the window, unless a button of what is open lies there; then
/// the nearest place above that covers no button (<see cref="Place"/>). Its text wraps into up to
/// <see cref="MaxLines"/> lines and each line is drawn smaller when the font turns out wider than
/// the pill. It is painted in the overlay pass (<see cref="UiSystem.BuildOverlayDrawList"/>), after
/// the frame that pictures are taken from, so it is never in a stored screenshot.
/// </summary>
public sealed class UiToast : IToast
{
    public const float Duration = 2f;
    public const float FadeSeconds = 0.3f;
    public const float FontSize = 32f;
    /// <summary>Distance of the pill's bottom from the canvas bottom, in reference pixels, where no button is in the way.</summary>
    public const float BottomMargin = 170f;
    /// <summary>The closest the pill comes to the canvas's top and bottom edges.</summary>
    public const float EdgeMargin = 16f;
    /// <summary>The gap kept between the pill and a button.</summary>
    public const float ButtonGap = 8f;
    public const int MaxLines = 4;
    /// <summary>What one toast can say; a longer message is cut with "...".</summary>
    public const int MaxCharacters = 240;
    private const float PaddingX = 36f;
    /// <summary>The toast's own guess of a glyph's width (its sentences are mostly lower case); a line that comes out wider shrinks.</summary>
    private const float GlyphWidth = 0.46f;

    private readonly Engine _engine;
    private double _shownAt = double.NegativeInfinity;

    internal UiToast(Engine engine) => _engine = engine;

    /// <summary>The message on screen now, or null.</summary>
    public string? Current => IsShowing ? _message : null;

    /// <summary>Where the pill was last painted (reference pixels of the canvas), or null while none shows.</summary>
    public (Vector2 Position, Vector2 Size)? LastPlace { get; private set; }

    private string? _message;
    // The message broken into lines for a canvas width, made again only when either changes (not every frame).
    private List<string>? _lines;
    private string? _linesMessage;
    private float _linesWidth;
    private int _longestLine;
    // The pill keeps its place while nothing comes in its way, so it does not jump as panels pop in.
    private float? _top;

    public bool IsShowing => _message != null && _engine.Time.RealTime - _shownAt < Duration;

    public void Show(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        // One paragraph, never a wall of text: what a toast can show.
        var line = message.ReplaceLineEndings(" ").Trim();
        if (line.Length > MaxCharacters) line = line[..(MaxCharacters - 3)] + "...";
        _message = line;
        _shownAt = _engine.Time.RealTime;
        _top = null;
        _engine.Log.Info($"Toast: {line}");
    }

    /// <param name="keepClear">The buttons of the frame just laid out, in reference pixels of the canvas.</param>
    internal void AddTo(UiDrawList list, Vector2 canvasSize, float scale, IReadOnlyList<(Vector2 Min, Vector2 Max)> keepClear, UiTheme theme)
    {
        if (!IsShowing || string.IsNullOrEmpty(_message))
        {
            LastPlace = null;
            return;
        }
        double left = Duration - (_engine.Time.RealTime - _shownAt);
        float alpha = (float)Math.Clamp(left / FadeSeconds, 0, 1);
        // The font is the backend's: the pill is sized from an average glyph width, and each line
        // shrinks to fit it when the real glyphs are wider.
        float maxWidth = MathF.Max(120f, canvasSize.X - 60f);
        var lines = LinesFor(_message, maxWidth);
        float width = Math.Min(maxWidth, _longestLine * FontSize * GlyphWidth + 2 * PaddingX);
        float lineHeight = FontSize * 1.25f;
        var size = new Vector2(width, FontSize * 2.1f + (lines.Count - 1) * lineHeight);
        float x = (canvasSize.X - size.X) / 2f;
        _top = Place(canvasSize, new Vector2(x, 0), size, keepClear, _top);
        var pos = new Vector2(x, _top.Value);
        LastPlace = (pos, size);

        ref var pill = ref list.Add(UiDrawKind.RoundedRect);
        pill.Position = pos * scale;
        pill.Size = size * scale;
        pill.Color = pill.Color2 = theme.ToastPill.WithAlpha((byte)(theme.ToastPill.A * alpha));
        pill.CornerRadius = MathF.Min(size.Y / 2f, FontSize * 1.05f) * scale;
        pill.ShadowColor = theme.ImageShadowColor.WithAlpha((byte)(theme.ImageShadowColor.A * alpha));
        pill.ShadowOffset = new Vector2(0, theme.ImageShadowOffset * scale);
        pill.ShadowBlur = theme.ImageShadowBlur * scale;

        float top = (size.Y - lines.Count * lineHeight) / 2f;
        for (int i = 0; i < lines.Count; i++)
        {
            ref var text = ref list.Add(UiDrawKind.Text);
            text.Position = (pos + new Vector2(PaddingX * 0.5f, top + i * lineHeight)) * scale;
            text.Size = new Vector2(size.X - PaddingX, lineHeight) * scale;
            text.Text = lines[i];
            text.FontSize = FontSize * scale;
            text.Align = TextAlign.Center;
            text.ShrinkToFit = true;
            text.Color = text.Color2 = Color32.White.WithAlpha((byte)(255 * alpha));
        }
    }

    /// <summary>
    /// The pill's top edge: <paramref name="previous"/> while it still covers no button, else the
    /// lowest place from the usual one upwards, then downwards, that covers none (with
    /// <see cref="ButtonGap"/> around each); when every place covers one, the one that covers least.
    /// </summary>
    internal static float Place(Vector2 canvasSize, Vector2 pos, Vector2 size, IReadOnlyList<(Vector2 Min, Vector2 Max)> keepClear, float? previous)
    {
        float lowest = canvasSize.Y - EdgeMargin - size.Y;
        float highest = MathF.Min(EdgeMargin, lowest);
        float usual = Math.Clamp(canvasSize.Y - BottomMargin - size.Y, highest, lowest);
        if (previous is { } p && p >= highest && p <= lowest && Overlap(pos with { Y = p }, size, keepClear) == 0) return p;

        const float step = 8f;
        float best = usual, bestOverlap = float.MaxValue;
        foreach (float y in Candidates(usual, highest, lowest, step))
        {
            float overlap = Overlap(pos with { Y = y }, size, keepClear);
            if (overlap == 0) return y;
            if (overlap < bestOverlap) (best, bestOverlap) = (y, overlap);
        }
        return best;
    }

    private static IEnumerable<float> Candidates(float usual, float highest, float lowest, float step)
    {
        for (float y = usual; y >= highest; y -= step) yield return y;
        for (float y = usual + step; y <= lowest; y += step) yield return y;
    }

    private static float Overlap(Vector2 pos, Vector2 size, IReadOnlyList<(Vector2 Min, Vector2 Max)> keepClear)
    {
        var min = pos - new Vector2(ButtonGap);
        var max = pos + size + new Vector2(ButtonGap);
        float sum = 0;
        foreach (var (bMin, bMax) in keepClear)
        {
            var lo = Vector2.Max(min, bMin);
            var hi = Vector2.Min(max, bMax);
            if (hi.X > lo.X && hi.Y > lo.Y) sum += (hi.X - lo.X) * (hi.Y - lo.Y);
        }
        return sum;
    }

    private List<string> LinesFor(string message, float maxWidth)
    {
        if (_lines == null || !ReferenceEquals(message, _linesMessage) || maxWidth != _linesWidth)
        {
            _lines = TextWrap.Lines(message, Math.Max(8, (int)((maxWidth - 2 * PaddingX) / (FontSize * GlyphWidth))), MaxLines);
            _linesMessage = message;
            _linesWidth = maxWidth;
            _longestLine = _lines.Max(l => l.Length);
        }
        return _lines;
    }
}
