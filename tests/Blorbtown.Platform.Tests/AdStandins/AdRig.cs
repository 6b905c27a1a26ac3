using System.Numerics;
using Blorbtown.AdStandins;
using Blorbtown.Platform.Ads;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Tests.TestKit;
using Blorbtown.Platform.UI;

namespace Blorbtown.Platform.Tests.AdStandins;

/// <summary>
/// A headless engine with the stand-in ad networks installed. Frames are 1/8 s (exact in binary,
/// so "after the load time" falls on a known frame); the default settings load in 1 s and run a
/// video for 2 s, every network always filled, with a fixed seed. <see cref="Events"/> collects
/// what the tests subscribe, each with the frame step it arrived in.
/// </summary>
internal sealed class AdRig : IDisposable
{
    public const float Frame = 0.125f;

    public AdRig(StandinAdSettings? settings = null, int width = 540, int height = 960)
    {
        Test = new TestEngine(screen: new ScreenInfo { Width = width, Height = height });
        Host = StandinAds.Install(Engine, settings ?? new StandinAdSettings(loadSeconds: 1, videoSeconds: 2, seed: 7));
        AdMob = Engine.Services.Get<IAdMobSdk>();
        Vendor = Engine.Services.Get<IVendorAdService>();
        AppLovin = Engine.Services.Get<IAppLovinSdk>();
        IronSource = Engine.Services.Get<IIronSourceSdk>();
    }

    public TestEngine Test { get; }
    public Engine Engine => Test.Engine;
    public StandinAdHost Host { get; }
    public AdOverlay Overlay => Host.Overlay;
    public IAdMobSdk AdMob { get; }
    public IVendorAdService Vendor { get; }
    public IAppLovinSdk AppLovin { get; }
    public IIronSourceSdk IronSource { get; }

    public List<string> Events { get; } = new();
    public List<FrameStep> EventSteps { get; } = new();

    public void Record(string name)
    {
        Events.Add(name);
        EventSteps.Add(Engine.CurrentStep);
    }

    public void Frames(int n = 1) => Test.Tick(n, Frame);
    public void Seconds(double s) => Frames((int)Math.Round(s / Frame));

    public void Press(Vector2 at) { Test.Input.Pointer = at; Test.Input.Held = true; Frames(); }
    public void Release(Vector2 at) { Test.Input.Pointer = at; Test.Input.Held = false; Frames(); }

    public WindowRect CloseButton => AdOverlayLayout.CloseButton(Overlay.WindowSize);

    public void Dispose() => Test.Dispose();
}
