using System.Numerics;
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
        var corner = f.Button("Corner", new Vector2(-150, -150), new Vector2(100, 100), clicks, panel);
        var full = f.Ui.GetWindowRect(corner);
        var centre = f.Ui.GetWindowRect(panel).Center;

        panel.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var half = f.Ui.GetWindowRect(corner);
        Assert.Equal(full.Size * 0.5f, half.Size);
        Assert.Equal(centre + (full.Center - centre) * 0.5f, half.Center);
        // The text and the corners shrink with it.
        var label = f.Ui.BuildDrawList();
        var text = Enumerable.Range(0, label.Count).Select(i => label[i]).First(c => c.Kind == UiDrawKind.Text);
        Assert.Equal(UiFactory.LabelOf(corner).FontSize * 0.75f * 0.5f, text.FontSize, 3);

        // Where the button was is now empty (the panel shrank away from it); where it is now clicks it.
        Assert.Null(f.Ui.ElementAt(full.Center));
        Assert.Equal(panel, f.Ui.ElementAt(centre));
        f.Press(half.Center);
        f.Release(half.Center);
        Assert.Equal(1, clicks.Value);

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
        Assert.InRange(panel.LocalScale.X, 0.8f, 0.95f);
        float peak = 0;
        for (int i = 0; i < 20; i++)
        {
            f.Test.Tick();
            peak = MathF.Max(peak, panel.LocalScale.X);
        }
        Assert.True(peak > 1.01f, $"no overshoot (peak {peak})");
        Assert.Equal(1f, panel.LocalScale.X, 4);

        f.Engine.Time.TimeScale = 0; // a paused game's panels pop too
        panel.SetActive(false);
        Assert.Equal(Vector3.One, panel.LocalScale);
        panel.SetActive(true);
        f.Test.Tick();
        Assert.True(panel.LocalScale.X < 0.95f);
        f.Test.Tick(30);
        Assert.Equal(1f, panel.LocalScale.X, 4);
    }

    [Fact]
    public void A_toast_shows_over_every_canvas_for_two_seconds_the_newest_replacing_the_last_and_each_is_logged()
    {
        using var f = new UiFixture();
        UiFactory.CreatePanel(UiFactory.CreateCanvas(f.Engine, "Top", sortOrder: 50), "Card", Vector2.Zero, new Vector2(700, 1200));
        IToast toast = f.Ui.Toast;
        toast.Show("Saved to Pictures");
        f.Test.Tick();
        Assert.Equal("Saved to Pictures", LastText(f));
        toast.Show("Sharing is not available");
        f.Test.Tick();
        Assert.Equal("Sharing is not available", LastText(f));
        Assert.Equal(1, TextCount(f, "Sharing is not available"));
        Assert.Equal(0, TextCount(f, "Saved to Pictures"));
        Assert.Contains("Toast: Saved to Pictures", f.Test.Lines(LogLevel.Info));
        Assert.Contains("Toast: Sharing is not available", f.Test.Lines(LogLevel.Info));

        f.Test.Tick(100); // 1.7 s since the second message
        Assert.Equal("Sharing is not available", f.Ui.Toast.Current);
        f.Test.Tick(25);
        Assert.Null(f.Ui.Toast.Current);
        Assert.Equal(0, TextCount(f, "Sharing is not available"));
    }

    [Fact]
    public void A_long_toast_wraps_into_at_most_three_lines_in_one_pill()
    {
        using var f = new UiFixture();
        f.Ui.Toast.Show("Cancelled picking image from gallery: the file is not a PNG or JPEG picture");
        f.Test.Tick();
        var list = f.Ui.BuildDrawList();
        var lines = Enumerable.Range(0, list.Count).Where(i => list[i].Kind == UiDrawKind.Text).Select(i => list[i].Text).ToList();
        Assert.InRange(lines.Count, 2, UiToast.MaxLines);
        Assert.Equal("Cancelled picking image from gallery: the file is not a PNG or JPEG picture", string.Join(' ', lines));

        f.Ui.Toast.Show("/home/player/" + new string('p', 300) + ".png was loaded from gallery with size 512x384");
        f.Test.Tick();
        list = f.Ui.BuildDrawList();
        var cut = Enumerable.Range(0, list.Count).Where(i => list[i].Kind == UiDrawKind.Text).Select(i => list[i].Text!).ToList();
        Assert.Equal(UiToast.MaxLines, cut.Count);
        Assert.EndsWith("…", cut[^1]);
    }

    private static string? LastText(UiFixture f)
    {
        var list = f.Ui.BuildDrawList();
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].Kind == UiDrawKind.Text) return list[i].Text;
        return null;
    }

    private static int TextCount(UiFixture f, string text)
    {
        var list = f.Ui.BuildDrawList();
        int n = 0;
        for (int i = 0; i < list.Count; i++) if (list[i].Text == text) n++;
        return n;
    }
}
