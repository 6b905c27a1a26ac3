namespace Blorbtown.Platform.Ads;

/// <summary>How a shown placement of the engine vendor's ad service ended.</summary>
public enum VendorShowResult
{
    /// <summary>Nothing was shown (not ready, unknown placement, not set up, another ad up).</summary>
    Failed = 0,
    /// <summary>Closed before the end.</summary>
    Skipped = 1,
    /// <summary>Watched to the end.</summary>
    Finished = 2,
}

/// <summary>
/// The engine vendor's ad service: set up once, then it keeps its placements loaded by itself
/// (again after each show, and again after a failed load). A placement is asked for by name, or the
/// default placement without one. Results are delivered on the main thread, at the ad pump.
/// </summary>
public interface IVendorAdService : IVendorAdsInit
{
    /// <summary>The default placement: a plain full-window ad that may be skipped.</summary>
    public const string DefaultPlacement = "video";
    /// <summary>The reward-video placement.</summary>
    public const string RewardedPlacement = "rewardedVideo";

    bool IsInitialized { get; }

    bool IsReady();
    bool IsReady(string placementId);
    void Show();
    void Show(string placementId);
    /// <summary>Shows a placement; <paramref name="onResult"/> gets its result (Failed at the next pump when nothing could be shown).</summary>
    void Show(string placementId, Action<VendorShowResult>? onResult);
}
