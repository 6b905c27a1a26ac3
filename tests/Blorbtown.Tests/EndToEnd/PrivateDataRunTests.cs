namespace Blorbtown.Tests.EndToEnd;

/// <summary>
/// After a real run the data folder is the user's alone: folders 0700, files 0600, also those an older
/// run left readable; the temporary files of killed runs are gone; and no Pictures folder is made
/// without a screenshot.
/// </summary>
[Collection(nameof(PrivateDataRunTests))]
public class PrivateDataRunTests
{
    private const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode PrivateFolder = Private | UnixFileMode.UserExecute;

    [UnixFact]
    public void A_run_leaves_a_private_data_folder_without_stale_temporary_files_and_makes_no_Pictures_folder()
    {
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        var data = temp.PathOf("data");
        var home = temp.PathOf("home");
        Directory.CreateDirectory(home);
        var open = Private | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        Directory.CreateDirectory(data, open | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
        // What an older run left: a readable preferences file and two half-written temporary files.
        RunDataFolder.WritePrefs(data, ("policy", 1));
        File.SetUnixFileMode(Path.Combine(data, "prefs.json"), open);
        var stale = new[] { ".prefs.json.4242.0123456789abcdef0123456789abcdef.tmp", ".CharacterData.txt.77.fedcba9876543210fedcba9876543210.tmp" };
        foreach (var name in stale) File.WriteAllText(Path.Combine(data, name), new string('x', 1000));

        var run = GameProcess.RunWithoutDisplay(["--headless", "--scene", "mainScene", "--data-dir", data, "--quit-after", "2"],
            TimeSpan.FromSeconds(90), new Dictionary<string, string> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = Path.Combine(home, ".config") });

        Assert.True(run.ExitCode == 0, run.Describe());
        foreach (var name in stale) Assert.False(File.Exists(Path.Combine(data, name)), name);
        Assert.Contains("Removed 2 temporary file(s)", run.StdErr);
        Assert.Equal(PrivateFolder, File.GetUnixFileMode(data));
        var entries = Directory.GetFileSystemEntries(data, "*", SearchOption.AllDirectories);
        Assert.Contains(entries, e => e.EndsWith("blorbtown.log", StringComparison.Ordinal));
        Assert.Contains(entries, e => e.EndsWith("CharacterData.txt", StringComparison.Ordinal));
        foreach (var entry in entries)
            Assert.True(File.GetUnixFileMode(entry) == (Directory.Exists(entry) ? PrivateFolder : Private),
                $"{entry} is {File.GetUnixFileMode(entry)}");
        Assert.False(Directory.Exists(Path.Combine(home, "Pictures")), "a Pictures folder was made without a screenshot");
    }
}
