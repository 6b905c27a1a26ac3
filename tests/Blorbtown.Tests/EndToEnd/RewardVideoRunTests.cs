namespace Blorbtown.Tests.EndToEnd;

/// <summary>
/// The reward video end to end in the real window: the free-coins offer, the confirmation, the
/// stand-in video watched to the end (+300 coins) or closed early with its close button (nothing).
/// </summary>
[Collection(nameof(RewardVideoRunTests))]
public class RewardVideoRunTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    [WindowFact]
    public void A_video_watched_to_the_end_pays_300_coins_and_one_closed_early_pays_nothing()
    {
        using var temp = new TempFolder();
        string offer = temp.PathOf("offer.png"), video = temp.PathOf("video.png");

        // The stand-in video lasts 5 s (the shipped settings); the run goes on well past its end.
        var watched = Run(temp, "watched", $"""
            at 2.0 click FreeCoins
            at 2.4 screenshot {offer}
            at 2.6 click ConfirmVideo
            at 4.0 screenshot {video}
            """);
        Assert.Equal(300, watched);
        // The offer card is white in the middle of the window; the video card shows the ad's progress.
        AssertMostlyLight(offer);
        AssertMostlyLight(video);

        // The stand-in ad's round close button sits at (488, 53) in the 540 × 960 window.
        var closedEarly = Run(temp, "closed", """
            at 2.0 click FreeCoins
            at 2.6 click ConfirmVideo
            at 4.0 press 488 53
            at 4.1 release 488 53
            """);
        Assert.Equal(0, closedEarly);
        var log = RunDataFolder.Log(temp.PathOf("closed"));
        Assert.Contains("Stand-in ad down: AdMob RewardVideo, closed early.", log);
    }

    private static int Run(TempFolder temp, string name, string script)
    {
        var data = temp.PathOf(name);
        var file = temp.Write(name + ".txt", script);
        var run = GameProcess.RunWithDisplay(["--scene", "Scene", "--data-dir", data, "--script", file, "--quit-after", "10"], Timeout);
        Assert.True(run.ExitCode == 0, run.Describe());
        return RunDataFolder.PrefInt(data, "coins") ?? 0;
    }

    /// <summary>The window's centre is covered by a white card (offer or ad), not by the slime.</summary>
    private static void AssertMostlyLight(string path)
    {
        Assert.True(File.Exists(path), $"{Path.GetFileName(path)} was not written");
        var t = Screenshot.Load(path);
        var c = t.GetPixel(t.Width / 2, t.Height / 2 + 120);
        Assert.True(c.R > 200 && c.G > 200 && c.B > 200, $"{Path.GetFileName(path)}: the centre is {c}, not a white card");
    }
}
