/*
 * Puts named pipes at the preferences and log paths, runs the program headless over that folder,
 * then judges it by exit code, standard error and what the folder holds afterwards.
 */
using Blorbtown.Platform.Storage;
using Blorbtown.Tests.Storage;

namespace Blorbtown.Tests.EndToEnd;

/// <summary>The real program over a data folder where named pipes stand in the place of its own files.</summary>
[Collection(nameof(PipesInTheDataFolderRunTests))]
public class PipesInTheDataFolderRunTests
{
    /// <summary>
    /// Opening a pipe for reading normally blocks until a writer comes, so a program that opened
    /// one could hang.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [FifoFact]
    public void Pipes_in_place_of_the_preferences_and_the_log_are_set_aside_and_the_game_runs_and_exits()
    {
        using var temp = new TempFolder();
        var data = new DataFolder(temp.PathOf("data"));
        var log = data.PathOf("logs/blorbtown.log");
        // Creates missing parents too, so both pipes have a folder to stand in.
        Directory.CreateDirectory(Path.GetDirectoryName(log)!);
        Fifo.Make(data.PathOf(Preferences.FileName));
        Fifo.Make(log);

        var run = GameProcess.RunWithoutDisplay(["--headless", "--quit-after", "1", "--data-dir", data.Root], Timeout);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Single(run.StdErr.Split('\n'), l => l.Contains("Preferences file") && l.Contains("could not be read"));
        // Exactly one set-aside entry, whatever follows the marker.
        Assert.Single(Directory.GetFileSystemEntries(data.Root, Preferences.FileName + Preferences.DamagedMarker + "*"));
        Assert.DoesNotContain("standard error only", run.StdErr);
        // Reading to the end needs a regular file here; a leftover pipe would block.
        Assert.Contains(File.ReadAllLines(log), l => l.Contains("Blorbtown starting"));
    }
}
