namespace Blorbtown.Platform.Ads;

/// <summary>A banner's size in density-independent units (a full-width banner spans the window).</summary>
public readonly record struct AdMobAdSize(int Width, int Height, bool FullWidth = false)
{
    /// <summary>The standard banner, 320 × 50.</summary>
    public static readonly AdMobAdSize Banner = new(320, 50);
    /// <summary>The smart banner: the window's full width, 50 high.</summary>
    public static readonly AdMobAdSize SmartBanner = new(0, 50, FullWidth: true);
}

/// <summary>Where a banner view sits.</summary>
public enum AdMobAdPosition { Bottom, Top }

/// <summary>An ad request. The game marks every request as directed at children.</summary>
public sealed record AdMobRequest(bool TagForChildDirectedTreatment = false);

/// <summary>What a completed reward video grants (the game ignores both).</summary>
public readonly record struct AdMobReward(string Type, double Amount);

/// <summary>
/// The AdMob SDK as the game uses it: one banner view per request, an interstitial loaded and shown
/// in place, and one shared reward video. Every event is raised on the main thread, at the ad pump.
/// </summary>
public interface IAdMobSdk
{
    /// <summary>Sets the SDK up; <paramref name="onComplete"/> is called at the next pump. Loads work before it too.</summary>
    void Initialize(Action? onComplete);
    bool IsInitialized { get; }

    /// <summary>The anchored adaptive banner size for the current orientation at the window's full width.</summary>
    AdMobAdSize AnchoredAdaptiveBannerSizeAtFullWidth();

    IAdMobBannerView CreateBannerView(string adUnitId, AdMobAdSize size, AdMobAdPosition position);
    IAdMobInterstitial CreateInterstitial(string adUnitId);
    /// <summary>The one reward video the SDK shares with every caller.</summary>
    IAdMobRewardVideo RewardVideo { get; }
}

/// <summary>Events of banners and interstitials.</summary>
public interface IAdMobAdEvents
{
    event Action? Loaded;
    /// <summary>The load was not filled (or the ad cannot load); the text says why.</summary>
    event Action<string>? FailedToLoad;
    /// <summary>The ad came on screen (interstitial) or was tapped (banner).</summary>
    event Action? Opening;
    /// <summary>The full-window ad went away (interstitial), or what a banner tap opened closed.</summary>
    event Action? Closed;
    /// <summary>A tap on the ad would leave the game for the advertiser (the stand-in opens nothing).</summary>
    event Action? LeavingApplication;
}

/// <summary>
/// A banner view: a strip that shows its ad once loaded. A new view is shown (it appears when its
/// load is filled) until <see cref="Hide"/>; <see cref="Destroy"/> removes it for good.
/// </summary>
public interface IAdMobBannerView : IAdMobAdEvents
{
    string AdUnitId { get; }
    AdMobAdSize Size { get; }
    AdMobAdPosition Position { get; }
    /// <summary>The request of the last load (null before any).</summary>
    AdMobRequest? LastRequest { get; }
    bool IsLoaded { get; }
    bool IsShown { get; }
    bool IsDestroyed { get; }
    void LoadAd(AdMobRequest request);
    void Show();
    void Hide();
    void Destroy();
}

/// <summary>A full-window ad, loaded (and after each show loaded again) in place.</summary>
public interface IAdMobInterstitial : IAdMobAdEvents
{
    string AdUnitId { get; }
    AdMobRequest? LastRequest { get; }
    bool IsDestroyed { get; }
    /// <summary>Starts a load; ignored while one is under way or after <see cref="Destroy"/>.</summary>
    void LoadAd(AdMobRequest request);
    bool IsLoaded();
    /// <summary>Shows the loaded ad; without one (or while another ad is up) nothing happens.</summary>
    void Show();
    void Destroy();
}

/// <summary>The shared reward video: loaded with a request and an ad-unit id, shown once per load.</summary>
public interface IAdMobRewardVideo
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action? Started;
    /// <summary>Raised when the video was watched to the end, just before <see cref="Closed"/>.</summary>
    event Action<AdMobReward>? Rewarded;
    event Action? Closed;
    event Action? LeavingApplication;

    AdMobRequest? LastRequest { get; }
    string? LastAdUnitId { get; }
    /// <summary>Starts a load; ignored while one is under way.</summary>
    void LoadAd(AdMobRequest request, string adUnitId);
    bool IsLoaded();
    /// <summary>Shows the loaded video; without one (or while another ad is up) nothing happens.</summary>
    void Show();
}
