using Blorbtown.AdStandins;
using Blorbtown.Ads;
using Blorbtown.Platform.Ads;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Remote;
using Blorbtown.Shell;

namespace Blorbtown.Tests.Ads.Wrapper;

/// <summary>
/// A headless engine with the stand-in ad networks (loads of 1 s, videos of 2 s, fill 1 unless
/// told), in-memory remote settings and the app-wide ad objects made by
/// <see cref="AppServices.EnsureAppObjects"/>. Frames are 1/8 s. The device passes the ad-device
/// check unless a test says otherwise before <see cref="Start"/>.
/// </summary>
internal sealed class WrapperRig : IDisposable
{
    public const float Frame = 0.125f;
    public const string BannerId = "banner-unit";
    public const string InterstitialId = "interstitial-unit";
    public const string RewardId = "reward-unit";

    public WrapperRig(double fill = 1, double loadSeconds = 1, double videoSeconds = 2)
    {
        Test = new TestEngine(r => r.Register("Other", static _ => { }));
        AdMob.DeviceQuery.OsDescription = () => "Linux 6.8";
        AdMob.DeviceQuery.SystemMemoryMb = () => 8192;
        Host = StandinAds.Install(Engine, new StandinAdSettings(
            new Dictionary<string, double> { [AdNetworks.AdMob] = fill }, loadSeconds, videoSeconds, seed: 3));
        Sdk = Engine.Services.Get<IAdMobSdk>();
        Engine.Services.Register<IRemoteSettings>(Remote);
        Engine.Services.Register<Func<string, string?>>(k => Settings.GetValueOrDefault(k));
    }

    public TestEngine Test { get; }
    public Engine Engine => Test.Engine;
    public StandinAdHost Host { get; }
    public AdOverlay Overlay => Host.Overlay;
    public IAdMobSdk Sdk { get; }
    public InMemoryRemoteSettings Remote { get; } = new();
    public Dictionary<string, string> Settings { get; } = new()
    {
        [AdsIds.Setting.AdMobBanner] = BannerId,
        [AdsIds.Setting.AdMobInterstitial] = InterstitialId,
        [AdsIds.Setting.AdMobReward] = RewardId,
    };

    /// <summary>Makes the app objects and runs the frame in which they start.</summary>
    public AdMob Start()
    {
        // the other networks' receivers are made by the tests that need them, over counting stand-ins
        GameApp.Of(Engine).EnsureAdObjects(otherNetworks: false);
        Frames();
        return AdMob._instance ?? throw new InvalidOperationException("The AdMob wrapper did not start.");
    }

    public void CloseGate() => Remote.Set(RemoteSettingKeys.IsAdsShow, 1);
    public void OpenGate() => Remote.Set(RemoteSettingKeys.IsAdsShow, 0);

    public void FailDeviceCheck()
    {
        AdMob.DeviceQuery.OsDescription = () => "Android OS 8.1.0 / API-27 (OPM1)";
        AdMob.DeviceQuery.SystemMemoryMb = () => 768;
    }

    public int Coins => Blorbtown.Collection.Coins.Balance(Engine.Prefs);

    public void Frames(int n = 1) => Test.Tick(n, Frame);
    public void Seconds(double s) => Frames((int)Math.Round(s / Frame));

    public IEnumerable<string> Info => Test.Lines(LogLevel.Info);
    public IEnumerable<string> Errors => Test.Lines(LogLevel.Error);

    public void Dispose()
    {
        Test.Dispose();
    }
}
