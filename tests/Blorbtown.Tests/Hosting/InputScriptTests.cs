/*
 * Feeds script text to InputScript.Parse and checks the typed commands it yields or the
 * InputScriptException it throws. Commands carry their time and their source line, and come out
 * ordered by time whatever their order in the text. Errors carry the line too, both as a property
 * and at the start of the message.
 */
using System.Numerics;
using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Input;

namespace Blorbtown.Tests.Hosting;

public class InputScriptTests
{
    [Fact]
    public void Every_command_is_read_and_kept_in_time_order()
    {
        var script = InputScript.Parse(
            """
            # a comment, then a blank line

            at 2 release 10 20
            at 0.5 press 10.5 20
              at 1 move 11 21
            at 1 touch 3 began 5 6
            at 1.5 touch 3 moved 7 6
            at 1.5 touch 3 stationary 7 6
            at 1.6 touch 3 ended 7 6
            at 1.6 touch 4 began 1 1
            at 1.7 touch 4 canceled 1 1
            at 0 key Space
            at 0 key escape
            at 3 text "say \"hi\" \\ bye"
            at 3 click Play Button
            at 3 screenshot out dir/shot.png
            """, "s.txt");

        Assert.Equal<ScriptCommand>(
        [
            new KeyCommand(0, 12, Key.Space),
            new KeyCommand(0, 13, Key.Escape),
            new PointerCommand(0.5, 4, PointerAction.Press, new Vector2(10.5f, 20)),
            new PointerCommand(1, 5, PointerAction.Move, new Vector2(11, 21)),
            new TouchCommand(1, 6, 3, TouchPhase.Began, new Vector2(5, 6)),
            new TouchCommand(1.5, 7, 3, TouchPhase.Moved, new Vector2(7, 6)),
            new TouchCommand(1.5, 8, 3, TouchPhase.Stationary, new Vector2(7, 6)),
            new TouchCommand(1.6, 9, 3, TouchPhase.Ended, new Vector2(7, 6)),
            new TouchCommand(1.6, 10, 4, TouchPhase.Began, new Vector2(1, 1)),
            new TouchCommand(1.7, 11, 4, TouchPhase.Canceled, new Vector2(1, 1)),
            new PointerCommand(2, 3, PointerAction.Release, new Vector2(10, 20)),
            new TextCommand(3, 14, "say \"hi\" \\ bye"),
            new ClickCommand(3, 15, "Play Button"),
            new ScreenshotCommand(3, 16, "out dir/shot.png"),
        ], script.Commands);
    }

    [Theory]
    [InlineData("at 1 jump", 1, "unknown command 'jump'")]
    [InlineData("at 1 press 1 1\n\n# fine\nat 2 jump 3", 4, "unknown command 'jump'")]
    [InlineData("press 1 1", 1, "expected 'at SECONDS COMMAND', not 'press'")]
    [InlineData("at", 1, "'at' needs a time")]
    [InlineData("at soon press 1 1", 1, "'soon' is not a time")]
    [InlineData("at -1 press 1 1", 1, "'-1' is not a time")]
    [InlineData("at 1", 1, "a command is missing")]
    [InlineData("at 1 press 1", 1, "a position needs X and Y")]
    [InlineData("at 1 move 1 y", 1, "'y' is not a coordinate")]
    [InlineData("at 1 release 1 2 3", 1, "unexpected '3' after release")]
    [InlineData("at 1 touch x began 1 1", 1, "'x' is not a touch id")]
    [InlineData("at 1 touch 1 lifted 1 1", 1, "unknown touch phase 'lifted'")]
    [InlineData("at 1 touch 1 began 1", 1, "a position needs X and Y")]
    [InlineData("at 1 key Jump", 1, "unknown key 'Jump'")]
    [InlineData("at 1 key 3", 1, "unknown key '3'")]
    [InlineData("at 1 key None", 1, "unknown key 'None'")]
    [InlineData("at 1 key A,B", 1, "unknown key 'A,B'")]
    [InlineData("at 1 key Left,Up", 1, "unknown key 'Left,Up'")]
    [InlineData("at 1 key +3", 1, "unknown key '+3'")]
    [InlineData("at 1 key 0x1", 1, "unknown key '0x1'")]
    [InlineData("at 1 key", 1, "key needs a key name")]
    [InlineData("at 1 text hello", 1, "text needs a quoted string")]
    [InlineData("at 1 text \"open", 1, "not closed")]
    [InlineData("at 1 text \"a\\nb\"", 1, "unknown escape '\\n'")]
    [InlineData("at 1 text \"a\" b", 1, "unexpected 'b' after text")]
    [InlineData("at 1 click", 1, "click needs an object name")]
    [InlineData("at 1 screenshot   ", 1, "screenshot needs a file name")]
    [InlineData("at 1 keydown", 1, "keydown needs a key name")]
    [InlineData("at 1 keyup A,B", 1, "unknown key 'A,B'")]
    [InlineData("at 1 wheel", 1, "wheel needs an amount")]
    [InlineData("at 1 wheel NaN", 1, "'NaN' is not a wheel amount")]
    [InlineData("at 1 wheel 1e9", 1, "'1e9' is not a wheel amount")]
    [InlineData("at 1 window 540", 1, "window needs WIDTH HEIGHT")]
    [InlineData("at 1 window 540x960 2", 1, "window 540x960 2 is not a size")]
    [InlineData("at 1 window 20 960", 1, "window 20 960 is not a size of 64..16384")]
    [InlineData("at 1 window 540 99999", 1, "window 540 99999 is not a size")]
    [InlineData("at 1 rightpress 1", 1, "a position needs X and Y")]
    [InlineData("at 1 touch 1 moved 1 1", 1, "touch 1 is moved but it has not begun")]
    [InlineData("at 1 touch 1 began 1 1\nat 2 touch 1 ended 1 1\nat 3 touch 1 ended 1 1", 3, "touch 1 is ended but it has not begun")]
    [InlineData("at 2 touch 1 began 1 1\nat 1 touch 1 began 1 1", 1, "touch 1 began while it is already down")]
    public void Bad_lines_are_refused_with_their_line_number(string text, int line, string problem)
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "script.txt"));
        Assert.Equal(line, ex.Line);
        Assert.StartsWith($"script.txt:{line}: ", ex.Message);
        // Only a part of the message is compared, so a row may give just its telling words.
        Assert.Contains(problem, ex.Message);
    }

    [Fact]
    public void Windows_line_ends_are_read()
    {
        var script = InputScript.Parse("at 1 key A\r\nat 2 text \"b\"\r\n");
        Assert.Equal([new KeyCommand(1, 1, Key.A), new TextCommand(2, 2, "b")], script.Commands);
    }
}
