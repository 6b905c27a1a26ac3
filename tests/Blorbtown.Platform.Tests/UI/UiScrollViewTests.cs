using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.UI;

namespace Blorbtown.Platform.Tests.UI;

public class UiScrollViewTests
{
    /// <summary>A 400 × 600 view in the middle of the canvas over a column of ten 150-high buttons, 10 apart.</summary>
    private sealed class ListRig : IDisposable
    {
        public readonly UiFixture F = new();
        public readonly UiScrollView View;
        public readonly List<SceneObject> Rows = new();
        public readonly Counter[] Clicks = Enumerable.Range(0, 10).Select(_ => new Counter()).ToArray();

        public ListRig(bool horizontal = false)
        {
            var viewObject = F.Engine.CreateObject("List", F.Canvas);
            viewObject.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 600));
            View = viewObject.AddComponent<UiScrollView>();
            var content = F.Engine.CreateObject("Content", viewObject);
            var rect = content.AddComponent<UiRect>();
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = new Vector2(1, 0);
            rect.Pivot = Vector2.Zero;
            rect.SizeDelta = Vector2.Zero;
            content.AddComponent<UiColumn>().Spacing = 10;
            View.Content = content;
            for (int i = 0; i < 10; i++)
                Rows.Add(F.Button("Row" + i, Vector2.Zero, new Vector2(360, 150), Clicks[i], content));
            F.Test.Tick();
        }

        public Vector2 ViewCentre => F.CentreOf(View.Owner);
        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void Rows_stack_from_the_top_and_what_lies_outside_the_view_is_neither_pressed_nor_drawn_unclipped()
    {
        using var rig = new ListRig();
        var f = rig.F;
        Assert.Equal(new Vector2(0, 1590 - 600), rig.View.Range);
        var view = f.Ui.GetWindowRect(rig.View.Owner);
        // Row 4 starts 4 × 160 = 640 reference pixels down: below the 600-high view.
        var row4 = f.Ui.GetWindowRect(rig.Rows[4]);
        Assert.Equal(view.Min.Y + 640 * 0.75f, row4.Min.Y, 3);
        Assert.Null(f.Ui.ElementAt(row4.Center));
        Assert.Equal(0f, f.Ui.GetVisibleWindowRect(rig.Rows[4]).Size.Y, 3);

        // A row partly in the view is painted clipped to it; a row wholly outside is not painted at all.
        var list = f.Ui.BuildDrawList();
        var texts = Enumerable.Range(0, list.Count).Select(i => list[i]).Where(c => c.Kind == UiDrawKind.Text).ToList();
        var row3 = Assert.Single(texts, c => c.Text == "Row3");
        Assert.True(row3.Clipped);
        Assert.Equal(view.Min, row3.ClipMin);
        Assert.Equal(view.Max, row3.ClipMax);
        Assert.DoesNotContain(texts, c => c.Text == "Row5");

        // Scrolled to the end, the last row is in view and pressable; the first is gone.
        rig.View.VerticalPosition = 1f;
        Assert.Equal(990f, rig.View.Offset.Y, 3);
        Assert.Equal(rig.Rows[9], f.Ui.ElementAt(f.CentreOf(rig.Rows[9])));
        Assert.Null(f.Ui.ElementAt(f.CentreOf(rig.Rows[0])));
        rig.View.VerticalPosition = 7f; // clamped
        Assert.Equal(1f, rig.View.VerticalPosition);
    }

    [Fact]
    public void The_column_follows_every_change_of_its_rows_between_and_within_frames()
    {
        using var rig = new ListRig();
        var f = rig.F;
        float RowTop(int i) => f.Ui.GetWindowRect(rig.Rows[i]).Min.Y;
        float top = f.Ui.GetWindowRect(rig.View.Owner).Min.Y;
        Assert.Equal(top + 2 * 160 * 0.75f, RowTop(2), 3);

        // A taller row, a hidden row, a row moved to the front, a new row, a wider gap: each read
        // straight after the change, in the same frame, sees the new layout.
        rig.Rows[0].GetComponent<UiRect>()!.SizeDelta = new Vector2(360, 250);
        Assert.Equal(top + (260 + 160) * 0.75f, RowTop(2), 3);
        rig.Rows[1].SetActive(false);
        Assert.Equal(top + 260 * 0.75f, RowTop(2), 3);
        rig.Rows[2].SetSiblingIndex(0);
        Assert.Equal(top, RowTop(2), 3);
        var content = rig.View.Content!;
        content.GetComponent<UiColumn>()!.Spacing = 20;
        Assert.Equal(top + (150 + 20) * 0.75f, RowTop(0), 3);
        var extra = f.Engine.CreateObject("Extra", content);
        extra.AddComponent<UiRect>().Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(360, 100));
        extra.SetSiblingIndex(0);
        Assert.Equal(top + (100 + 20 + 150 + 20) * 0.75f, RowTop(0), 3);
        f.Test.Tick();
        Assert.Equal(top + (100 + 20 + 150 + 20) * 0.75f, RowTop(0), 3);
    }

    [Fact]
    public void A_short_tap_clicks_the_row_but_a_press_that_becomes_a_drag_scrolls_and_clicks_nothing()
    {
        using var rig = new ListRig();
        var f = rig.F;
        var row1 = f.CentreOf(rig.Rows[1]);
        // A small wobble under the drag threshold is still a tap.
        f.Press(row1);
        f.MoveTo(row1 + new Vector2(0, -6));
        f.Release(row1 + new Vector2(0, -6));
        Assert.Equal(1, rig.Clicks[1].Value);
        Assert.Equal(0f, rig.View.Offset.Y);

        // Drag up by 300 window pixels (400 reference pixels): the list follows the pointer.
        f.Press(row1);
        for (int i = 1; i <= 10; i++) f.MoveTo(row1 - new Vector2(0, 30 * i));
        Assert.True(rig.View.IsDragging);
        Assert.False(rig.Rows[1].GetComponent<UiButton>()!.IsPressed);
        Assert.Equal(400f, rig.View.Offset.Y, 2);
        Assert.False(f.Engine.Input.PointerHeld); // the scene never saw the press
        f.Release(row1 - new Vector2(0, 300));
        Assert.All(rig.Clicks, c => Assert.Equal(c == rig.Clicks[1] ? 1 : 0, c.Value));
    }

    [Fact]
    public void A_flick_glides_on_slowing_down_and_stops_at_the_end()
    {
        using var rig = new ListRig();
        var f = rig.F;
        var at = rig.ViewCentre;
        f.Press(at);
        for (int i = 1; i <= 6; i++) f.MoveTo(at - new Vector2(0, 25 * i));
        float letGo = rig.View.Offset.Y;
        f.Release(at - new Vector2(0, 150));
        float speed = rig.View.Velocity.Y;
        Assert.True(speed > 1000f, $"flick speed {speed}");
        f.Test.Tick(10);
        Assert.True(rig.View.Offset.Y > letGo + 50f);
        Assert.True(rig.View.Velocity.Y < speed);
        f.Test.Tick(600);
        Assert.Equal(Vector2.Zero, rig.View.Velocity);
        Assert.InRange(rig.View.Offset.Y, letGo, 990f);

        // A glide against the end stops there.
        rig.View.VerticalPosition = 0.95f;
        rig.View.Velocity = new Vector2(0, 3000);
        f.Test.Tick(5);
        Assert.Equal(990f, rig.View.Offset.Y, 3);
        Assert.Equal(0f, rig.View.Velocity.Y);
    }

    [Fact]
    public void The_wheel_scrolls_the_view_under_the_pointer_and_is_hidden_from_the_scene_there_only()
    {
        using var rig = new ListRig();
        var f = rig.F;
        var wheel = new WheelInput(f.Test.Input);
        f.Test.Input.Pointer = rig.ViewCentre;
        wheel.Notches = -2; // towards the player: down the list
        f.Test.Tick();
        Assert.Equal(2 * rig.View.WheelStep, rig.View.Offset.Y, 3);
        Assert.Equal(0f, f.Engine.Input.Wheel);

        wheel.Notches = 5;
        f.Test.Tick();
        Assert.Equal(0f, rig.View.Offset.Y); // clamped at the top

        f.Test.Input.Pointer = new Vector2(10, 10); // outside the view: the scene gets the wheel
        wheel.Notches = -1;
        f.Test.Tick();
        Assert.Equal(0f, rig.View.Offset.Y);
        Assert.Equal(-1f, f.Engine.Input.Wheel);
    }

    [Fact]
    public void The_scroll_bar_shows_the_position_and_dragging_it_scrolls_without_clicking_the_row_under_it()
    {
        using var rig = new ListRig();
        var f = rig.F;
        var view = f.Ui.GetWindowRect(rig.View.Owner);
        Handle(f, rig, out var top);
        rig.View.VerticalPosition = 1f;
        Handle(f, rig, out var bottom);
        Assert.True(bottom.Y > top.Y + 200);
        rig.View.VerticalPosition = 0f;

        // Press on the bar strip at the right edge, over row 0, and drag it to the bottom.
        var onBar = new Vector2(view.Max.X - 6, view.Min.Y + 40);
        f.Press(onBar);
        f.MoveTo(new Vector2(onBar.X, view.Max.Y + 50));
        f.Release(new Vector2(onBar.X, view.Max.Y + 50));
        Assert.Equal(1f, rig.View.VerticalPosition);
        Assert.Equal(0, rig.Clicks[0].Value);
    }

    [Fact]
    public void A_horizontal_view_scrolls_sideways_only_and_scroll_into_view_brings_a_row_fully_in()
    {
        using var rig = new ListRig();
        var f = rig.F;
        rig.View.Horizontal = false;
        rig.View.Offset = new Vector2(50, 30);
        Assert.Equal(new Vector2(0, 30), rig.View.Offset);

        Assert.True(f.Ui.ScrollIntoView(rig.Rows[6]));
        var view = f.Ui.GetWindowRect(rig.View.Owner);
        var row = f.Ui.GetWindowRect(rig.Rows[6]);
        Assert.True(row.Min.Y >= view.Min.Y - 0.01f && row.Max.Y <= view.Max.Y + 0.01f);
        Assert.Equal(view.Max.Y, row.Max.Y, 2); // the least scroll that shows it: its bottom at the view's bottom
        f.Ui.ScrollIntoView(rig.Rows[0]);
        Assert.Equal(0f, rig.View.Offset.Y, 3);

        // Sideways: a content twice as wide as the view.
        var side = f.Engine.CreateObject("Strip", f.Canvas);
        side.AddComponent<UiRect>().Place(new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(300, 100));
        var strip = side.AddComponent<UiScrollView>();
        strip.Vertical = false;
        strip.Horizontal = true;
        var wide = f.Engine.CreateObject("Wide", side);
        wide.AddComponent<UiRect>().Place(Vector2.Zero, Vector2.Zero, new Vector2(600, 100));
        strip.Content = wide;
        strip.HorizontalPosition = 0.5f;
        Assert.Equal(new Vector2(150, 0), strip.Offset);
        Assert.Equal(f.Ui.GetWindowRect(side).Min.X - 150 * 0.75f, f.Ui.GetWindowRect(wide).Min.X, 3);
    }

    private static void Handle(UiFixture f, ListRig rig, out Vector2 handleMin)
    {
        var list = f.Ui.BuildDrawList();
        var colour = rig.View.ScrollBarColour;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].Kind == UiDrawKind.RoundedRect && list[i].Color == colour)
            {
                handleMin = list[i].Position;
                return;
            }
        }
        throw new Xunit.Sdk.XunitException("no scroll bar handle was painted");
    }

    /// <summary>Adds wheel notches to the hand-driven input for the next frame.</summary>
    private sealed class WheelInput
    {
        public WheelInput(TestKit.ManualInput input) => input.Wheel = () => { var n = Notches; Notches = 0; return n; };
        public float Notches;
    }
}
