using System.Text.Json;
using System.Text.RegularExpressions;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Tests.EndToEnd;

/// <summary>
/// The real program in a real window (the tests' own 1280 × 1280 Xvfb display) remembers where its
/// window was, and F11 and Alt+Enter switch full screen.
/// </summary>
[Collection(nameof(WindowMemoryRunTests))]
public class WindowMemoryRunTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    private static (int X, int Y, int W, int H, bool Max) Remembered(string data)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "window.json")));
        var r = doc.RootElement;
        return (r.GetProperty("x").GetInt32(), r.GetProperty("y").GetInt32(), r.GetProperty("width").GetInt32(),
            r.GetProperty("height").GetInt32(), r.GetProperty("maximized").GetBoolean());
    }

    private static (int, int) SizeOf(string png)
    {
        var t = Texture2D.DecodeImage(File.ReadAllBytes(png));
        return (t.Width, t.Height);
    }

    [WindowFact]
    public void The_window_opens_where_it_was_closed_and_full_screen_comes_and_goes_with_F11_and_Alt_Enter()
    {
        using var temp = new TempFolder();
        var data = temp.PathOf("data");
        var resize = temp.Write("resize.txt", "at 0.5 window 500 700\n");
        var first = GameProcess.RunWithDisplay(["--scene", "Scene", "--data-dir", data, "--script", resize, "--quit-after", "1.5"], Timeout);
        Assert.True(first.ExitCode == 0, first.Describe());
        var saved = Remembered(data);
        Assert.Equal((500, 700, false), (saved.W, saved.H, saved.Max));

        string full = temp.PathOf("full.png"), back = temp.PathOf("back.png");
        var keys = temp.Write("keys.txt",
            $"""
            at 0.5 key F11
            at 1.5 screenshot {full}
            at 1.7 keydown LeftAlt
            at 1.7 key Enter
            at 2.3 keyup LeftAlt
            """);
        // Far apart: on a busy machine a software-drawn full-screen frame takes a while, and lines
        // that fall into one frame act together (a keyup in the same frame would let go of Alt first).
        var second = GameProcess.RunWithDisplay(["--scene", "Scene", "--data-dir", data, "--script", keys, "--quit-after", "3.5", "--screenshot", back], Timeout);
        Assert.True(second.ExitCode == 0, second.Describe());
        Assert.Contains($"Window placed where it was: {saved.X},{saved.Y}, 500×700.", second.StdErr);
        Assert.Contains("Full screen on.", second.StdErr);
        Assert.Contains("Full screen off.", second.StdErr);
        Assert.Equal((1280, 1280), SizeOf(full));
        Assert.Equal((500, 700), SizeOf(back));
        // Leaving in a window that was full screen for a while remembers the window, not the screen.
        Assert.Equal(saved, Remembered(data));
    }

    [WindowFact]
    public void A_remembered_position_off_every_monitor_opens_centred_and_a_size_on_the_command_line_wins()
    {
        using var temp = new TempFolder();
        var data = temp.PathOf("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "window.json"), "\uFEFF{\"x\":50000,\"y\":-3000,\"width\":500,\"height\":700,\"maximized\":false}");
        string shot = temp.PathOf("shot.png");

        var run = GameProcess.RunWithDisplay(["--scene", "Scene", "--data-dir", data, "--window", "600x800", "--quit-after", "1", "--screenshot", shot], Timeout);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Matches(new Regex(@"The remembered window position 50000,-3000 is on no monitor now: the window is centred at 340,240\."), run.StdErr);
        Assert.Equal((600, 800), SizeOf(shot));
        // Where the window really was, as the window system reported it, is what it remembers now.
        Assert.Equal((340, 240, 600, 800, false), Remembered(data));
    }
}
