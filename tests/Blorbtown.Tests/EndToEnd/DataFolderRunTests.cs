/*
 * Starts the game as a child process on data folders that are locked, damaged or obstructed, then
 * checks the exit code, standard error and what is left on disk. The lock tests take or probe
 * DataFolderLock from the test process, so that two real processes compete for one folder. Most
 * runs go through GameProcess, which returns only once the child has ended; the kill test starts
 * its own process because it has to probe the lock while the game is alive.
 */
using System.Diagnostics;
using Blorbtown.Platform.Storage;

namespace Blorbtown.Tests.EndToEnd;

/// <summary>The real program against data folders that are in use or in the way.</summary>
[Collection(nameof(DataFolderRunTests))]
public class DataFolderRunTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_second_program_on_a_data_folder_in_use_is_refused_with_exit_2_and_one_line_and_changes_nothing()
    {
        using var temp = new TempFolder();
        var data = new DataFolder(temp.PathOf("data"));
        var prefs = data.PathOf(Preferences.FileName);
        File.WriteAllText(prefs, "{ \"coins\": 300 }");
        // The lock is the operating system's, so this test process stands for the first program.
        using (var first = DataFolderLock.Acquire(data))
        {
            // Without the lock in hand here the child would start normally, and the checks below
            // would fail for a misleading reason.
            Assert.True(first.IsHeld);
            var run = GameProcess.RunWithoutDisplay(["--headless", "--scene", "Scene", "--quit-after", "1", "--data-dir", data.Root], Timeout);

            Assert.True(run.ExitCode == 2, run.Describe());
            // Exactly one non-empty line: a stack trace or a log entry beside the message would
            // fail this.
            var line = Assert.Single(run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("another Blorbtown is using the data folder", line);
            Assert.Equal("{ \"coins\": 300 }", File.ReadAllText(prefs));
            // No logs folder means that the program gave up before it opened its log there.
            Assert.False(Directory.Exists(data.PathOf("logs")));
        }

        // The lock was released at the end of the using block, so a normal exit now shows that the
        // refusal came from the lock alone and left nothing behind that blocks a later start.
        var after = GameProcess.RunWithoutDisplay(["--headless", "--quit-after", "0.5", "--data-dir", data.Root], Timeout);
        Assert.True(after.ExitCode == 0, after.Describe());
    }

    [WindowFact]
    public void A_second_program_started_in_a_window_says_so_in_a_message_window_a_desktop_user_sees()
    {
        using var temp = new TempFolder();
        var data = new DataFolder(temp.PathOf("data"));
        var shot = temp.PathOf("message.png");
        using (var first = DataFolderLock.Acquire(data))
        {
            Assert.True(first.IsHeld);
            var run = GameProcess.RunWithDisplay(["--quit-after", "1", "--data-dir", data.Root, "--screenshot", shot], Timeout);

            Assert.True(run.ExitCode == 2, run.Describe());
            Assert.Contains("another Blorbtown is using the data folder", run.StdErr);
            Assert.Contains("said so in a message window", run.StdErr);
            Assert.False(Directory.Exists(data.PathOf("logs")));
        }
        // The window showed the message: dark title text on its light ground, a lilac OK button under it.
        var picture = Blorbtown.Platform.Rendering.Texture2D.DecodeImage(File.ReadAllBytes(shot));
        // The exact size shows that the picture is of the message window and not of the game's
        // own.
        Assert.Equal((Blorbtown.Desktop.MessageWindow.Width, Blorbtown.Desktop.MessageWindow.Height), (picture.Width, picture.Height));
        // Counts dark pixels across the full width of rows 40 to 89, the band where the title is
        // expected; a blank light window would give 0.
        int dark = 0;
        for (int y = 40; y < 90; y++)
            for (int x = 0; x < picture.Width; x++)
                if (picture.GetPixel(x, y) is { R: < 120, G: < 120, B: < 140 }) dark++;
        Assert.True(dark > 500, $"no title text in the message window ({dark} dark pixels)");
        // Samples a point 50 pixels left of the centre and 60 above the bottom edge. The upper
        // limit on green tells lilac from a light ground: white (255, 255, 255) passes on blue and
        // red but fails on green.
        var ok = picture.GetPixel(picture.Width / 2 - 50, picture.Height - 60);
        Assert.True(ok.B > 200 && ok.R > 140 && ok.G < 170, $"no OK button ({ok})");
    }

    [Fact]
    public void The_lock_of_a_killed_program_is_free_at_once()
    {
        using var temp = new TempFolder();
        var data = new DataFolder(temp.PathOf("data"));
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { GameProcess.GameDll, "--headless", "--quit-after", "60", "--data-dir", data.Root }) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        using var game = Process.Start(psi)!;
        // The handlers discard the text, but reading has to go on: a full pipe would block the
        // game in the middle of a write.
        game.ErrorDataReceived += (_, _) => { };
        game.OutputDataReceived += (_, _) => { };
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        try
        {
            // The log file is opened after the lock is taken (probing the lock here could make the game lose the race).
            var logFile = data.PathOf(Path.Combine("logs", "blorbtown.log"));
            var until = DateTime.UtcNow + Timeout;
            // The existence check comes first because reading a missing file throws. The text is
            // awaited too, since the file can exist before its first entry is written.
            while (!File.Exists(logFile) || !File.ReadAllText(logFile).Contains("Blorbtown starting"))
            {
                Assert.True(DateTime.UtcNow < until && !game.HasExited, "the game did not start");
                Thread.Sleep(50);
            }
            // Proves that the game really holds the lock; otherwise taking it after the kill would
            // show nothing. The probe is disposed at the end of this statement.
            using (var probe = DataFolderLock.Acquire(data)) Assert.True(probe.HeldElsewhere);
            game.Kill(); // SIGKILL: no clean-up of its own
            // Kill does not wait for the process to end, and the system releases the lock only
            // when it does.
            game.WaitForExit();
            using var mine = DataFolderLock.Acquire(data);
            Assert.True(mine.IsHeld);
        }
        finally { if (!game.HasExited) game.Kill(entireProcessTree: true); }
    }

    [Fact]
    public void Preferences_that_are_not_text_are_reported_once_kept_aside_and_the_game_plays_on()
    {
        using var temp = new TempFolder();
        var data = new DataFolder(temp.PathOf("data"));
        // 0xC3 opens a two-byte UTF-8 sequence, and 0x28 is no valid second byte, so the file as a
        // whole does not decode as UTF-8.
        byte[] damaged = [.. "{ \"coins\": 123, \"name\": \""u8, 0xC3, 0x28, .. "\" }"u8];
        File.WriteAllBytes(data.PathOf(Preferences.FileName), damaged);

        var run = GameProcess.RunWithoutDisplay(["--headless", "--scene", "Scene", "--quit-after", "1", "--data-dir", data.Root], Timeout);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Single(run.StdErr.Split('\n'), l => l.Contains("Preferences file") && l.Contains("could not be read"));
        var copy = Assert.Single(Directory.GetFiles(data.Root, Preferences.FileName + Preferences.DamagedMarker + "*"));
        // Compared as bytes, since decoding as text would replace the invalid byte and could hide
        // a changed copy.
        Assert.Equal(damaged, File.ReadAllBytes(copy));
    }

    [Theory]
    [InlineData("logs is a file")]
    [InlineData("the log file is a folder")]
    public void A_log_file_that_cannot_be_opened_leaves_the_game_running_on_standard_error(string obstacle)
    {
        using var temp = new TempFolder();
        var data = temp.PathOf("data");
        Directory.CreateDirectory(data);
        // Either a file takes the place of the logs folder, or a folder takes the place of the log
        // file inside it.
        if (obstacle == "logs is a file") File.WriteAllText(Path.Combine(data, "logs"), "in the way");
        else Directory.CreateDirectory(Path.Combine(data, "logs", "blorbtown.log"));

        var run = GameProcess.RunWithoutDisplay(["--headless", "--scene", "Scene", "--quit-after", "1", "--data-dir", data], Timeout);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Single(run.StdErr.Split('\n'), l => l.Contains("logging to standard error only"));
        // One second gives 60 frames, so the run went its full length without a log file.
        Assert.Contains("stopped after 60 frames", run.StdErr);
    }
}
