using Blorbtown.AdStandins;
using Blorbtown.Ads;
using Blorbtown.Platform.Ads;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Network;
using Blorbtown.Platform.Remote;
using Blorbtown.Shell;

namespace Blorbtown.Tests.Ads.Confirm;

/// <summary>
/// A headless 540 × 960 engine with the four stand-in ad networks (loads of 1 s, videos of 2 s, the
/// fill of each network as told), an online network, in-memory remote settings, the app-wide ad
/// objects and the offer object with its panels. AppLovin and ironSource are set up here the way the
/// game's own start-up sets them up (key, initialise, first rewarded load). Frames are 1/8 s.
/// </summary>
internal sealed class ConfirmRig : IDisposable
{
    public const float Frame = 0.125f;

    public ConfirmRig(double admob = 1, double vendor = 1, double applovin = 1, double ironsource = 1, bool deviceOk = true,
                      Action<SceneLoader>? scenes = null, double loadSeconds = 1, double videoSeconds = 2)
    {
        Test = new TestEngine(scenes, new ScreenInfo { Width = 540, Height = 960 });
        AdMob.DeviceQuery.OsDescription = deviceOk ? () => "Linux 6.8" : () => "Android OS 8.1.0 / API-27 (OPM1)";
        AdMob.DeviceQuery.SystemMemoryMb = deviceOk ? () => 8192 : () => 768;
        Host = StandinAds.Install(Engine, new StandinAdSettings(new Dictionary<string, double>
        {
            [AdNetworks.AdMob] = admob, [AdNetworks.Vendor] = vendor,
            [AdNetworks.AppLovin] = applovin, [AdNetworks.IronSource] = ironsource,
        }, loadSeconds, videoSeconds, seed: 5));
        Engine.Services.Register<IRemoteSettings>(Remote);
        Engine.Services.Register<INetwork>(Network);
        Engine.Services.Register<Func<string, string?>>(k => k == AdsIds.Setting.AdMobReward ? "reward-unit" : null);
    }

    public TestEngine Test { get; }
    public Engine Engine => Test.Engine;
    public StandinAdHost Host { get; }
    public AdOverlay Overlay => Host.Overlay;
    public InMemoryRemoteSettings Remote { get; } = new();
    public FakeNetwork Network { get; } = new() { Reachability = NetworkReachability.LocalNetwork };

    /// <summary>Makes the app objects and the offer, sets up AppLovin and ironSource, and waits out the first loads.</summary>
    public WatchVideo Start()
    {
        GameApp.Of(Engine).EnsureAdObjects();
        var offer = RewardPanels.EnsureOffer(Engine);
        if (AdMob.IsValidSDK())
        {
            var lovin = Engine.Services.Get<IAppLovinSdk>();
            lovin.SetSdkKey("test-key");
            lovin.InitializeSdk();
            lovin.LoadRewardedInterstitial();
            Engine.Services.Get<IIronSourceSdk>().Init("test-app", IIronSourceSdk.RewardedVideoUnit);
        }
        Seconds(1.25);
        return offer;
    }

    public int Coins => Blorbtown.Collection.Coins.Balance(Engine.Prefs);

    /// <summary>The network whose full-window ad is up, by display name, or null.</summary>
    public string? Showing => Overlay.Current?.NetworkName;

    public void Frames(int n = 1) => Test.Tick(n, Frame);
    public void Seconds(double s) => Frames((int)Math.Round(s / Frame));

    public int InfoCount(string start) => Test.Lines(LogLevel.Info).Count(l => l.StartsWith(start, StringComparison.Ordinal));
    public IEnumerable<string> Info => Test.Lines(LogLevel.Info);
    public IEnumerable<string> Errors => Test.Lines(LogLevel.Error);

    public void Dispose()
    {
        Test.Dispose();
    }
}
