/*
 * Runs input scripts through a ScriptedRun and checks which frame each screenshot shows, and what
 * is logged when one cannot be written. With FrameStampGraphics a picture carries its frame number
 * and whether a press is held, and ReadStamp gets both back from the file. The expected numbers
 * rest on 60 frames a second of script time. Files go below a temporary folder that Dispose
 * removes.
 */
using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Tests.Hosting;

public sealed class AutomationDirectorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the random name keeps tests out of each other's
    /// files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "blorbtown-shots-" + Guid.NewGuid().ToString("N"));

    private string Shot(string name) => Path.Combine(_folder, name);

    public void Dispose()
    {
        // The headless test never creates the folder, so finding none is no failure.
        try { Directory.Delete(_folder, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    private static (byte Frame, bool Held) ReadStamp(string path)
    {
        var t = Texture2D.DecodeImage(File.ReadAllBytes(path));
        // The frame number sits in one byte, so only frames 0 to 255 can be told apart; keep runs
        // shorter than that.
        return (t.GetPixel(0, 0).R, t.GetPixel(1, 0).G == 255);
    }

    [Fact]
    public void A_script_screenshot_holds_the_frame_drawn_with_that_frames_input()
    {
        using var run = new ScriptedRun(
            $"""
            at 0.5 press 10 10
            at 0.5 screenshot {Shot("held.png")}
            at 0.25 screenshot {Shot("sub folder/rest.png")}
            """, graphics: new FrameStampGraphics());
        // 0.5 s is frame 30 and 0.25 s is frame 15, so 31 ticks pass both.
        run.Tick(31);

        Assert.Equal(((byte)30, true), ReadStamp(Shot("held.png")));
        Assert.Equal(((byte)15, false), ReadStamp(Shot("sub folder/rest.png")));
        // The order is that of the frames, not of the script's lines, which name held.png first.
        Assert.Equal([Shot("sub folder/rest.png"), Shot("held.png")], run.Director.Written);
    }

    [Fact]
    public void Headless_screenshots_write_nothing_and_say_so()
    {
        using var run = new ScriptedRun($"at 0.1 screenshot {Shot("nothing.png")}\nat 0.1 click Missing Button");
        run.Tick(8);
        Assert.False(File.Exists(Shot("nothing.png")));
        var warnings = run.Memory.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Contains(warnings, m => m.Contains("nothing.png") && m.Contains("nothing was drawn"));
        Assert.Contains(warnings, m => m.Contains("line 2") && m.Contains("'Missing Button'"));
    }

    [Fact]
    public void The_exit_screenshot_is_the_last_frame_of_a_timed_run()
    {
        // The press falls on frame 54 and is never released, so frame 60 must still show it held.
        using var run = new ScriptedRun("at 0.9 press 1 1", quitAfter: 1.0, exitScreenshot: Shot("exit.png"), graphics: new FrameStampGraphics());
        long frames = HeadlessHost.Run(run.Engine, run.Limit);
        Assert.Equal(60, frames);
        Assert.True(run.Director.ExitScreenshotWritten);
        Assert.Equal(((byte)60, true), ReadStamp(Shot("exit.png")));
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_is_logged_and_the_run_goes_on()
    {
        Directory.CreateDirectory(_folder);
        // A plain file stands where the path needs a folder, which makes the write fail.
        File.WriteAllText(Shot("not-a-folder"), "x");
        using var run = new ScriptedRun($"at 0.1 screenshot {Shot("not-a-folder/a.png")}",
            graphics: new FrameStampGraphics());
        run.Tick(10);
        Assert.Equal(10, run.Engine.Time.FrameCount);
        Assert.Contains(run.Memory.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("could not be written"));
    }

    [Fact]
    public void An_exit_screenshot_that_cannot_be_written_is_one_error_line_and_counts_as_missing()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Shot("not-a-folder"), "x");
        using var run = new ScriptedRun("", quitAfter: 0.5, exitScreenshot: Shot("not-a-folder/exit.png"), graphics: new FrameStampGraphics());
        HeadlessHost.Run(run.Engine, run.Limit);
        run.Director.WriteExitScreenshotNow(); // what the host does at exit

        // The run and the extra call together may leave only one line above Info about the
        // picture.
        var lines = run.Memory.Entries.Where(e => e.Level != LogLevel.Info && e.Message.Contains("exit.png")).ToList();
        Assert.Contains("could not be written", Assert.Single(lines).Message);
        Assert.True(run.Director.ExitScreenshotMissing);
    }
}
