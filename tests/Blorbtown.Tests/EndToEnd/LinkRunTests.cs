namespace Blorbtown.Tests.EndToEnd;

/// <summary>The real program's links on a desktop whose URL handler finds no program for them.</summary>
[Collection(LoadSensitiveRuns.Name)]
public class LinkRunTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    [Fact]
    public void A_link_the_desktop_cannot_open_is_told_to_the_player_not_only_to_the_log()
    {
        if (OperatingSystem.IsWindows()) return; // the URL handler stood in for here is xdg-open's (macOS: open)
        using var temp = new TempFolder();
        // A URL handler that is there but finds no browser and no mail program, as xdg-open does (exit code 3).
        var bin = Directory.CreateDirectory(temp.PathOf("bin")).FullName;
        foreach (var name in new[] { "xdg-open", "open" })
        {
            var handler = Path.Combine(bin, name);
            File.WriteAllText(handler, "#!/bin/sh\necho \"xdg-open: no method available for opening '$1'\" >&2\nexit 3\n");
            File.SetUnixFileMode(handler, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        var data = temp.PathOf("data");
        Directory.CreateDirectory(data);
        RunDataFolder.WritePrefs(data, ("policy", 1));
        var script = temp.Write("links.txt", """
            at 1.2 click TapToPlay
            at 1.4 click MoreFunButton
            at 1.8 click MoreGamesLink
            at 3.0 click PrivacyPolicyLink
            """);
        var run = GameProcess.RunWithoutDisplay(["--headless", "--scene", "mainScene", "--data-dir", data, "--script", script, "--quit-after", "4.5"], Timeout,
            new Dictionary<string, string> { ["PATH"] = bin + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH") });

        Assert.True(run.ExitCode == 0, run.Describe());
        var log = RunDataFolder.Log(data);
        Assert.Contains("Toast: The more-games page could not be opened: no web browser was found.", log);
        Assert.Contains("Toast: The privacy policy could not be opened: no web browser was found.", log);
    }
}
