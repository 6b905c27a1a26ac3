namespace Blorbtown.Platform.Ads;

/// <summary>Why an ironSource load or show failed.</summary>
public sealed record IronSourceError(int Code, string Description)
{
    public static readonly IronSourceError NoFill = new(509, "No ads to show: the stand-in network had no fill.");
    public static readonly IronSourceError NotReady = new(520, "No ad is ready to be shown.");
    public static readonly IronSourceError NotInitialised = new(508, "The SDK is not initialised for this ad unit.");
    public static readonly IronSourceError AnotherAdShowing = new(1036, "Another ad is on screen.");
}

/// <summary>The placement a reward video was watched on and what it grants.</summary>
public sealed record IronSourcePlacement(string PlacementName, string RewardName, int RewardAmount);

/// <summary>
/// The ironSource SDK as the game uses it: set up with the ad units it serves, interstitials loaded
/// on request, reward videos kept available by the SDK itself. Events are raised on the main
/// thread, at the ad pump.
/// </summary>
public interface IIronSourceSdk
{
    public const string RewardedVideoUnit = "rewardedvideo";
    public const string InterstitialUnit = "interstitial";
    public const string DefaultInterstitialPlacement = "DefaultInterstitial";
    public const string DefaultRewardedVideoPlacement = "DefaultRewardedVideo";

    /// <summary>Sets the SDK up for the named ad units (<see cref="RewardedVideoUnit"/>, <see cref="InterstitialUnit"/>).</summary>
    void Init(string appKey, params string[] adUnits);
    bool IsInitialized { get; }

    void LoadInterstitial();
    bool IsInterstitialReady();
    void ShowInterstitial();
    void ShowInterstitial(string placementName);

    bool IsRewardedVideoAvailable();
    void ShowRewardedVideo();
    void ShowRewardedVideo(string placementName);

    event Action? InterstitialReady;
    event Action<IronSourceError>? InterstitialLoadFailed;
    event Action? InterstitialShowSucceeded;
    event Action<IronSourceError>? InterstitialShowFailed;
    event Action? InterstitialClicked;
    event Action? InterstitialOpened;
    event Action? InterstitialClosed;
    event Action? RewardedVideoOpened;
    event Action? RewardedVideoClosed;
    event Action<bool>? RewardedVideoAvailabilityChanged;
    event Action? RewardedVideoStarted;
    event Action? RewardedVideoEnded;
    /// <summary>Raised when a reward video was watched to the end, before <see cref="RewardedVideoClosed"/>.</summary>
    event Action<IronSourcePlacement>? RewardedVideoRewarded;
    event Action<IronSourceError>? RewardedVideoShowFailed;
}
