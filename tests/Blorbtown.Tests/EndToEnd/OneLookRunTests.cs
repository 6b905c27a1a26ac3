using System.Globalization;
using System.Text;
using Blorbtown.Platform.Rendering;
using Xunit.Abstractions;

namespace Blorbtown.Tests.EndToEnd;

/// <summary>
/// One slime, one look, in the real program's window: a slime made in the maker and then played, and a
/// catalogue bowl and then its slime played, show the same pattern size across the body (repeats
/// within a factor 1.3) and the same colour (mean body colour within ΔE2000 10).
/// </summary>
[Collection(nameof(OneLookRunTests))]
public class OneLookRunTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);
    private const double MaxRepeatRatio = 1.3, MaxDeltaE = 10;

    /// <summary>The play scene's slime, between its header and its hint.</summary>
    private static readonly (int, int, int, int) PlayArea = (0, 300, 540, 400);

    [WindowFact]
    public void A_made_slime_shows_the_pattern_size_and_colour_in_play_that_it_showed_in_the_maker()
    {
        using var temp = new TempFolder();
        var data = temp.PathOf("data");
        Directory.CreateDirectory(data);
        string maker = temp.PathOf("maker.png"), play = temp.PathOf("play.png");
        // Abstract base, sky blue, hearts: rubbed with a circling finger (every frame moves) for longer
        // than a phase needs, so a busy machine's slow frames still finish each phase.
        var script = new StringBuilder();
        double t = 0.5;
        void Step(string command, double after) { script.Append(CultureInfo.InvariantCulture, $"at {t:0.000} {command}\n"); t += after; }
        void Rub(double seconds)
        {
            Step("press 270 500", 0.015);
            for (double end = t + seconds; t < end;)
                Step(FormattableString.Invariant($"move {270 + 16 * Math.Cos(t * 7):0} {500 + 12 * Math.Sin(t * 7):0}"), 0.015);
            Step("release 270 500", 0.5);
        }
        Step("click BaseSlime7", 0.3);
        Rub(6);
        Step("click Colour_4FC3F7FF", 0.3);
        Rub(6);
        Step("click Decoration3", 0.3);
        Rub(6);
        Step("text \"Skye\"", 0.3);
        Step("click EnterName", 1.2);
        Step($"screenshot {maker}", 0.2);
        Step("click PlayWithSlime", 2.0);
        Step($"screenshot {play}", 0.3);
        var scriptFile = temp.Write("make.txt", script.ToString());

        var run = GameProcess.RunWithDisplay(
            ["--scene", "CreateSlime", "--data-dir", data, "--script", scriptFile, "--quit-after", t.ToString("0.0", CultureInfo.InvariantCulture)], Timeout);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("Select Slime is Skye", run.StdErr);
        // The final panel's card covers the lower part of the window.
        var made = SlimeLookMeasure.Measure(Screenshot.Load(maker), (0, 200, 540, 440));
        var played = SlimeLookMeasure.Measure(Screenshot.Load(play), PlayArea);
        AssertOneLook(made, played, "maker", "play scene");
    }

    [WindowFact]
    public void A_catalogue_bowl_shows_the_pattern_size_and_colour_its_slime_plays_with()
    {
        using var temp = new TempFolder();
        var data = temp.PathOf("data");
        Directory.CreateDirectory(data);
        RunDataFolder.WritePrefs(data, ("policy", 1));
        string collection = temp.PathOf("collection.png"), play = temp.PathOf("play.png");
        // The first bowl is the free "Bubblegum Blob" (catalogue id 0): a tap plays it.
        var script = temp.Write("bowl.txt", $"""
            at 1.2 click TapToPlay
            at 1.6 click CollectionButton
            at 2.2 click Folder0
            at 4.0 screenshot {collection}
            at 4.2 click Bowl0
            at 6.5 screenshot {play}
            """);

        var run = GameProcess.RunWithDisplay(["--scene", "mainScene", "--data-dir", data, "--script", script, "--quit-after", "7"], Timeout);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("Select Slime is Bubblegum Blob", run.StdErr);
        // The bowl's picture: everything in the first bowl that is neither the white card nor the bowl's rim.
        var bowl = SlimeLookMeasure.Measure(Screenshot.Load(collection), (95, 300, 125, 118), [new Color32(255, 255, 255), new Color32(236, 228, 248)]);
        var played = SlimeLookMeasure.Measure(Screenshot.Load(play), PlayArea);
        AssertOneLook(bowl, played, "bowl", "play scene");
    }

    private void AssertOneLook(SlimeLookMeasure.Reading a, SlimeLookMeasure.Reading b, string aName, string bName)
    {
        double ratio = Math.Max(a.Repeats, b.Repeats) / Math.Min(a.Repeats, b.Repeats);
        double deltaE = SlimeLookMeasure.DeltaE2000(a.Mean, b.Mean);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{aName}: {a.Width} px wide, {a.Repeats:0.00} repeats, Lab {a.Mean.L:0.0} {a.Mean.A:0.0} {a.Mean.B:0.0}; {bName}: {b.Width} px wide, {b.Repeats:0.00} repeats, Lab {b.Mean.L:0.0} {b.Mean.A:0.0} {b.Mean.B:0.0}; ratio {ratio:0.00}, ΔE2000 {deltaE:0.0}"));
        Assert.True(a.Width > 60 && b.Width > 60, $"the bodies found are {a.Width} and {b.Width} px wide");
        Assert.True(ratio <= MaxRepeatRatio, $"the pattern repeats {a.Repeats:0.00} times across the {aName} and {b.Repeats:0.00} across the {bName}");
        Assert.True(deltaE <= MaxDeltaE, $"mean body colours differ by ΔE2000 {deltaE:0.0}");
    }

}
