using Blorbtown.AdStandins;

namespace Blorbtown.Tests.EndToEnd;

/// <summary>
/// The pause pop-up in the real window: its second opening shows the interstitial of the network with
/// the lowest remote priority that has one (the first shows none), restart reloads the play scene, and
/// "pause" is 1 while the pop-up is open and 0 once it closed.
/// </summary>
[Collection(nameof(PauseRunTests))]
public class PauseRunTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    private sealed record Outcome(string Log, int? Pause);

    private static Outcome Run(TempFolder temp, string name, string script, string remote, string? settings = null, double quitAfter = 7)
    {
        var data = temp.PathOf(name);
        var args = new List<string>
        {
            "--scene", "Scene", "--data-dir", data, "--script", temp.Write(name + ".txt", script),
            "--remote-settings", temp.Write(name + "-remote.json", remote), "--quit-after", quitAfter.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        if (settings != null) args.AddRange(["--settings", temp.Write(name + "-settings.json", settings)]);
        var run = GameProcess.RunWithDisplay(args, Timeout);
        Assert.True(run.ExitCode == 0, run.Describe());
        var prefs = RunDataFolder.Prefs(data);
        int? pause = prefs.TryGetProperty("pause", out var p) ? p.GetInt32() : null;
        return new Outcome(RunDataFolder.Log(data), pause);
    }

    private static int Count(string log, string text)
    {
        int n = 0;
        for (int i = log.IndexOf(text, StringComparison.Ordinal); i >= 0; i = log.IndexOf(text, i + text.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    [WindowFact]
    public void The_second_opening_shows_the_interstitial_of_the_lowest_priority_network_that_has_one()
    {
        using var temp = new TempFolder();
        const string script = """
            at 2.0 click PauseButton
            at 2.8 click PauseResume
            at 3.6 click PauseButton
            """;

        // AdMob comes first but has no fill: AppLovin (priority 1) is next.
        var lovin = Run(temp, "lovin", script, """{ "admob": 0, "unity": 5, "applovin": 1, "ironsource": 2 }""",
            settings: """{ "StandinAds": { "Fill": { "admob": 0 } } }""");
        Assert.True(Count(lovin.Log, "Stand-in ad up:") == 1, lovin.Log);
        Assert.Contains("Stand-in ad up: AppLovin Interstitial.", lovin.Log);
        // Only once the pop-up opened a second time.
        Assert.True(lovin.Log.IndexOf("Stand-in ad up:", StringComparison.Ordinal) > lovin.Log.LastIndexOf("Paused Fun Activate", StringComparison.Ordinal));
        Assert.Equal(1, lovin.Pause); // the pop-up is still open at the end

        var iron = Run(temp, "iron", script, """{ "ironsource": -1 }""");
        Assert.True(Count(iron.Log, "Stand-in ad up:") == 1, iron.Log);
        Assert.Contains("Stand-in ad up: ironSource Interstitial.", iron.Log);
    }

    [WindowFact]
    public void Restart_reloads_the_play_scene_and_the_closed_pop_up_leaves_pause_at_0()
    {
        using var temp = new TempFolder();
        var restart = Run(temp, "restart", """
            at 2.0 click PauseButton
            at 2.6 click PauseRestart
            """, """{ "ironsource": -1 }""");
        Assert.True(Count(restart.Log, "Scene \"Scene\" (index") == 2, restart.Log);
        Assert.Contains("Reload the Current Scene ", restart.Log);
        // The first opening of the run shows no interstitial.
        Assert.DoesNotContain("Stand-in ad up:", restart.Log);
        Assert.True(restart.Pause == 0, restart.Log);
    }

    [WindowFact]
    public void Home_and_back_from_the_pause_pop_up_land_on_the_main_menu()
    {
        using var temp = new TempFolder();
        foreach (var button in new[] { "PauseHome", "PauseBack" })
        {
            var run = Run(temp, button, $"""
                at 2.0 click PauseButton
                at 2.6 click {button}
                """, "{}");
            Assert.True(Count(run.Log, "Scene \"mainScene\" (index 1) loading") == 1, run.Log);
            Assert.True(run.Pause == 0, run.Log);
        }
    }
}
