/*
 * Follows the reward video from load through show to payout, using the coin balance and the logged
 * SDK events as evidence. StartWithVideo brings a test to the point where a video is ready;
 * showing it and stepping frames then plays it for 2 s. The payout goes through the object in
 * Data._instance, which the rig creates beside the wrapper.
 */
using Blorbtown.Ads;
using Blorbtown.Collection;


namespace Blorbtown.Tests.Ads.Wrapper;

/// <summary>The shared reward video: a video watched to the end pays through the reward router once; one closed early pays nothing.</summary>
public sealed class AdMobRewardVideoTests : IDisposable
{
    private readonly WrapperRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private AdMob StartWithVideo()
    {
        var wrapper = _rig.Start();
        _rig.Seconds(1);
        Assert.True(wrapper.HasRewardedAvaiable());
        return wrapper;
    }

    [Fact]
    public void A_video_watched_to_the_end_pays_300_coins_once_with_nothing_pending()
    {
        var wrapper = StartWithVideo();

        wrapper.ShowRewardedAds();
        // Halfway through the 2 s video, so no coins may have been paid yet.
        _rig.Seconds(1);
        Assert.True(_rig.Overlay.IsShowing);
        Assert.Equal(0, _rig.Coins);
        _rig.Seconds(2);

        Assert.False(_rig.Overlay.IsShowing);
        Assert.Equal(Data.VideoReward, _rig.Coins);
        Assert.Equal(1, _rig.Info.Count(l => l == "HandleRewardBasedVideoRewarded event received"));
        Assert.Contains("HandleRewardBasedVideoStarted event received", _rig.Info);
        Assert.Contains("HandleRewardBasedVideoClosed event received", _rig.Info);
        // A new Preferences instance reads the file itself, so coins held just in the engine's
        // memory would fail here.
        Assert.Equal(Data.VideoReward, new Blorbtown.Platform.Storage.Preferences(_rig.Engine.Prefs.FilePath).GetInt(Coins.Key)); // flushed
    }

    [Fact]
    public void A_video_closed_early_pays_nothing()
    {
        var wrapper = StartWithVideo();

        wrapper.ShowRewardedAds();
        // Two frames are 0.25 s, well short of the end.
        _rig.Frames(2);
        Assert.True(_rig.Overlay.Close());
        // Runs past the full length of the video, so a payout that still arrived after the early
        // close would show up.
        _rig.Seconds(3);

        Assert.Equal(0, _rig.Coins);
        Assert.DoesNotContain("HandleRewardBasedVideoRewarded event received", _rig.Info);
        Assert.Contains("HandleRewardBasedVideoClosed event received", _rig.Info);
    }

    [Fact]
    public void The_video_reloaded_after_a_show_pays_once_per_watch_because_its_handlers_are_subscribed_once()
    {
        var wrapper = StartWithVideo();
        var video = AdMob.rewardBasedVideo;

        // If reloading subscribed the handlers again, the second watch would pay twice and leave
        // 900 coins instead of 600.
        for (int watch = 1; watch <= 2; watch++)
        {
            wrapper.ShowRewardedAds();
            _rig.Seconds(3);
            Assert.False(wrapper.HasRewardedAvaiable());
            wrapper.RequestRewardBasedVideo();
            _rig.Seconds(1);
            Assert.True(wrapper.HasRewardedAvaiable());
            Assert.Same(video, AdMob.rewardBasedVideo);
            Assert.Same(wrapper.requestreward, video!.LastRequest);
            Assert.Equal(watch * Data.VideoReward, _rig.Coins);
        }
    }

    [Fact]
    public void Without_a_reward_router_a_watched_video_is_logged_and_nothing_breaks()
    {
        var wrapper = StartWithVideo();
        // Both steps remove the router: the component's owner is destroyed and the static
        // reference is cleared, so the reward handler finds null.
        Data._instance!.Owner.Destroy();
        Data._instance = null;

        wrapper.ShowRewardedAds();
        _rig.Seconds(3);

        Assert.Equal(0, _rig.Coins);
        Assert.Contains(_rig.Errors, l => l.Contains("no reward router"));
        Assert.False(_rig.Overlay.IsShowing);
    }
}
