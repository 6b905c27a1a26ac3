/*
 * Takes a drop line from script text to the raw input a frame sees: parse it, attach the source to
 * a clock, then advance and capture frame by frame.
 */
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Input;

namespace Blorbtown.Platform.Tests.Hosting;

/// <summary>The script's drop command: a file dropped on the window for one frame.</summary>
public sealed class DropCommandTests
{
    [Fact]
    public void A_drop_line_keeps_the_whole_path_and_reports_it_for_exactly_one_frame()
    {
        // The path contains a space, so the parser must take the rest of the line and not just the
        // next word.
        var script = InputScript.Parse("at 0.5 drop /tmp/my pictures/cat.png\n");
        var drop = Assert.IsType<DropCommand>(Assert.Single(script.Commands));
        Assert.Equal("/tmp/my pictures/cat.png", drop.FilePath);
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse("at 1 drop\n"));
        Assert.Equal((1, "drop needs a file path"), (ex.Line, ex.Problem));

        var clock = new GameTime();
        var source = new ScriptedInputSource(script);
        source.Attach(clock);
        var raw = new RawInput();
        var seen = new List<int>();
        // 60 frames make 1 s, well past the drop at 0.5 s, so a file left over in the reused
        // RawInput would be counted again.
        for (int frame = 0; frame < 60; frame++)
        {
            clock.Advance(1 / 60f);
            source.Capture(raw);
            if (raw.DroppedFiles.Count > 0) seen.Add(frame);
        }
        Assert.Single(seen);
    }
}
