using System.Globalization;
using System.Text;

namespace Blorbtown.Tests.EndToEnd;

/// <summary>The real program in the play scene: rubbing the screen earns coins that land in the preferences file.</summary>
[Collection(nameof(CoinRubbingRunTests))]
public class CoinRubbingRunTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [Fact]
    public void Six_seconds_of_rubbing_in_a_headless_run_store_coins_in_steps_of_five()
    {
        using var temp = new TempFolder();
        var data = temp.PathOf("data");

        // Press beside the slime, then rub to and fro every frame (1/60 s) for six seconds, then lift:
        // steady rubbing pays 5 coins about every two seconds.
        var script = new StringBuilder("at 0.5 press 270 560\n");
        for (int i = 1; i <= 360; i++)
        {
            // halfway between two frames, so exactly one move lands in each frame
            double at = 0.5 + (i - 0.5) / 60.0;
            int x = 200 + i % 120;
            script.Append(CultureInfo.InvariantCulture, $"at {at:0.0000} move {x} {560 + i % 3}\n");
        }
        script.Append("at 6.6 release 270 560\n");
        var scriptFile = temp.Write("rub.txt", script.ToString());

        var run = GameProcess.RunWithoutDisplay(
            ["--headless", "--scene", "Scene", "--data-dir", data, "--script", scriptFile, "--quit-after", "8"], Timeout);

        Assert.True(run.ExitCode == 0, run.Describe());
        var prefs = RunDataFolder.Prefs(data);
        Assert.True(prefs.TryGetProperty("coins", out var coins), "no \"coins\" in prefs.json:\n" + prefs);
        int balance = coins.GetInt32();
        Assert.True(balance >= 10 && balance % 5 == 0, $"coins = {balance}, expected two or more payouts of 5\n{run.Describe()}");
    }
}
