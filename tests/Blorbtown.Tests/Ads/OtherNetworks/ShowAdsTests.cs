using Blorbtown.AdStandins;
using Blorbtown.Ads;
using Blorbtown.Collection;
using Blorbtown.Platform.Ads;
using Blorbtown.Platform.Core;

namespace Blorbtown.Tests.Ads.OtherNetworks;

/// <summary>An AppLovin plug-in that fails every call, to see which button operations catch and mail.</summary>
internal sealed class BrokenAppLovin : IAppLovinSdk
{
    /// <summary>
    /// Returns the exception instead of throwing it, so that each member below can be a single
    /// throw expression. The last theory looks for this message as the second line of the mail
    /// body.
    /// </summary>
    private static Exception Broken() => new InvalidOperationException("plug-in broken");
    public void SetSdkKey(string sdkKey) => throw Broken();
    public void InitializeSdk() => throw Broken();
    /// <summary>
    /// The read itself throws, so an operation that merely asks about the plug-in's state fails
    /// just like one that shows an ad.
    /// </summary>
    public bool IsInitialized => throw Broken();
    public void SetListener(string objectName) => throw Broken();
    public void PreloadInterstitial() => throw Broken();
    public bool HasPreloadedInterstitial() => throw Broken();
    public void ShowInterstitial() => throw Broken();
    public void LoadRewardedInterstitial() => throw Broken();
    public bool IsIncentInterstitialReady() => throw Broken();
    public void ShowRewardedInterstitial() => throw Broken();
    public void ShowBanner(AppLovinPosition horizontal, AppLovinPosition vertical) => throw Broken();
    public void HideBanner() => throw Broken();
}

/// <summary>The single-network button operations and the vendor's show result.</summary>
public sealed class ShowAdsTests : IDisposable
{
    private readonly OtherNetworksRig _rig = new();
    private readonly ShowAds _ads;
    private readonly SceneObject _simple;
    private readonly SceneObject _rewarded;

    public ShowAdsTests()
    {
        _rig.Start();
        _simple = _rig.Ads.Test.Create("Simple");
        _rewarded = _rig.Ads.Test.Create("Rewarded");
        _ads = _rig.Ads.Test.Create("ShowAds").AddComponent<ShowAds>();
        _ads.simple = _simple;
        _ads.rewarded = _rewarded;
        // Both objects are assigned before this frame runs, so the component does not go through
        // it with unset fields.
        _rig.Ads.Frames();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Reads the overlay afresh on each use and is null when no ad is up. The tests compare through
    /// OnScreen?., so a missing ad fails the comparison instead of raising a null reference.
    /// </summary>
    private AdScreen? OnScreen => _rig.Ads.Overlay.Current;

    [Fact]
    public void ShowVendorAd_when_the_service_is_not_ready_switches_both_off_and_shows_nothing()
    {
        Assert.False(_rig.Engine.Services.Get<IVendorAdService>().IsReady()); // the first load takes a second

        _ads.ShowVendorAd();
        // Two frames pass so that an ad turning up shortly after the call would be caught too.
        _rig.Ads.Frames(2);

        Assert.False(_simple.ActiveSelf);
        Assert.False(_rewarded.ActiveSelf);
        Assert.Null(OnScreen);
    }

    [Fact]
    public void ShowVendorAd_when_ready_switches_simple_on_again_and_shows_the_default_placement()
    {
        // One second lets the vendor's first load finish; without it this would be the not-ready
        // case, where simple stays off.
        _rig.Ads.Seconds(1);

        _ads.ShowVendorAd();

        Assert.True(_simple.ActiveSelf);
        Assert.False(_rewarded.ActiveSelf);
        Assert.Equal((AdNetworks.Vendor, AdKind.Interstitial), (OnScreen?.Network, OnScreen?.Kind));
    }

    [Fact]
    public void A_vendor_reward_video_pays_when_watched_and_not_when_skipped()
    {
        _rig.Ads.Seconds(1);
        _ads.ShowVendorRewardedAd();
        Assert.False(_simple.ActiveSelf || _rewarded.ActiveSelf);
        Assert.Equal((AdNetworks.Vendor, AdKind.RewardVideo), (OnScreen?.Network, OnScreen?.Kind));
        // Three seconds let the video run to its end, which is what earns the reward.
        _rig.Ads.Seconds(3);
        Assert.Equal(Data.VideoReward, _rig.Coins);
        Assert.Contains("The ad was successfully shown.", _rig.Ads.Info);

        // The watched video is used up, so another second is needed for the next one to load.
        _rig.Ads.Seconds(1);
        _ads.ShowVendorRewardedAd();
        _rig.Ads.Frames(2);
        Assert.True(_rig.Ads.Overlay.Close());
        _rig.Ads.Frames(2);
        // The total still equals one VideoReward: the watched video paid once and the skipped one
        // added nothing.
        Assert.Equal(Data.VideoReward, _rig.Coins);
        Assert.Contains("The ad was skipped before reaching the end.", _rig.Ads.Info);
    }

    /// <summary>
    /// HandleShowResult is called directly, so no ad has to be on screen. The cast 7 stands for a
    /// value the handler does not know, and its number must appear in the error line.
    /// </summary>
    [Theory]
    [InlineData(VendorShowResult.Failed, "The ad failed to be shown.")]
    [InlineData((VendorShowResult)7, "ShowAds: unknown show result 7: nothing is paid.")]
    public void A_failed_or_unknown_show_result_is_an_error_and_pays_nothing(VendorShowResult result, string error)
    {
        _ads.HandleShowResult(result);

        Assert.Contains(error, _rig.Ads.Errors);
        Assert.DoesNotContain("The ad was successfully shown.", _rig.Ads.Info);
        Assert.Equal(0, _rig.Coins);
    }

    [Fact]
    public void ShowRewardedAd_prefers_the_vendor_falls_back_to_AppLovin_and_does_nothing_behind_a_closed_gate()
    {
        // The ad is loaded before the gate closes, so the gate is the only thing that can keep the
        // screen empty.
        _rig.Ads.Seconds(1);
        _rig.Ads.CloseGate();
        _ads.ShowRewardedAd();
        Assert.Null(OnScreen);

        _rig.Ads.OpenGate();
        _ads.ShowRewardedAd();
        Assert.Equal(AdNetworks.Vendor, OnScreen?.Network);
        _rig.Ads.Frames(1);
        Assert.True(_rig.Ads.Overlay.Close());
        _rig.Ads.Frames(1);

        // The vendor's video is reloading now; AppLovin's rewarded interstitial is ready.
        _ads.ShowRewardedAd();
        Assert.Equal((AdNetworks.AppLovin, AdKind.RewardVideo), (OnScreen?.Network, OnScreen?.Kind));
        Assert.True(_simple.ActiveSelf && _rewarded.ActiveSelf); // this one switches nothing
    }

    [Fact]
    public void The_AppLovin_operations_show_the_preloaded_ads_and_the_banner_centred_at_the_bottom()
    {
        _rig.Ads.Seconds(1);
        _ads.ShowAppLovinBanner();
        // Keeps the banner object itself, so the later checks see how each operation changes this
        // same banner: the destroy call leaves it visible and only the hide call hides it.
        var banner = _rig.StandinAppLovin.Banner;
        Assert.NotNull(banner);
        Assert.Equal(AdBannerEdge.Bottom, banner.Edge);
        Assert.False(banner.IsHidden);
        _ads.DestroyAppLovinBanner();
        Assert.False(banner.IsHidden);
        _ads.HideAppLovinBanner();
        Assert.True(banner.IsHidden);

        _ads.ShowAppLovin();
        Assert.Equal((AdNetworks.AppLovin, AdKind.Interstitial), (OnScreen?.Network, OnScreen?.Kind));
        // The interstitial is taken off the overlay first, so the next check can only be met by
        // the rewarded ad.
        Assert.True(_rig.Ads.Overlay.Close());
        _rig.Ads.Frames(1);

        _ads.ShowAppLovinRewarded();
        Assert.False(_simple.ActiveSelf || _rewarded.ActiveSelf);
        Assert.Equal((AdNetworks.AppLovin, AdKind.RewardVideo), (OnScreen?.Network, OnScreen?.Kind));
    }

    [Fact]
    public void The_AdMob_operations_go_through_the_wrapper_and_destroying_the_banner_only_hides_it()
    {
        // Counted beforehand because the overlay may already hold banners; the test relies on the
        // growth by one and takes the last entry as the new banner.
        int before = _rig.Ads.Overlay.Banners.Count;
        _ads.AdMobBanner();
        _rig.Ads.Seconds(1);
        Assert.Equal(before + 1, _rig.Ads.Overlay.Banners.Count); // a new banner view per request
        var banner = _rig.Ads.Overlay.Banners[^1];
        Assert.Equal(AdNetworks.AdMob, banner.Network);
        Assert.False(banner.IsHidden);

        _ads.DestroyAdMobBanner();
        Assert.True(banner.IsHidden);
        // The banner is hidden yet still listed, which tells hiding from removal.
        Assert.Contains(banner, _rig.Ads.Overlay.Banners);

        _ads.AdMobInterstitial();
        Assert.Equal((AdNetworks.AdMob, AdKind.Interstitial), (OnScreen?.Network, OnScreen?.Kind));
    }

    /// <summary>
    /// The steps build on one another: both objects start switched on, and each Enable call
    /// switches one on again so that the following Vungle call has something to switch off.
    /// Reordering them would weaken the checks.
    /// </summary>
    [Fact]
    public void The_switch_operations_and_the_ChartBoost_log_lines()
    {
        _ads.ShowVungle();
        Assert.False(_simple.ActiveSelf || _rewarded.ActiveSelf);
        _ads.EnableRewarded();
        Assert.True(_rewarded.ActiveSelf && !_simple.ActiveSelf);
        _ads.VungleRewarded();
        Assert.False(_simple.ActiveSelf || _rewarded.ActiveSelf);
        _ads.EnableSimple();
        Assert.True(_simple.ActiveSelf && !_rewarded.ActiveSelf);

        _ads.ChartBoost();
        _ads.ChartBoostMMEnd();
        // The filter drops unrelated log lines; what is left must be exactly these two, in call
        // order.
        Assert.Equal(["ChartBoost MainMenuStart", "ChartBoost MainMenuEnd"], _rig.Ads.Info.Where(l => l.StartsWith("ChartBoost")));
        Assert.Null(OnScreen);
    }

    /// <summary>
    /// Pairs each operation with the label its mail must start with. A null label marks an
    /// operation that does not catch, so its exception reaches the caller.
    /// </summary>
    public static TheoryData<string, string?> AppLovinOperations => new()
    {
        { nameof(ShowAds.ShowAppLovinRewarded), "ShowAppLovinRewarded" },
        { nameof(ShowAds.ShowAppLovinBanner), "ShowAppLovinBanner" },
        { nameof(ShowAds.ShowRewardedAd), "ShowRewardedAd" },   // the vendor is not ready yet, so AppLovin is asked
        { nameof(ShowAds.ShowAppLovin), null },
        { nameof(ShowAds.HideAppLovinBanner), null },
    };

    [Theory]
    [MemberData(nameof(AppLovinOperations))]
    public void A_failing_plug_in_is_mailed_under_the_operation_label_or_passed_on_where_there_is_none(string operation, string? label)
    {
        _rig.Engine.Services.Replace<IAppLovinSdk>(new BrokenAppLovin());
        var call = typeof(ShowAds).GetMethod(operation)!;

        if (label == null)
        {
            // Reflection wraps whatever the called method throws in a TargetInvocationException,
            // so the plug-in's own exception has to be read from InnerException.
            var thrown = Assert.Throws<System.Reflection.TargetInvocationException>(() => call.Invoke(_ads, null));
            Assert.IsType<InvalidOperationException>(thrown.InnerException);
            Assert.Empty(_rig.Mail.Sent);
        }
        else
        {
            call.Invoke(_ads, null);
            // Single demands exactly one mail. For ShowAppLovinBanner the first two body lines
            // must read "ShowAppLovinBanner" and "plug-in broken"; the rest of the body is left
            // unchecked.
            Assert.Equal(label + "\nplug-in broken", string.Join("\n", _rig.Mail.Sent.Single().Body.Split('\n').Take(2)));
        }
    }
}
