/*
 * Follows ironSource from set-up by IronSourceInitlization to the coins paid for its videos. Each
 * test prepares the rig, calls Start to create the receivers, and lets time pass so that loads and
 * videos finish. Payment goes through the static Data._instance, which the last test removes.
 */
using Blorbtown.Ads;
using Blorbtown.Collection;


namespace Blorbtown.Tests.Ads.OtherNetworks;

/// <summary>The ironSource set-up and its reward event.</summary>
public sealed class IronSourceTests : IDisposable
{
    private readonly OtherNetworksRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Start_up_initialises_with_the_app_key_and_loads_an_interstitial()
    {
        // Must be set before Start, because the set-up reads the key while it starts.
        _rig.Ads.Settings[AdsIds.Setting.IronSourceId] = "iron-key-42";
        _rig.Start();

        Assert.True(_rig.IronSource.IsInitialized);
        Assert.Equal("iron-key-42", _rig.IronSource.AppKey);
        _rig.Ads.Seconds(1);
        Assert.True(_rig.IronSource.IsInterstitialReady());
        Assert.True(_rig.IronSource.IsRewardedVideoAvailable());
        Assert.Empty(_rig.Ads.Errors);
    }

    [Fact]
    public void On_a_device_that_fails_the_check_ironSource_is_never_set_up()
    {
        _rig.Ads.FailDeviceCheck();
        _rig.Start();
        _rig.Ads.Seconds(1);

        Assert.False(_rig.IronSource.IsInitialized);
        Assert.False(_rig.IronSource.IsInterstitialReady());
        Assert.False(_rig.IronSource.IsRewardedVideoAvailable());
    }

    [Fact]
    public void Two_reward_videos_watched_to_the_end_pay_twice_and_one_closed_early_pays_nothing()
    {
        _rig.Start();
        for (int watch = 1; watch <= 2; watch++)
        {
            // Gives the next video time to load; the second round shows that a new one becomes
            // available after each view.
            _rig.Ads.Seconds(1);
            Assert.True(_rig.IronSource.IsRewardedVideoAvailable());
            _rig.IronSource.ShowRewardedVideo();
            _rig.Ads.Seconds(3);
            // The expected balance grows by one reward per round, so a double payment in the first
            // round would fail at once.
            Assert.Equal(watch * Data.VideoReward, _rig.Coins);
        }

        _rig.Ads.Seconds(1);
        _rig.IronSource.ShowRewardedVideo();
        _rig.Ads.Frames(2);
        Assert.True(_rig.Ads.Overlay.Close());
        // Waits past the normal end of the video, so a reward paid late would still be caught.
        _rig.Ads.Seconds(3);
        Assert.Equal(2 * Data.VideoReward, _rig.Coins);
    }

    [Fact]
    public void A_reward_without_a_reward_router_is_logged_and_nothing_breaks()
    {
        _rig.Start();
        _rig.Ads.Seconds(1);
        // The object is destroyed and the static slot cleared as well, so the reward finds no
        // router when the video ends.
        Data._instance!.Owner.Destroy();
        Data._instance = null;

        _rig.IronSource.ShowRewardedVideo();
        _rig.Ads.Seconds(3);

        Assert.Equal(0, _rig.Coins);
        Assert.Contains(_rig.Ads.Errors, l => l.Contains("IronSourceInitlization") && l.Contains("no reward router"));
    }
}
