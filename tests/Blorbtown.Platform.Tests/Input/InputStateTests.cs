/*
 * Checks how raw input, a mere snapshot of what is down right now, becomes edges, movement and
 * touch phases. Each test changes the raw state on the test engine, ticks once and reads the
 * engine's input, since the results come from comparing this frame with the one before. The later
 * tests cover the rules on top: the multi-touch switch, the pointer standing in for a finger, and
 * presses the user interface keeps for itself.
 */
using System.Numerics;
using Blorbtown.Platform.Input;
using Blorbtown.Platform.Tests.TestKit;

namespace Blorbtown.Platform.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void Pointer_edges_and_movement_are_derived_frame_by_frame()
    {
        using var t = new TestEngine();
        var input = t.Engine.Input;
        t.Input.Pointer = new Vector2(10, 10);
        // This frame only sets the starting point. The next movement is measured from it: (13, 6)
        // - (10, 10) = (3, -4).
        t.Tick();
        t.Input.Held = true;
        t.Input.Pointer = new Vector2(13, 6);
        t.Tick();
        Assert.True(input.PointerWentDown && input.PointerHeld && !input.PointerWentUp);
        Assert.Equal(new Vector2(3, -4), input.PointerDelta);
        t.Tick();
        // The button is still down but unchanged, so the edge is gone after its one frame.
        Assert.False(input.PointerWentDown);
        Assert.Equal(Vector2.Zero, input.PointerDelta);
        t.Input.Held = false;
        t.Tick();
        Assert.True(input.PointerWentUp && !input.PointerHeld);
    }

    [Fact]
    public void Touch_phases_follow_fingers_appearing_moving_resting_and_lifting()
    {
        using var t = new TestEngine();
        var input = t.Engine.Input;
        var phases = new List<string>();
        // Writes a frame's touches as id and phase, joined by commas; an empty string stands for a
        // frame without touches.
        void Snap() => phases.Add(string.Join(",", input.Touches.Select(x => $"{x.Id}{x.Phase}")));

        t.Input.Touches.Add(new RawTouch(1, new Vector2(5, 5)));
        t.Tick(); Snap();
        t.Input.Touches[0] = new RawTouch(1, new Vector2(6, 5));
        t.Input.Touches.Add(new RawTouch(2, new Vector2(50, 50)));
        t.Tick(); Snap();
        // Finger 1 is simply missing from the raw list now, and that absence is what yields Ended.
        // Finger 2 moves to index 0, which the next step relies on.
        t.Input.Touches.RemoveAt(0);
        t.Tick(); Snap();
        t.Input.Touches[0] = new RawTouch(2, new Vector2(50, 50), Canceled: true);
        t.Tick(); Snap();
        t.Input.Touches.Clear();
        t.Tick(); Snap();

        // A lifted finger is reported for one more frame, after those still down. A cancelled one
        // has had its last report, so clearing it gives an empty frame and no Ended.
        Assert.Equal(new[] { "1Began", "1Moved,2Began", "2Stationary,1Ended", "2Canceled", "" }, phases);
    }

    [Fact]
    public void Keys_report_down_held_and_up_and_drive_the_axes()
    {
        using var t = new TestEngine();
        var input = t.Engine.Input;
        t.Input.Keys.Add(Key.Left);
        t.Tick();
        Assert.True(input.KeyWentDown(Key.Left) && input.KeyHeld(Key.Left));
        Assert.Equal(-1f, input.Horizontal);
        t.Input.Keys.Clear();
        t.Tick();
        Assert.True(input.KeyWentUp(Key.Left) && !input.KeyHeld(Key.Left));
        Assert.Equal(0f, input.Horizontal);
    }

    [Fact]
    public void With_multi_touch_off_only_the_first_finger_reaches_the_scene_and_switching_back_keeps_the_phases()
    {
        using var t = new TestEngine();
        var input = t.Engine.Input;
        input.MultiTouchEnabled = false;
        t.Input.Touches.Add(new RawTouch(1, new(10, 10)));
        t.Input.Touches.Add(new RawTouch(2, new(50, 50)));
        t.Tick();
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(1, Assert.Single(input.Touches).Id);
        // The argument is an index into the visible touches, not a finger id. Finger 2 is on the
        // screen but hidden, so index 1 is out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(1));

        input.MultiTouchEnabled = true;
        t.Tick();
        Assert.Equal(2, input.TouchCount);
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(1).Phase); // tracked all along: not a new finger
    }

    [Fact]
    public void The_pointer_is_one_finger_while_asked_and_no_touchscreen_finger_is_down()
    {
        using var t = new TestEngine();
        var input = t.Engine.Input;
        var phases = new List<string>();
        void Snap() => phases.Add(string.Join(",", input.Touches.Select(x => $"{x.Id}{x.Phase}@{x.Position.X}")));

        t.Input.Pointer = new Vector2(10, 10);
        t.Input.Held = true;
        t.Tick(); Snap();                                   // not asked: the pointer is no finger
        input.PointerActsAsFinger = true;
        t.Tick(); Snap();                                   // asked while held: it comes down now
        t.Input.Pointer = new Vector2(20, 10);
        t.Tick(); Snap();
        t.Tick(); Snap();
        t.Input.Touches.Add(new RawTouch(4, new Vector2(90, 90)));
        t.Tick(); Snap();                                   // a real finger: the pointer's ends where it was
        t.Input.Touches.Clear();
        t.Tick(); Snap();                                   // the real one lifts; the held pointer is a finger again
        t.Input.Held = false;
        t.Tick(); Snap();
        t.Tick(); Snap();

        // The pointer's finger has an id of its own. When finger 4 appears the pointer's touch
        // ends at 20, its last position, and when finger 4 lifts the still held pointer begins
        // anew in that same frame instead of continuing the old touch.
        const int P = InputState.PointerFingerId;
        Assert.Equal(new[]
        {
            "", $"{P}Began@10", $"{P}Moved@20", $"{P}Stationary@20", $"4Began@90,{P}Ended@20", $"4Ended@90,{P}Began@20", $"{P}Ended@20", "",
        }, phases);
    }

    [Fact]
    public void A_press_the_user_interface_takes_is_no_finger()
    {
        using var t = new TestEngine();
        var input = t.Engine.Input;
        input.PointerActsAsFinger = true;
        var canvas = Blorbtown.Platform.UI.UiFactory.CreateCanvas(t.Engine, "canvas");
        var button = Blorbtown.Platform.UI.UiFactory.CreateButton(canvas, "button", "Press", Vector2.Zero, new Vector2(400, 200), new Blorbtown.Platform.Rendering.Color32(200, 200, 255));
        t.Tick();
        // The press is aimed at the middle of the button, so it lands on the interface from its
        // first frame.
        t.Input.Pointer = t.Engine.Ui.GetWindowRect(button).Center;
        t.Input.Held = true;
        // Held for three frames, so that the press is still kept from becoming a finger after the
        // frame in which it went down.
        t.Tick(3);
        Assert.True(input.PressTakenByUi);
        Assert.Empty(input.Touches);
    }
}
