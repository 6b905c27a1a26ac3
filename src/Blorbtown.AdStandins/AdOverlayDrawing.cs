using System.Numerics;
using Blorbtown.Platform.Ads;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;

namespace Blorbtown.AdStandins;

/// <summary>
/// What the stand-in ads look like, as user-interface draw commands over everything else: banner
/// strips, then a full-window ad as a dimmed backdrop with a white card that names the network and
/// the kind, a countdown with a progress bar, and a round close button at the top right (its ✕ two
/// lines, not a glyph). Positions come from <see cref="AdOverlayLayout"/>, the same rectangles the
/// overlay's press handling uses. The texts of a frame are made once and kept, so a frame allocates nothing.
/// </summary>
internal sealed class AdOverlayDrawing
{
    // The stand-in ad's own look (an ad is not the game's interface); its shadows follow the theme.
    private static readonly Color32 Backdrop = new(28, 16, 48, 215);
    private static readonly Color32 Card = Color32.White;
    private static readonly Color32 Ink = new(70, 60, 90);
    private static readonly Color32 Pink = new(255, 133, 178);
    private static readonly Color32 Gold = new(255, 196, 54);
    private static readonly Color32 Lilac = new(170, 136, 240);
    private static readonly Color32 Sky = new(96, 180, 255);
    private static readonly Color32 Mint = new(92, 214, 170);
    private static readonly Color32 Track = new(236, 230, 246);
    private static readonly Color32 CloseInk = new(90, 76, 112);
    private static readonly Color32 BannerTop = new(255, 240, 190);
    private static readonly Color32 BannerBottom = new(255, 212, 110);
    private static readonly Color32 BannerEdge = new(214, 160, 40);
    private const float CardCornerRadius = 36f;

    private readonly Dictionary<(string, AdKind), string> _headers = new();
    private readonly Dictionary<string, string> _bannerTexts = new();
    private readonly string[] _countdowns = new string[2 * 121];
    private UiDrawList _list = null!;
    private UiTheme _theme = UiTheme.Default;

    public void AddTo(UiDrawList list, UiTheme theme, AdOverlay overlay)
    {
        var window = overlay.WindowSize;
        float s = AdOverlayLayout.Scale(window);
        if (!(s > 0)) return;
        _list = list;
        _theme = theme;
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var banners = overlay.Banners;
        for (int i = 0; i < banners.Count; i++)
            if (banners[i].IsVisible) AddBanner(banners[i], AdOverlayLayout.Banner(banners[i], window));
        if (overlay.Current is { } screen) AddScreen(screen, window, s);
    }

    private void AddBanner(AdBannerStrip banner, WindowRect r)
    {
        float h = r.Size.Y;
        float radius = banner.FullWidth ? 0f : h * 0.18f;
        Rect(r.Position, r.Size, banner.Edge == AdBannerEdge.Bottom ? BannerEdge : BannerBottom, radius);
        // A thin darker edge on the side facing the game, then the strip itself.
        var inset = banner.Edge == AdBannerEdge.Bottom ? new Vector2(0, h * 0.04f) : Vector2.Zero;
        Rect(r.Position + inset, r.Size - new Vector2(0, h * 0.04f), BannerTop, radius, BannerBottom);

        var tagSize = new Vector2(h * 0.78f, h * 0.5f);
        var tagPos = r.Position + new Vector2(h * 0.3f, (h - tagSize.Y) * 0.5f);
        Rect(tagPos, tagSize, Ink, tagSize.Y * 0.5f);
        Text("AD", tagPos, tagSize, h * 0.32f, Color32.White, shadow: false);

        if (!_bannerTexts.TryGetValue(banner.Network, out var text))
            _bannerTexts[banner.Network] = text = $"Stand-in banner · {banner.NetworkName}";
        var textPos = new Vector2(tagPos.X + tagSize.X + h * 0.2f, r.Position.Y);
        var textSize = new Vector2(r.Position.X + r.Size.X - textPos.X - h * 0.3f, h);
        Text(text, textPos, textSize, h * 0.38f, Ink, shadow: false, shrink: true);
    }

    private void AddScreen(AdScreen screen, Vector2 window, float s)
    {
        bool reward = screen.Kind == AdKind.RewardVideo;
        Rect(Vector2.Zero, window, Backdrop, 0f);

        var card = AdOverlayLayout.Card(window);
        var c = card.Position;
        Rect(c, card.Size, Card, CardCornerRadius * s, shadow: true);
        float w = card.Size.X;

        // The "AD" tag and the plain statement of what this is.
        var tagSize = new Vector2(110, 50) * s;
        var tagPos = c + new Vector2((w - tagSize.X) * 0.5f, 34 * s);
        Rect(tagPos, tagSize, Gold, tagSize.Y * 0.5f);
        Text("AD", tagPos, tagSize, 32 * s, Color32.White, shadow: true);

        if (!_headers.TryGetValue((screen.Network, screen.Kind), out var header))
            _headers[(screen.Network, screen.Kind)] = header =
                $"Stand-in ad · {screen.NetworkName} · {(reward ? "Reward video" : "Interstitial")}";
        Text(header, c + new Vector2(30 * s, 100 * s), new Vector2(w - 60 * s, 50 * s), 30 * s, Ink, shadow: false, shrink: true);

        // The "video": a pastel panel with the network's name and a play disc.
        var videoPos = c + new Vector2(30 * s, 170 * s);
        var videoSize = new Vector2(w - 60 * s, 380 * s);
        if (reward) Rect(videoPos, videoSize, Pink, 28 * s, Gold);
        else Rect(videoPos, videoSize, Lilac, 28 * s, Sky);
        Text(screen.NetworkName, videoPos + new Vector2(0, 40 * s), new Vector2(videoSize.X, 80 * s), 64 * s, Color32.White, shadow: true);
        Text(reward ? "Reward video" : "Interstitial", videoPos + new Vector2(0, 115 * s), new Vector2(videoSize.X, 50 * s), 38 * s, Color32.White, shadow: true);
        var disc = new WindowRect(videoPos + new Vector2((videoSize.X - 120 * s) * 0.5f, 205 * s), new Vector2(120, 120) * s);
        Rect(disc.Position, disc.Size, new Color32(255, 255, 255, 210), disc.Size.X * 0.5f, shadow: true);

        string line = reward ? "Watch to the end for your reward" : "The game goes on when this closes";
        Text(line, c + new Vector2(30 * s, 570 * s), new Vector2(w - 60 * s, 46 * s), 28 * s, Ink, shadow: false, shrink: true);
        Text(Countdown(reward, screen.RemainingSeconds), c + new Vector2(0, 626 * s), new Vector2(w, 64 * s), 42 * s, Ink, shadow: false);

        var trackPos = c + new Vector2(70 * s, 722 * s);
        var trackSize = new Vector2(w - 140 * s, 26 * s);
        Rect(trackPos, trackSize, Track, trackSize.Y * 0.5f);
        float filled = (float)screen.Progress * trackSize.X;
        if (filled >= trackSize.Y * 0.5f)
            Rect(trackPos, new Vector2(filled, trackSize.Y), reward ? Gold : Mint, trackSize.Y * 0.5f);

        var close = AdOverlayLayout.CloseButton(window);
        Rect(close.Position, close.Size, Card, close.Size.X * 0.5f, shadow: true);

        // Over the card: the ✕ on the close button, and the play triangle pointing right, a little
        // right of the disc's centre so that it looks centred.
        var centre = close.Center;
        float arm = close.Size.X * 0.2f, thick = Math.Max(2f, 7f * s);
        Line(centre + new Vector2(-arm, -arm), centre + new Vector2(arm, arm), thick, CloseInk);
        Line(centre + new Vector2(-arm, arm), centre + new Vector2(arm, -arm), thick, CloseInk);
        var p = disc.Center + new Vector2(disc.Size.X * 0.05f, 0);
        float t = disc.Size.X * 0.22f;
        ref var play = ref _list.Add(UiDrawKind.Triangle);
        play.Position = p + new Vector2(-t * 0.8f, -t);
        play.Point2 = p + new Vector2(-t * 0.8f, t);
        play.Point3 = p + new Vector2(t, 0);
        play.Color = play.Color2 = reward ? Pink : Lilac;
    }

    private string Countdown(bool reward, double remaining)
    {
        int seconds = Math.Clamp((int)Math.Ceiling(remaining), 1, 120);
        int i = (reward ? 121 : 0) + seconds;
        return _countdowns[i] ??= reward ? $"Reward in {seconds} s" : $"Closes in {seconds} s";
    }

    private void Line(Vector2 from, Vector2 to, float width, Color32 colour)
    {
        ref var c = ref _list.Add(UiDrawKind.Line);
        c.Position = from;
        c.Point2 = to;
        c.LineWidth = width;
        c.Color = c.Color2 = colour;
    }

    private void Rect(Vector2 pos, Vector2 size, Color32 colour, float radius, Color32? bottom = null, bool shadow = false)
    {
        ref var c = ref _list.Add(UiDrawKind.RoundedRect);
        c.Position = pos;
        c.Size = size;
        c.Color = colour;
        c.Color2 = bottom ?? colour;
        c.CornerRadius = radius;
        if (shadow)
        {
            float k = Math.Max(1f, size.Y / 400f);
            c.ShadowColor = _theme.ImageShadowColor;
            c.ShadowOffset = new Vector2(0, _theme.ImageShadowOffset * k);
            c.ShadowBlur = _theme.ImageShadowBlur * k;
        }
    }

    /// <summary>Centred text; with <paramref name="shrink"/> it is drawn smaller where it would be wider than its rectangle.</summary>
    private void Text(string text, Vector2 pos, Vector2 size, float fontSize, Color32 colour, bool shadow, bool shrink = false)
    {
        ref var c = ref _list.Add(UiDrawKind.Text);
        c.Position = pos;
        c.Size = size;
        c.Color = colour;
        c.Color2 = colour;
        c.Text = text;
        c.FontSize = fontSize;
        c.Align = TextAlign.Center;
        c.ShrinkToFit = shrink;
        if (shadow)
        {
            c.ShadowColor = _theme.TextShadowColor;
            c.ShadowOffset = new Vector2(0, _theme.TextShadowOffset * fontSize / 40f);
            c.ShadowBlur = _theme.TextShadowBlur * fontSize / 40f;
        }
    }
}
