using Blorbtown.Platform.Core;

namespace Blorbtown.Ads;

/// <summary>The SDK's shared reward video: its handlers subscribed once, loaded with the stored request.</summary>
public sealed partial class AdMob
{
    /// <summary>Takes the shared reward video, subscribes its handlers the first time, and loads it.</summary>
    public void RequestRewardBasedVideo()
    {
        if (!IsValidSDK()) return;
        if (!TryGetSdk(out var sdk) || !TryGetIds(out var ids)) return;
        try
        {
            var video = sdk.RewardVideo;
            rewardBasedVideo = video;
            if (!registerRewardedVideo)
            {
                Subscribe(video);
                registerRewardedVideo = true;
                requestreward = ChildDirectedRequest();
            }
            video.LoadAd(requestreward ??= ChildDirectedRequest(), ids.adMobRewardId);
        }
        catch (Exception ex)
        {
            Engine.Log.Error($"AdMob RequestRewardBasedVideo: {ex.Message}");
        }
    }

    /// <summary>A reward video is loaded and ready to show.</summary>
    public bool HasRewardedAvaiable() => IsValidSDK() && rewardBasedVideo != null && rewardBasedVideo.IsLoaded();

    /// <summary>Shows the reward video. The remote ad gate is the caller's to ask.</summary>
    public void ShowRewardedAds()
    {
        if (!IsValidSDK()) return;
        try
        {
            rewardBasedVideo?.Show();
        }
        catch (Exception ex)
        {
            Engine.Log.Error($"AdMob ShowRewardedAds: {ex.Message}");
        }
    }
}
