/*
 * Checks both outcomes of starting the game without a display: a timed run that must finish and
 * write its log, and bad starts that must be refused. Each refused start is a row in RefusedStarts
 * with its exit code and message, and the test's switch turns the row's name into arguments, so a
 * new case needs an entry in both places.
 */
namespace Blorbtown.Tests.EndToEnd;

/// <summary>The real program, started as a child process without any display.</summary>
[Collection(nameof(HeadlessRunTests))]
public class HeadlessRunTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_timed_headless_run_ends_normally_without_a_display_and_logs_to_the_data_folder()
    {
        using var temp = new TempFolder();
        var data = temp.PathOf("data");
        var run = GameProcess.RunWithoutDisplay(["--headless", "--scene", "Scene", "--quit-after", "2", "--data-dir", data], Timeout);

        Assert.True(run.ExitCode == 0, run.Describe());
        var log = RunDataFolder.LogLines(data);
        Assert.Contains(log, l => l.Contains("Scene \"Scene\"") && l.Contains("loading"));
        // Two seconds at 60 frames a second; the count is exact, so a run that ends a frame early
        // or late fails.
        Assert.Contains(log, l => l.Contains("stopped after 120 frames"));
        Assert.DoesNotContain(log, l => l.Contains(" ERROR "));
        // The same entries went to standard error.
        Assert.Contains("stopped after 120 frames", run.StdErr);
    }

    /// <summary>
    /// Exit code 2 goes with a bad option, scene or script, and 1 with a data folder that cannot be
    /// used.
    /// </summary>
    public static TheoryData<string, int, string> RefusedStarts => new()
    {
        { "malformed script", 2, ":3: unknown command 'jump'" },
        { "unknown scene", 2, "there is no scene 'NoSuchScene'" },
        { "bad window size", 2, "--window: 0x5 is outside" },
        { "unknown option", 2, "unknown option '--fly'" },
        { "data folder is a file", 1, "cannot be used" },
    };

    [Theory]
    [MemberData(nameof(RefusedStarts))]
    public void Bad_starts_are_refused_with_a_clear_message_and_exit_code(string what, int exitCode, string message)
    {
        using var temp = new TempFolder();
        var data = temp.PathOf("data");
        // The bad command is on the third line, after a comment line, so the expected ":3:" also
        // shows that comments count as lines.
        var script = temp.Write("script.txt", "at 0.5 press 10 10\n# fine so far\nat 1 jump 3\n");
        // The two cases without --quit-after would run until the time-out if they were wrongly
        // accepted, and then report -1, which matches no expected code.
        string[] args = what switch
        {
            "malformed script" => ["--headless", "--script", script, "--quit-after", "1", "--data-dir", data],
            "unknown scene" => ["--headless", "--scene", "NoSuchScene", "--quit-after", "1", "--data-dir", data],
            "bad window size" => ["--headless", "--window", "0x5", "--data-dir", data],
            "unknown option" => ["--headless", "--fly"],
            "data folder is a file" => ["--headless", "--quit-after", "1", "--data-dir", temp.Write("file", "not a folder")],
            _ => throw new ArgumentOutOfRangeException(nameof(what), what, null),
        };

        var run = GameProcess.RunWithoutDisplay(args, Timeout);

        Assert.True(run.ExitCode == exitCode, $"{what}: expected exit code {exitCode}, got {run.Describe()}");
        Assert.Contains(message, run.StdErr);
        if (what == "malformed script") Assert.Contains($"{script}:3:", run.StdErr);
    }
}
