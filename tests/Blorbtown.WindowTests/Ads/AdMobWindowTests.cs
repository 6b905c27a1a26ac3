using System.Numerics;
using Blorbtown.AdStandins;
using Blorbtown.Ads;
using Blorbtown.Desktop;
using Blorbtown.Platform.Ads;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Remote;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.Sequences;
using Blorbtown.Platform.Storage;
using Blorbtown.Shell;
using Blorbtown.Tests.Desktop;

namespace Blorbtown.Tests.Ads.Wrapper;

/// <summary>
/// The real window: the wrapper's start-up banner, then its interstitial over the game, captured at
/// the end of a frame. The frames are written to /tmp (admob-wrapper-banner.png,
/// admob-wrapper-interstitial.png) for a look.
/// </summary>
[Collection(DesktopWindowCollection.Name)]
public sealed class AdMobWindowTests : IDisposable
{
    /// <summary>
    /// The edge checks on the banner strip take these as the window's size in pixels.
    /// </summary>
    private const int Width = 540, Height = 960;
    /// <summary>
    /// Used for both ends of the camera's gradient, so an uncovered pixel has exactly this colour
    /// wherever it is sampled.
    /// </summary>
    private static readonly Color32 Background = new(40, 160, 120);
    public static readonly string BannerPng = Path.Combine(Path.GetTempPath(), "admob-wrapper-banner.png");
    public static readonly string InterstitialPng = Path.Combine(Path.GetTempPath(), "admob-wrapper-interstitial.png");

    /// <summary>Reads the drawn frame back at the end of the frame, before it is shown.</summary>
    private sealed class FrameGrab : Component
    {
        public Texture2D? Frame;

        public void Grab()
        {
            // Clearing the old picture first lets Capture tell a new frame from the one taken
            // before it.
            Frame = null;
            StartSequence(AtEndOfFrame());
        }

        private IEnumerator<Wait?> AtEndOfFrame()
        {
            // Reading back any earlier in the frame would miss what is still to be drawn, the ads
            // included.
            yield return Wait.EndOfFrame;
            Frame = Engine.Graphics.CaptureFrame();
        }
    }

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "blorbtown-admob-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }

    [NeedsDisplayFact]
    public void The_wrappers_banner_and_interstitial_appear_in_the_window()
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
        FrameGrab? grab = null;
        // The callback runs when the first scene loads, so grab stays null until then.
        engine.Scenes.Register("game", e =>
        {
            var cam = e.CreateObject("camera").AddComponent<Camera>();
            cam.BackgroundTop = cam.BackgroundBottom = Background;
            grab = e.CreateObject("grab").AddComponent<FrameGrab>();
            GameApp.Of(e).EnsureAdObjects();
        });
        AdMob.DeviceQuery.OsDescription = () => "Linux 6.8";
        AdMob.DeviceQuery.SystemMemoryMb = () => 8192;
        engine.Services.Register<IRemoteSettings>(new InMemoryRemoteSettings());
        // A load time of zero keeps the wait for the ads within RunUntil's frame limit.
        StandinAds.Install(engine, new StandinAdSettings(loadSeconds: 0, videoSeconds: 30, seed: 1));
        engine.LoadFirstScene(0);
        var overlay = engine.Services.Get<AdOverlay>();

        // Waits for both ads, so that the later call to show the interstitial finds one ready. The
        // patterns also cover the frames in which the wrapper or its banner is still null.
        RunUntil(platform, engine, () => AdMob._instance is { } w && w.HasAdmobInterstialAvaible() && AdMob.bannerView is { IsLoaded: true });
        var wrapper = AdMob._instance!;
        var banner = AdMob.bannerView!;
        Assert.True(banner.IsShown);
        Assert.Equal(AdMobAdPosition.Bottom, banner.Position);
        var frame = Capture(platform, engine, grab!);
        File.WriteAllBytes(BannerPng, frame.EncodePng());

        // Assert.Single also proves that the wrapper made just one banner. In a window of 540 by
        // 960 the strip must reach at least y 959 and be at least 539 wide.
        var strip = AdOverlayLayout.Banner(Assert.Single(overlay.Banners), overlay.WindowSize);
        Assert.True(strip.Max.Y >= Height - 1 && strip.Size.X >= Width - 1, $"the banner strip {strip} is not along the bottom edge");
        // Twenty pixels above the strip the game must show through untouched, hence the exact
        // comparison.
        Assert.Equal(Background, Pixel(frame, new Vector2(Width / 2f, strip.Position.Y - 20)));
        var inBanner = Pixel(frame, new Vector2(Width - 20, strip.Center.Y));
        Assert.True(inBanner.R > 200 && inBanner.G > 170 && inBanner.B < 200, $"banner strip is {inBanner}");

        wrapper.ShowInterstialAd();
        // The wrapper's log message is the signal here, so the event has passed through the
        // wrapper and not only through the overlay.
        RunUntil(platform, engine, () => memory.Entries.Any(e => e.Message == "HandleAdOpened event received"));
        Assert.True(overlay.IsShowing);
        frame = Capture(platform, engine, grab!);
        File.WriteAllBytes(InterstitialPng, frame.EncodePng());
        var dimmed = Pixel(frame, new Vector2(10, Height / 2f));
        // The background's green is 160, so under the backdrop it must fall below 80.
        Assert.True(dimmed.G < Background.G / 2, $"the backdrop does not dim the game: {dimmed}");
        var card = AdOverlayLayout.Card(overlay.WindowSize);
        Assert.Equal(Color32.White, Pixel(frame, card.Position + new Vector2(40, card.Size.Y * 0.2f)));

        overlay.Close();
        RunUntil(platform, engine, () => memory.Entries.Any(e => e.Message == "HandleAdClosed event received"));
        // A shown interstitial is used up: once closed, the wrapper no longer reports one as
        // available.
        Assert.False(wrapper.HasAdmobInterstialAvaible());
        Assert.DoesNotContain(memory.Entries, e => e.Level == LogLevel.Error);
    }

    private static void RunUntil(DesktopPlatform platform, Engine engine, Func<bool> done)
    {
        // The condition is tested before the counter, so frames only count while it is unmet, and
        // the run gives up after 300. The assertion asks once more, which turns running out of
        // frames into a failure.
        int frames = 0;
        platform.Run(engine, _ => !done() && frames++ < 300);
        Assert.True(done(), "the window ran 300 frames without getting there");
    }

    private static Texture2D Capture(DesktopPlatform platform, Engine engine, FrameGrab grab)
    {
        grab.Grab();
        int frames = 0;
        // The sequence delivers its picture at the end of a frame, so the loop goes on until Frame
        // is set, with five further frames as the limit.
        platform.Run(engine, _ => grab.Frame == null && frames++ < 5);
        Assert.NotNull(grab.Frame);
        return grab.Frame!;
    }

    private static Color32 Pixel(Texture2D frame, Vector2 at) => frame.GetPixel((int)MathF.Round(at.X), (int)MathF.Round(at.Y));
}
