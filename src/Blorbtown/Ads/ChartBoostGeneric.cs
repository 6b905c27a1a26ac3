using Blorbtown.Platform.Ads;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Device;
using Blorbtown.Platform.Network;
using Blorbtown.Platform.Remote;
using Blorbtown.Shell;

namespace Blorbtown.Ads;

/// <summary>
/// The interstitial router on a panel: each time the panel becomes active (except the very first
/// router activation of the process) it asks for one interstitial, walking the four networks in the
/// order of their remote priorities (lowest value first) until one has an ad ready. It calls no
/// Chartboost service, whatever its name says.
/// </summary>
public sealed class ChartBoostGeneric : Component
{
    public const string AdMobKey = RemoteSettingKeys.AdMobPriority;
    public const string VendorKey = RemoteSettingKeys.VendorAdsPriority;
    public const string AppLovinKey = RemoteSettingKeys.AppLovinPriority;
    public const string IronSourceKey = RemoteSettingKeys.IronSourcePriority;

    /// <summary>Only <see cref="Adspref02.ShowAds"/> lets this router ask for ads.</summary>
    public Adspref02 preference;
    /// <summary>The four network keys with the priorities of the latest routing.</summary>
    public Dictionary<string, int> ids = new();

    /// <summary>False at process start; true once any router has been activated.</summary>
    public static bool isFirst
    {
        get => GameApp.StateForRead.Session.RouterActivated;
        set => GameApp.StateForWrite("ChartBoostGeneric.isFirst").Session.RouterActivated = value;
    }


    protected override void OnEnabled()
    {
        // The first router activation after start never shows an ad.
        if (!isFirst)
        {
            isFirst = true;
            return;
        }
        CallVideoAd();
    }

    /// <summary>Runs the gates and starts one routing, after a connectivity check when "ping" is on.</summary>
    public void CallVideoAd()
    {
        try
        {
            if (!AdsIds.RemoteAdsAllowed(Engine)) return;
            if (!AdMob.IsValidSDK() || preference != Adspref02.ShowAds || !Reachable()) return;
            if (!RemoteBool(RemoteSettingKeys.Ping))
            {
                AdmobAd(true, null);
                return;
            }
            var checker = InternetConnectivity.Live;
            if (checker == null)
            {
                Engine.Log.Info($"ChartBoostGeneric on '{Owner.Name}': \"ping\" is on but there is no connectivity checker: no interstitial is asked for.");
                return;
            }
            checker.CheckInternetConnection(AdmobAd);
        }
        catch (Exception ex)
        {
            Engine.Log.Error($"ChartBoostGeneric on '{Owner.Name}': {ex.Message}");
        }
    }

    /// <summary>Continues a routing once connectivity is known (<paramref name="ping"/> is not used).</summary>
    public void AdmobAd(bool isAvailable, PingOutcome? ping)
    {
        if (!isAvailable) return;
        // The answer of a check may arrive after this router's panel was destroyed.
        if (IsDestroyed || Owner.IsDestroyed)
        {
            Engine.Log.Info("ChartBoostGeneric: a connectivity answer arrived for a router that is gone: nothing is shown.");
            return;
        }
        try
        {
            if (SystemMemoryMb() >= AdMob.MinimumMemoryMb)
            {
                ShowAd(RemoteInt(AdMobKey), RemoteInt(VendorKey), RemoteInt(AppLovinKey), RemoteInt(IronSourceKey));
                return;
            }
            // Little memory: AdMob alone serves interstitials.
            var admob = LiveAdMob();
            if (admob.HasAdmobInterstialAvaible()) admob.ShowInterstialAd();
            admob.RequestInterstitial();
        }
        catch (Exception ex)
        {
            Engine.Log.Info($"ChartBoostGeneric on '{Owner.Name}': the routing ended with nothing shown: {ex.Message}");
        }
    }

    /// <summary>The priority walk: lowest value first, equal values in the order admob, unity, applovin, ironsource.</summary>
    public void ShowAd(int admob, int unity, int applovin, int ironsource)
    {
        ids.Clear();
        ids.Add(AdMobKey, admob);
        ids.Add(VendorKey, unity);
        ids.Add(AppLovinKey, applovin);
        ids.Add(IronSourceKey, ironsource);
        foreach (var key in WalkOrder(ids))
            if (TryNetwork(key)) return;
    }

    /// <summary>The keys by ascending priority; a stable sort keeps the insertion order among equal values.</summary>
    public static IReadOnlyList<string> WalkOrder(IEnumerable<KeyValuePair<string, int>> priorities) =>
        priorities.OrderBy(p => p.Value).Select(p => p.Key).ToArray();

    /// <summary>One row of the walk: true when the network had an ad ready and was asked to show it.</summary>
    private bool TryNetwork(string key)
    {
        switch (key)
        {
            case AdMobKey:
            {
                var admob = LiveAdMob();
                bool ready = admob.HasAdmobInterstialAvaible();
                if (ready) admob.ShowInterstialAd();
                admob.RequestInterstitial();
                return ready;
            }
            case VendorKey:
            {
                var vendor = Engine.Services.Get<IVendorAdService>();
                if (!vendor.IsReady()) return false;
                vendor.Show();
                return true;
            }
            case AppLovinKey:
            {
                // The plain interstitial is what is shown, so that is what is tested and loaded.
                var lovin = Engine.Services.Get<IAppLovinSdk>();
                if (lovin.HasPreloadedInterstitial())
                {
                    lovin.ShowInterstitial();
                    return true;
                }
                lovin.PreloadInterstitial();
                return false;
            }
            case IronSourceKey:
            {
                var iron = Engine.Services.Get<IIronSourceSdk>();
                if (iron.IsInterstitialReady())
                {
                    iron.ShowInterstitial(IIronSourceSdk.DefaultInterstitialPlacement);
                    return true;
                }
                iron.LoadInterstitial();
                return false;
            }
            default:
                throw new InvalidOperationException($"unknown ad network key \"{key}\"");
        }
    }

    private AdMob LiveAdMob() =>
        AdMob._instance is { IsDestroyed: false } admob && !admob.Owner.IsDestroyed
            ? admob
            : throw new InvalidOperationException("there is no AdMob wrapper");

    /// <summary>The device's system memory, from the device-information service when there is one.</summary>
    private long SystemMemoryMb() =>
        Engine.Services.TryGet<IDeviceInfo>(out var device) ? device.SystemMemorySizeMb : AdMob.DeviceQuery.SystemMemoryMb();

    private bool Reachable() =>
        Engine.Services.TryGet<INetwork>(out var network) && network.Reachability != NetworkReachability.None;

    private bool RemoteBool(string key) => Engine.Services.TryGet<IRemoteSettings>(out var remote) && remote.GetBool(key);

    private int RemoteInt(string key) => Engine.Services.TryGet<IRemoteSettings>(out var remote) ? remote.GetInt(key) : 0;
}
