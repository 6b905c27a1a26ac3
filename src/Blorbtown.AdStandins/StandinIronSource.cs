/*
 * Turns load and show calls into ironSource events by way of two ad slots and the host's shared
 * overlay. Init must come first, because it unlocks each ad unit and starts the reward video's
 * load cycle. A show needs a loaded slot and a free overlay; the overlay's end callback then posts
 * the closing events. Results found during a call are posted to the host's pump, while load
 * callbacks raise their events directly.
 */
using Blorbtown.Platform.Ads;

namespace Blorbtown.AdStandins;

/// <summary>
/// The stand-in ironSource, filled by the "ironsource" fill chance. An interstitial loads when asked;
/// the reward video loads by itself once the SDK is set up with <see cref="IIronSourceSdk.RewardedVideoUnit"/>,
/// again after each show and after each unfilled load, and reports every change of availability.
/// </summary>
public sealed class StandinIronSource : IIronSourceSdk
{
    public const string RewardName = "coins";
    public const int RewardAmount = 10;

    private readonly StandinAdHost _host;
    private readonly AdSlot _interstitial;
    private readonly AdSlot _rewardVideo;
    /// <summary>
    /// Units unlocked so far; they only go from false to true, so a later Init adds units and takes
    /// none away.
    /// </summary>
    private bool _interstitialUnit, _rewardUnit;
    /// <summary>
    /// The availability last decided on, kept apart from the slot's own state so that only real
    /// changes are reported.
    /// </summary>
    private bool _available;

    public StandinIronSource(StandinAdHost host)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _interstitial = new AdSlot(host, AdNetworks.IronSource);
        _rewardVideo = new AdSlot(host, AdNetworks.IronSource);
    }

    public bool IsInitialized { get; private set; }
    public string? AppKey { get; private set; }

    public event Action? InterstitialReady;
    public event Action<IronSourceError>? InterstitialLoadFailed;
    public event Action? InterstitialShowSucceeded;
    public event Action<IronSourceError>? InterstitialShowFailed;
    public event Action? InterstitialClicked;
    public event Action? InterstitialOpened;
    public event Action? InterstitialClosed;
    public event Action? RewardedVideoOpened;
    public event Action? RewardedVideoClosed;
    public event Action<bool>? RewardedVideoAvailabilityChanged;
    public event Action? RewardedVideoStarted;
    public event Action? RewardedVideoEnded;
    public event Action<IronSourcePlacement>? RewardedVideoRewarded;
    public event Action<IronSourceError>? RewardedVideoShowFailed;

    /// <exception cref="ArgumentException">An ad unit the SDK does not know.</exception>
    public void Init(string appKey, params string[] adUnits)
    {
        ArgumentNullException.ThrowIfNull(appKey);
        ArgumentNullException.ThrowIfNull(adUnits);
        // Every unit is checked before any state changes, so an unknown name throws and leaves the
        // earlier set-up as it was.
        foreach (var unit in adUnits)
            if (unit is not (IIronSourceSdk.RewardedVideoUnit or IIronSourceSdk.InterstitialUnit))
                throw new ArgumentException($"'{unit}' is not an ironSource ad unit (known: {IIronSourceSdk.RewardedVideoUnit}, {IIronSourceSdk.InterstitialUnit}).", nameof(adUnits));
        if (appKey.Length == 0) _host.Log.Warning("Stand-in ironSource: set up with an empty app key.");
        AppKey = appKey;
        IsInitialized = true;
        _interstitialUnit |= adUnits.Contains(IIronSourceSdk.InterstitialUnit);
        // True only for the first Init that names the reward video. Calling Init twice with that
        // unit gives true, then false, so a second load cycle never starts beside the first.
        bool startRewards = !_rewardUnit && adUnits.Contains(IIronSourceSdk.RewardedVideoUnit);
        _rewardUnit |= startRewards;
        if (startRewards) KeepRewardVideoLoaded();
    }

    public void LoadInterstitial()
    {
        // An SDK set up without the interstitial unit gets the same NotInitialised error as one
        // not set up. The failure is posted, so the caller's handler does not run inside this
        // call.
        if (!IsInitialized || !_interstitialUnit)
        {
            _host.Post(() => InterstitialLoadFailed?.Invoke(IronSourceError.NotInitialised));
            return;
        }
        _interstitial.Load(filled =>
        {
            if (filled) InterstitialReady?.Invoke();
            else InterstitialLoadFailed?.Invoke(IronSourceError.NoFill);
        });
    }

    public bool IsInterstitialReady() => _interstitial.IsLoaded;

    public void ShowInterstitial() => ShowInterstitial(IIronSourceSdk.DefaultInterstitialPlacement);

    public void ShowInterstitial(string placementName)
    {
        if (!_interstitial.IsLoaded)
        {
            _host.Post(() => InterstitialShowFailed?.Invoke(IronSourceError.NotReady));
            return;
        }
        // The overlay refuses by returning false when another ad is on screen. The slot is
        // consumed only after it accepts, so a refused show keeps the loaded interstitial for
        // another try.
        if (!_host.Overlay.Show(AdNetworks.IronSource, AdKind.Interstitial, _ => _host.Post(() => InterstitialClosed?.Invoke()),
                                () => InterstitialClicked?.Invoke()))
        {
            _host.Post(() => InterstitialShowFailed?.Invoke(IronSourceError.AnotherAdShowing));
            return;
        }
        _interstitial.Consume();
        _host.Post(() => InterstitialOpened?.Invoke());
        _host.Post(() => InterstitialShowSucceeded?.Invoke());
    }

    public bool IsRewardedVideoAvailable() => _rewardVideo.IsLoaded;

    public void ShowRewardedVideo() => ShowRewardedVideo(IIronSourceSdk.DefaultRewardedVideoPlacement);

    public void ShowRewardedVideo(string placementName)
    {
        ArgumentNullException.ThrowIfNull(placementName);
        if (!_rewardVideo.IsLoaded)
        {
            _host.Post(() => RewardedVideoShowFailed?.Invoke(IronSourceError.NotReady));
            return;
        }
        // Built before the show and captured by the end callback, so the reward carries the
        // placement name given to this very show.
        var placement = new IronSourcePlacement(placementName, RewardName, RewardAmount);
        if (!_host.Overlay.Show(AdNetworks.IronSource, AdKind.RewardVideo, watched => RewardVideoEnded(watched, placement)))
        {
            _host.Post(() => RewardedVideoShowFailed?.Invoke(IronSourceError.AnotherAdShowing));
            return;
        }
        _rewardVideo.Consume();
        _host.Post(() => RewardedVideoOpened?.Invoke());
        _host.Post(() => RewardedVideoStarted?.Invoke());
        // Comes after Consume and after the opened and started posts, so handlers are queued as
        // opened, started, then availability false.
        SetAvailable(false, atPump: false);
    }

    /// <summary>
    /// Watched to the end, the posts are ended, rewarded, closed; closed early, only closed, so no
    /// reward is given. The next load starts here rather than at the show, so nothing reloads while
    /// the video runs.
    /// </summary>
    private void RewardVideoEnded(bool watched, IronSourcePlacement placement)
    {
        if (watched)
        {
            _host.Post(() => RewardedVideoEnded?.Invoke());
            _host.Post(() => RewardedVideoRewarded?.Invoke(placement));
        }
        _host.Post(() => RewardedVideoClosed?.Invoke());
        KeepRewardVideoLoaded();
    }

    /// <summary>
    /// An unfilled load starts the next one from its own callback, and the cycle rests once a load
    /// is filled. Failed tries raise no event, since availability is still false.
    /// </summary>
    private void KeepRewardVideoLoaded() =>
        _rewardVideo.Load(filled =>
        {
            if (filled) SetAvailable(true, atPump: true);
            else KeepRewardVideoLoaded();
        });

    /// <summary>Reports a change of availability: at once when already inside the pump, else at the next one.</summary>
    private void SetAvailable(bool available, bool atPump)
    {
        // The field changes at once even when the event waits for the pump. Example: a filled load
        // sets true and reports it, a show sets false and posts it, and the next filled load
        // reports true again.
        if (_available == available) return;
        _available = available;
        if (atPump) RewardedVideoAvailabilityChanged?.Invoke(available);
        else _host.Post(() => RewardedVideoAvailabilityChanged?.Invoke(available));
    }
}
