using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Platform.UI;

/// <summary>
/// The toast: one short message in a dark rounded pill near the bottom of the window (up to
/// <see cref="MaxLines"/> lines when it does not fit on one), over every canvas, for <see cref="Duration"/> seconds of real time (a paused game still shows it), fading out
/// at the end. A new message replaces the one on screen at once; every message is logged.
/// </summary>
public sealed class UiToast : IToast
{
    public const float Duration = 2f;
    public const float FadeSeconds = 0.3f;
    public const float FontSize = 32f;
    /// <summary>Distance of the pill's bottom from the canvas bottom, in reference pixels.</summary>
    public const float BottomMargin = 170f;
    public const int MaxLines = 3;

    public static readonly Color32 PillColour = new(40, 24, 60, 220);

    private readonly Engine _engine;
    private double _shownAt = double.NegativeInfinity;

    internal UiToast(Engine engine) => _engine = engine;

    /// <summary>The message on screen now, or null.</summary>
    public string? Current => IsShowing ? _message : null;

    private string? _message;
    // The message broken into lines for a canvas width, made again only when either changes (not every frame).
    private List<string>? _lines;
    private string? _linesMessage;
    private float _linesWidth;
    private int _longestLine;

    public bool IsShowing => _message != null && _engine.Time.RealTime - _shownAt < Duration;

    public void Show(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        // One line, never a wall of text: what a toast can show.
        var line = message.ReplaceLineEndings(" ").Trim();
        if (line.Length > 120) line = line[..117] + "...";
        _message = line;
        _shownAt = _engine.Time.RealTime;
        _engine.Log.Info($"Toast: {line}");
    }

    internal void AddTo(UiDrawList list, Vector2 canvasSize, float scale)
    {
        if (!IsShowing || string.IsNullOrEmpty(_message)) return;
        double left = Duration - (_engine.Time.RealTime - _shownAt);
        float alpha = (float)Math.Clamp(left / FadeSeconds, 0, 1);
        // The font is the backend's: the pill is sized from an average glyph width.
        float maxWidth = canvasSize.X - 60f;
        var lines = LinesFor(_message, maxWidth);
        int longest = _longestLine;
        float width = Math.Min(maxWidth, longest * FontSize * TextWrap.GlyphWidth + 72f);
        float lineHeight = FontSize * 1.25f;
        var size = new Vector2(width, FontSize * 2.1f + (lines.Count - 1) * lineHeight);
        var pos = new Vector2((canvasSize.X - size.X) / 2f, canvasSize.Y - BottomMargin - size.Y);

        ref var pill = ref list.Add(UiDrawKind.RoundedRect);
        pill.Position = pos * scale;
        pill.Size = size * scale;
        pill.Color = pill.Color2 = PillColour.WithAlpha((byte)(PillColour.A * alpha));
        pill.CornerRadius = MathF.Min(size.Y / 2f, FontSize * 1.05f) * scale;
        pill.ShadowColor = UiLook.ImageShadowColor.WithAlpha((byte)(UiLook.ImageShadowColor.A * alpha));
        pill.ShadowOffset = new Vector2(0, UiLook.ImageShadowOffset * scale);
        pill.ShadowBlur = UiLook.ImageShadowBlur * scale;

        float top = (size.Y - lines.Count * lineHeight) / 2f;
        for (int i = 0; i < lines.Count; i++)
        {
            ref var text = ref list.Add(UiDrawKind.Text);
            text.Position = (pos + new Vector2(0, top + i * lineHeight)) * scale;
            text.Size = new Vector2(size.X, lineHeight) * scale;
            text.Text = lines[i];
            text.FontSize = FontSize * scale;
            text.Align = TextAlign.Center;
            text.Color = text.Color2 = Color32.White.WithAlpha((byte)(255 * alpha));
        }
    }

    private List<string> LinesFor(string message, float maxWidth)
    {
        if (_lines == null || !ReferenceEquals(message, _linesMessage) || maxWidth != _linesWidth)
        {
            _lines = TextWrap.Lines(message, TextWrap.CharactersIn(maxWidth - 72f, FontSize), MaxLines);
            _linesMessage = message;
            _linesWidth = maxWidth;
            _longestLine = _lines.Max(l => l.Length);
        }
        return _lines;
    }
}
