using Blorbtown.Ads;
using Blorbtown.Collection;
using Blorbtown.Platform.Ads;
using Blorbtown.Platform.Network;
using Blorbtown.Platform.Remote;

namespace Blorbtown.Tests.Ads.Confirm;

/// <summary>The confirm button: which network plays, when the no-video panel opens, and what each vendor result pays.</summary>
public sealed class ConformVideoTests
{
    /// <summary>
    /// Both texts are matched as the start of an info line, so AdMobLoads depends on the exact
    /// wording of the log.
    /// </summary>
    private const string AdMobLoadFailed = "HandleRewardBasedVideoFailedToLoad";
    private const string AdMobLoaded = "HandleRewardBasedVideoLoaded";

    /// <summary>AdMob loads that have finished so far, filled or not.</summary>
    private static int AdMobLoads(ConfirmRig rig) => rig.InfoCount(AdMobLoadFailed) + rig.InfoCount(AdMobLoaded);

    /// <summary>
    /// Each row takes the fill away from one more network, so the expected column spells out the
    /// order of preference: with fills 0, 0, 1, 1 the first two have nothing and AppLovin plays.
    /// </summary>
    public static TheoryData<double, double, double, double, string?> Ready => new()
    {
        // fills: AdMob, vendor, AppLovin, ironSource; the network expected on screen (null: the no-video panel)
        { 1, 1, 1, 1, "AdMob" },
        { 0, 1, 1, 1, "Vendor Ads" },
        { 0, 0, 1, 1, "AppLovin" },
        { 0, 0, 0, 1, "ironSource" },
        { 0, 0, 0, 0, null },
    };

    [Theory]
    [MemberData(nameof(Ready))]
    public void The_first_ready_network_plays_and_AdMob_is_asked_for_its_next_video(double admob, double vendor, double applovin,
        double ironsource, string? expected)
    {
        using var rig = new ConfirmRig(admob, vendor, applovin, ironsource);
        var offer = rig.Start();
        // Start has already waited 1.25 s, longer than the 1 s load, so the first AdMob load is
        // part of this baseline.
        int loadsBefore = AdMobLoads(rig);
        // Read before the confirm, since showing a video could change the vendor's readiness.
        bool vendorWasReady = rig.Engine.Services.Get<IVendorAdService>().IsReady(WatchVideo.RewardedPlacement);

        var outcome = offer.Confirm();

        Assert.Equal(expected, rig.Showing);
        Assert.Equal(expected == null ? VideoConfirmOutcome.NoVideo : VideoConfirmOutcome.VideoShown, outcome);
        Assert.Equal(expected == null, offer.novideo!.ActiveSelf);
        Assert.Equal(expected == null, offer.novideo.GetChild(1).ActiveSelf);
        Assert.False(offer.videosure!.ActiveSelf);
        Assert.Contains("Video Show", rig.Info);
        // No network after the one that played was asked to show anything.
        if (expected == "AdMob") Assert.Equal(vendorWasReady, rig.Engine.Services.Get<IVendorAdService>().IsReady(WatchVideo.RewardedPlacement));

        // A request made by the confirm needs 1 s to finish and be logged. The count must rise by
        // exactly one, also in the rows where another network or none played.
        rig.Seconds(1.25);
        Assert.Equal(loadsBefore + 1, AdMobLoads(rig));
    }

    /// <summary>
    /// The other three networks keep their default fill of 1, so with AdMob at 0 the result Nothing
    /// shows that they were passed over although they had videos.
    /// </summary>
    [Theory]
    [InlineData(0, null, VideoConfirmOutcome.Nothing)]
    [InlineData(1, "AdMob", VideoConfirmOutcome.VideoShown)]
    public void In_AdMob_only_mode_no_other_network_plays_and_the_no_video_panel_never_opens(double admob, string? expected,
        VideoConfirmOutcome outcomeExpected)
    {
        using var rig = new ConfirmRig(admob: admob);
        rig.Remote.Set(RemoteSettingKeys.AdMobRewardedOnly, true);
        var offer = rig.Start();
        int loadsBefore = AdMobLoads(rig);

        Assert.Equal(outcomeExpected, offer.Confirm());

        Assert.Equal(expected, rig.Showing);
        Assert.False(offer.novideo!.ActiveSelf);
        // Even when nothing was shown, the confirm still asks AdMob for its next video, and this
        // wait lets that load finish.
        rig.Seconds(1.25);
        Assert.Equal(loadsBefore + 1, AdMobLoads(rig));
    }

    [Fact]
    public void With_the_remote_gate_closed_the_confirm_does_nothing_visible_and_asks_no_network()
    {
        using var rig = new ConfirmRig();
        // Any value but 0 closes the gate; here it is 1.
        rig.Remote.Set(RemoteSettingKeys.IsAdsShow, 1);
        var offer = rig.Start();
        int loadsBefore = AdMobLoads(rig);

        Assert.Equal(VideoConfirmOutcome.Nothing, offer.Confirm());

        Assert.Null(rig.Showing);
        Assert.False(offer.novideo!.ActiveSelf);
        rig.Seconds(1.25);
        // An unchanged count after the wait shows that a closed gate also stops the request for
        // the next AdMob video.
        Assert.Equal(loadsBefore, AdMobLoads(rig));
    }

    [Fact]
    public void Offline_the_confirm_opens_the_no_video_panel_although_every_network_is_ready()
    {
        using var rig = new ConfirmRig();
        var offer = rig.Start();
        // The network drops only after Start, so the loads are done and reachability alone causes
        // the refusal.
        rig.Network.Reachability = NetworkReachability.None;

        Assert.Equal(VideoConfirmOutcome.NoVideo, offer.Confirm());

        Assert.Null(rig.Showing);
        Assert.True(offer.novideo!.ActiveSelf);
        Assert.True(offer.novideo.GetChild(1).ActiveSelf);
    }

    [Fact]
    public void On_a_device_that_fails_the_ad_check_the_player_sees_the_no_video_panel()
    {
        // With the device check failing, Start skips the AppLovin and ironSource set-up, so the
        // test sets AppLovin up by hand below.
        using var rig = new ConfirmRig(deviceOk: false);
        var offer = rig.Start();
        // A network that was set up anyway is not asked on such a device.
        var lovin = rig.Engine.Services.Get<IAppLovinSdk>();
        lovin.SetSdkKey("test-key");
        lovin.InitializeSdk();
        lovin.LoadRewardedInterstitial();
        rig.Seconds(1.25);
        // Guards the test itself: without a ready AppLovin video, the no-video result would prove
        // nothing about the device check.
        Assert.True(lovin.IsIncentInterstitialReady());

        Assert.Equal(VideoConfirmOutcome.NoVideo, offer.Confirm());
        Assert.Null(rig.Showing);
        Assert.True(offer.novideo!.ActiveSelf);
    }

    [Fact]
    public void An_exception_while_choosing_is_logged_as_ad_not_available_and_opens_no_panel()
    {
        using var rig = new ConfirmRig();
        var offer = rig.Start();
        // Swapped in after Start, so the set-up runs on working settings and the first read during
        // the confirm throws.
        rig.Engine.Services.Replace<IRemoteSettings>(new ThrowingRemoteSettings());

        Assert.Equal(VideoConfirmOutcome.Failed, offer.Confirm());

        Assert.Contains("AD NOT AVAILABLE", rig.Errors);
        Assert.Null(rig.Showing);
        Assert.False(offer.novideo!.ActiveSelf);
    }

    [Theory]
    [InlineData(true, Data.VideoReward)]
    [InlineData(false, 0)]
    public void The_vendor_video_pays_once_when_watched_to_the_end_and_nothing_when_skipped(bool watchToEnd, int coins)
    {
        // AdMob has no fill, which makes the vendor the first network with a video.
        using var rig = new ConfirmRig(admob: 0);
        var offer = rig.Start();
        offer.ConformVideo();
        Assert.Equal("Vendor Ads", rig.Showing);

        // The video lasts 2 s, so 2.5 s carries it past its end.
        if (watchToEnd) rig.Seconds(2.5);
        else
        {
            // Two frames are 0.25 s, well inside the video. The wait after the close runs past the
            // moment the video would have ended, so a late payment would show up in the balance.
            rig.Frames(2);
            Assert.True(rig.Overlay.Close());
            rig.Seconds(2.5);
        }

        Assert.Null(rig.Showing);
        Assert.Equal(coins, rig.Coins);
        Assert.Equal(watchToEnd ? 0 : 1, rig.Info.Count(l => l == "The ad was skipped before reaching the end."));
    }

    [Fact]
    public void A_failed_vendor_show_logs_an_error_and_pays_nothing()
    {
        using var rig = new ConfirmRig();
        var offer = rig.Start();

        // The result is handed straight to the handler, with no video shown first.
        offer.HandleShowResult(VendorShowResult.Failed);

        Assert.Contains("The ad failed to be shown.", rig.Errors);
        Assert.Equal(0, rig.Coins);
    }

    /// <summary>
    /// Every member throws, so the test does not depend on which setting the confirm reads first.
    /// </summary>
    private sealed class ThrowingRemoteSettings : IRemoteSettings
    {
        public int GetInt(string key) => throw new InvalidOperationException("remote settings broke");
        public bool GetBool(string key) => throw new InvalidOperationException("remote settings broke");
        public bool HasKey(string key) => throw new InvalidOperationException("remote settings broke");
        public int GetInt(string key, int defaultValue) => throw new InvalidOperationException("remote settings broke");
    }
}
