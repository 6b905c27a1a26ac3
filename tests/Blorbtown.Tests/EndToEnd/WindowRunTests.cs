using Blorbtown.Platform.Rendering;

namespace Blorbtown.Tests.EndToEnd;

/// <summary>
/// The real program in a real window (on the tests' own Xvfb display, see TestDisplay), driven by
/// an input script that presses on the slime.
/// </summary>
[Collection(nameof(WindowRunTests))]
public class WindowRunTests
{
    private const int Width = 540, Height = 960;
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    [WindowFact]
    public void A_scripted_window_run_writes_its_screenshots_and_pressing_the_slime_shows()
    {
        using var temp = new TempFolder();
        var data = temp.PathOf("data");
        string rest1 = temp.PathOf("rest1.png"), rest2 = temp.PathOf("rest2.png"), pressed = temp.PathOf("pressed.png"), final = temp.PathOf("final.png");
        // Press at the window centre (where the play scene sits its slime), drag a little and shoot while held.
        var script = temp.Write("press.txt",
            $"""
            at 1.0 screenshot {rest1}
            at 1.3 screenshot {rest2}
            at 1.5 press {Width / 2} {Height / 2}
            at 1.6 move {Width / 2 + 10} {Height / 2 + 10}
            at 1.7 move {Width / 2 + 20} {Height / 2 + 25}
            at 1.9 screenshot {pressed}
            at 2.2 release {Width / 2 + 20} {Height / 2 + 25}
            """);

        var run = GameProcess.RunWithDisplay(
            ["--scene", "Scene", "--data-dir", data, "--script", script, "--quit-after", "3", "--screenshot", final], Timeout);

        Assert.True(run.ExitCode == 0, run.Describe());
        // The sound library's own error printer is silenced (without a sound card it printed about 40
        // "ALSA lib" lines); what the audio device found is in our log.
        Assert.DoesNotContain("ALSA lib", run.StdErr);
        Assert.DoesNotContain("Failed to initialize playback device", run.StdErr);
        foreach (var file in new[] { rest1, rest2, pressed, final })
            Assert.True(File.Exists(file), $"{Path.GetFileName(file)} was not written.\n{run.Describe()}");
        var a = Screenshot.Load(rest1);
        var b = Screenshot.Load(rest2);
        var p = Screenshot.Load(pressed);
        var f = Screenshot.Load(final);
        foreach (var t in new[] { a, b, p, f }) Assert.Equal((Width, Height), (t.Width, t.Height));

        var log = RunDataFolder.LogLines(data);
        Assert.DoesNotContain(log, l => l.Contains(" ERROR "));
        // The game's own font ships beside the program (else every text falls back to the backend's).
        Assert.DoesNotContain(log, l => l.Contains("font") && l.Contains(" WARN "));
        // Start-up is measured in the log: once, when the first frame is on screen.
        Assert.Single(log, l => System.Text.RegularExpressions.Regex.IsMatch(l, @" INFO First frame drawn after \d+ ms$"));

        // Over the slime's area (the middle of the window), the two frames at rest show how much the
        // picture moves by itself (idle wobble, animated background); a press that dents the body
        // towards the finger changes the shading across much of it by tens of levels. A dent covering
        // a tenth of the area already gives several levels on average, so the pressed frame must differ
        // by at least 2 levels and by three times what the rest frames differ.
        double still = MeanDifference(a, b);
        double squish = MeanDifference(b, p);
        Assert.True(squish >= 2.0 && squish >= 3 * still,
            $"pressed vs rest differs by {squish:0.00} levels over the slime area, rest vs rest by {still:0.00}: the press does not show.");
    }


    /// <summary>Mean absolute difference of R, G and B (0..255) over the middle half of the width and 40 % of the height.</summary>
    private static double MeanDifference(Texture2D x, Texture2D y)
    {
        int x0 = x.Width / 4, x1 = x.Width * 3 / 4, y0 = x.Height * 3 / 10, y1 = x.Height * 7 / 10;
        long sum = 0, count = 0;
        for (int j = y0; j < y1; j++)
        for (int i = x0; i < x1; i++)
        {
            var c = x.GetPixel(i, j);
            var d = y.GetPixel(i, j);
            sum += Math.Abs(c.R - d.R) + Math.Abs(c.G - d.G) + Math.Abs(c.B - d.B);
            count += 3;
        }
        return (double)sum / count;
    }
}
