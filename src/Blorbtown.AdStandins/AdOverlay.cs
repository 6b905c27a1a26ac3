using System.Numerics;
using Blorbtown.Platform.Ads;
using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.UI;

namespace Blorbtown.AdStandins;

/// <summary>
/// What the stand-in ad networks put on screen: at most one full-window ad (<see cref="Current"/>)
/// and any number of banner strips. While a full-window ad is up it covers the window: it takes
/// every press (through <see cref="UiSystem.TopLayer"/>), so neither buttons nor the scene see the
/// pointer or touches; the game itself keeps running (time, sound, sequences). A press on its close
/// button, or <see cref="Close"/>, ends it early; a press elsewhere on it counts as a click on the ad.
/// A press on a banner that is seen is the banner's too. The user interface paints it over every
/// canvas (<see cref="AdOverlayDrawing"/>), and a script's <c>click CloseAd</c> presses its close button.
/// </summary>
public sealed class AdOverlay : IUiTopLayer
{
    /// <summary>The name a script's <c>click</c> gives the close button of the full-window ad.</summary>
    public const string CloseButtonName = "CloseAd";

    private readonly StandinAdHost _host;
    private readonly ScreenInfo _screen;
    private readonly List<AdBannerStrip> _banners = new();
    private readonly AdOverlayDrawing _drawing = new();

    internal AdOverlay(StandinAdHost host, ScreenInfo screen)
    {
        _host = host;
        _screen = screen;
    }

    /// <summary>The full-window ad that is up, or null.</summary>
    public AdScreen? Current { get; private set; }
    public bool IsShowing => Current != null;

    /// <summary>Every banner made and not destroyed, oldest first (later ones are painted on top).</summary>
    public IReadOnlyList<AdBannerStrip> Banners => _banners;

    public Vector2 WindowSize => new(_screen.Width, _screen.Height);

    /// <summary>Closes the full-window ad as its close button does (automation). False when none is up.</summary>
    public bool Close()
    {
        var screen = Current;
        if (screen == null) return false;
        End(screen, watchedToEnd: false);
        return true;
    }

    bool IUiTopLayer.CoversWindow => IsShowing;

    bool IUiTopLayer.TakePress(Vector2 windowPoint)
    {
        var window = WindowSize;
        if (Current is { } screen)
        {
            if (AdOverlayLayout.CloseButton(window).Contains(windowPoint)) Close();
            else if (AdOverlayLayout.Card(window).Contains(windowPoint) && screen.Clicked is { } clicked) _host.Post(clicked);
            return true;
        }
        for (int i = _banners.Count - 1; i >= 0; i--)
        {
            var banner = _banners[i];
            if (!banner.IsVisible || !AdOverlayLayout.Banner(banner, window).Contains(windowPoint)) continue;
            if (banner.Clicked is { } clicked) _host.Post(clicked);
            return true;
        }
        return false;
    }

    void IUiTopLayer.AddTo(UiDrawList list, UiTheme theme) => _drawing.AddTo(list, theme, this);

    bool IUiTopLayer.TryFindClickTarget(string name, out Vector2 windowPoint, out string? refusal)
    {
        windowPoint = default;
        refusal = null;
        if (name != CloseButtonName) return false;
        if (IsShowing) windowPoint = AdOverlayLayout.CloseButton(WindowSize).Center;
        else refusal = "there is no ad on screen to close";
        return true;
    }

    /// <summary>
    /// Puts a full-window ad up. False, and nothing shown, while another one is up.
    /// <paramref name="ended"/> is called once, when it goes: true when watched to the end.
    /// </summary>
    internal bool Show(string network, AdKind kind, Action<bool> ended, Action? clicked = null)
    {
        if (Current != null) return false;
        Current = new AdScreen(_host, network, kind, _host.Now, ended, clicked);
        _host.Log.Info($"Stand-in ad up: {AdNetworks.DisplayName(network)} {kind}.");
        return true;
    }

    internal AdBannerStrip AddBanner(string network, int widthDp, int heightDp, bool fullWidth, AdBannerEdge edge)
    {
        var banner = new AdBannerStrip(network, widthDp, heightDp, fullWidth, edge);
        _banners.Add(banner);
        return banner;
    }

    internal void RemoveBanner(AdBannerStrip banner)
    {
        banner.IsDestroyed = true;
        _banners.Remove(banner);
    }

    /// <summary>Pump: the ad whose time is up ends as watched to the end.</summary>
    internal void EndIfWatched(double now)
    {
        if (Current is { } screen && now >= screen.EndsAt) End(screen, watchedToEnd: true);
    }

    private void End(AdScreen screen, bool watchedToEnd)
    {
        Current = null;
        _host.Log.Info($"Stand-in ad down: {screen.NetworkName} {screen.Kind}, {(watchedToEnd ? "watched to the end" : "closed early")}.");
        screen.Ended(watchedToEnd);
    }
}
