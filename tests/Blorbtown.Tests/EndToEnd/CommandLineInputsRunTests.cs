using Blorbtown.Tests.Storage;

namespace Blorbtown.Tests.EndToEnd;

/// <summary>
/// Files named on the command line are read only when they are regular files of a bounded size: a pipe,
/// a device or a huge file is refused at once with one line and exit code 2, and a huge bad word in a
/// script is quoted short.
/// </summary>
[Collection(nameof(CommandLineInputsRunTests))]
public class CommandLineInputsRunTests
{
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(30);

    [FifoTheory]
    [InlineData("--settings", "pipe", "is empty, or a pipe or a device")]
    [InlineData("--script", "pipe", "is empty, or a pipe or a device")]
    [InlineData("--remote-settings", "pipe", "is empty, or a pipe or a device")]
    [InlineData("--settings", "/dev/zero", "is empty, or a pipe or a device")]
    [InlineData("--script", "/dev/zero", "is empty, or a pipe or a device")]
    [InlineData("--settings", "big", "is larger than 1 MiB")]
    [InlineData("--script", "big", "is larger than 16 MiB")]
    [InlineData("--remote-settings", "big", "is larger than 1 MiB")]
    public void A_pipe_a_device_or_a_huge_file_is_refused_with_one_line_and_exit_code_2(string option, string what, string said)
    {
        using var temp = new TempFolder();
        string path = what switch
        {
            "pipe" => temp.PathOf("input.fifo"),
            "big" => temp.PathOf("input.big"),
            _ => what,
        };
        if (what == "pipe") Fifo.Make(path);
        if (what == "big")
            using (var f = File.Create(path)) f.SetLength((option == "--script" ? 16L << 20 : 1L << 20) + 1);

        var run = GameProcess.RunWithoutDisplay(["--headless", "--data-dir", temp.PathOf("data"), "--quit-after", "1", option, path], HangGuard);

        Assert.False(run.TimedOut, run.Describe());
        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("blorbtown: ", line);
        Assert.Contains(said, line);
    }

    [Fact]
    public void A_huge_bad_word_in_a_script_is_quoted_short()
    {
        using var temp = new TempFolder();
        var script = temp.Write("script.txt", "at 1 " + new string('j', 8_000_000) + "\n");

        var run = GameProcess.RunWithoutDisplay(["--headless", "--data-dir", temp.PathOf("data"), "--quit-after", "1", "--script", script], HangGuard);

        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("unknown command 'jjj", line);
        Assert.InRange(line.Length, 20, 600);
    }
}
