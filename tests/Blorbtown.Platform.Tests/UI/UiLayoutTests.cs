/*
 * Checks how UiRect anchors, offsets and sizes turn into window pixels. A canvas is laid out in
 * reference pixels, 720 × 1280 at scale 1, and the smaller of the two window ratios scales it to
 * the window. Each test places elements in a UiFixture of a chosen size, reads GetWindowRect and
 * compares the result through Near, as scaled values are not exact floats.
 */
using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.UI;

namespace Blorbtown.Platform.Tests.UI;

public class UiLayoutTests
{
    /// <summary>
    /// The scales are 0.75, 1.5, 0.5625 and 1. The first two keep the reference shape, the third is
    /// limited by its height and the fourth by its width, so the canvas also gets spare room across
    /// and down.
    /// </summary>
    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 1080, 1920 }, { 1280, 720 }, { 720, 1600 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Anchored_elements_stick_to_the_window_edges_and_centre(int w, int h)
    {
        using var f = new UiFixture(w, h);
        float s = Math.Min(w / 720f, h / 1280f);
        SceneObject Place(string name, Vector2 anchor, Vector2 offset, Vector2 size)
        {
            var o = f.Engine.CreateObject(name, f.Canvas);
            o.AddComponent<UiRect>().Place(anchor, offset, size);
            return o;
        }
        var topLeft = Place("TL", new(0, 0), new(20, 30), new(100, 50));
        // An element is pinned by the corner its anchor names, so a negative offset moves it
        // inwards from the right or bottom edge.
        var topRight = Place("TR", new(1, 0), new(-20, 30), new(100, 50));
        var bottomRight = Place("BR", new(1, 1), new(-20, -30), new(100, 50));
        var centre = Place("C", new(0.5f, 0.5f), new(0, 0), new(200, 100));
        var filler = f.Engine.CreateObject("Fill", f.Canvas);
        filler.AddComponent<UiRect>().Stretch(10);

        Assert.Equal(s, f.Ui.Scale, 5);
        // The canvas grows beyond the reference on the longer side: 1280 × 720 gives about 2276 ×
        // 1280.
        Near(new Vector2(w, h) / s, f.Ui.CanvasSize);
        Near(new Vector2(20, 30) * s, f.Ui.GetWindowRect(topLeft).Min);
        Near(new Vector2(100, 50) * s, f.Ui.GetWindowRect(topLeft).Size);
        Near(new Vector2(w - 20 * s, 30 * s), new Vector2(f.Ui.GetWindowRect(topRight).Max.X, f.Ui.GetWindowRect(topRight).Min.Y));
        Near(new Vector2(w - 20 * s, h - 30 * s), f.Ui.GetWindowRect(bottomRight).Max);
        Near(new Vector2(w / 2f, h / 2f), f.Ui.GetWindowRect(centre).Center);
        Near(new Vector2(200, 100) * s, f.Ui.GetWindowRect(centre).Size);
        Near(new Vector2(10 * s, 10 * s), f.Ui.GetWindowRect(filler).Min);
        Near(new Vector2(w - 10 * s, h - 10 * s), f.Ui.GetWindowRect(filler).Max);
    }

    [Fact]
    public void Children_are_laid_out_in_their_parent_and_objects_without_a_rect_pass_it_on()
    {
        using var f = new UiFixture(1080, 1920); // scale 1.5
        var panel = f.Engine.CreateObject("Panel", f.Canvas);
        panel.AddComponent<UiRect>().Place(new(0, 0), new(100, 200), new(400, 300));
        var group = f.Engine.CreateObject("Group", panel); // no rect: the panel's rectangle
        var corner = f.Engine.CreateObject("Corner", group);
        corner.AddComponent<UiRect>().Place(new(1, 1), new(-10, -10), new(50, 40));
        var band = f.Engine.CreateObject("Band", panel);
        var bandRect = band.AddComponent<UiRect>();
        // Anchored across the panel's full width at half its height. SizeDelta then takes 20 off
        // the width of 400, and the pivot hangs the band down from that line.
        bandRect.AnchorMin = new(0, 0.5f);
        bandRect.AnchorMax = new(1, 0.5f);
        bandRect.Pivot = new(0.5f, 0);
        bandRect.SizeDelta = new(-20, 60);

        Assert.Equal(f.Ui.GetWindowRect(panel), f.Ui.GetWindowRect(group));
        // The panel ends at (500, 500), and 10 inwards is 490. The corner gets there through
        // Group, which has no rectangle of its own.
        Near(new Vector2(490, 490) * 1.5f, f.Ui.GetWindowRect(corner).Max);
        Near(new Vector2(50, 40) * 1.5f, f.Ui.GetWindowRect(corner).Size);
        // Centred in the panel, the band starts at 100 + 20 / 2 = 110. Its top is the panel's
        // middle, 200 + 150 = 350.
        Near(new Vector2(110, 350) * 1.5f, f.Ui.GetWindowRect(band).Min);
        Near(new Vector2(380, 60) * 1.5f, f.Ui.GetWindowRect(band).Size);
    }

    [Fact]
    public void The_layout_follows_a_resized_window()
    {
        using var f = new UiFixture(540, 960);
        var corner = f.Engine.CreateObject("Corner", f.Canvas);
        corner.AddComponent<UiRect>().Place(new(1, 1), Vector2.Zero, new(100, 100));
        f.Engine.Screen.Width = 1600;
        f.Engine.Screen.Height = 900;
        // Read without a tick: the rectangle must come from the new size, not from a layout kept
        // from before.
        Near(new Vector2(1600, 900), f.Ui.GetWindowRect(corner).Max);
    }

    [Fact]
    public void An_element_outside_any_canvas_has_no_window_rectangle()
    {
        using var f = new UiFixture();
        // Created without a parent, so the fixture's canvas is not above it and there is no scale
        // or area to place it in.
        var loose = f.Engine.CreateObject("Loose");
        var rect = loose.AddComponent<UiRect>();
        var ex = Assert.Throws<InvalidOperationException>(() => f.Ui.GetWindowRect(rect));
        Assert.Contains("'Loose'", ex.Message);
    }

    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
