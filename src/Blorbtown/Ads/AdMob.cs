using Blorbtown.Platform.Ads;
using Blorbtown.Platform.Core;
using Blorbtown.Shell;

namespace Blorbtown.Ads;

/// <summary>
/// The AdMob wrapper: one banner, one interstitial and the SDK's shared reward video, reached by every
/// scene through <see cref="_instance"/>. It sets the SDK up once, marks every request as directed at
/// children, and turns a completed reward video into <c>Data.RewardedAdWatched()</c>. Every operation
/// first asks <see cref="IsValidSDK"/>; on a device that fails it nothing of the SDK is touched.
/// </summary>
public sealed partial class AdMob : Component
{
    /// <summary>The wrapper that started last; every caller goes through it.</summary>
    public static AdMob? _instance
    {
        get => GameApp.StateForRead.Slots.AdMob;
        set => GameApp.StateForWrite("AdMob._instance").Slots.AdMob = value;
    }
    /// <summary>The current banner (null before the first banner request).</summary>
    public static IAdMobBannerView? bannerView
    {
        get => GameApp.StateForRead.Ads.bannerView;
        set => GameApp.StateForWrite("AdMob.bannerView").Ads.bannerView = value;
    }
    /// <summary>The interstitial, made once and reloaded in place (null before the first request).</summary>
    public static IAdMobInterstitial? interstitial
    {
        get => GameApp.StateForRead.Ads.interstitial;
        set => GameApp.StateForWrite("AdMob.interstitial").Ads.interstitial = value;
    }
    /// <summary>The SDK's shared reward video, taken at the first reward-video request.</summary>
    public static IAdMobRewardVideo? rewardBasedVideo
    {
        get => GameApp.StateForRead.Ads.rewardBasedVideo;
        set => GameApp.StateForWrite("AdMob.rewardBasedVideo").Ads.rewardBasedVideo = value;
    }

    /// <summary>The reward-video event handlers are subscribed (once per wrapper).</summary>
    public bool registerRewardedVideo;
    /// <summary>The request every reward-video load reuses.</summary>
    public AdMobRequest? requestreward;
    /// <summary>The request every reload of the interstitial reuses.</summary>
    public AdMobRequest? request;


    /// <summary>
    /// A banner switch asked to hide the banner while the wrapper had not started yet (a scene that
    /// brings the app-wide objects along): the start-up's own banner is hidden as soon as it is made.
    /// </summary>
    internal static bool HideBannerOnStart
    {
        get => GameApp.StateForRead.Ads.HideBannerOnStart;
        set => GameApp.StateForWrite("AdMob.HideBannerOnStart").Ads.HideBannerOnStart = value;
    }

    /// <summary>Its start-up has run (it takes the slot there).</summary>
    internal bool HasStarted { get; private set; }

    protected override void OnStarted()
    {
        HasStarted = true;
        _instance = this;
        if (Owner.Parent == null) Owner.KeepAcrossLoads();
        else Engine.Log.Error($"AdMob on '{Owner.Name}' cannot survive scene loads: its object is not a root object.");

        if (!IsValidSDK())
        {
            Engine.Log.Info("AdMob: this device fails the ad-device check: the SDK is not set up.");
            return;
        }
        if (!TryGetSdk(out var sdk)) return;
        try
        {
            sdk.Initialize(static () => { });
        }
        catch (Exception ex)
        {
            Engine.Log.Error($"AdMob: the SDK cannot be initialised: {ex.Message}");
            return;
        }
        try
        {
            RequestRewardBasedVideo();
            if (AdsAllowed)
            {
                RequestInterstitial();
                RequestBanner();
                // A scene that switched the banner off before this start-up ran keeps it off.
                if (HideBannerOnStart) HideBanner();
            }
            HideBannerOnStart = false;
        }
        catch (Exception ex)
        {
            Engine.Log.Error($"AdMob start-up: {ex.Message}");
        }
    }

    /// <summary>
    /// The live wrapper for the banner components, or null with a log line naming <paramref name="caller"/>
    /// (a scene started without the app-wide ad objects).
    /// </summary>
    internal static AdMob? Live(Engine engine, string caller)
    {
        var wrapper = _instance;
        if (wrapper != null && !wrapper.IsDestroyed) return wrapper;
        // A scene that brings the app-wide ad objects along (a scene started directly) asks before the
        // wrapper's own start: there is no banner yet, so there is nothing to change.
        if (engine.FindComponent<AdMob>() is { HasStarted: false })
            engine.Log.Info($"{caller}: the AdMob wrapper has not started yet: no banner to change now.");
        else
            engine.Log.Error($"{caller}: there is no AdMob wrapper: the banner is left as it is.");
        return null;
    }

    /// <summary>The remote ad gate, asked at the moment of the call.</summary>
    private bool AdsAllowed => AdsIds.RemoteAdsAllowed(Engine);

    /// <summary>The SDK from the engine's services; without one a log line says why nothing happens.</summary>
    private bool TryGetSdk(out IAdMobSdk sdk)
    {
        if (Engine.Services.TryGet<IAdMobSdk>(out var found))
        {
            sdk = found;
            return true;
        }
        sdk = null!;
        Engine.Log.Warning("AdMob: no AdMob SDK is installed: no ad is requested.");
        return false;
    }

    /// <summary>The ad configuration; without one a log line says why nothing is requested.</summary>
    private bool TryGetIds(out AdsIds ids)
    {
        if (AdsIds.Instance is { } found)
        {
            ids = found;
            return true;
        }
        ids = null!;
        Engine.Log.Error("AdMob: there is no ad configuration (AdsIds) yet: no ad-unit id to request.");
        return false;
    }

    /// <summary>A new request, marked as directed at children as every request of this game is.</summary>
    private static AdMobRequest ChildDirectedRequest() => new(TagForChildDirectedTreatment: true);
}
