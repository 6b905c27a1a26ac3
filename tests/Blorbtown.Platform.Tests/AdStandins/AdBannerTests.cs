using System.Numerics;
using Blorbtown.AdStandins;
using Blorbtown.Platform.Ads;
using Blorbtown.Platform.UI;

namespace Blorbtown.Platform.Tests.AdStandins;

public class AdBannerTests
{
    [Fact]
    public void An_AdMob_banner_appears_once_loaded_hides_shows_and_goes_for_good_when_destroyed()
    {
        using var rig = new AdRig();
        var banner = rig.AdMob.CreateBannerView("banner-1", AdMobAdSize.Banner, AdMobAdPosition.Bottom);
        var strip = Assert.Single(rig.Overlay.Banners);
        Assert.False(strip.IsVisible); // made, not loaded
        banner.LoadAd(new AdMobRequest(true));
        rig.Seconds(1);
        Assert.True(strip.IsVisible);
        Assert.True(banner.IsShown && banner.IsLoaded);

        banner.Hide();
        Assert.False(strip.IsVisible);
        banner.Show();
        Assert.True(strip.IsVisible);

        // 320 × 50 units at the bottom, centred: at 540 × 960 one unit is 1.5 pixels.
        var rect = AdOverlayLayout.Banner(strip, rig.Overlay.WindowSize);
        // 320 × 1.5 is 480 pixels, which leaves 60 of the 540 and so 30 on each side; 50 × 1.5 is
        // 75, so the top edge is at 960 - 75 = 885.
        Assert.Equal(new WindowRect(new Vector2(30, 885), new Vector2(480, 75)), rect);

        // A press on the banner is the banner's; one beside it is the scene's.
        int taps = 0;
        banner.Opening += () => taps++;
        rig.Press(rect.Center);
        Assert.False(rig.Engine.Input.PointerWentDown);
        rig.Release(rect.Center);
        // Counted after the release, so the test holds whether Opening is raised by the press or
        // by the letting go.
        Assert.Equal(1, taps);
        // x = 10 is left of the strip's edge at 30 while y = 900 is within its height (885 to
        // 960), so only the strip itself may take presses, not the whole row.
        rig.Press(new Vector2(10, 900));
        Assert.True(rig.Engine.Input.PointerWentDown);
        rig.Release(new Vector2(10, 900));

        banner.Destroy();
        Assert.Empty(rig.Overlay.Banners);
        // Calls on a destroyed banner must neither throw nor bring it back; the second that
        // follows is a full load time, so a late answer would show up in the list.
        banner.Show();
        banner.LoadAd(new AdMobRequest(true));
        rig.Seconds(1);
        Assert.Empty(rig.Overlay.Banners);
        Assert.True(banner.IsDestroyed);
    }

    [Fact]
    public void Banner_sizes_follow_the_request_full_width_adaptive_or_standard()
    {
        using var rig = new AdRig(width: 540, height: 960);
        var adaptive = rig.AdMob.AnchoredAdaptiveBannerSizeAtFullWidth();
        Assert.True(adaptive.FullWidth);
        Assert.Equal(360, adaptive.Width); // the 540-pixel window is 360 units wide
        Assert.InRange(adaptive.Height, 50, 90);
        rig.AdMob.CreateBannerView("b", adaptive, AdMobAdPosition.Bottom).LoadAd(new AdMobRequest(true));
        rig.AdMob.CreateBannerView("b", AdMobAdSize.Banner, AdMobAdPosition.Top).LoadAd(new AdMobRequest(true));
        rig.Seconds(1);
        var window = rig.Overlay.WindowSize;
        // Banners keeps the order of creation: index 0 is the adaptive one at the bottom, index 1
        // the standard one at the top.
        var full = AdOverlayLayout.Banner(rig.Overlay.Banners[0], window);
        Assert.Equal(new WindowRect(new Vector2(0, 960 - adaptive.Height * 1.5f), new Vector2(540, adaptive.Height * 1.5f)), full);
        var top = AdOverlayLayout.Banner(rig.Overlay.Banners[1], window);
        Assert.Equal(0, top.Position.Y);
        Assert.Throws<ArgumentException>(() => rig.AdMob.CreateBannerView("", AdMobAdSize.Banner, AdMobAdPosition.Bottom));
    }

    [Fact]
    public void The_AppLovin_banner_shows_at_the_asked_edge_and_hides()
    {
        using var rig = new AdRig();
        rig.AppLovin.ShowBanner(AppLovinPosition.Center, AppLovinPosition.Bottom); // before set-up: nothing
        Assert.Empty(rig.Overlay.Banners);
        rig.AppLovin.SetSdkKey("key");
        rig.AppLovin.InitializeSdk();
        rig.AppLovin.ShowBanner(AppLovinPosition.Center, AppLovinPosition.Bottom);
        rig.Seconds(1);
        var strip = Assert.Single(rig.Overlay.Banners);
        Assert.True(strip.IsVisible);
        Assert.Equal((AdNetworks.AppLovin, AdBannerEdge.Bottom), (strip.Network, strip.Edge));
        rig.AppLovin.HideBanner();
        Assert.False(strip.IsVisible);
        // No frame runs between this call and the check, so the strip that was hidden must come
        // back at once, without a new load and without a second entry in the list.
        rig.AppLovin.ShowBanner(AppLovinPosition.Center, AppLovinPosition.Bottom);
        Assert.True(strip.IsVisible);
        Assert.Single(rig.Overlay.Banners);
    }
}
