using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Blorbtown.Tests.EndToEnd;

/// <summary>
/// The real program in a real window, on a plain white slime (a player-made Color slime without
/// decoration): a press held in the middle must change the picture clearly, and a drag from near the
/// top edge upwards must draw the outline out after the finger and let it spring back on release.
/// </summary>
[Collection(LoadSensitiveRuns.Name)]
public class SquishRunTests(ITestOutputHelper output)
{
    private const int Width = 540, Height = 960;
    // The band of the window between the play scene's header and its label and button.
    private const int BandTop = 240, BandBottom = 720;
    // Where the white slime sits at rest in the default window (the test checks it before relying on it).
    private const int PokeX = Width / 2, PokeY = 500, TopOfRestBody = 396;
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    private const string WhiteSlime =
        "{\"Id\":0,\"slimeName\":\"White\",\"colorCode\":\"FFFFFFFF\",\"slimeType\":8,\"slimeTexture\":0,\"decorationItem\":0,\"userCreated\":true,\"price\":1000,\"isLocked\":false}";

    [WindowFact]
    public void A_held_poke_shows_across_the_body_and_a_drag_draws_the_outline_out_and_lets_it_spring_back()
    {
        using var temp = new TempFolder();
        // The spring steps once a frame: a machine too busy to draw the window at a fair rate shows
        // less of the squish in the same real time. Such a run is told apart by its log (frames and
        // game time at each picture) and made again, up to three times.
        Run run = null!;
        for (int attempt = 1; attempt <= 3; attempt++)
        {
            run = RunOnce(temp, attempt);
            output.WriteLine($"run {attempt}: the held poke lasted {run.PokeFrames} frames, {run.PokeSeconds:0.000} s of game time; the drag {run.DragFrames} frames");
            if (run.Fair) break;
        }
        Assert.True(run.Fair,
            $"three runs in a row, this machine was too busy to draw the half-second poke and the drag at a fair frame rate ({run.PokeFrames} frames, {run.PokeSeconds:0.000} s of game time; the drag {run.DragFrames} frames)");

        var rest = new SlimePicture(run.Shot("rest"), BandTop, BandBottom);
        var box = rest.Box();
        int bodyWidth = box.MaxX - box.MinX + 1;
        output.WriteLine($"body at rest: x {box.MinX}..{box.MaxX}, y {box.MinY}..{box.MaxY}");
        Assert.True(rest.IsBody(PokeX, PokeY), $"the poke point {PokeX},{PokeY} is not on the body {box}");
        Assert.InRange(box.MinY, TopOfRestBody - 12, TopOfRestBody + 12);

        // 1. The poke: a patch at least 15 % of the body's width across, 20 levels or more from rest.
        var poke = new SlimePicture(run.Shot("poke"), BandTop, BandBottom);
        var patch = SlimePicture.ChangedPatch(rest, poke, PokeX, PokeY, 20f, near: 40);
        output.WriteLine($"poke: patch {patch.Across} px across ({patch.Across * 100 / bodyWidth} % of {bodyWidth}), {patch.Pixels} px, brighter {patch.Brighter}, darker {patch.Darker}");

        // 2. The drag: the top edge over the finger's column, before, held, after the release.
        int Top(string name) => new SlimePicture(run.Shot(name), BandTop, BandBottom).TopEdge(PokeX - 30, PokeX + 30);
        int before = Top("before-drag"), held = Top("drag");
        var after = AfterRelease.Select(t => Top(AfterName(t))).ToArray();
        int settled = Top("settled");
        output.WriteLine($"drag: top edge {before} before, {held} held, after release {string.Join(", ", after)}, settled {settled}");

        Assert.True(patch.Across >= bodyWidth * 0.15,
            $"the held poke changes a patch {patch.Across} px across by 20 levels, under 15 % of the body's {bodyWidth} px");
        Assert.True(before - held >= 25, $"dragging 150 px up moves the top edge from {before} to {held}, under 25 px");
        // Once let go the edge springs back: lower at every later look, and most of the way home
        // three seconds on.
        Assert.True(held < after[0] && after[0] <= after[1] && after[1] <= after[2] && after[2] <= settled,
            $"after the release the edge does not come down steadily: {held} → {string.Join(", ", after)} → {settled}");
        Assert.True(settled - held >= 0.6 * (before - held),
            $"three seconds after the release the edge is at {settled}, less than 60 % of the way from {held} back to {before}");
    }

    private static readonly double[] AfterRelease = { 4.3, 4.6, 5.0 };

    private static string AfterName(double t) => string.Create(CultureInfo.InvariantCulture, $"after-{t:0.00}");

    private sealed record Run(string Folder, int PokeFrames, double PokeSeconds, int DragFrames)
    {
        // At least a quarter of 60 frames a second through the poke, and through the quarter-second
        // drag with its 15 moves, so each move is drawn before the next.
        public bool Fair => PokeFrames >= 15 && PokeSeconds >= 0.45 && DragFrames >= 8;

        public string Shot(string name) => Path.Combine(Folder, name + ".png");
    }

    private static Run RunOnce(TempFolder temp, int attempt)
    {
        var folder = temp.PathOf($"run{attempt}");
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "CharacterData.txt"), $"{{\"UserCreatedSlimes\":[{WhiteSlime}],\"SelectedSlime\":{WhiteSlime}}}");
        string Shot(string name) => Path.Combine(folder, name + ".png");

        var script = new StringBuilder();
        void Line(FormattableString line) => script.Append(line.ToString(CultureInfo.InvariantCulture)).Append('\n');
        // The poke: half a second held in the middle of the body.
        Line($"at 1.0 screenshot {Shot("rest")}");
        Line($"at 1.2 press {PokeX} {PokeY}");
        Line($"at 1.2 screenshot {Shot("pressed")}");
        Line($"at 1.7 screenshot {Shot("poke")}");
        Line($"at 1.75 release {PokeX} {PokeY}");
        // The drag: from 15 px inside the top edge, 150 px straight up in a quarter of a second, held still.
        int startY = TopOfRestBody + 15;
        Line($"at 3.4 screenshot {Shot("before-drag")}");
        Line($"at 3.5 press {PokeX} {startY}");
        for (int i = 1; i <= 15; i++) Line($"at {3.5 + i / 60.0:0.0000} move {PokeX} {startY - 10 * i}");
        Line($"at 4.0 screenshot {Shot("drag")}");
        Line($"at 4.05 release {PokeX} {startY - 150}");
        foreach (var t in AfterRelease) Line($"at {t:0.00} screenshot {Shot(AfterName(t))}");
        Line($"at 7.0 screenshot {Shot("settled")}");
        var scriptFile = Path.Combine(folder, "squish.txt");
        File.WriteAllText(scriptFile, script.ToString());

        // Without multisampling the software renderer draws this window several times faster.
        var result = GameProcess.RunWithDisplay(
            ["--scene", "Scene", "--data-dir", data, "--script", scriptFile, "--quit-after", "7.2"], Timeout,
            new Dictionary<string, string> { ["BLORBTOWN_Graphics__Msaa"] = "off" });
        Assert.True(result.ExitCode == 0, result.Describe());

        var log = RunDataFolder.Log(data);
        var (pressedFrame, pressedTime) = ShotFrame(log, Shot("pressed"));
        var (pokeFrame, pokeTime) = ShotFrame(log, Shot("poke"));
        var (beforeDragFrame, _) = ShotFrame(log, Shot("before-drag"));
        var (dragFrame, _) = ShotFrame(log, Shot("drag"));
        // The drag runs from 3.5 s to 3.75 s; the pictures around it are 0.6 s apart.
        int dragFrames = (int)((dragFrame - beforeDragFrame) * 0.25 / 0.6);
        return new Run(folder, (int)(pokeFrame - pressedFrame), pokeTime - pressedTime, dragFrames);
    }

    /// <summary>The frame and game time the log gives for a written screenshot.</summary>
    private static (long Frame, double Seconds) ShotFrame(string log, string file)
    {
        var m = Regex.Match(log, Regex.Escape("Screenshot written: " + Path.GetFullPath(file)) + @" \([^)]*, frame (\d+), game time ([\d.]+) s\)");
        Assert.True(m.Success, $"the log does not say when {Path.GetFileName(file)} was taken");
        return (long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }
}
