namespace Blorbtown.Tests.EndToEnd;

/// <summary>
/// The real program from launch, without --scene: the splash, the menu (consent, the cover), the
/// collection, a catalogue bowl that is unlocked, the play scene with that slime, the home button,
/// and the menu again with the folder reopened.
/// </summary>
[Collection(nameof(MenuWalkRunTests))]
public class MenuWalkRunTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    [Fact]
    public void Launch_to_the_collection_to_the_play_scene_and_home_again_reopens_the_folder()
    {
        using var temp = new TempFolder();
        var data = temp.PathOf("data");
        // The splash takes 2 s; the menu's collection is built 0.7 s after it opens.
        var script = temp.Write("walk.txt", """
            at 3.5 click AcceptPolicy
            at 3.7 click TapToPlay
            at 3.9 click CollectionButton
            at 4.1 click Folder0
            at 4.5 click Bowl0
            at 6.5 click HomeButton
            """);

        var run = GameProcess.RunWithoutDisplay(["--headless", "--data-dir", data, "--script", script, "--quit-after", "8.5"], Timeout);

        Assert.True(run.ExitCode == 0, run.Describe());
        var log = run.StdErr;
        Assert.DoesNotContain("not pressed", log);
        string[] order =
        [
            "Scene \"Splash\" (index 0) loading",
            " In Splash Scene ",
            "Scene \"mainScene\" (index 1) loading",
            "Scene \"Scene\" (index 2) loading",
            // The play scene read the bowl's slime from the save file: it was there before the scene loaded.
            "Select Slime is Bubblegum Blob",
            "Scene \"mainScene\" (index 1) loading",
            "Reopening collection folder 0.",
            " Slime List Panel is True ",
        ];
        int at = 0;
        foreach (var line in order)
        {
            int found = log.IndexOf(line, at, StringComparison.Ordinal);
            Assert.True(found >= 0, $"\"{line}\" does not follow in the log:\n{run.Describe()}");
            at = found + line.Length;
        }

        var selected = RunDataFolder.Save(data).GetProperty("SelectedSlime");
        Assert.Equal(0, selected.GetProperty("Id").GetInt32());
        Assert.Equal("Bubblegum Blob", selected.GetProperty("slimeName").GetString());
        var prefs = RunDataFolder.Prefs(data);
        Assert.Equal(1, prefs.GetProperty("policy").GetInt32());
        Assert.Equal(1, prefs.GetProperty("unLock").GetInt32());
    }
}
