using Blorbtown.AdStandins;
using Blorbtown.Platform.Ads;
using Blorbtown.Platform.Core;

namespace Blorbtown.Platform.Tests.AdStandins;

/// <summary>Loads: the load time, the fill chance, the seeded draws and where the events arrive.</summary>
public class AdLoadTests
{
    /// <summary>
    /// Gives every network the same fill chance and keeps the rig's usual times of 1 s to load and
    /// 2 s of video, so that only the chance and the seed differ from a default rig.
    /// </summary>
    private static StandinAdSettings Fill(double fill, int seed = 7) =>
        new(AdNetworks.All.ToDictionary(n => n, _ => fill), loadSeconds: 1, videoSeconds: 2, seed: seed);

    [Fact]
    public void A_filled_load_answers_after_the_load_time_not_before_and_at_the_frame_step()
    {
        using var rig = new AdRig();
        var interstitial = rig.AdMob.CreateInterstitial("inter-1");
        interstitial.Loaded += () => rig.Record("loaded");
        interstitial.FailedToLoad += m => rig.Record("failed " + m);
        interstitial.LoadAd(new AdMobRequest(TagForChildDirectedTreatment: true));

        rig.Frames(7); // 0.875 s
        Assert.False(interstitial.IsLoaded());
        Assert.Empty(rig.Events);
        rig.Frames(1); // 1 s
        Assert.True(interstitial.IsLoaded());
        Assert.Equal(["loaded"], rig.Events);
        // Record notes the engine's current step beside each event, so this fails if the answer
        // arrives in another part of the frame, even at the right time.
        Assert.Equal([FrameStep.FrameSteps], rig.EventSteps);
        Assert.True(interstitial.LastRequest!.TagForChildDirectedTreatment);
    }

    [Fact]
    public void Fill_zero_fails_every_network_with_its_failure_event()
    {
        using var rig = new AdRig(Fill(0));
        // SetListener below is given this object's name, which ties the AppLovin events to the
        // recorder. Rig has to be set before the first event arrives.
        var listener = rig.Test.Create("Lovin").AddComponent<AppLovinRecorder>();
        listener.Rig = rig;

        var interstitial = rig.AdMob.CreateInterstitial("inter-1");
        interstitial.FailedToLoad += m => rig.Record("admob interstitial failed: " + m);
        interstitial.LoadAd(new AdMobRequest(true));
        var video = rig.AdMob.RewardVideo;
        video.FailedToLoad += _ => rig.Record("admob video failed");
        video.LoadAd(new AdMobRequest(true), "reward-1");
        var banner = rig.AdMob.CreateBannerView("banner-1", AdMobAdSize.Banner, AdMobAdPosition.Bottom);
        banner.FailedToLoad += _ => rig.Record("admob banner failed");
        banner.LoadAd(new AdMobRequest(true));

        rig.IronSource.InterstitialLoadFailed += e => rig.Record("ironsource failed " + e.Code);
        // Expected to stay silent: availability starts as false and a failed load leaves it so,
        // which is no change to report. An entry from here would break the list compared below.
        rig.IronSource.RewardedVideoAvailabilityChanged += a => rig.Record("ironsource available " + a);
        rig.IronSource.Init("key", IIronSourceSdk.RewardedVideoUnit, IIronSourceSdk.InterstitialUnit);
        rig.IronSource.LoadInterstitial();

        rig.AppLovin.SetSdkKey("key");
        rig.AppLovin.InitializeSdk();
        rig.AppLovin.SetListener("Lovin");
        rig.AppLovin.PreloadInterstitial();

        rig.Vendor.Initialize("game");
        // Five load times, so a network that retried and reported its failure again would add
        // entries to the list.
        rig.Seconds(5);

        // The failures come in the order in which the loads were started. The vendor service adds
        // none: its failed loads show only in IsReady staying false.
        Assert.Equal(
            ["admob interstitial failed: " + StandinAdMob.NoFillMessage, "admob video failed", "admob banner failed",
             "ironsource failed 509", "applovin LOADFAILED"],
            rig.Events);
        Assert.False(interstitial.IsLoaded());
        Assert.False(video.IsLoaded());
        Assert.False(banner.IsLoaded);
        // The strip made by CreateBannerView may still be listed after the failure, so the check
        // is on visibility and not on an empty list.
        Assert.DoesNotContain(rig.Overlay.Banners, b => b.IsVisible);
        Assert.False(rig.IronSource.IsInterstitialReady());
        Assert.False(rig.IronSource.IsRewardedVideoAvailable());
        Assert.False(rig.AppLovin.HasPreloadedInterstitial());
        Assert.False(rig.Vendor.IsReady());
        Assert.False(rig.Vendor.IsReady(IVendorAdService.RewardedPlacement));
    }

    [Fact]
    public void The_networks_that_load_by_themselves_get_ready_after_set_up_and_only_then()
    {
        using var rig = new AdRig();
        rig.IronSource.RewardedVideoAvailabilityChanged += a => rig.Record("available " + a);
        Assert.False(rig.Vendor.IsReady());
        // Three times the load time without any set-up call, so a network that started loading on
        // its own would be ready by now.
        rig.Seconds(3);
        Assert.False(rig.Vendor.IsReady(IVendorAdService.RewardedPlacement));
        Assert.False(rig.IronSource.IsRewardedVideoAvailable());

        rig.Vendor.Initialize("game");
        rig.IronSource.Init("key", IIronSourceSdk.RewardedVideoUnit);
        rig.Seconds(1);
        Assert.True(rig.Vendor.IsReady());
        Assert.True(rig.Vendor.IsReady(IVendorAdService.RewardedPlacement));
        // An unknown placement is simply not ready; asking for it does not throw.
        Assert.False(rig.Vendor.IsReady("noSuchPlacement"));
        Assert.True(rig.IronSource.IsRewardedVideoAvailable());
        Assert.Equal(["available True"], rig.Events);
        // ironSource was set up without the interstitial unit: its load fails.
        rig.IronSource.InterstitialLoadFailed += e => rig.Record("interstitial failed " + e.Code);
        rig.IronSource.LoadInterstitial();
        rig.Seconds(1);
        Assert.Equal("interstitial failed " + IronSourceError.NotInitialised.Code, rig.Events[^1]);
    }

    [Fact]
    public void A_partial_fill_follows_the_seed_and_gives_both_answers()
    {
        // Plays 40 loads on a rig of its own and returns one letter for each answer, L for loaded
        // and F for failed. The fresh rig restarts the seeded draws, so two calls with the same
        // seed can be compared letter by letter.
        static string Outcomes(int seed)
        {
            using var rig = new AdRig(Fill(0.5, seed));
            var interstitial = rig.AdMob.CreateInterstitial("inter-1");
            var answers = new System.Text.StringBuilder();
            interstitial.Loaded += () => answers.Append('L');
            interstitial.FailedToLoad += _ => answers.Append('F');
            for (int i = 0; i < 40; i++)
            {
                interstitial.LoadAd(new AdMobRequest(true));
                rig.Seconds(1);
                if (interstitial.IsLoaded()) // show and close, so the next load starts empty
                {
                    interstitial.Show();
                    rig.Overlay.Close();
                    rig.Frames();
                }
            }
            return answers.ToString();
        }

        var first = Outcomes(3);
        Assert.Equal(40, first.Length);
        Assert.Equal(first, Outcomes(3));
        // At a chance of 0.5, 40 draws give 20 fills on average; 12 either way is wide enough for
        // an ordinary seed but rules out a chance that is ignored or nearly so.
        Assert.InRange(first.Count(c => c == 'L'), 8, 32);
        Assert.NotEqual(first, Outcomes(4));
    }

    [Fact]
    public void A_second_load_while_one_is_under_way_is_ignored_and_a_destroyed_interstitial_never_answers()
    {
        using var rig = new AdRig();
        var interstitial = rig.AdMob.CreateInterstitial("inter-1");
        interstitial.Loaded += () => rig.Record("loaded");
        interstitial.LoadAd(new AdMobRequest(true));
        rig.Frames(4);
        // Asked at 0.5 s, halfway through the first load. The 3 s that follow would be enough for
        // both to answer, so a single "loaded" shows that the second request was dropped and not
        // queued.
        interstitial.LoadAd(new AdMobRequest(true));
        rig.Seconds(3);
        Assert.Equal(["loaded"], rig.Events);

        var doomed = rig.AdMob.CreateInterstitial("inter-2");
        doomed.Loaded += () => rig.Record("doomed loaded");
        doomed.LoadAd(new AdMobRequest(true));
        // Destroyed with the load still pending; the 2 s after it go well past the moment when the
        // answer was due.
        doomed.Destroy();
        rig.Seconds(2);
        Assert.False(doomed.IsLoaded());
        Assert.Equal(["loaded"], rig.Events);
    }
}

/// <summary>An AppLovin event receiver that records every text into its rig.</summary>
internal sealed class AppLovinRecorder : Component, IAppLovinListener
{
    /// <summary>
    /// Set by the test right after AddComponent, as the component is created without arguments. An
    /// event that came before that would throw on the null rig.
    /// </summary>
    public AdRig? Rig;
    public void onAppLovinEventReceived(string ev) => Rig!.Record("applovin " + ev);
}
