namespace Blorbtown.Tests.EndToEnd;

/// <summary>
/// Programs the game starts (the URL handler here; the clipboard helpers, file dialogs and the system
/// ping the same way) never see the game's own settings variables, which carry the mail password.
/// </summary>
[Collection(nameof(LaunchedProgramsRunTests))]
public class LaunchedProgramsRunTests
{
    [UnixFact]
    public void The_URL_handler_gets_the_users_environment_without_any_BLORBTOWN_variable()
    {
        using var temp = new TempFolder();
        var data = temp.PathOf("data");
        var bin = temp.PathOf("bin");
        Directory.CreateDirectory(bin);
        var seen = temp.PathOf("handler-environment.txt");
        // A stand-in xdg-open that writes down the environment it was given.
        var handler = temp.Write("bin/xdg-open", $"#!/bin/sh\nenv > '{seen}'\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(handler, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var script = temp.Write("walk.txt", """
            at 3.5 click VisitPolicySite
            """);
        var environment = new Dictionary<string, string>
        {
            ["PATH"] = bin + ":" + Environment.GetEnvironmentVariable("PATH"),
            ["BLORBTOWN_Mail__Password"] = "hunter2-secret",
            ["blorbtown_Mail__Sender"] = "lower-case-prefix@example.invalid",
            ["BLORBTOWN_Links__privacyDocument"] = "https://example.invalid/privacy",
            ["SOME_USER_SETTING"] = "kept",
        };

        var run = GameProcess.RunWithoutDisplay(["--headless", "--data-dir", data, "--script", script, "--quit-after", "5"],
            TimeSpan.FromSeconds(90), environment);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("Link opened: https://example.invalid.", run.StdErr);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(seen) && DateTime.UtcNow < deadline) Thread.Sleep(50);
        var lines = File.ReadAllLines(seen);
        Assert.Contains("SOME_USER_SETTING=kept", lines);
        Assert.DoesNotContain(lines, l => l.StartsWith("BLORBTOWN_", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(lines, l => l.Contains("hunter2-secret", StringComparison.Ordinal));
    }
}
