/*
 * Checks how scaling an object affects painting and hit testing, how UiPopIn animates that scale,
 * and how the toast is timed, wrapped, placed and layered. Tests change the scene or show a
 * message, advance frames with Tick, and then build the draw lists or query window rectangles. The
 * toast is read from the overlay list through ToastLines, which also comes before each read of
 * LastPlace. Two units are in play: window pixels for rectangles and pointer positions, and
 * reference pixels for layout and the toast's place, joined by the interface's Scale.
 */
using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.UI;

namespace Blorbtown.Platform.Tests.UI;

public class UiScaleAndToastTests
{
    [Fact]
    public void An_objects_scale_shrinks_its_subtree_about_its_pivot_for_painting_and_pressing()
    {
        using var f = new UiFixture();
        var clicks = new Counter();
        var panel = UiFactory.CreatePanel(f.Canvas, "Panel", Vector2.Zero, new Vector2(400, 400));
        // Covers -200 to -100 on both axes, flush with the panel's corner, so it moves as well as
        // shrinks when the panel is scaled about its middle.
        var corner = f.Button("Corner", new Vector2(-150, -150), new Vector2(100, 100), clicks, panel);
        var full = f.Ui.GetWindowRect(corner);
        var centre = f.Ui.GetWindowRect(panel).Center;

        panel.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var half = f.Ui.GetWindowRect(corner);
        Assert.Equal(full.Size * 0.5f, half.Size);
        // Distance from the pivot shrinks by the same factor as size: 150 reference pixels out is
        // 112.5 in the window at scale 0.75, and 56.25 once the panel is halved.
        Assert.Equal(centre + (full.Center - centre) * 0.5f, half.Center);
        // The text and the corners shrink with it.
        var label = f.Ui.BuildDrawList();
        var text = Enumerable.Range(0, label.Count).Select(i => label[i]).First(c => c.Kind == UiDrawKind.Text);
        // Two factors multiply: 0.75 from the canvas to the window and 0.5 from the panel's own
        // scale.
        Assert.Equal(UiFactory.LabelOf(corner).FontSize * 0.75f * 0.5f, text.FontSize, 3);

        // Where the button was is now empty (the panel shrank away from it); where it is now clicks it.
        Assert.Null(f.Ui.ElementAt(full.Center));
        Assert.Equal(panel, f.Ui.ElementAt(centre));
        f.Press(half.Center);
        f.Release(half.Center);
        Assert.Equal(1, clicks.Value);

        // At scale zero the subtree has no area, so it must take no press and leave no text in the
        // paint list.
        panel.LocalScale = new Vector3(0f, 0f, 1f);
        Assert.Null(f.Ui.ElementAt(centre));
        Assert.DoesNotContain(Enumerable.Range(0, f.Ui.BuildDrawList().Count), i => f.Ui.BuildDrawList()[i].Kind == UiDrawKind.Text);
    }

    [Fact]
    public void A_pop_in_panel_grows_from_eight_tenths_with_an_overshoot_each_time_it_is_shown()
    {
        using var f = new UiFixture();
        var panel = UiFactory.CreatePanel(f.Canvas, "Panel", Vector2.Zero, new Vector2(400, 400));
        panel.AddComponent<UiPopIn>();
        f.Test.Tick();
        // The first tick has already moved the scale on from its start, hence a range above 0.8
        // and not an exact value.
        Assert.InRange(panel.LocalScale.X, 0.8f, 0.95f);
        float peak = 0;
        // Takes the highest scale over 20 more ticks, since the overshoot lies somewhere between
        // start and end. The same ticks must be enough for the scale to settle at 1.
        for (int i = 0; i < 20; i++)
        {
            f.Test.Tick();
            peak = MathF.Max(peak, panel.LocalScale.X);
        }
        Assert.True(peak > 1.01f, $"no overshoot (peak {peak})");
        Assert.Equal(1f, panel.LocalScale.X, 4);

        f.Engine.Time.TimeScale = 0; // a paused game's panels pop too
        panel.SetActive(false);
        // Hiding leaves the scale at exactly one, so a hidden panel does not keep a half-finished
        // size.
        Assert.Equal(Vector3.One, panel.LocalScale);
        panel.SetActive(true);
        f.Test.Tick();
        // Below 0.95 again after one tick: showing the panel restarted the animation, and it then
        // runs to its end although game time stands still.
        Assert.True(panel.LocalScale.X < 0.95f);
        f.Test.Tick(30);
        Assert.Equal(1f, panel.LocalScale.X, 4);
    }

    [Fact]
    public void A_toast_shows_over_every_canvas_for_two_seconds_the_newest_replacing_the_last_and_each_is_logged()
    {
        using var f = new UiFixture();
        // A card of 700 × 1200 on a canvas of high sort order nearly fills the 720 × 1280
        // reference canvas, so there is an open canvas for the toast to show over.
        UiFactory.CreatePanel(UiFactory.CreateCanvas(f.Engine, "Top", sortOrder: 50), "Card", Vector2.Zero, new Vector2(700, 1200));
        IToast toast = f.Ui.Toast;
        toast.Show("Saved to Pictures");
        f.Test.Tick();
        Assert.Equal(["Saved to Pictures"], ToastLines(f));
        toast.Show("Sharing is not available");
        f.Test.Tick();
        Assert.Equal(["Sharing is not available"], ToastLines(f));
        // Both messages must be in the log, including the one that was replaced on screen after a
        // single tick.
        Assert.Contains("Toast: Saved to Pictures", f.Test.Lines(LogLevel.Info));
        Assert.Contains("Toast: Sharing is not available", f.Test.Lines(LogLevel.Info));

        f.Test.Tick(100); // 1.7 s since the second message
        Assert.Equal("Sharing is not available", f.Ui.Toast.Current);
        // With the tick after Show this makes 126 ticks, about 2.1 s at the same rate, just past
        // the two seconds.
        f.Test.Tick(25);
        Assert.Null(f.Ui.Toast.Current);
        Assert.Empty(ToastLines(f));
    }

    [Fact]
    public void The_toast_is_never_in_the_frames_own_paint_list_only_in_the_overlay_drawn_over_it()
    {
        using var f = new UiFixture();
        f.Ui.Toast.Show("photo.jpg was loaded from gallery with size 512x384");
        f.Test.Tick();
        var frame = f.Ui.BuildDrawList();
        // Commands without text have a null Text; comparing with true makes those count as no
        // match.
        Assert.DoesNotContain(Enumerable.Range(0, frame.Count), i => frame[i].Text?.Contains("photo.jpg") == true);
        Assert.Contains("photo.jpg was loaded from gallery with size 512x384", string.Join(' ', ToastLines(f)));
    }

    [Fact]
    public void A_long_toast_wraps_into_lines_that_shrink_to_fit_its_pill_and_a_giant_one_ends_in_an_ellipsis()
    {
        using var f = new UiFixture();
        const string message = "The picture could not be picked: no file dialog is available here: drop a picture on the window instead";
        f.Ui.Toast.Show(message);
        f.Test.Tick();
        var lines = ToastLines(f);
        Assert.InRange(lines.Count, 2, UiToast.MaxLines);
        // Joining with single spaces gives back the whole message, so lines break at spaces and no
        // word is lost or split.
        Assert.Equal(message, string.Join(' ', lines));
        var list = f.Ui.BuildOverlayDrawList();
        // The pill is the first overlay command and the text lines follow it, which is why the
        // loop starts at 1.
        var pill = list[0];
        for (int i = 1; i < list.Count; i++)
        {
            Assert.True(list[i].ShrinkToFit);
            // Left and right edges are both checked, because a line could start inside the pill
            // and still run out of it.
            Assert.InRange(list[i].Position.X, pill.Position.X, pill.Position.X + pill.Size.X);
            Assert.InRange(list[i].Position.X + list[i].Size.X, pill.Position.X, pill.Position.X + pill.Size.X);
        }

        // The 300 letters hold no space to break at, so this text cannot be wrapped by words alone
        // and has to be cut.
        f.Ui.Toast.Show("/home/player/" + new string('p', 300) + ".png was loaded from gallery with size 512x384");
        f.Test.Tick();
        var cut = ToastLines(f);
        Assert.Equal(UiToast.MaxLines, cut.Count);
        Assert.EndsWith("…", cut[^1]);
    }

    [Theory]
    // Where the toast usually sits (its bottom 170 reference pixels above the canvas's bottom) ...
    [InlineData("nothing in the way", false, false, false)]
    [InlineData("a button there", true, false, false)]
    [InlineData("a button there and one above it", true, true, false)]
    [InlineData("a button there under a panel that covers it", true, false, true)]
    public void The_toast_sits_low_but_never_over_a_button_of_what_is_open(string what, bool buttonLow, bool buttonAbove, bool coverLow)
    {
        using var f = new UiFixture();
        var clicks = new Counter();
        var buttons = new List<SceneObject>();
        // The reference canvas is 720 × 1280; these rectangles are given by their centres from the top.
        if (buttonLow) buttons.Add(f.Button("Low", new Vector2(0, 1060 - 640), new Vector2(500, 110), clicks));
        // Spans 875 to 985, leaving only 20 pixels free between the two buttons.
        if (buttonAbove) buttons.Add(f.Button("Above", new Vector2(0, 930 - 640), new Vector2(500, 110), clicks));
        if (coverLow)
            UiFactory.CreatePanel(UiFactory.CreateCanvas(f.Engine, "PopUps", sortOrder: 10), "Card", new Vector2(0, 1000 - 640), new Vector2(700, 300));
        f.Ui.Toast.Show("Text copied to the clipboard.");
        f.Test.Tick();
        // The lines are not needed here; the call builds both draw lists before LastPlace is read.
        ToastLines(f);
        var (pos, size) = f.Ui.Toast.LastPlace!.Value;
        var canvas = f.Ui.CanvasSize;

        foreach (var b in buttons)
        {
            var r = f.Ui.GetWindowRect(b);
            // Window pixels divided by Scale give reference pixels, the unit of the toast's place.
            var min = r.Position / f.Ui.Scale;
            var max = (r.Position + r.Size) / f.Ui.Scale;
            // Two rectangles are apart when one ends before the other begins on at least one axis;
            // touching edges count as apart.
            bool apart = pos.Y + size.Y <= min.Y || pos.Y >= max.Y || pos.X + size.X <= min.X || pos.X >= max.X;
            Assert.True(apart || coverLow, $"{what}: the toast ({pos}, {size}) covers {b.Name} ({min}..{max})");
        }
        // With no visible button in the way the toast rests exactly on its bottom margin;
        // otherwise it must have moved up, not down or sideways only.
        if (!buttonLow || coverLow) Assert.Equal(canvas.Y - UiToast.BottomMargin - size.Y, pos.Y, 1);
        else Assert.True(pos.Y + size.Y < canvas.Y - UiToast.BottomMargin, $"{what}: the toast stayed at {pos.Y}");
        Assert.InRange(pos.Y, 0, canvas.Y - size.Y);
    }

    [Fact]
    public void A_toast_keeps_its_place_while_it_is_free_and_moves_when_a_button_comes_in_its_way()
    {
        using var f = new UiFixture();
        var clicks = new Counter();
        f.Ui.Toast.Show("Picture copied to the clipboard.");
        f.Test.Tick();
        ToastLines(f);
        var first = f.Ui.Toast.LastPlace!.Value;
        // Centred on the toast's own middle, converted to an offset from the canvas centre, so the
        // two are sure to overlap.
        var late = f.Button("Late", new Vector2(0, first.Position.Y + first.Size.Y / 2 - 640), new Vector2(400, 100), clicks);
        f.Test.Tick();
        ToastLines(f);
        var moved = f.Ui.Toast.LastPlace!.Value;
        Assert.True(moved.Position.Y + moved.Size.Y <= f.Ui.GetWindowRect(late).Position.Y / f.Ui.Scale, $"the toast at {moved.Position.Y} covers the new button");
        late.SetActive(false);
        f.Test.Tick();
        ToastLines(f);
        // The toast does not drop back once the button is gone: its present place is still free,
        // and staying avoids a jump while it is being read.
        Assert.Equal(moved.Position, f.Ui.Toast.LastPlace!.Value.Position);
    }

    /// <summary>The toast's lines, as the overlay after this frame's paint list draws them.</summary>
    private static List<string> ToastLines(UiFixture f)
    {
        // The frame's list is built first and dropped, keeping the order in which a frame is
        // drawn. Only text commands are returned, which leaves out the pill.
        f.Ui.BuildDrawList();
        var list = f.Ui.BuildOverlayDrawList();
        return Enumerable.Range(0, list.Count).Where(i => list[i].Kind == UiDrawKind.Text).Select(i => list[i].Text!).ToList();
    }
}
