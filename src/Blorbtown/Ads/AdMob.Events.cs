using Blorbtown.Collection;
using Blorbtown.Platform.Ads;
using Blorbtown.Platform.Core;

namespace Blorbtown.Ads;

/// <summary>
/// The SDK's event handlers. Each writes one line naming the event; only the reward handler acts.
/// None reloads anything: the callers ask for the next ad right after each show.
/// </summary>
public sealed partial class AdMob
{
    private void Subscribe(IAdMobAdEvents ad)
    {
        ad.Loaded += HandleAdLoaded;
        ad.FailedToLoad += HandleAdFailedToLoad;
        ad.Opening += HandleAdOpened;
        ad.Closed += HandleAdClosed;
        ad.LeavingApplication += HandleAdLeftApplication;
    }

    private void Subscribe(IAdMobRewardVideo video)
    {
        video.Loaded += HandleRewardBasedVideoLoaded;
        video.FailedToLoad += HandleRewardBasedVideoFailedToLoad;
        video.Opening += HandleRewardBasedVideoOpened;
        video.Started += HandleRewardBasedVideoStarted;
        video.Rewarded += HandleRewardBasedVideoRewarded;
        video.Closed += HandleRewardBasedVideoClosed;
        video.LeavingApplication += HandleRewardBasedVideoLeftApplication;
    }

    private void Unsubscribe(IAdMobRewardVideo video)
    {
        video.Loaded -= HandleRewardBasedVideoLoaded;
        video.FailedToLoad -= HandleRewardBasedVideoFailedToLoad;
        video.Opening -= HandleRewardBasedVideoOpened;
        video.Started -= HandleRewardBasedVideoStarted;
        video.Rewarded -= HandleRewardBasedVideoRewarded;
        video.Closed -= HandleRewardBasedVideoClosed;
        video.LeavingApplication -= HandleRewardBasedVideoLeftApplication;
    }

    /// <summary>
    /// The shared video outlives any one wrapper: a destroyed wrapper lets go of it, so that a later
    /// wrapper's handlers are the only ones and a watched video pays once.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (registerRewardedVideo && rewardBasedVideo != null) Unsubscribe(rewardBasedVideo);
        registerRewardedVideo = false;
        if (_instance == this) _instance = null;
    }

    private void Note(string line) => Engine.Log.Info(line);

    private void HandleAdLoaded() => Note("HandleAdLoaded event received");
    private void HandleAdFailedToLoad(string message) => Note("HandleFailedToReceiveAd event received with message: " + message);
    private void HandleAdOpened() => Note("HandleAdOpened event received");
    private void HandleAdClosed() => Note("HandleAdClosed event received");
    private void HandleAdLeftApplication() => Note("HandleAdLeftApplication event received");

    private void HandleRewardBasedVideoLoaded() => Note("HandleRewardBasedVideoLoaded event received");
    private void HandleRewardBasedVideoFailedToLoad(string message) => Note("HandleRewardBasedVideoFailedToLoad event received with message: " + message);
    private void HandleRewardBasedVideoOpened() => Note("HandleRewardBasedVideoOpened event received");
    private void HandleRewardBasedVideoStarted() => Note("HandleRewardBasedVideoStarted event received");
    private void HandleRewardBasedVideoClosed() => Note("HandleRewardBasedVideoClosed event received");
    private void HandleRewardBasedVideoLeftApplication() => Note("HandleRewardBasedVideoLeftApplication event received");

    /// <summary>The video was watched to the end: the reward router pays or unlocks (the SDK's amount is not used).</summary>
    private void HandleRewardBasedVideoRewarded(AdMobReward reward)
    {
        Note("HandleRewardBasedVideoRewarded event received");
        try
        {
            var data = Data.Live;
            if (data == null)
            {
                Engine.Log.Error("AdMob: a reward video was watched but there is no reward router (Data): nothing is paid.");
                return;
            }
            data.RewardedAdWatched();
        }
        catch (Exception ex)
        {
            Engine.Log.Error($"AdMob HandleRewardBasedVideoRewarded: {ex.Message}");
        }
    }
}
