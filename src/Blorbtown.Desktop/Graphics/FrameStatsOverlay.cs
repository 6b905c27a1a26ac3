using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Diagnostics;
using Blorbtown.Platform.Input;
using Blorbtown.Platform.UI;

namespace Blorbtown.Desktop.Graphics;

/// <summary>
/// The frame-statistics card, switched on and off with F3: frames per second, the work time of a
/// frame and how much of it goes to the deformer, ray casts, uploads and drawing, and whether MSAA is
/// on. Its texts are made again only when the profile renews its averages (twice a second).
/// </summary>
internal sealed class FrameStatsOverlay
{
    private static readonly (ProfileSection Section, string Name)[] Sections =
    {
        (ProfileSection.Deformer, "deformer"),
        (ProfileSection.RayCasts, "ray casts"),
        (ProfileSection.Upload, "upload"),
        (ProfileSection.Drawing, "drawing"),
    };

    private readonly UiPainter _painter;
    private readonly UiDrawList _list = new();
    private readonly string[] _lines = new string[Sections.Length + 2];
    private int _shownVersion = -1;
    private bool _msaaShown;

    public FrameStatsOverlay(UiPainter painter)
    {
        _painter = painter;
        Array.Fill(_lines, "");
    }

    public bool Visible { get; set; }

    /// <summary>The card's lines as last made (for tests).</summary>
    public IReadOnlyList<string> Lines => _lines;

    public void Paint(Engine engine, bool msaaOn, long frame)
    {
        if (engine.Input.KeyWentDown(Key.F3)) Visible = !Visible;
        if (!Visible) return;
        var profile = engine.Profile;
        if (profile.Version != _shownVersion || msaaOn != _msaaShown)
        {
            _shownVersion = profile.Version;
            _msaaShown = msaaOn;
            double frameMs = profile.FrameMilliseconds;
            _lines[0] = $"{profile.FramesPerSecond:0} fps · {frameMs:0.0} ms a frame";
            for (int i = 0; i < Sections.Length; i++)
            {
                double ms = profile.Milliseconds(Sections[i].Section);
                double share = frameMs > 0 ? 100 * ms / frameMs : 0;
                _lines[i + 1] = $"{Sections[i].Name} {ms:0.00} ms ({share:0}%)";
            }
            _lines[^1] = msaaOn ? "MSAA 4× on" : "MSAA off";
        }

        const float size = 20f, pad = 14f, lineHeight = 26f;
        var cardSize = new Vector2(300f, 2 * pad + _lines.Length * lineHeight);
        var at = new Vector2(12f, 12f);
        _list.Clear();
        ref var card = ref _list.Add(UiDrawKind.RoundedRect);
        card.Position = at;
        card.Size = cardSize;
        var theme = engine.Ui.Theme;
        card.Color = card.Color2 = theme.OverlayCard;
        card.CornerRadius = 16f;
        card.ShadowColor = theme.OverlayCardShadow;
        card.ShadowOffset = new Vector2(0, 4f);
        card.ShadowBlur = 12f;
        for (int i = 0; i < _lines.Length; i++)
        {
            ref var text = ref _list.Add(UiDrawKind.Text);
            text.Position = at + new Vector2(pad, pad + i * lineHeight);
            text.Size = new Vector2(cardSize.X - 2 * pad, lineHeight);
            text.Color = text.Color2 = theme.Text;
            text.Text = _lines[i];
            text.FontSize = size;
            text.Align = TextAlign.Left;
        }
        _painter.Paint(_list, frame);
    }
}
