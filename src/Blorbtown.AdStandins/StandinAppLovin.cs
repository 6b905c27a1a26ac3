using Blorbtown.Platform.Ads;

namespace Blorbtown.AdStandins;

/// <summary>
/// The stand-in AppLovin plug-in, filled by the "applovin" fill chance. Its events are texts
/// (<see cref="AppLovinEvents"/>) delivered at the pump to the listener object, looked up by name
/// each time through the resolver the installer gives it (the engine's active objects). A plain
/// interstitial sends DISPLAYEDINTER when it comes up and HIDDENINTER when it goes; a rewarded one
/// also VIDEOBEGAN, then VIDEOSTOPPED when the video ends or is closed, with the reward text
/// "REWARDAPPROVEDINFO|10|coins" before VIDEOSTOPPED only when it was watched to the end. A show with
/// nothing ready does nothing. The banner is a standard 320 × 50 strip.
/// </summary>
public sealed class StandinAppLovin : IAppLovinSdk
{
    public const int RewardAmount = 10;
    public const string RewardCurrency = "coins";

    private readonly StandinAdHost _host;
    private readonly Func<string, IReadOnlyList<IAppLovinListener>> _listeners;
    private readonly AdSlot _interstitial;
    private readonly AdSlot _rewarded;
    private readonly AdSlot _bannerContent;
    private AdBannerStrip? _banner;
    private string? _listenerName;

    /// <param name="listenersNamed">The live listeners of the object with that name (none: an empty list).</param>
    public StandinAppLovin(StandinAdHost host, Func<string, IReadOnlyList<IAppLovinListener>> listenersNamed)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _listeners = listenersNamed ?? throw new ArgumentNullException(nameof(listenersNamed));
        _interstitial = new AdSlot(host, AdNetworks.AppLovin);
        _rewarded = new AdSlot(host, AdNetworks.AppLovin);
        _bannerContent = new AdSlot(host, AdNetworks.AppLovin);
    }

    public string? SdkKey { get; private set; }
    public bool IsInitialized { get; private set; }
    public string? ListenerName => _listenerName;
    /// <summary>The banner strip, once one has been asked for.</summary>
    public AdBannerStrip? Banner => _banner;

    public void SetSdkKey(string sdkKey)
    {
        ArgumentNullException.ThrowIfNull(sdkKey);
        if (sdkKey.Length == 0) _host.Log.Warning("Stand-in AppLovin: the SDK key is empty.");
        SdkKey = sdkKey;
    }

    public void InitializeSdk()
    {
        if (SdkKey == null) throw new InvalidOperationException("Set the AppLovin SDK key before initialising the SDK.");
        IsInitialized = true;
    }

    public void SetListener(string objectName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(objectName);
        _listenerName = objectName;
    }

    public void PreloadInterstitial() => Load(_interstitial, AppLovinEvents.LoadedInterstitial);
    public bool HasPreloadedInterstitial() => _interstitial.IsLoaded;
    public void ShowInterstitial() => Show(_interstitial, AdKind.Interstitial);

    public void LoadRewardedInterstitial() => Load(_rewarded, AppLovinEvents.LoadedRewarded);
    public bool IsIncentInterstitialReady() => _rewarded.IsLoaded;
    public void ShowRewardedInterstitial() => Show(_rewarded, AdKind.RewardVideo);

    public void ShowBanner(AppLovinPosition horizontal, AppLovinPosition vertical)
    {
        if (!IsInitialized)
        {
            _host.Log.Warning("Stand-in AppLovin: the SDK is not initialised, so no banner is shown.");
            return;
        }
        if (vertical is not (AppLovinPosition.Top or AppLovinPosition.Bottom))
            throw new ArgumentOutOfRangeException(nameof(vertical), vertical, "A banner goes at the top or the bottom.");
        var edge = vertical == AppLovinPosition.Top ? AdBannerEdge.Top : AdBannerEdge.Bottom;
        if (_banner != null && _banner.Edge != edge)
        {
            _host.Overlay.RemoveBanner(_banner);
            _bannerContent.Reset();
            _banner = null;
        }
        _banner ??= _host.Overlay.AddBanner(AdNetworks.AppLovin, 320, 50, fullWidth: false, edge);
        _banner.IsHidden = false;
        var banner = _banner;
        if (!banner.IsLoaded) _bannerContent.Load(filled => { if (filled) banner.IsLoaded = true; });
    }

    public void HideBanner()
    {
        if (_banner != null) _banner.IsHidden = true;
    }

    private void Load(AdSlot slot, string loadedText)
    {
        if (!IsInitialized)
        {
            _host.Post(() => Send(AppLovinEvents.LoadFailed));
            return;
        }
        slot.Load(filled => Send(filled ? loadedText : AppLovinEvents.LoadFailed));
    }

    private void Show(AdSlot slot, AdKind kind)
    {
        if (!slot.IsLoaded)
        {
            _host.Log.Warning($"Stand-in AppLovin: no {(kind == AdKind.RewardVideo ? "rewarded " : "")}interstitial is ready, so nothing is shown.");
            return;
        }
        if (!_host.Overlay.Show(AdNetworks.AppLovin, kind, watched => Ended(kind, watched)))
        {
            _host.Log.Warning("Stand-in AppLovin: another ad is on screen, so nothing is shown.");
            return;
        }
        slot.Consume();
        _host.Post(() => Send(AppLovinEvents.DisplayedInterstitial));
        if (kind == AdKind.RewardVideo) _host.Post(() => Send(AppLovinEvents.VideoBegan));
    }

    private void Ended(AdKind kind, bool watched)
    {
        if (kind == AdKind.RewardVideo)
        {
            if (watched) _host.Post(() => Send(AppLovinEvents.RewardApproved(RewardAmount, RewardCurrency)));
            _host.Post(() => Send(AppLovinEvents.VideoStopped));
        }
        _host.Post(() => Send(AppLovinEvents.HiddenInterstitial));
    }

    private void Send(string text)
    {
        if (_listenerName == null)
        {
            _host.Log.Warning($"Stand-in AppLovin: event {text} has no listener (none was set).");
            return;
        }
        var listeners = _listeners(_listenerName);
        if (listeners.Count == 0)
        {
            _host.Log.Warning($"Stand-in AppLovin: event {text} has no listener: no active object '{_listenerName}' with one.");
            return;
        }
        foreach (var listener in listeners)
        {
            try { listener.onAppLovinEventReceived(text); }
            catch (Exception ex) { _host.Log.Exception(ex, $"AppLovin event {text}"); }
        }
    }
}
