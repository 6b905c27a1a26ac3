/*
 * Covers the wrapper's start-up under different conditions: a capable device, one that fails the
 * device check, a closed remote gate and an engine with no AdMob SDK. Conditions must be set
 * before Start, because the wrapper makes its first requests in the frame that Start runs. Results
 * are read from the static ad fields of AdMob, the SDK and overlay state, and the log. Where
 * nothing should happen, the public calls are made anyway to show that they tolerate missing ads.
 */
using Blorbtown.Ads;
using Blorbtown.Collection;
using Blorbtown.Platform.Ads;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Remote;

namespace Blorbtown.Tests.Ads.Wrapper;

/// <summary>What the wrapper asks of the SDK at start-up, on a good device, a fragile one and behind a closed remote gate.</summary>
public sealed class AdMobStartupTests : IDisposable
{
    private readonly WrapperRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Start_up_sets_the_SDK_up_and_asks_for_a_video_an_interstitial_and_a_banner_all_child_directed()
    {
        var wrapper = _rig.Start();

        Assert.True(_rig.Sdk.IsInitialized);
        Assert.Same(_rig.Sdk.RewardVideo, AdMob.rewardBasedVideo);
        Assert.Equal(WrapperRig.RewardId, AdMob.rewardBasedVideo!.LastAdUnitId);
        Assert.Equal(WrapperRig.InterstitialId, AdMob.interstitial!.AdUnitId);
        Assert.Equal(WrapperRig.BannerId, AdMob.bannerView!.AdUnitId);
        Assert.Equal(AdMobAdPosition.Bottom, AdMob.bannerView.Position);
        Assert.Equal(_rig.Sdk.AnchoredAdaptiveBannerSizeAtFullWidth(), AdMob.bannerView.Size);
        // The flag travels with each request, so all three are checked; one built without it would
        // fail with its own message.
        foreach (var request in new[] { AdMob.rewardBasedVideo.LastRequest, AdMob.interstitial.LastRequest, AdMob.bannerView.LastRequest })
            Assert.True(request is { TagForChildDirectedTreatment: true }, $"request {request} is not child-directed");
        Assert.Same(wrapper.requestreward, AdMob.rewardBasedVideo.LastRequest);
        Assert.Same(wrapper.request, AdMob.interstitial.LastRequest);
        Assert.True(wrapper.registerRewardedVideo);
        Assert.True(wrapper.Owner.SurvivesLoads);

        // Requests are made at once but loads take 1 s, so availability can be checked just from
        // here on.
        _rig.Seconds(1);
        Assert.True(wrapper.HasRewardedAvaiable());
        Assert.True(wrapper.HasAdmobInterstialAvaible());
        Assert.True(AdMob.bannerView.IsLoaded && AdMob.bannerView.IsShown);
        Assert.Contains("HandleRewardBasedVideoLoaded event received", _rig.Info);
        // The interstitial and the banner log the same text, hence 2; the video has its own
        // message.
        Assert.Equal(2, _rig.Info.Count(l => l == "HandleAdLoaded event received"));
        Assert.Empty(_rig.Errors);
    }

    [Theory]
    [InlineData(RemoteSettingKeys.IsAdsShow)]
    [InlineData(RemoteSettingKeys.ReviewGame)]
    public void A_closed_remote_gate_at_start_up_leaves_only_the_reward_video_requested(string key)
    {
        // The two keys hold different types: a bool that closes the gate when true, and a number
        // that opens it at 0. Using 2 here, where CloseGate uses 1, shows that 1 is not the sole
        // closing value.
        if (key == RemoteSettingKeys.ReviewGame) _rig.Remote.Set(key, true);
        else _rig.Remote.Set(key, 2);

        var wrapper = _rig.Start();
        _rig.Seconds(1);

        Assert.True(wrapper.HasRewardedAvaiable());
        Assert.Null(AdMob.interstitial);
        Assert.Null(AdMob.bannerView);
        Assert.Empty(_rig.Overlay.Banners);
    }

    [Fact]
    public void On_a_device_that_fails_the_check_nothing_of_the_SDK_is_touched_and_every_query_says_no()
    {
        // Must come before Start; it makes the device report Android 8.1 with 768 MB of memory.
        _rig.FailDeviceCheck();
        var wrapper = _rig.Start();

        // Each call must return quietly although no ad object exists, since start-up made none.
        wrapper.RequestBanner();
        wrapper.RequestInterstitial();
        wrapper.RequestRewardBasedVideo();
        wrapper.ShowBanner();
        wrapper.ShowInterstialAd();
        wrapper.ShowRewardedAds();
        wrapper.HideBanner();
        wrapper.DestoryBanner();
        _rig.Seconds(2);

        Assert.Same(wrapper, AdMob._instance);
        Assert.False(_rig.Sdk.IsInitialized);
        Assert.Null(AdMob.bannerView);
        Assert.Null(AdMob.interstitial);
        Assert.Null(AdMob.rewardBasedVideo);
        // The SDK owns its reward video object even when uninitialised, so the proof is that no
        // request ever reached it.
        Assert.Null(_rig.Sdk.RewardVideo.LastRequest);
        Assert.Empty(_rig.Overlay.Banners);
        Assert.False(wrapper.HasAdmobInterstialAvaible());
        Assert.False(wrapper.HasRewardedAvaiable());
    }

    [Fact]
    public void Queries_before_a_load_finishes_say_no_and_hiding_a_banner_that_was_never_made_does_nothing()
    {
        // Closing the gate first keeps start-up from making a banner or interstitial, which leaves
        // those fields null for the calls below.
        _rig.CloseGate();
        var wrapper = _rig.Start();

        Assert.False(wrapper.HasAdmobInterstialAvaible());
        Assert.False(wrapper.HasRewardedAvaiable()); // requested, still loading
        wrapper.HideBanner();
        wrapper.DestoryBanner();
        wrapper.ShowBanner();
        wrapper.ShowInterstialAd();
        _rig.Frames();

        Assert.Null(AdMob.bannerView);
        Assert.Empty(_rig.Overlay.Banners);
        Assert.False(_rig.Overlay.IsShowing);
        Assert.Empty(_rig.Errors);
    }

    [Fact]
    public void Without_an_AdMob_SDK_the_wrapper_says_so_and_asks_for_nothing()
    {
        var bare = new TestEngine();
        try
        {
            // The objects are assembled by hand here, so the static ids reference has to be set
            // before the wrapper starts in the first tick.
            AdsIds.Instance = bare.Create("AdsIds").AddComponent<AdsIds>();
            var wrapper = bare.Create("AdMob").AddComponent<AdMob>();
            bare.Create("Data").AddComponent<Data>();
            bare.Tick();

            wrapper.RequestBanner();
            wrapper.RequestInterstitial();
            wrapper.RequestRewardBasedVideo();
            wrapper.ShowInterstialAd();
            wrapper.ShowRewardedAds();
            bare.Tick();

            Assert.Same(wrapper, AdMob._instance);
            Assert.Null(AdMob.bannerView);
            Assert.Null(AdMob.interstitial);
            Assert.False(wrapper.HasRewardedAvaiable());
            Assert.Contains(bare.Lines(LogLevel.Warning), l => l.Contains("no AdMob SDK is installed"));
            // The missing SDK must be reported as a warning, with no log entry carrying a stack
            // trace.
            Assert.DoesNotContain(bare.Memory.Entries, e => e.StackTrace != null);
        }
        finally { bare.Dispose(); }
    }
}
