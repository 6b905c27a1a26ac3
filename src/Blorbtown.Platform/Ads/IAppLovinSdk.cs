namespace Blorbtown.Platform.Ads;

/// <summary>The AppLovin plug-in's position codes for a banner.</summary>
public enum AppLovinPosition { Left, Center, Right, Top, Bottom }

/// <summary>
/// Receives the AppLovin plug-in's events. The plug-in addresses them by object name (see
/// <see cref="IAppLovinSdk.SetListener"/>): every live component of that object that implements
/// this gets each event text.
/// </summary>
public interface IAppLovinListener
{
    void onAppLovinEventReceived(string ev);
}

/// <summary>The event texts the AppLovin plug-in sends.</summary>
public static class AppLovinEvents
{
    public const string LoadedInterstitial = "LOADEDINTER";
    public const string LoadedRewarded = "LOADEDREWARDED";
    /// <summary>A load (plain or rewarded) was not filled.</summary>
    public const string LoadFailed = "LOADFAILED";
    public const string DisplayedInterstitial = "DISPLAYEDINTER";
    public const string HiddenInterstitial = "HIDDENINTER";
    public const string VideoBegan = "VIDEOBEGAN";
    public const string VideoStopped = "VIDEOSTOPPED";
    /// <summary>Starts the reward text "REWARDAPPROVEDINFO|amount|currency" (fields split by '|').</summary>
    public const string RewardApprovedInfo = "REWARDAPPROVEDINFO";

    public static string RewardApproved(int amount, string currency) => $"{RewardApprovedInfo}|{amount}|{currency}";
}

/// <summary>
/// The AppLovin plug-in as the game uses it: a plain interstitial preloaded and shown, a rewarded
/// interstitial loaded and shown, and a banner. Its events are texts sent, on the main thread at
/// the ad pump, to the listener object named with <see cref="SetListener"/>.
/// </summary>
public interface IAppLovinSdk
{
    void SetSdkKey(string sdkKey);
    /// <summary>Sets the SDK up (after the key). Nothing loads or shows before.</summary>
    void InitializeSdk();
    bool IsInitialized { get; }
    /// <summary>The scene object whose <see cref="IAppLovinListener"/> components get the events.</summary>
    void SetListener(string objectName);

    void PreloadInterstitial();
    bool HasPreloadedInterstitial();
    void ShowInterstitial();

    void LoadRewardedInterstitial();
    bool IsIncentInterstitialReady();
    void ShowRewardedInterstitial();

    void ShowBanner(AppLovinPosition horizontal, AppLovinPosition vertical);
    void HideBanner();
}
