/*
 * Plays short scripts through a ScriptedRun and checks, frame by frame, what a component saw of
 * the pointer, touches, keys and text. Each test sets up the inner source, ticks past the last
 * command and then looks up single frames by number. The inner source stands for the real device,
 * so the tests also show when the script overrides it and when its input passes through.
 */
using System.Numerics;
using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Input;

namespace Blorbtown.Tests.Hosting;

public class ScriptedInputSourceTests
{
    // At 60 steps a second the first frame whose real time reaches t is frame ceil(t × 60).

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // a paused game still follows the script: it runs on real time
    public void The_pointer_is_pressed_moved_and_released_at_the_frames_of_the_script(float timeScale)
    {
        using var run = new ScriptedRun(
            """
            at 0.5 press 100 200
            at 0.6 move 120 230
            at 1 release 120 230
            """);
        run.Engine.Time.TimeScale = timeScale;
        run.Inner.Pointer = new Vector2(5, 5);
        run.Inner.Held = true; // the window's own pointer is held the whole time: the script wins while it drives
        run.Tick(61);

        // Frame 29 is at 0.483 s, before the first command, so the inner pointer still gets
        // through.
        var before = run.Frame(29);
        Assert.Equal((new Vector2(5, 5), true), (before.Pointer, before.Held));

        var press = run.Frame(30);
        Assert.Equal((new Vector2(100, 200), true, true, false), (press.Pointer, press.Held, press.Down, press.Up));
        // Down lasts only for the frame of the press, while Held stays true until the release.
        Assert.Equal((true, false, false), (run.Frame(35).Held, run.Frame(35).Down, run.Frame(35).Up));

        var move = run.Frame(36);
        // 0.6 × 60 = 36, and the delta is (120 - 100, 230 - 200) = (20, 30).
        Assert.Equal((new Vector2(120, 230), new Vector2(20, 30), true), (move.Pointer, move.Delta, move.Held));

        var release = run.Frame(60);
        Assert.Equal((false, false, true), (release.Held, release.Down, release.Up));

        // Its last pointer command done and released, the script hands the pointer back.
        var after = run.Frame(61);
        // The inner pointer was held all along, but the script's release at frame 60 ended that
        // hold for the game, so taking it back counts as a new press.
        Assert.Equal((new Vector2(5, 5), true, true), (after.Pointer, after.Held, after.Down));
    }

    [Fact]
    public void A_press_and_release_in_one_frame_are_both_seen()
    {
        using var run = new ScriptedRun("at 0.1 press 10 10\nat 0.1 release 10 10");
        run.Tick(7);
        var tap = run.Frame(6);
        // 0.1 × 60 = 6, so both commands fall on frame 6. Held is false because the pointer ends
        // the frame released.
        Assert.Equal((false, true, true), (tap.Held, tap.Down, tap.Up));
        Assert.False(run.Frame(7).Down || run.Frame(7).Up);
    }

    [Fact]
    public void Scripted_touches_go_through_every_phase_beside_the_devices_own()
    {
        using var run = new ScriptedRun(
            """
            at 0.1 touch 3 began 50 60
            at 0.1 touch 3 moved 70 60
            at 0.5 touch 3 stationary 70 60
            at 0.5 touch 4 began 10 10
            at 1 touch 3 ended 70 60
            at 1 touch 4 canceled 12 10
            """);
        // Added before the first tick, so finger 9 begins on frame 1 and is stationary after that.
        run.Inner.Touches.Add(new RawTouch(9, new Vector2(1, 1)));
        run.Tick(62);

        // Sorted by id, so the checks do not depend on the order in which scripted and device
        // touches are merged.
        string Phases(long frame) => string.Join(" ", run.Frame(frame).Touches.OrderBy(t => t.Id).Select(t => $"{t.Id}:{t.Phase}@{t.Position.X},{t.Position.Y}"));

        Assert.Equal("9:Began@1,1", Phases(1));
        Assert.Equal("9:Stationary@1,1", Phases(5));
        Assert.Equal("3:Began@50,60 9:Stationary@1,1", Phases(6));
        // A second change of the same finger at one time waits a frame, so its began is seen.
        Assert.Equal("3:Moved@70,60 9:Stationary@1,1", Phases(7));
        // No command falls on frame 8: a finger that is down and gets no change reads as
        // stationary where it last was.
        Assert.Equal("3:Stationary@70,60 9:Stationary@1,1", Phases(8));
        // Only changes to the same finger wait a frame; those of fingers 3 and 4 share frame 30.
        Assert.Equal("3:Stationary@70,60 4:Began@10,10 9:Stationary@1,1", Phases(30));
        Assert.Equal("3:Ended@70,60 4:Canceled@12,10 9:Stationary@1,1", Phases(60));
        // A finger that ended or was canceled is reported for that one frame and is gone on the
        // next.
        Assert.Equal("9:Stationary@1,1", Phases(61));
        Assert.Equal("9:Stationary@1,1", Phases(62));
    }

    [Fact]
    public void Keys_are_pressed_and_released_in_one_frame_and_text_is_typed()
    {
        // After C# unescaping, the script holds "a\"b" in quotes, which parses to a"b.
        using var run = new ScriptedRun("at 0.1 key space\nat 0.1 text \"a\\\"b\"");
        run.Tick(7);
        var f = run.Frame(6);
        Assert.Equal((true, true, false, "a\"b"), (f.SpaceDown, f.SpaceUp, f.SpaceHeld, f.Text));
        var next = run.Frame(7);
        Assert.Equal((false, false, ""), (next.SpaceDown, next.SpaceUp, next.Text));
    }

    [Fact]
    public void Without_a_clock_the_source_says_what_is_missing()
    {
        // Attach is left out on purpose; the error shows at the first Capture, not at
        // construction.
        var source = new ScriptedInputSource(InputScript.Parse("at 1 key A"));
        var ex = Assert.Throws<InvalidOperationException>(() => source.Capture(new RawInput()));
        Assert.Contains("Attach", ex.Message);
    }
}
