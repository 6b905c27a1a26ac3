/*
 * Covers two ways of controlling the network banner: the bannercall switch, driven by its
 * showBanner flag and HideBanner, and LoadBanner, which asks when its panel is activated. The
 * constructor starts the wrapper and waits for the first strip, so Strips[0] is visible at the
 * start and each later request appends a strip. CloseGate turns the remote gate off, and the two
 * components react differently: the switch still hides the banner, while the panel banner does
 * nothing.
 */
using Blorbtown.AdStandins;
using Blorbtown.Ads;
using Blorbtown.Platform.Ads;
using Blorbtown.Slime;
using Blorbtown.Tests.Ads.Wrapper;

namespace Blorbtown.Tests.Ads.Banners;

/// <summary>The scene banner switch and the panel banner over the wrapper, with the remote gate open and closed.</summary>
public sealed class BannerSwitchTests : IDisposable
{
    private readonly WrapperRig _rig = new();

    public BannerSwitchTests()
    {
        _rig.Start();
        _rig.Seconds(1);
    }

    public void Dispose() => _rig.Dispose();

    private IReadOnlyList<AdBannerStrip> Strips => _rig.Overlay.Banners;

    private bannercall Switch()
    {
        var b = _rig.Test.Create("controller").AddComponent<bannercall>();
        _rig.Frames();
        return b;
    }

    [Fact]
    public void The_switch_hides_on_false_and_asks_for_a_new_banner_on_true()
    {
        var sw = Switch();
        Assert.True(Strips[0].IsVisible);

        sw.showBanner = false;
        sw.HideBanner();
        Assert.False(Strips[0].IsVisible);

        sw.showBanner = true;
        sw.HideBanner();
        // The new strip needs a second to load before it can be visible.
        _rig.Seconds(1);
        Assert.Equal(2, Strips.Count);
        Assert.True(Strips[1].IsVisible);
    }

    [Fact]
    public void With_the_gate_closed_the_switch_still_hides_but_never_asks()
    {
        var sw = Switch();
        _rig.CloseGate();

        sw.showBanner = true;
        sw.HideBanner();
        // One strip means that no request was made, although the flag asked for a banner.
        Assert.Single(Strips);

        sw.showBanner = false;
        sw.HideBanner();
        Assert.False(Strips[0].IsVisible);
    }

    [Fact]
    public void The_panel_banner_asks_each_time_its_panel_opens_and_its_button_hides_it()
    {
        var panel = _rig.Test.Create("panel");
        // The panel is inactive before the component is added, so the activation below is the
        // first one LoadBanner sees.
        panel.SetActive(false);
        var load = panel.AddComponent<LoadBanner>();

        panel.SetActive(true);
        _rig.Seconds(1.25); // asked at the first of these frames, loaded 1 s later
        Assert.Equal(2, Strips.Count);
        Assert.True(Strips[1].IsVisible);

        load.DisableBanner();
        Assert.False(Strips[1].IsVisible);

        panel.SetActive(false);
        panel.SetActive(true);
        // Only the count is checked this time: a third strip proves that reopening asks again
        // instead of showing the hidden one.
        _rig.Seconds(1);
        Assert.Equal(3, Strips.Count);
    }

    [Fact]
    public void With_the_gate_closed_the_panel_banner_does_nothing_at_all()
    {
        // Closed before the panel exists, because the panel is active from creation and would
        // otherwise ask in its first frame.
        _rig.CloseGate();
        var panel = _rig.Test.Create("panel");
        var load = panel.AddComponent<LoadBanner>();
        _rig.Frames();

        load.DisableBanner();

        Assert.Single(Strips);
        Assert.True(Strips[0].IsVisible);
    }

    [Fact]
    public void Without_the_wrapper_the_switch_says_so_and_nothing_breaks()
    {
        // Cleared before the switch is created, so it finds no wrapper in its first frame or when
        // called. With nothing to pass the request on, the strip stays visible.
        AdMob._instance = null;
        var sw = Switch();

        sw.showBanner = false;
        sw.HideBanner();

        Assert.Contains(_rig.Errors, l => l.Contains("bannercall: there is no AdMob wrapper"));
        Assert.True(Strips[0].IsVisible);
    }
}
