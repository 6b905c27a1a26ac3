using Blorbtown.Ads;
using Blorbtown.Platform.Ads;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Network;
using Blorbtown.Platform.Remote;
using Blorbtown.Tests.Ads.Confirm;
using Blorbtown.Tests.TestKit;

namespace Blorbtown.Tests.Ads.Routing;

/// <summary>
/// The stand-in networks of <see cref="ConfirmRig"/>, each wrapped so that the calls the router makes
/// are written down ("admob.LoadAd", "unity.Show", "applovin.PreloadInterstitial", …), and a panel
/// with an interstitial router (switched off) and, if asked, a connectivity checker in the scene.
/// </summary>
internal sealed class RoutingRig : IDisposable
{
    public RoutingRig(double admob = 1, double vendor = 1, double applovin = 1, double ironsource = 1, bool checker = true,
                      Action<InMemoryRemoteSettings>? remote = null)
    {
        Ads = new ConfirmRig(admob, vendor, applovin, ironsource);
        remote?.Invoke(Ads.Remote);
        var services = Ads.Engine.Services;
        services.Replace(CallRecorder<IAdMobSdk>.Wrap(services.Get<IAdMobSdk>(), Calls, "admob.",
            r => r is IAdMobInterstitial i ? CallRecorder<IAdMobInterstitial>.Wrap(i, Calls, "admob.") : r));
        var vendorService = CallRecorder<IVendorAdService>.Wrap(services.Get<IVendorAdService>(), Calls, "unity.");
        services.Replace(vendorService);
        services.Replace<IVendorAdsInit>(vendorService);
        services.Replace(CallRecorder<IAppLovinSdk>.Wrap(services.Get<IAppLovinSdk>(), Calls, "applovin."));
        services.Replace(CallRecorder<IIronSourceSdk>.Wrap(services.Get<IIronSourceSdk>(), Calls, "ironsource."));
        if (checker) Checker = Ads.Engine.CreateObject("InternetConnectivity").AddComponent<InternetConnectivity>();
        Panel = Ads.Engine.CreateObject("Panel");
        Panel.SetActive(false);
        Router = Panel.AddComponent<ChartBoostGeneric>();
        Router.preference = Adspref02.ShowAds;
        Ads.Start();
    }

    public ConfirmRig Ads { get; }
    public Engine Engine => Ads.Engine;
    public InMemoryRemoteSettings Remote => Ads.Remote;
    public FakeNetwork Network => Ads.Network;
    public List<string> Calls { get; } = new();
    public InternetConnectivity? Checker { get; }
    public SceneObject Panel { get; }
    public ChartBoostGeneric Router { get; }

    /// <summary>The network whose full-window ad is up, by its key, or null.</summary>
    public string? Showing => Ads.Overlay.Current?.Network;
    public AdKind? ShowingKind => Ads.Overlay.Current?.Kind;

    public void SetPriorities(int admob, int unity, int applovin, int ironsource)
    {
        Remote.Set(RemoteSettingKeys.AdMobPriority, admob).Set(RemoteSettingKeys.VendorAdsPriority, unity)
              .Set(RemoteSettingKeys.AppLovinPriority, applovin).Set(RemoteSettingKeys.IronSourcePriority, ironsource);
    }

    /// <summary>Switches the panel on (the router's activation), lets a frame run, and switches it off again.</summary>
    public void Activate(int frames = 1)
    {
        Calls.Clear();
        Panel.SetActive(true);
        Ads.Frames(frames);
        Panel.SetActive(false);
    }

    /// <summary>The first activation of the process, which shows nothing, is spent.</summary>
    public void SpendFirstActivation()
    {
        Activate();
        Assert.True(ChartBoostGeneric.isFirst);
    }

    public IEnumerable<string> Errors => Ads.Errors;
    public IEnumerable<string> Info => Ads.Info;

    public void Dispose()
    {
        Ads.Dispose();
    }
}
