/*
 * Checks BannerPromotion through the picture on its image, the links and events it sends out, and
 * the log. Banner() builds a banner with three pictures and three app ids, and the tests then move
 * time on, switch the object off and on, or tap it through GoToLink. The position in the cycle is
 * the static BannerPromotion.i, so it carries over between activations and between banners.
 * Recorders registered in the constructor take the place of the link opener and the analytics
 * service.
 */
using Blorbtown.Ads;
using Blorbtown.Platform.Analytics;
using Blorbtown.Platform.Links;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;
using Blorbtown.Tests.Ads.Wrapper;

namespace Blorbtown.Tests.Ads.Banners;

/// <summary>The cross-promotion banner: one picture every 1.2 s, an index shared by every banner, and the store page of the app on show.</summary>
public sealed class BannerPromotionTests : IDisposable
{
    private sealed class RecordingAnalytics : IAnalytics
    {
        public List<string> Events { get; } = new();
        public void ReportEvent(string eventName) => Events.Add(eventName);
    }

    private readonly WrapperRig _rig = new();
    private readonly RecordingLinkOpener _links = new();
    private readonly RecordingAnalytics _analytics = new();
    private readonly Texture2D[] _pictures = { new(2, 2), new(2, 2), new(2, 2) };
    /// <summary>
    /// Matched to the pictures by position: picture 2 belongs to "com.blorb.three".
    /// </summary>
    private readonly string[] _apps = { "com.blorb.one", "com.blorb.two", "com.blorb.three" };

    public BannerPromotionTests()
    {
        _rig.Engine.Services.Register<ILinkOpener>(_links);
        _rig.Engine.Services.Replace<IAnalytics>(_analytics);
    }

    public void Dispose() => _rig.Dispose();

    private sealed class DownAnalytics : IAnalytics
    {
        public void ReportEvent(string eventName) => throw new InvalidOperationException("reporter is down");
    }

    /// <summary>
    /// Pictures and links are assigned before the first frame runs, so the banner has them when it
    /// starts. ToList gives each banner lists of its own; only the index is shared.
    /// </summary>
    private (BannerPromotion Promo, UiImage Image) Banner(string name = "promo")
    {
        var o = _rig.Test.Create(name);
        var image = o.AddComponent<UiImage>();
        var promo = o.AddComponent<BannerPromotion>();
        promo.promoSprites = _pictures.ToList();
        promo.GameLinks = _apps.ToList();
        _rig.Frames();
        return (promo, image);
    }

    /// <summary>
    /// Gives the position of the texture on show, or -1 when it is none of the three.
    /// </summary>
    private int Shown(UiImage image) => Array.IndexOf(_pictures, image.Texture);

    [Fact]
    public void The_pictures_cycle_every_1_2_seconds_and_a_banner_shown_again_continues_with_the_next()
    {
        var (promo, image) = Banner();
        var seen = new List<int> { Shown(image) };
        // 1.2 s is not a whole number of 1/8 s frames: look each frame, record every change.
        for (int f = 0; f < 40; f++)
        {
            _rig.Frames();
            if (Shown(image) != seen[^1]) seen.Add(Shown(image));
        }
        Assert.Equal(new[] { 0, 1, 2, 0, 1 }, seen); // 5 s: changes at 1.25, 2.5, 3.75, 5
        Assert.Equal(seen[^1], BannerPromotion.i);

        // The loop ended at 5 s, on a change, so another ten frames of 1/8 s reach the next one:
        // 1.2 s is first passed at 1.25 s.
        _rig.Seconds(1.25);
        Assert.Equal(2, Shown(image));
        promo.Owner.SetActive(false);
        Assert.Contains(" Cancel : 2", _rig.Info);
        // Three seconds would allow two more changes, so an unchanged index proves that switching
        // the banner off stopped the cycle.
        _rig.Seconds(3);
        Assert.Equal(2, BannerPromotion.i);

        promo.Owner.SetActive(true);
        _rig.Frames();
        // Activation advances before it shows: after 2 comes 0, so the picture seen last is not
        // repeated.
        Assert.Equal(0, Shown(image));
        Assert.Contains(" ChnageImage : 0", _rig.Info);
    }

    [Fact]
    public void Deactivated_on_picture_1_it_comes_back_with_picture_2_and_the_next_banner_shares_the_index()
    {
        var (promo, image) = Banner();
        _rig.Seconds(1.25);
        Assert.Equal(1, Shown(image));
        promo.Owner.SetActive(false);

        // The first banner left the index at 1, so the second starts at 2. Reactivating the first
        // then moves the same index on from 2, and it wraps to 0.
        var (_, other) = Banner("promo-in-another-panel");
        Assert.Equal(2, Shown(other));

        promo.Owner.SetActive(true);
        _rig.Frames();
        Assert.Equal(0, Shown(image));
        Assert.Equal(0, BannerPromotion.i);
    }

    [Fact]
    public void A_tap_on_picture_2_reports_the_click_once_and_opens_the_store_page_of_that_app()
    {
        var (promo, image) = Banner();
        // Two changes, at 1.25 s and 2.5 s, bring the index from 0 to 2.
        _rig.Seconds(2.5);
        Assert.Equal(2, Shown(image));

        promo.GoToLink();

        // Comparing the whole list also proves that the click was reported only once.
        Assert.Equal(new[] { BannerPromotion.ClickEvent }, _analytics.Events);
        Assert.Equal(new[] { "market://details?id=com.blorb.three" }, _links.Opened);
    }

    [Fact]
    public void A_failing_analytics_report_does_not_stop_the_link()
    {
        _rig.Engine.Services.Replace<IAnalytics>(new DownAnalytics()); // the report fails
        var (promo, _) = Banner();

        promo.GoToLink();

        Assert.Equal(new[] { "market://details?id=com.blorb.one" }, _links.Opened);
    }

    [Fact]
    public void A_banner_without_pictures_or_links_says_so_instead_of_failing()
    {
        var o = _rig.Test.Create("empty");
        o.AddComponent<UiImage>();
        var promo = o.AddComponent<BannerPromotion>();
        _rig.Frames();
        promo.GoToLink();
        // Longer than one 1.2 s period, so a picture change would fall due in this time if the
        // empty banner were cycling.
        _rig.Seconds(2);

        Assert.Equal(-1, BannerPromotion.i);
        Assert.Empty(_links.Opened);
        Assert.Contains(_rig.Errors, l => l.Contains("has no pictures"));
        Assert.Contains(_rig.Errors, l => l.Contains("has no app link"));
        // An entry with a stack trace would mean that an exception was caught and logged; the
        // plain messages above are the expected result.
        Assert.DoesNotContain(_rig.Test.Memory.Entries, e => e.StackTrace != null);
    }
}
