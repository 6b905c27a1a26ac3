/*
 * Writes a timed key script, runs the game on it without a display, and judges the walk from what
 * the child process prints. Scene names are pulled from the loading lines on stderr in printed
 * order, so the test sees where each Enter or Space led rather than which control had focus.
 * Nothing is clicked, so a change in Tab order breaks the walk.
 */
using System.Text.RegularExpressions;

namespace Blorbtown.Tests.EndToEnd;

/// <summary>The real program walked with the keyboard alone: from the splash to the menu, into the play scene and back.</summary>
[Collection(nameof(KeyboardWalkRunTests))]
public class KeyboardWalkRunTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [Fact]
    public void Tab_Enter_and_Space_walk_from_the_menu_into_the_play_scene_and_back_without_the_mouse()
    {
        using var temp = new TempFolder();
        var script = temp.Write("keys.txt",
            """
            # the consent panel: Accept
            at 3.5 key Tab
            at 3.6 key Enter
            # the cover: past the sound switch to Tap to play
            at 3.8 key Tab
            at 3.85 key Tab
            at 3.9 key Space
            # the menu: the sound switch, the information button, then Play
            at 4.1 key Tab
            at 4.15 key Tab
            at 4.2 key Tab
            at 4.3 key Enter
            # the play scene: its home button
            at 6.0 key Tab
            at 6.1 key Enter
            """);

        var run = GameProcess.RunWithoutDisplay(
            ["--headless", "--data-dir", temp.PathOf("data"), "--script", script, "--quit-after", "7.5"], Timeout);

        Assert.True(run.ExitCode == 0, run.Describe());
        // Comparing the whole list also catches a scene loaded twice or one too many, which a
        // search for single names would miss.
        var scenes = Regex.Matches(run.StdErr, "Scene \"([^\"]+)\" \\(index \\d+\\) loading").Select(m => m.Groups[1].Value).ToList();
        Assert.Equal(["Splash", "mainScene", "Scene", "mainScene"], scenes);
        Assert.DoesNotContain(" WARN Script", run.StdErr);
    }
}
