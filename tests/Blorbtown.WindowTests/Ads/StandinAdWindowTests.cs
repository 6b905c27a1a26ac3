using System.Numerics;
using Blorbtown.AdStandins;
using Blorbtown.Desktop;
using Blorbtown.Platform.Ads;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.Storage;
using Blorbtown.Platform.UI;
using Blorbtown.Shell;
using Blorbtown.Tests.Desktop;

namespace Blorbtown.Tests.Ads.StandinSdk;

/// <summary>
/// The real window: a banner strip, then an interstitial over it, painted over a plain scene. The
/// frames are written to /tmp (standin-ad-banner.png, standin-ad-interstitial.png) for a look.
/// </summary>
[Collection(DesktopWindowCollection.Name)]
public sealed class StandinAdWindowTests : IDisposable
{
    private const int Width = 540, Height = 960;
    private static readonly Color32 Background = new(40, 160, 120);
    public static readonly string BannerPng = Path.Combine(Path.GetTempPath(), "standin-ad-banner.png");
    public static readonly string InterstitialPng = Path.Combine(Path.GetTempPath(), "standin-ad-interstitial.png");

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "blorbtown-ads-" + Guid.NewGuid().ToString("N"));

    [NeedsDisplayFact]
    public void A_banner_and_an_interstitial_are_painted_over_the_game()
    {
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        var platform = Blorbtown.Tests.Desktop.SharedDesktopWindow.Platform;
        using var engine = new Engine(new EngineOptions
        {
            Data = new DataFolder(_dataDir), Log = log, Input = platform.Input, Audio = platform.Audio,
            Graphics = platform.Graphics, Screen = platform.Screen,
        });
        GameApp.Install(engine);
        engine.Scenes.Register("ads", e =>
        {
            var cam = e.CreateObject("camera").AddComponent<Camera>();
            // With one colour at both ends of the gradient, the expected background does not
            // depend on the height of the sampled pixel.
            cam.BackgroundTop = cam.BackgroundBottom = Background;
        });
        engine.LoadFirstScene(0);
        // The SDK and the overlay are fetched from the engine's services just below, so the
        // installation has to come first.
        StandinAds.Install(engine, new StandinAdSettings(loadSeconds: 0, videoSeconds: 30, seed: 1));
        var adMob = engine.Services.Get<IAdMobSdk>();
        var overlay = engine.Services.Get<AdOverlay>();

        var banner = adMob.CreateBannerView("banner", AdMobAdSize.SmartBanner, AdMobAdPosition.Bottom);
        banner.LoadAd(new AdMobRequest(true));
        var interstitial = adMob.CreateInterstitial("inter");
        interstitial.LoadAd(new AdMobRequest(true));
        // Loading takes zero seconds, so the few frames run here are enough for both ads. The
        // interstitial is loaded but not yet shown, which leaves the banner alone in this picture.
        var frame = RunAndCapture(platform, engine);
        Assert.True(banner.IsLoaded && interstitial.IsLoaded());
        File.WriteAllBytes(BannerPng, frame.EncodePng());

        var strip = AdOverlayLayout.Banner(overlay.Banners[0], overlay.WindowSize);
        Assert.Equal(Background, Pixel(frame, new Vector2(Width / 2f, strip.Position.Y - 20)));
        // Sampled near the right end, outside the middle stretch that HasDarkText searches for
        // lettering.
        var inBanner = Pixel(frame, new Vector2(Width - 20, strip.Center.Y));
        Assert.True(inBanner.R > 200 && inBanner.G > 170 && inBanner.B < 200, $"banner strip is {inBanner}");
        Assert.True(HasDarkText(frame, strip), "the banner strip carries no text");

        interstitial.Show();
        frame = RunAndCapture(platform, engine);
        File.WriteAllBytes(InterstitialPng, frame.EncodePng());
        var window = overlay.WindowSize;
        // The backdrop dims the game, the banner included; the card is white; the close button is a white disc with a dark cross.
        var dimmed = Pixel(frame, new Vector2(10, Height / 2f));
        // The background's green is 160, so the limit is 80.
        Assert.True(dimmed.G < Background.G / 2, $"the backdrop does not dim the game: {dimmed}");
        var dimmedBanner = Pixel(frame, new Vector2(Width - 20, strip.Center.Y));
        // Compared with the same pixel in the first frame. Were the banner painted above the
        // backdrop, its red would stay over 200 and not fall below half.
        Assert.True(dimmedBanner.R < inBanner.R / 2, $"the banner is not under the backdrop: {dimmedBanner}");
        var card = AdOverlayLayout.Card(window);
        Assert.Equal(Color32.White, Pixel(frame, card.Position + new Vector2(40, card.Size.Y * 0.2f)));
        var close = AdOverlayLayout.CloseButton(window);
        // Straight below the centre at 40 percent of the button's height: inside the disc, whose
        // edge is at 50 percent, and between the arms of the cross.
        var rim = Pixel(frame, close.Center + new Vector2(0, close.Size.Y * 0.4f));
        Assert.True(rim.R > 230 && rim.G > 230 && rim.B > 230, $"close button rim is {rim}");
        var cross = Pixel(frame, close.Center);
        Assert.True(cross.R < 140 && cross.G < 140, $"close button centre is {cross}, not the cross");
        // The arms run diagonally, so a point 20 percent of the width to the side of the centre
        // lies in the white gap between them. A solid dark blob would cover it.
        var beside = Pixel(frame, close.Center + new Vector2(close.Size.X * 0.2f, 0));
        Assert.True(beside.R > 230, $"the cross is a filled blot, not an ✕: {beside}");
        Assert.DoesNotContain(memory.Entries, e => e.Level == LogLevel.Error);
    }

    private static Texture2D RunAndCapture(DesktopPlatform platform, Engine engine)
    {
        int frames = 0;
        // The condition lets the loop go on three times, which gives layout and ad loading time to
        // settle before the picture is taken.
        platform.Run(engine, _ => frames++ < 3);
        // One more frame is drawn by hand so that the capture falls between drawing and
        // presenting. After Present the back buffer's contents can no longer be relied on.
        engine.Graphics.DrawFrame(engine);
        var frame = engine.Graphics.CaptureFrame();
        engine.Graphics.Present();
        Assert.NotNull(frame);
        return frame!;
    }

    private static Color32 Pixel(Texture2D frame, Vector2 at) => frame.GetPixel((int)MathF.Round(at.X), (int)MathF.Round(at.Y));

    private static bool HasDarkText(Texture2D frame, WindowRect r)
    {
        // Walks the centre row over the middle 40 percent of the strip and stops at the first dark
        // pixel. For a strip 540 wide starting at x 0 that means x from 162 to 377. Only red and
        // green are tested, because the strip's own colour is high in both.
        for (int x = (int)r.Position.X + (int)(r.Size.X * 0.3f); x < r.Max.X - r.Size.X * 0.3f; x++)
        {
            var c = Pixel(frame, new Vector2(x, r.Center.Y));
            if (c.R < 140 && c.G < 140) return true;
        }
        return false;
    }

    public void Dispose()
    {
        // A file that is still held open must not turn a passed test into a failure, so an
        // IOException while cleaning up is ignored.
        try { if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }
}
