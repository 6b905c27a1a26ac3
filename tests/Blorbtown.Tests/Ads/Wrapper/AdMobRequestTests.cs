/*
 * Drives the ad wrapper's banner and interstitial calls against the simulated SDK and checks what
 * is made, loaded, shown and logged. Start already issues the first requests, so a request made by
 * a test is normally a second one. Time advances by stepped frames: Seconds(1) runs eight frames
 * of 1/8 s, the length of a load. The wrapper keeps its ads in static fields of AdMob, so
 * reference comparisons there tell a reused object from a new one.
 */
using Blorbtown.AdStandins;
using Blorbtown.Ads;
using Blorbtown.Platform.Ads;
using Blorbtown.Platform.Remote;

namespace Blorbtown.Tests.Ads.Wrapper;

/// <summary>The request and reload rules of the banner and the interstitial, and what the remote gate blocks.</summary>
public sealed class AdMobRequestTests : IDisposable
{
    private readonly WrapperRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Each_banner_request_makes_a_new_view_and_the_reference_moves_to_it()
    {
        var wrapper = _rig.Start();
        var first = AdMob.bannerView!;

        wrapper.RequestBanner();
        var second = AdMob.bannerView!;

        Assert.NotSame(first, second);
        Assert.Equal(2, _rig.Overlay.Banners.Count);
        Assert.False(first.IsDestroyed); // the earlier one is left as it was
        Assert.True(second.LastRequest is { TagForChildDirectedTreatment: true });

        // Hide and destroy act on the view the static field points to, so the first view stays
        // shown.
        wrapper.HideBanner();
        Assert.False(second.IsShown);
        Assert.True(first.IsShown);
        wrapper.DestoryBanner();
        Assert.True(second.IsDestroyed);
        // Destroying does not clear the field; it still points to the destroyed view.
        Assert.Same(second, AdMob.bannerView);
    }

    [Fact]
    public void With_the_gate_closed_a_banner_is_made_but_neither_loaded_nor_shown_and_show_does_nothing()
    {
        var wrapper = _rig.Start();
        // Lets the start-up banner finish loading, so that the visibility checked below depends on
        // hiding and on the gate rather than on a pending load.
        _rig.Seconds(1);
        var strip = _rig.Overlay.Banners[0];
        wrapper.HideBanner();
        _rig.CloseGate();

        wrapper.ShowBanner();
        Assert.False(strip.IsVisible);

        _rig.OpenGate();
        wrapper.ShowBanner();
        Assert.True(strip.IsVisible);

        _rig.CloseGate();
        wrapper.RequestBanner();
        var closed = AdMob.bannerView!;
        // Long enough for a load to finish, so a banner that is still unloaded was never asked to
        // load.
        _rig.Seconds(1);
        Assert.Equal(2, _rig.Overlay.Banners.Count);
        Assert.Null(closed.LastRequest);
        Assert.False(closed.IsLoaded);
        Assert.False(_rig.Overlay.Banners[1].IsVisible);
    }

    [Fact]
    public void A_second_interstitial_request_while_loading_reloads_the_same_object()
    {
        var wrapper = _rig.Start();
        var made = AdMob.interstitial;
        var firstRequest = wrapper.request;

        wrapper.RequestInterstitial();
        _rig.Seconds(1);

        Assert.Same(made, AdMob.interstitial);
        Assert.Same(firstRequest, wrapper.request);
        Assert.True(wrapper.HasAdmobInterstialAvaible());
        // A second completed load of the interstitial would make this 3.
        Assert.Equal(2, _rig.Info.Count(l => l == "HandleAdLoaded event received")); // the interstitial once, the banner once
    }

    [Fact]
    public void After_a_shown_interstitial_closes_the_next_request_loads_it_again_in_place()
    {
        var wrapper = _rig.Start();
        _rig.Seconds(1);
        var made = AdMob.interstitial!;

        wrapper.ShowInterstialAd();
        _rig.Frames();
        Assert.True(_rig.Overlay.IsShowing);
        // Showing uses the loaded ad up, so the wrapper reports none available while it is still
        // on screen.
        Assert.False(wrapper.HasAdmobInterstialAvaible());
        Assert.Contains("HandleAdOpened event received", _rig.Info);
        _rig.Overlay.Close();
        _rig.Frames();
        Assert.Contains("HandleAdClosed event received", _rig.Info);

        wrapper.RequestInterstitial();
        _rig.Seconds(1);
        Assert.Same(made, AdMob.interstitial);
        Assert.Same(wrapper.request, made.LastRequest);
        Assert.True(wrapper.HasAdmobInterstialAvaible());

        // A loaded interstitial is not loaded again.
        wrapper.RequestInterstitial();
        _rig.Seconds(1);
        // Two loads at start-up (interstitial and banner) plus the reload after closing make 3; a
        // fourth would mean the ready interstitial was loaded again.
        Assert.Equal(3, _rig.Info.Count(l => l == "HandleAdLoaded event received"));
    }

    [Fact]
    public void The_closed_gate_keeps_a_loaded_interstitial_off_the_screen()
    {
        var wrapper = _rig.Start();
        _rig.Seconds(1);
        // The gate has two keys; this one closes it by being true, where CloseGate sets IsAdsShow
        // to 1.
        _rig.Remote.Set(RemoteSettingKeys.ReviewGame, true);

        wrapper.ShowInterstialAd();
        _rig.Frames();

        Assert.False(_rig.Overlay.IsShowing);
        Assert.True(wrapper.HasAdmobInterstialAvaible());
    }

    [Fact]
    public void A_load_without_fill_is_logged_with_the_SDK_message_and_the_next_request_loads_again()
    {
        // Fill is fixed when a rig is built, so this test needs its own, in which each load fails.
        using var rig = new WrapperRig(fill: 0);
        var wrapper = rig.Start();
        rig.Seconds(1);

        Assert.Contains("HandleFailedToReceiveAd event received with message: " + StandinAdMob.NoFillMessage, rig.Info);
        Assert.Contains("HandleRewardBasedVideoFailedToLoad event received with message: " + StandinAdMob.NoFillMessage, rig.Info);
        Assert.False(wrapper.HasAdmobInterstialAvaible());
        Assert.False(wrapper.HasRewardedAvaiable());

        var made = AdMob.interstitial;
        wrapper.RequestInterstitial();
        rig.Seconds(1);
        Assert.Same(made, AdMob.interstitial);
        // Start-up fails twice, for the interstitial and the banner, and the retry adds the third;
        // the reward video logs under a different prefix and is not counted.
        Assert.Equal(3, rig.Info.Count(l => l.StartsWith("HandleFailedToReceiveAd event received with message: ", StringComparison.Ordinal)));
    }
}
