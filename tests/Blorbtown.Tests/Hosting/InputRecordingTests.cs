/*
 * Records a scripted fake device through the platform's InputRecorder, parses the text it wrote,
 * plays that back through ScriptedInputSource in a second engine and compares what a component saw
 * frame by frame. Run is the shared path: it builds an engine on the given input, attaches the
 * input to the engine's time, ticks it and returns the Watcher's list. Two more tests cover
 * content that a script line cannot hold and a writer that fails.
 */
using Blorbtown.Shell;
using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Input;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Storage;

namespace Blorbtown.Tests.Hosting;

/// <summary>
/// What <see cref="Blorbtown.Platform.Hosting.InputRecorder"/> writes is a script that plays the
/// same input again: every frame of the replay shows the game what the recorded frame showed.
/// </summary>
public class InputRecordingTests
{
    /// <summary>A device whose state the test sets frame by frame (held state stays until changed).</summary>
    private sealed class FrameDevice(ScreenInfo screen, Action<long, RawInput, ScreenInfo> frame) : IInputSource
    {
        /// <summary>
        /// Counts Capture calls; raised before use, so the first call passes 1 and matches the
        /// frame number the game sees.
        /// </summary>
        private long _n;
        public void Capture(RawInput into)
        {
            // The frame callbacks set presses, releases, wheel and text but never reset them.
            // Without this call the press of frame 3 would be reported again on frame 4.
            into.ClearFrameEvents();
            frame(++_n, into, screen);
        }
    }

    /// <summary>
    /// Touches, keys and drops are flattened to strings because a record compares array and list
    /// members by reference; with those, two equal runs would never compare equal.
    /// </summary>
    private sealed record Seen(long Frame, Vector2 Pointer, bool Held, bool Down, bool Up, bool Right, bool RightDown, bool RightUp,
        float Wheel, string Touches, string Keys, string Text, string Drops, int Width, int Height);

    private sealed class Watcher : Component
    {
        /// <summary>
        /// The keys that Device uses. A key added there but not here would go unchecked in the
        /// comparison.
        /// </summary>
        private static readonly Key[] Watched = [Key.LeftShift, Key.Tab, Key.Backspace, Key.A, Key.Escape];
        public List<Seen> Frames { get; } = new();

        protected override void OnFrame()
        {
            var i = Engine.Input;
            var touches = string.Join(" ", i.Touches.Select(t => $"{t.Id}:{t.Phase}@{t.Position.X},{t.Position.Y}"));
            // Each key gets the letters h, d and u for held, went down and went up, so a key
            // tapped within one frame and not held reads "Tab:du".
            var keys = string.Join(" ", Watched.Select(k => $"{k}:{(i.KeyHeld(k) ? "h" : "")}{(i.KeyWentDown(k) ? "d" : "")}{(i.KeyWentUp(k) ? "u" : "")}"));
            Frames.Add(new Seen(Engine.Time.FrameCount, i.PointerPosition, i.PointerHeld, i.PointerWentDown, i.PointerWentUp,
                i.SecondaryHeld, i.SecondaryWentDown, i.SecondaryWentUp, i.Wheel, touches, keys, i.TypedText,
                string.Join("|", i.DroppedFiles), Engine.Screen.Width, Engine.Screen.Height));
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of 1/60 s on <paramref name="input"/> and returns what the game saw.</summary>
    private static List<Seen> Run(IInputSource input, ScreenInfo screen, int frames, Action<GameTime> attach)
    {
        // A new folder for each call, since one test runs two engines in turn and must not carry
        // data from the first to the second.
        var dir = Path.Combine(Path.GetTempPath(), "blorbtown-rec-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try, so the engine is disposed before the finally block deletes
            // its folder.
            using var engine = new Engine(new EngineOptions { Data = new DataFolder(dir), Log = new Log(), Input = input, Screen = screen });
            GameApp.Install(engine);
            // Must come before the first Tick: a scripted source throws on Capture while it has no
            // clock. Passing Attach as a delegate lets the recorder and the replay share this
            // method.
            attach(engine.Time);
            engine.Scenes.Register("Test", static _ => { });
            engine.LoadFirstScene(0);
            var watcher = engine.CreateObject("Watcher").AddComponent<Watcher>();
            for (int i = 0; i < frames; i++) engine.Tick(1f / 60f);
            return watcher.Frames;
        }
        finally
        {
            // Only an IOException is ignored, which includes the folder not existing; a failed
            // clean-up of that kind does not hide the test's result.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static void Device(long n, RawInput d, ScreenInfo screen)
    {
        // Frames 2, 5, 24, 26 and 27 have no case, so they show that held state carries over and
        // that nothing is repeated.
        switch (n)
        {
            case 1: d.PointerPosition = new(10, 20); break;
            case 3: d.PointerPosition = new(30, 40); d.PrimaryHeld = true; d.PrimaryPressed = true; break;
            case 4: d.PointerPosition = new(35.5f, 45.25f); break;
            case 6: d.PrimaryHeld = false; d.PrimaryReleased = true; break;
            case 7: d.PointerPosition = new(50, 60); d.PrimaryPressed = d.PrimaryReleased = true; break; // a click within one frame
            case 8: d.SecondaryHeld = true; d.SecondaryPressed = true; break;
            case 9: d.Wheel = -2.5f; break;
            case 10: d.SecondaryHeld = false; d.SecondaryReleased = true; d.PointerPosition = new(51, 61); break;
            case 11: d.Touches.Add(new RawTouch(1, new(100, 100))); break;
            case 12: d.Touches[0] = new RawTouch(1, new(110, 100)); d.Touches.Add(new RawTouch(2, new(5, 5))); break;
            // Touch 1 disappears without a canceled mark. Touch 2 moves up to index 0, which is
            // why the next case writes Touches[0].
            case 13: d.Touches.RemoveAt(0); break;
            case 14: d.Touches[0] = new RawTouch(2, new(6, 6), Canceled: true); break;
            // Shift enters KeysHeld with no entry in KeysPressed, and leaves it at 17 with none in
            // KeysReleased, so the recorder has to cope with held state that changes without an
            // event.
            case 15: d.Touches.Clear(); d.KeysHeld.Add(Key.LeftShift); break;
            case 16: d.KeysPressed.Add(Key.Tab); d.KeysReleased.Add(Key.Tab); break; // Shift+Tab
            case 17: d.KeysHeld.Remove(Key.LeftShift); break;
            case 18: d.KeysHeld.Add(Key.Backspace); d.KeysPressed.Add(Key.Backspace); break;
            // Quotes, a backslash and a non-ASCII letter have to survive the script's quoting and
            // come back unchanged.
            case 19: d.Text.Append("a \"q\" \\ é"); break;
            case 20: d.KeysPressed.Add(Key.Backspace); d.DroppedFiles.Add("/tmp/a picture.png"); break; // auto-repeat
            case 21: d.KeysHeld.Remove(Key.Backspace); d.KeysReleased.Add(Key.Backspace); break;
            case 22: screen.Width = 600; screen.Height = 800; break;
            case 23: d.KeysPressed.Add(Key.Escape); d.KeysReleased.Add(Key.Escape); d.KeysHeld.Add(Key.A); break;
            case 25: d.KeysHeld.Remove(Key.A); break;
        }
    }

    [Fact]
    public void A_recorded_run_replays_frame_for_frame()
    {
        const int frames = 27;
        var writer = new StringWriter();
        var recordedScreen = new ScreenInfo { Width = 540, Height = 960 };
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        using var recorder = new Blorbtown.Platform.Hosting.InputRecorder(new FrameDevice(recordedScreen, Device), writer, recordedScreen, log, "test.rec");
        var recorded = Run(recorder, recordedScreen, frames, recorder.Attach);
        // Nothing at all may be logged, so none of the input above is allowed to count as
        // unrecordable.
        Assert.Empty(memory.Entries);

        // Read before the recorder's using ends, so the recorded frames must already have reached
        // the writer.
        var script = InputScript.Parse(writer.ToString(), "test.rec");
        // Starts at a different size on purpose. Width and Height are part of Seen, so frame 1
        // matches only if the script itself sets the recorded 540 × 960.
        var replayScreen = new ScreenInfo { Width = 720, Height = 1280 };
        var replay = new ScriptedInputSource(script, new NoInput(), replayScreen);
        var replayed = Run(replay, replayScreen, frames, replay.Attach);

        Assert.Equal(recorded, replayed);
        // Not a run of nothing: the frames were busy, and the script says it in the script's own words.
        Assert.Contains(recorded, f => f.Touches.Contains("Canceled"));
        Assert.Contains("touch 2 canceled 6 6", writer.ToString());
        Assert.Contains("keydown LeftShift", writer.ToString());
        // Frame 16 is at 16/60 = 0.26667 s and is written rounded down. 0.2666 × 60 = 15.996 still
        // lands on frame 16, while 0.2667 × 60 = 16.002 would slip to frame 17.
        Assert.Contains("at 0.2666 key Tab", writer.ToString());
        Assert.Contains("window 600 800", writer.ToString());
        Assert.Equal(600, replayScreen.Width);
    }

    [Fact]
    public void Text_and_drops_a_line_cannot_carry_are_left_out_with_one_warning_each()
    {
        var writer = new StringWriter();
        var screen = new ScreenInfo();
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        using var recorder = new Blorbtown.Platform.Hosting.InputRecorder(new FrameDevice(screen, (n, d, _) =>
        {
            if (n <= 2) d.Text.Append("a\nb");
            // Written as it stands, the line break would turn the rest of the name into a command
            // of its own; the check for KeyCommand below would catch that.
            if (n <= 2) d.DroppedFiles.Add("/tmp/evil\nat 0 key Escape");
            if (n == 3) d.DroppedFiles.Add(" leading.png");
            if (n == 4) d.Text.Append("fine");
        }), writer, screen, log, "test.rec");
        Run(recorder, screen, 4, recorder.Attach);

        var script = InputScript.Parse(writer.ToString());
        Assert.DoesNotContain(script.Commands, c => c is DropCommand or KeyCommand);
        Assert.Equal("fine", Assert.Single(script.Commands.OfType<TextCommand>()).Text);
        // One warning for text and one for drops, although text is left out twice and drops three
        // times.
        Assert.Equal(2, memory.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    /// <summary>A file on a disk with no room left.</summary>
    private sealed class DiskFull : MemoryStream
    {
        /// <summary>
        /// Both Write overloads throw, so the failure does not depend on which one StreamWriter
        /// calls.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
    }

    [Fact]
    public void A_recording_that_cannot_be_written_stops_with_one_error_and_the_game_goes_on()
    {
        var screen = new ScreenInfo();
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        // StreamWriter buffers, so the exception appears when the buffer is flushed to the stream,
        // not necessarily when a line is written.
        var broken = new StreamWriter(new DiskFull());
        using var recorder = new Blorbtown.Platform.Hosting.InputRecorder(new FrameDevice(screen, (n, d, _) => d.PointerPosition = new(n, n)), broken, screen, log, "full.rec");
        var seen = Run(recorder, screen, 5, recorder.Attach);

        Assert.Equal(5, seen.Count);
        // The last frame still gets the device's own pointer, so input keeps flowing after the
        // recording has stopped.
        Assert.Equal(new Vector2(5, 5), seen[^1].Pointer);
        Assert.False(recorder.IsRecording);
        Assert.Contains("Recording full.rec stopped", Assert.Single(memory.Entries, e => e.Level == LogLevel.Error).Message);
    }
}
