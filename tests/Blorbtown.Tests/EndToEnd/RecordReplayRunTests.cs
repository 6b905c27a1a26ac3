using System.Globalization;
using System.Text;

namespace Blorbtown.Tests.EndToEnd;

/// <summary>
/// The real program records a scripted run with --record; a second program on a fresh data folder
/// plays the recording with --script and ends with the same save file and the same coins.
/// </summary>
[Collection(nameof(RecordReplayRunTests))]
public class RecordReplayRunTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    private static void Rub(StringBuilder script, double from, double to, int y)
    {
        script.Append(CultureInfo.InvariantCulture, $"at {from:0.000} press 270 {y}\n");
        int i = 0;
        for (double at = from + 0.5 / 60; at < to; at += 1 / 60.0, i++)
            script.Append(CultureInfo.InvariantCulture, $"at {at:0.0000} move {(i % 2 == 0 ? 290 : 250)} {y + i % 3}\n");
        script.Append(CultureInfo.InvariantCulture, $"at {to:0.000} release 270 {y}\n");
    }

    [Fact]
    public void A_recorded_maker_and_play_run_replays_to_the_same_save_file_and_coins()
    {
        using var temp = new TempFolder();
        // A slime made in the maker (base, colour, no decoration, a typed name), then rubbed for coins.
        var script = new StringBuilder("at 0.5 click BaseSlime2\n");
        Rub(script, 0.7, 4.3, 500);
        script.Append("at 4.6 click Colour_9BE15DFF\n");
        Rub(script, 4.8, 8.4, 500);
        script.Append("at 8.7 click Decoration0\n");
        script.Append("at 9.2 text \"Replay \\\"me\\\"\"\n");
        script.Append("at 9.5 click EnterName\n");
        script.Append("at 9.9 click PlayWithSlime\n");
        Rub(script, 11.5, 16.0, 560);
        var scriptFile = temp.Write("made.txt", script.ToString());
        var recording = temp.PathOf("recorded.txt");

        string[] Args(string data, params string[] more) =>
            ["--headless", "--scene", "CreateSlime", "--data-dir", data, "--quit-after", "17", .. more];

        var first = GameProcess.RunWithoutDisplay(Args(temp.PathOf("first"), "--script", scriptFile, "--record", recording), Timeout);
        Assert.True(first.ExitCode == 0, first.Describe());
        var recorded = File.ReadAllText(recording);
        // The recording is the input itself: the clicks became presses at the buttons' places.
        Assert.DoesNotContain(" click ", recorded);
        Assert.StartsWith("# Blorbtown input recorded", recorded);
        Assert.Matches(@"\nat 0\.0166 window 540 960\n", recorded); // the first frame: the window it was recorded in
        Assert.Contains("text \"Replay \\\"me\\\"\"", recorded);
        Assert.Contains("Input recorded:", first.StdErr);

        var second = GameProcess.RunWithoutDisplay(Args(temp.PathOf("second"), "--script", recording), Timeout);
        Assert.True(second.ExitCode == 0, second.Describe());

        string saveFirst = File.ReadAllText(Path.Combine(temp.PathOf("first"), "CharacterData.txt"));
        string saveSecond = File.ReadAllText(Path.Combine(temp.PathOf("second"), "CharacterData.txt"));
        Assert.Contains("\"slimeName\":\"Replay \\\"me\\\"\"", saveFirst);
        Assert.Equal(saveFirst, saveSecond);
        int coinsFirst = Coins(temp.PathOf("first")), coinsSecond = Coins(temp.PathOf("second"));
        Assert.True(coinsFirst >= 5, $"the recorded run earned {coinsFirst} coins\n{first.Describe()}");
        Assert.Equal(coinsFirst, coinsSecond);
    }

    private static int Coins(string data)
    {
        return RunDataFolder.PrefInt(data, "coins") ?? 0;
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("missing/rec.txt")]
    public void A_recording_that_cannot_be_written_is_refused_before_the_game_starts(string where)
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.PathOf("folder"));
        var run = GameProcess.RunWithoutDisplay(["--headless", "--data-dir", temp.PathOf("data"), "--record", temp.PathOf(where), "--quit-after", "1"], Timeout);
        Assert.True(run.ExitCode == 2, run.Describe());
        Assert.Contains("--record:", run.StdErr);
        Assert.DoesNotContain("Blorbtown stopped after", run.StdErr);
    }
}
