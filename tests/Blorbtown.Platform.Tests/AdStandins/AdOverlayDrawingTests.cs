using System.Numerics;
using Blorbtown.AdStandins;
using Blorbtown.Platform.Ads;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.Tests.UI;
using Blorbtown.Platform.UI;

namespace Blorbtown.Platform.Tests.AdStandins;

/// <summary>What the stand-in ads put in the user interface's top-layer draw list, which the backend paints over every canvas.</summary>
public class AdOverlayDrawingTests
{
    /// <summary>
    /// Builds the list anew on each call, so a change such as Hide can be seen without running a
    /// frame.
    /// </summary>
    private static List<UiDrawCommand> Drawn(AdRig rig) => UiFixture.Copy(rig.Engine.Ui.BuildTopLayerDrawList());

    /// <summary>
    /// Edges count as inside, with 0.01 pixel to spare for float rounding.
    /// </summary>
    private static bool Inside(WindowRect r, Vector2 p) =>
        p.X >= r.Min.X - 0.01f && p.Y >= r.Min.Y - 0.01f && p.X <= r.Max.X + 0.01f && p.Y <= r.Max.Y + 0.01f;

    [Fact]
    public void Nothing_is_drawn_until_a_banner_has_loaded_and_a_loaded_banner_draws_inside_its_strip()
    {
        using var rig = new AdRig();
        Assert.Empty(Drawn(rig));
        var banner = rig.AdMob.CreateBannerView("banner-1", AdMobAdSize.Banner, AdMobAdPosition.Bottom);
        Assert.Empty(Drawn(rig)); // made, not loaded
        banner.LoadAd(new AdMobRequest(true));
        rig.Seconds(1);

        var strip = AdOverlayLayout.Banner(Assert.Single(rig.Overlay.Banners), rig.Overlay.WindowSize);
        var drawn = Drawn(rig);
        Assert.NotEmpty(drawn);
        // Tests the top left and the bottom right corner of each command, so the whole rectangle
        // has to lie in the strip and not just its start.
        Assert.All(drawn, c => Assert.True(Inside(strip, c.Position) && Inside(strip, c.Position + c.Size)));
        Assert.Contains(drawn, c => c.Text == "Stand-in banner · AdMob" && c.ShrinkToFit);
        banner.Hide();
        Assert.Empty(Drawn(rig));
    }

    [Theory]
    [InlineData(false, "Stand-in ad · AdMob · Interstitial", "Closes in 2 s")]
    [InlineData(true, "Stand-in ad · AdMob · Reward video", "Reward in 2 s")]
    public void A_full_window_ad_dims_the_window_and_draws_its_card_countdown_and_close_cross_where_the_presses_go(
        bool reward, string header, string countdown)
    {
        using var rig = new AdRig();
        // A colour unlikely to be found elsewhere, so a card shadow that matches it must have been
        // taken from the theme and not from a fixed value.
        rig.Engine.Ui.Theme = UiTheme.Default with { ImageShadowColor = new Color32(1, 2, 3, 4) };
        if (reward)
        {
            rig.AdMob.RewardVideo.LoadAd(new AdMobRequest(true), "reward-1");
            rig.Seconds(1);
            rig.AdMob.RewardVideo.Show();
        }
        else
        {
            var interstitial = rig.AdMob.CreateInterstitial("inter-1");
            interstitial.LoadAd(new AdMobRequest(true));
            rig.Seconds(1);
            interstitial.Show();
        }
        Assert.True(rig.Overlay.IsShowing);

        var window = rig.Overlay.WindowSize;
        var drawn = Drawn(rig);
        Assert.Equal((Vector2.Zero, window), (drawn[0].Position, drawn[0].Size)); // the backdrop first
        var card = AdOverlayLayout.Card(window);
        // Single fails on none as well as on two. The exact comparison of floats works because the
        // drawing and the test take the rectangle from the same layout for the same window.
        var cardDraw = drawn.Single(c => c.Kind == UiDrawKind.RoundedRect && c.Position == card.Position && c.Size == card.Size);
        Assert.Equal(new Color32(1, 2, 3, 4), cardDraw.ShadowColor); // shadows follow the theme
        Assert.Contains(drawn, c => c.Text == header);
        Assert.Contains(drawn, c => c.Text == countdown);

        // The cross: two lines through the centre of the close button that a press closes the ad at.
        var close = AdOverlayLayout.CloseButton(window);
        var cross = drawn.Where(c => c.Kind == UiDrawKind.Line).ToList();
        Assert.Equal(2, cross.Count);
        // A line runs from Position to Point2, so half their sum is its middle, which must be the
        // button's centre for both strokes.
        Assert.All(cross, l => Assert.True(Vector2.Distance((l.Position + l.Point2) * 0.5f, close.Center) < 0.01f && l.LineWidth > 0));
        Assert.Single(drawn, c => c.Kind == UiDrawKind.Triangle);
        // Nothing of it lies outside the window.
        Assert.All(drawn, c => Assert.True(Inside(new WindowRect(Vector2.Zero, window), c.Position)));

        // Close returns true when there was an ad to close, and the list is empty straight away,
        // with no frame in between.
        Assert.True(rig.Overlay.Close());
        Assert.Empty(Drawn(rig));
    }
}
