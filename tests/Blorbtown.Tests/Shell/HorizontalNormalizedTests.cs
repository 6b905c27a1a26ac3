/*
 * Checks the hint that a strip can be scrolled: on activation it puts the view at its right end,
 * waits about 0.2 s, then moves it back to 0 by about 0.02 a frame, logging Changing as it goes.
 * Strip builds the scene parts, and a test starts the hint by activating the strip and ticking the
 * fixture.
 */
using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Tests.UI;
using Blorbtown.Platform.UI;
using Blorbtown.Shell.Menu;

namespace Blorbtown.Tests.Shell;

public class HorizontalNormalizedTests
{
    /// <summary>A 400-wide scroll view over a strip 1400 wide (or as wide as the view) with the hint on it, switched off.</summary>
    private static (UiFixture F, UiScrollView View, SceneObject Strip) Strip(bool scrolls)
    {
        var f = new UiFixture();
        var strip = f.Engine.CreateObject("Strip", f.Canvas);
        // Switched off before the components are added, so the hint starts when a test activates
        // the strip, with view and content already in place.
        strip.SetActive(false);
        strip.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
        var view = strip.AddComponent<UiScrollView>();
        view.Vertical = false;
        view.Horizontal = true;
        var content = f.Engine.CreateObject("Cards", strip);
        var rect = content.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(scrolls ? 1400 : 400, 300);
        view.Content = content;
        strip.AddComponent<HorizontalNormalized>();
        return (f, view, strip);
    }

    private static int Changing(UiFixture f) => f.Test.Lines(LogLevel.Info).Count(l => l == "Changing");

    [Fact]
    public void Each_showing_jumps_to_the_right_end_then_scrolls_back_left_one_step_a_frame()
    {
        var (f, view, strip) = Strip(scrolls: true);
        // The fixture came out of a tuple, so it needs a using of its own to be disposed.
        using var _ = f;
        strip.SetActive(true);
        f.Test.Tick();
        Assert.Equal(1f, view.HorizontalPosition);
        f.Test.Tick(11); // 0.2 s at 60 frames a second
        Assert.Equal(1f, view.HorizontalPosition);

        float last = view.HorizontalPosition;
        for (int i = 0; i < 30; i++)
        {
            f.Test.Tick();
            // A step is 0.02; the extra 0.0001 allows for float rounding.
            Assert.True(last - view.HorizontalPosition <= 0.0201f, "more than one step in a frame");
            last = view.HorizontalPosition;
        }
        // 30 steps of 0.02 take 1 down to 0.4; the range leaves room for a few frames either way.
        Assert.InRange(view.HorizontalPosition, 0.3f, 0.5f);
        f.Test.Tick(40);
        Assert.Equal(0f, view.HorizontalPosition);
        // 1 / 0.02 gives 50 steps, and rounding may leave a remainder that takes a 51st.
        Assert.InRange(Changing(f), 50, 51);

        // Shown again: from the right end once more.
        strip.SetActive(false);
        strip.SetActive(true);
        f.Test.Tick();
        Assert.Equal(1f, view.HorizontalPosition);
    }

    [Fact]
    public void A_strip_that_cannot_scroll_sideways_ends_after_its_first_check()
    {
        var (f, view, strip) = Strip(scrolls: false);
        using var _ = f;
        strip.SetActive(true);
        // 20 frames outlast the 12 of the opening wait, so the sequence has made its check and
        // ended.
        f.Test.Tick(20);
        Assert.Equal(0f, view.HorizontalPosition);
        Assert.Equal(0, Changing(f));
        Assert.Equal(0, f.Engine.Sequences.Count);
    }

    [Fact]
    public void Without_a_scroll_view_it_says_so_and_does_nothing()
    {
        using var f = new UiFixture();
        var o = f.Engine.CreateObject("NoView", f.Canvas);
        o.AddComponent<HorizontalNormalized>();
        f.Test.Tick(20);
        Assert.Contains(f.Test.Lines(LogLevel.Error), l => l.Contains("no scroll view", StringComparison.Ordinal));
    }
}
