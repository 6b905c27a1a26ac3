/*
 * Implements the ad SDK interface by simulation: an AdSlot times each load and draws its fill, and
 * the host's overlay paints ads and takes presses. Every ad object follows the same path: LoadAd
 * starts the slot, a later pump of StandinAdHost reports loaded or failed, and a filled ad can
 * then appear. Banners appear by themselves once loaded, while interstitials and the reward video
 * need Show and use up their fill. Events reach subscribers only from queued work, so nothing is
 * raised unless the host is pumped. All the ads here draw on one network key, but each has its own
 * slot and loads independently.
 */
using Blorbtown.Platform.Ads;

namespace Blorbtown.AdStandins;

/// <summary>
/// The stand-in AdMob: banner strips, an interstitial and the shared reward video over the
/// <see cref="StandinAdHost"/>. A load is filled by the "admob" fill chance after the load time;
/// a shown ad runs for the video time. A tap on a banner raises opening and leaving-application;
/// a tap on a full-window ad (not its close button) raises leaving-application; nothing is opened.
/// </summary>
public sealed class StandinAdMob : IAdMobSdk
{
    public const string NoFillMessage = "No fill: the stand-in network had no ad for this request.";
    public static readonly AdMobReward Reward = new("coins", 10);

    private readonly StandinAdHost _host;
    private StandinAdMobRewardVideo? _rewardVideo;

    public StandinAdMob(StandinAdHost host) => _host = host ?? throw new ArgumentNullException(nameof(host));

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// The flag is set at once, while the callback waits for the next pump, so it never runs inside
    /// this call. Creating or loading ads here does not depend on the flag.
    /// </summary>
    public void Initialize(Action? onComplete)
    {
        IsInitialized = true;
        if (onComplete != null) _host.Post(onComplete);
    }

    /// <summary>
    /// Converts the window width to density-independent units, then takes 15% of it as height,
    /// within 50 to 90. A 720 × 1280 window has 2 pixels per unit, giving 360 × 54; a 1440 × 1280
    /// one gives 720 wide, where 108 is cut to 90. An empty window gives width 0 and height 50.
    /// </summary>
    public AdMobAdSize AnchoredAdaptiveBannerSizeAtFullWidth()
    {
        var window = _host.Overlay.WindowSize;
        float px = AdOverlayLayout.PixelsPerDp(window);
        int width = px > 0 ? (int)MathF.Round(window.X / px) : 0;
        // Adaptive banners grow with the width, from the standard 50 up to 90 units.
        int height = Math.Clamp((int)MathF.Round(width * 0.15f), 50, 90);
        return new AdMobAdSize(width, height, FullWidth: true);
    }

    public IAdMobBannerView CreateBannerView(string adUnitId, AdMobAdSize size, AdMobAdPosition position)
    {
        CheckAdUnit(adUnitId);
        // A full-width banner may have width 0 because the layout takes its width from the window;
        // its height is still needed.
        if (size.Height <= 0 || (!size.FullWidth && size.Width <= 0))
            throw new ArgumentOutOfRangeException(nameof(size), size, "A banner needs a positive size.");
        return new StandinAdMobBannerView(_host, adUnitId, size, position);
    }

    public IAdMobInterstitial CreateInterstitial(string adUnitId)
    {
        CheckAdUnit(adUnitId);
        return new StandinAdMobInterstitial(_host, adUnitId);
    }

    public IAdMobRewardVideo RewardVideo => _rewardVideo ??= new StandinAdMobRewardVideo(_host);

    internal static void CheckAdUnit(string adUnitId)
    {
        if (string.IsNullOrWhiteSpace(adUnitId))
            throw new ArgumentException("An ad-unit id is needed (it comes from the build settings).", nameof(adUnitId));
    }
}

/// <summary>The five events of banners and interstitials, raised by the stand-in at the pump.</summary>
public abstract class StandinAdMobAd : IAdMobAdEvents
{
    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
    public event Action? LeavingApplication;

    /// <summary>
    /// C# lets only the declaring class invoke an event, so derived ads raise theirs through these
    /// methods. Without subscribers they do nothing.
    /// </summary>
    protected void RaiseLoaded() => Loaded?.Invoke();
    protected void RaiseFailedToLoad(string message) => FailedToLoad?.Invoke(message);
    protected void RaiseOpening() => Opening?.Invoke();
    protected void RaiseClosed() => Closed?.Invoke();
    protected void RaiseLeavingApplication() => LeavingApplication?.Invoke();
}

public sealed class StandinAdMobBannerView : StandinAdMobAd, IAdMobBannerView
{
    private readonly StandinAdHost _host;
    private readonly AdSlot _slot;
    private readonly AdBannerStrip _strip;

    internal StandinAdMobBannerView(StandinAdHost host, string adUnitId, AdMobAdSize size, AdMobAdPosition position)
    {
        _host = host;
        _slot = new AdSlot(host, AdNetworks.AdMob);
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        // The strip joins the overlay at construction, not yet loaded and so unseen. Any position
        // other than Top lands at the bottom.
        _strip = host.Overlay.AddBanner(AdNetworks.AdMob, size.Width, size.Height, size.FullWidth,
            position == AdMobAdPosition.Top ? AdBannerEdge.Top : AdBannerEdge.Bottom);
        // The overlay posts this action instead of calling it during the press, so both events are
        // raised at the pump, opening first.
        _strip.Clicked = () => { RaiseOpening(); RaiseLeavingApplication(); };
    }

    public string AdUnitId { get; }
    public AdMobAdSize Size { get; }
    public AdMobAdPosition Position { get; }
    public AdMobRequest? LastRequest { get; private set; }
    /// <summary>
    /// Follows the strip, not the slot, so a failed reload leaves the earlier content loaded and on
    /// screen.
    /// </summary>
    public bool IsLoaded => _strip.IsLoaded && !IsDestroyed;
    public bool IsShown => !_strip.IsHidden && !IsDestroyed;
    public bool IsDestroyed => _strip.IsDestroyed;

    public void LoadAd(AdMobRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed) return;
        LastRequest = request;
        // If a load is under way the slot ignores this one, though LastRequest has already
        // changed; the running load answers once for both.
        _slot.Load(filled =>
        {
            if (filled)
            {
                _strip.IsLoaded = true;
                RaiseLoaded();
            }
            else RaiseFailedToLoad(StandinAdMob.NoFillMessage);
        });
    }

    /// <summary>
    /// Only lifts the hiding: a banner without content stays unseen until its load is filled.
    /// </summary>
    public void Show() => _strip.IsHidden = false;
    public void Hide() => _strip.IsHidden = true;

    public void Destroy()
    {
        if (IsDestroyed) return;
        // Resetting the slot drops a pending load, so its callback cannot mark the strip loaded or
        // raise events after destruction.
        _slot.Reset();
        _host.Overlay.RemoveBanner(_strip);
    }
}

public sealed class StandinAdMobInterstitial : StandinAdMobAd, IAdMobInterstitial
{
    private readonly StandinAdHost _host;
    private readonly AdSlot _slot;

    internal StandinAdMobInterstitial(StandinAdHost host, string adUnitId)
    {
        _host = host;
        _slot = new AdSlot(host, AdNetworks.AdMob);
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }
    public AdMobRequest? LastRequest { get; private set; }
    public bool IsDestroyed { get; private set; }

    public void LoadAd(AdMobRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed) return;
        LastRequest = request;
        _slot.Load(filled =>
        {
            if (filled) RaiseLoaded();
            else RaiseFailedToLoad(StandinAdMob.NoFillMessage);
        });
    }

    public bool IsLoaded() => !IsDestroyed && _slot.IsLoaded;

    public void Show()
    {
        if (!IsLoaded())
        {
            _host.Log.Warning("Stand-in AdMob: the interstitial is not loaded, so nothing is shown.");
            return;
        }
        // Closed is raised whether the ad ran out or was closed early. It is posted because the
        // overlay can end an ad in the middle of a press.
        if (!_host.Overlay.Show(AdNetworks.AdMob, AdKind.Interstitial, _ => _host.Post(RaiseClosed), () => RaiseLeavingApplication()))
        {
            _host.Log.Warning("Stand-in AdMob: another ad is on screen, so the interstitial is not shown.");
            return;
        }
        // Consumed only after the overlay accepts the ad, so a refused Show leaves it loaded for
        // another try.
        _slot.Consume();
        _host.Post(RaiseOpening);
    }

    public void Destroy()
    {
        IsDestroyed = true;
        _slot.Reset();
    }
}

public sealed class StandinAdMobRewardVideo : IAdMobRewardVideo
{
    private readonly StandinAdHost _host;
    private readonly AdSlot _slot;

    internal StandinAdMobRewardVideo(StandinAdHost host)
    {
        _host = host;
        _slot = new AdSlot(host, AdNetworks.AdMob);
    }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Started;
    public event Action<AdMobReward>? Rewarded;
    public event Action? Closed;
    public event Action? LeavingApplication;

    public AdMobRequest? LastRequest { get; private set; }
    public string? LastAdUnitId { get; private set; }

    public void LoadAd(AdMobRequest request, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(request);
        StandinAdMob.CheckAdUnit(adUnitId);
        LastRequest = request;
        LastAdUnitId = adUnitId;
        // One slot serves every ad unit: asking for another id during a load changes LastAdUnitId
        // but starts nothing new.
        _slot.Load(filled =>
        {
            if (filled) Loaded?.Invoke();
            else FailedToLoad?.Invoke(StandinAdMob.NoFillMessage);
        });
    }

    public bool IsLoaded() => _slot.IsLoaded;

    public void Show()
    {
        if (!IsLoaded())
        {
            _host.Log.Warning("Stand-in AdMob: the reward video is not loaded, so nothing is shown.");
            return;
        }
        if (!_host.Overlay.Show(AdNetworks.AdMob, AdKind.RewardVideo, Ended, () => LeavingApplication?.Invoke()))
        {
            _host.Log.Warning("Stand-in AdMob: another ad is on screen, so the reward video is not shown.");
            return;
        }
        _slot.Consume();
        // Posted in this order because the host runs work due at the same time in queueing order:
        // Opening, then Started.
        _host.Post(() => Opening?.Invoke());
        _host.Post(() => Started?.Invoke());
    }

    /// <summary>
    /// The overlay calls this once per shown ad. Rewarded is queued before Closed, so a handler of
    /// Closed can already know whether the reward was earned; closing early gives Closed alone.
    /// </summary>
    private void Ended(bool watchedToEnd)
    {
        if (watchedToEnd) _host.Post(() => Rewarded?.Invoke(StandinAdMob.Reward));
        _host.Post(() => Closed?.Invoke());
    }
}
