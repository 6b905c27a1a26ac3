/*
 * Keeps two placements loaded and shows them on the host's shared overlay. Initialize starts a
 * load for each placement, and from then on a failed load or the end of a shown ad starts the
 * next. Show hands its result to the caller's callback through the host's pump, never inside the
 * call itself.
 */
using Blorbtown.Platform.Ads;

namespace Blorbtown.AdStandins;

/// <summary>
/// The stand-in of the engine vendor's ad service: two placements, <see cref="IVendorAdService.DefaultPlacement"/>
/// (an interstitial) and <see cref="IVendorAdService.RewardedPlacement"/> (a reward video), each
/// filled by the "unity" fill chance. After set-up each placement loads, and loads again after a
/// show or a failed load, as the real service does.
/// </summary>
public sealed class StandinVendorAds : IVendorAdService
{
    private readonly StandinAdHost _host;
    /// <summary>
    /// Keys compare ordinally, so a placement id in different letter case counts as unknown.
    /// </summary>
    private readonly Dictionary<string, (AdSlot Slot, AdKind Kind)> _placements;

    public StandinVendorAds(StandinAdHost host)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _placements = new Dictionary<string, (AdSlot, AdKind)>(StringComparer.Ordinal)
        {
            [IVendorAdService.DefaultPlacement] = (new AdSlot(host, AdNetworks.Vendor), AdKind.Interstitial),
            [IVendorAdService.RewardedPlacement] = (new AdSlot(host, AdNetworks.Vendor), AdKind.RewardVideo),
        };
    }

    public bool IsInitialized { get; private set; }
    public string? GameId { get; private set; }

    public void Initialize(string gameId, bool testMode = false)
    {
        ArgumentNullException.ThrowIfNull(gameId);
        // A repeated call changes nothing: the first game id stays, and no second load cycle
        // starts on the same slots.
        if (IsInitialized) return;
        if (gameId.Length == 0) _host.Log.Warning("Stand-in vendor ads: set up with an empty game id.");
        GameId = gameId;
        IsInitialized = true;
        foreach (var placement in _placements.Values) KeepLoaded(placement.Slot);
    }

    public bool IsReady() => IsReady(IVendorAdService.DefaultPlacement);

    /// <summary>
    /// The null test comes before the lookup because a dictionary throws on a null key; a null or
    /// unknown id is simply not ready.
    /// </summary>
    public bool IsReady(string placementId) =>
        IsInitialized && placementId != null && _placements.TryGetValue(placementId, out var p) && p.Slot.IsLoaded;

    public void Show() => Show(IVendorAdService.DefaultPlacement, null);
    public void Show(string placementId) => Show(placementId, null);

    public void Show(string placementId, Action<VendorShowResult>? onResult)
    {
        if (!IsInitialized || placementId == null || !_placements.TryGetValue(placementId, out var placement) || !placement.Slot.IsLoaded)
        {
            _host.Log.Warning($"Stand-in vendor ads: placement '{placementId}' is not ready, so nothing is shown.");
            if (onResult != null) _host.Post(() => onResult(VendorShowResult.Failed));
            return;
        }
        // Runs when the ad ends: true gives Finished, false gives Skipped, and either way the
        // placement reloads, even without a result callback.
        bool shown = _host.Overlay.Show(AdNetworks.Vendor, placement.Kind, watched =>
        {
            if (onResult != null) _host.Post(() => onResult(watched ? VendorShowResult.Finished : VendorShowResult.Skipped));
            KeepLoaded(placement.Slot);
        });
        if (!shown)
        {
            _host.Log.Warning("Stand-in vendor ads: another ad is on screen, so nothing is shown.");
            if (onResult != null) _host.Post(() => onResult(VendorShowResult.Failed));
            return;
        }
        // Reached only once the overlay has taken the ad, so a refused show leaves the placement
        // loaded and ready.
        placement.Slot.Consume();
    }

    /// <summary>
    /// Calls itself from the load callback until a load is filled, then stops until the ad has been
    /// shown and ended.
    /// </summary>
    private void KeepLoaded(AdSlot slot) => slot.Load(filled => { if (!filled) KeepLoaded(slot); });
}
