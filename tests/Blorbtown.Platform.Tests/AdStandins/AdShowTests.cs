/*
 * Checks what happens when a full-window ad is shown: refusals, the run of the 2 s video, rewards
 * and the order of events. The usual path is to subscribe, set up or load, run 1 s so the ad is
 * ready, show it, then either let it run out or call Overlay.Close early. Prepare hides the
 * differences between the networks behind one show action and one reward count, so a single theory
 * covers them. Results are read from the rig's Events list, from the vendor's callbacks and from
 * Overlay.Current.
 */
using Blorbtown.AdStandins;
using Blorbtown.Platform.Ads;

namespace Blorbtown.Platform.Tests.AdStandins;

/// <summary>Showing full-window ads: nothing without a loaded ad, rewards only for a video watched to the end.</summary>
public class AdShowTests
{
    [Fact]
    public void Showing_what_is_not_loaded_shows_nothing_and_says_so_where_the_sdk_can()
    {
        using var rig = new AdRig();
        var listener = rig.Test.Create("Lovin").AddComponent<AppLovinRecorder>();
        listener.Rig = rig;
        var interstitial = rig.AdMob.CreateInterstitial("inter-1");
        // This handler and the next must not fire: their texts are missing from the expected list,
        // which shows that AdMob refuses silently.
        interstitial.Opening += () => rig.Record("admob opening");
        rig.AdMob.RewardVideo.Opening += () => rig.Record("admob video opening");
        rig.IronSource.InterstitialShowFailed += e => rig.Record("ironsource interstitial failed " + e.Code);
        rig.IronSource.RewardedVideoShowFailed += e => rig.Record("ironsource video failed " + e.Code);
        rig.AppLovin.SetSdkKey("key");
        rig.AppLovin.InitializeSdk();
        rig.AppLovin.SetListener("Lovin");

        interstitial.Show();
        rig.AdMob.RewardVideo.Show();
        rig.IronSource.ShowInterstitial("DefaultInterstitial");
        rig.IronSource.ShowRewardedVideo();
        rig.AppLovin.ShowInterstitial();
        rig.AppLovin.ShowRewardedInterstitial();
        var results = new List<VendorShowResult>();
        rig.Vendor.Show(IVendorAdService.RewardedPlacement, results.Add); // not set up yet
        rig.Vendor.Initialize("game");
        rig.Vendor.Show(IVendorAdService.RewardedPlacement, results.Add); // set up, still loading
        // Lets the vendor's placements finish loading, so the next refusal can only come from the
        // unknown name. It also gives the show refused while loading a chance to pop up late,
        // which the IsShowing check would catch.
        rig.Seconds(1);
        rig.Vendor.Show("noSuchPlacement", results.Add);
        rig.Frames();

        Assert.False(rig.Overlay.IsShowing);
        // The vendor service answers each refused show through its callback, one result per call,
        // for all three reasons: not set up, still loading, unknown placement.
        Assert.Equal([VendorShowResult.Failed, VendorShowResult.Failed, VendorShowResult.Failed], results);
        // Only ironSource has an event for a failed show. The AppLovin recorder is connected, so a
        // text from its two refused shows would appear here as well.
        Assert.Equal(["ironsource interstitial failed 520", "ironsource video failed 520"], rig.Events);
    }

    [Fact]
    public void An_interstitial_covers_the_window_for_the_video_time_then_closes_and_loads_again_in_place()
    {
        using var rig = new AdRig();
        var interstitial = rig.AdMob.CreateInterstitial("inter-1");
        interstitial.Loaded += () => rig.Record("loaded");
        interstitial.Opening += () => rig.Record("opening");
        interstitial.Closed += () => rig.Record("closed");
        interstitial.LoadAd(new AdMobRequest(true));
        rig.Seconds(1);

        interstitial.Show();
        Assert.False(interstitial.IsLoaded()); // shown once per load
        var up = rig.Overlay.Current!;
        Assert.Equal((AdNetworks.AdMob, AdKind.Interstitial), (up.Network, up.Kind));
        rig.Frames(8); // 1 s of 2
        Assert.Equal(1.0, up.RemainingSeconds, 6);
        Assert.Equal(0.5, up.Progress, 6);
        Assert.True(rig.Overlay.IsShowing);
        // Frames 9 to 16 complete the 2 s (16 × 0.125), and the ad closes by itself without a call
        // to Close.
        rig.Frames(8);
        Assert.False(rig.Overlay.IsShowing);
        Assert.Equal(["loaded", "opening", "closed"], rig.Events);

        // The same object takes a new load after closing; there is no need to create another
        // interstitial.
        interstitial.LoadAd(new AdMobRequest(true));
        rig.Seconds(1);
        Assert.True(interstitial.IsLoaded());
        Assert.Equal(["loaded", "opening", "closed", "loaded"], rig.Events);
    }

    /// <summary>Each network's reward video: load it, show it, and how its reward and end are seen.</summary>
    public static TheoryData<string> Networks => new(AdNetworks.All);

    /// <summary>
    /// Runs once for each network name, and each run plays both cases: watched to the end, and
    /// closed early.
    /// </summary>
    [Theory]
    [MemberData(nameof(Networks))]
    public void A_reward_video_rewards_only_when_watched_to_the_end(string network)
    {
        foreach (bool watch in new[] { true, false })
        {
            // A new rig for each case, so neither a reward nor a loaded video carries over from
            // the watched run to the one cut short.
            using var rig = new AdRig();
            // Prepare starts the load but does not wait for it, so the second that follows must
            // pass before show is called.
            var (show, rewards) = Prepare(rig, network);
            rig.Seconds(1);
            show();
            Assert.Equal(AdKind.RewardVideo, rig.Overlay.Current?.Kind);
            Assert.Equal(network, rig.Overlay.Current?.Network);
            if (watch) rig.Seconds(2);
            else
            {
                // 12 frames of the 16, so 0.5 s is left and Close cuts the video short; it returns
                // true because the ad was still up.
                rig.Seconds(1.5);
                Assert.True(rig.Overlay.Close());
            }
            // Leaves room for results that are delivered in a frame after the closing one.
            rig.Frames(2);
            Assert.False(rig.Overlay.IsShowing);
            // Must come before the check of the last event: for AppLovin it is the call to
            // rewards() that records "closed".
            Assert.Equal(watch ? 1 : 0, rewards());
            Assert.Equal("closed", rig.Events[^1]);
        }
    }

    /// <summary>
    /// Subscribes to one network, sets it up and starts its load, then returns how to show the
    /// video and how to read the reward count. The handlers and the returned function share the
    /// local counter, so the count is current whenever it is read. Call it once per rig, as a
    /// second call would subscribe the handlers twice.
    /// </summary>
    private static (Action Show, Func<int> Rewards) Prepare(AdRig rig, string network)
    {
        int rewards = 0;
        switch (network)
        {
            case AdNetworks.AdMob:
            {
                var video = rig.AdMob.RewardVideo;
                video.Rewarded += r => { rewards++; Assert.Equal(StandinAdMob.Reward, r); };
                video.Closed += () => rig.Record("closed");
                video.LoadAd(new AdMobRequest(true), "reward-1");
                return (video.Show, () => rewards);
            }
            case AdNetworks.Vendor:
            {
                rig.Vendor.Initialize("game");
                // The vendor has one callback for everything: Finished counts as a reward and an
                // end, Skipped only as an end, and Failed writes another text so that the final
                // check for "closed" fails.
                void OnResult(VendorShowResult r)
                {
                    if (r == VendorShowResult.Finished) rewards++;
                    rig.Record(r == VendorShowResult.Failed ? "failed" : "closed");
                }
                return (() => rig.Vendor.Show(IVendorAdService.RewardedPlacement, OnResult), () => rewards);
            }
            // No load call here or for the vendor: both start loading their videos by themselves
            // once set up.
            case AdNetworks.IronSource:
                rig.IronSource.RewardedVideoRewarded += p => { rewards++; Assert.Equal(IIronSourceSdk.DefaultRewardedVideoPlacement, p.PlacementName); };
                rig.IronSource.RewardedVideoClosed += () => rig.Record("closed");
                rig.IronSource.Init("key", IIronSourceSdk.RewardedVideoUnit);
                return (rig.IronSource.ShowRewardedVideo, () => rewards);
            // Takes the remaining name, AppLovin. A network newly added to AdNetworks.All would
            // also land here and then fail the caller's check of Overlay.Current's network.
            default:
            {
                var listener = rig.Test.Create("Lovin").AddComponent<AppLovinRecorder>();
                listener.Rig = rig;
                rig.AppLovin.SetSdkKey("key");
                rig.AppLovin.InitializeSdk();
                rig.AppLovin.SetListener("Lovin");
                rig.AppLovin.LoadRewardedInterstitial();
                // More than a getter: it asserts that the last AppLovin text is the hidden one,
                // then records "closed" for the caller. Read it once, after the ad has gone; a
                // text such as "applovin REWARDAPPROVEDINFO|10|coins" counts as one reward.
                return (rig.AppLovin.ShowRewardedInterstitial, () =>
                {
                    // The receiver sees the texts; the test reads them back as rewards and the end.
                    var texts = rig.Events.Where(e => e.StartsWith("applovin ")).ToList();
                    Assert.Equal("applovin " + AppLovinEvents.HiddenInterstitial, texts[^1]);
                    rig.Record("closed");
                    return texts.Count(t => t.StartsWith("applovin " + AppLovinEvents.RewardApprovedInfo + "|"));
                });
            }
        }
    }

    [Fact]
    public void Reward_video_events_come_in_order_on_each_network()
    {
        using var rig = new AdRig();
        var video = rig.AdMob.RewardVideo;
        video.Opening += () => rig.Record("opening");
        video.Started += () => rig.Record("started");
        video.Rewarded += _ => rig.Record("rewarded");
        video.Closed += () => rig.Record("closed");
        video.LoadAd(new AdMobRequest(true), "reward-1");
        rig.Seconds(1);
        video.Show();
        rig.Seconds(3);
        Assert.Equal(["opening", "started", "rewarded", "closed"], rig.Events);

        // Empties the list for the next network on the same rig. The AdMob handlers stay
        // subscribed but add nothing, as that video is not loaded again.
        rig.Events.Clear();
        var ironSource = rig.IronSource;
        ironSource.RewardedVideoOpened += () => rig.Record("opened");
        ironSource.RewardedVideoStarted += () => rig.Record("started");
        ironSource.RewardedVideoAvailabilityChanged += a => rig.Record("available " + a);
        ironSource.RewardedVideoEnded += () => rig.Record("ended");
        ironSource.RewardedVideoRewarded += _ => rig.Record("rewarded");
        ironSource.RewardedVideoClosed += () => rig.Record("closed");
        ironSource.Init("key", IIronSourceSdk.RewardedVideoUnit);
        rig.Seconds(1);
        ironSource.ShowRewardedVideo();
        rig.Seconds(3); // watched, closed, and loaded again by itself
        // The availability drops while the video runs, before it ends, and rises again only after
        // the close. Here the reward follows the end of the video.
        Assert.Equal(["available True", "opened", "started", "available False", "ended", "rewarded", "closed", "available True"], rig.Events);

        rig.Events.Clear();
        rig.Test.Create("Lovin").AddComponent<AppLovinRecorder>().Rig = rig;
        rig.AppLovin.SetSdkKey("key");
        rig.AppLovin.InitializeSdk();
        rig.AppLovin.SetListener("Lovin");
        rig.AppLovin.LoadRewardedInterstitial();
        rig.Seconds(1);
        rig.AppLovin.ShowRewardedInterstitial();
        rig.Seconds(3);
        // Unlike on ironSource, the reward comes before the text that says the video stopped, so
        // code that listens to both cannot rely on one order.
        Assert.Equal(["applovin LOADEDREWARDED", "applovin DISPLAYEDINTER", "applovin VIDEOBEGAN",
                      "applovin REWARDAPPROVEDINFO|10|coins", "applovin VIDEOSTOPPED", "applovin HIDDENINTER"], rig.Events);
    }

    [Fact]
    public void The_vendor_service_reports_finished_or_skipped_and_keeps_its_placements_loaded()
    {
        using var rig = new AdRig();
        var results = new List<VendorShowResult>();
        rig.Vendor.Initialize("game");
        rig.Seconds(1);

        rig.Vendor.Show(IVendorAdService.RewardedPlacement, results.Add);
        Assert.False(rig.Vendor.IsReady(IVendorAdService.RewardedPlacement));
        // 2 s of video and 0.5 s more, so the overlay is free again before the next show; a show
        // during the video would be refused.
        rig.Seconds(2.5);
        rig.Vendor.Show(IVendorAdService.DefaultPlacement, results.Add);
        Assert.Equal(AdKind.Interstitial, rig.Overlay.Current?.Kind);
        // A quarter of the 2 s, so closing now must give Skipped and not Finished.
        rig.Seconds(0.5);
        rig.Overlay.Close();
        rig.Frames();
        Assert.Equal([VendorShowResult.Finished, VendorShowResult.Skipped], results);

        // A show while another ad is up fails and leaves the first one alone.
        rig.Seconds(1);
        Assert.True(rig.Vendor.IsReady() && rig.Vendor.IsReady(IVendorAdService.RewardedPlacement));
        // Shown without a callback, so results gets only the answer to the refused call after it.
        rig.Vendor.Show();
        rig.Vendor.Show(IVendorAdService.RewardedPlacement, results.Add);
        rig.Frames();
        Assert.Equal(VendorShowResult.Failed, results[^1]);
        Assert.Equal(AdKind.Interstitial, rig.Overlay.Current?.Kind);
        // The refused show did not use up the loaded video; it can still be shown once the
        // interstitial has closed.
        Assert.True(rig.Vendor.IsReady(IVendorAdService.RewardedPlacement));
    }
}
