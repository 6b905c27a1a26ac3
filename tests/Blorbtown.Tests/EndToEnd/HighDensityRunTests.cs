using System.Runtime.InteropServices;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Tests.EndToEnd;

/// <summary>
/// The real program on a high-density screen: an Xvfb display of this test's own whose desktop says
/// "Xft.dpi: 192" (a content scale of 2), as a desktop at 200 % does.
/// </summary>
[Collection(nameof(HighDensityRunTests))]
public class HighDensityRunTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    /// <summary>Needs an Xvfb of its own (the shared test display must keep its ordinary density).</summary>
    private sealed class OwnXvfbFactAttribute : FactAttribute
    {
        public OwnXvfbFactAttribute()
        {
            if (VirtualDisplay.Xvfb == null) Skip = "Xvfb is not installed: a display of this test's own cannot be started.";
        }
    }

    [OwnXvfbFact]
    public void On_a_screen_at_twice_the_density_the_whole_window_is_drawn_at_its_pixels_also_resized_and_full_screen()
    {
        using var display = VirtualDisplay.Start(VirtualDisplay.Xvfb!);
        X11.SetResources(display.Name, "Xft.dpi:\t192\n");
        using var temp = new TempFolder();
        string opened = temp.PathOf("opened.png"), resized = temp.PathOf("resized.png"), full = temp.PathOf("full.png"), back = temp.PathOf("back.png");
        var script = temp.Write("script.txt",
            $"""
            at 0.8 screenshot {opened}
            at 1.0 window 250 350
            at 1.8 screenshot {resized}
            at 2.0 key F11
            at 3.0 screenshot {full}
            at 3.2 key F11
            """);

        var run = GameProcess.RunWithDisplay(["--scene", "Scene", "--window", "300x400", "--data-dir", temp.PathOf("data"), "--script", script,
            "--quit-after", "4.5", "--screenshot", back], Timeout, display: display.Name);

        Assert.True(run.ExitCode == 0, run.Describe());
        // The window is 300 × 400 to the game and the player, 600 × 800 pixels on the screen: the
        // picture has all of them, drawn over the whole window, not into a corner of it.
        AssertFilled(opened, 600, 800);
        AssertFilled(resized, 500, 700);
        AssertFilled(full, 1280, 1280);
        AssertFilled(back, 500, 700);
        // What the window remembers is its logical size.
        Assert.Contains("\"width\":250,\"height\":350", File.ReadAllText(Path.Combine(temp.PathOf("data"), "window.json")));
    }

    private static void AssertFilled(string png, int width, int height)
    {
        var frame = Texture2D.DecodeImage(File.ReadAllBytes(png));
        Assert.Equal((width, height), (frame.Width, frame.Height));
        foreach (var (x, y) in new[] { (2, 2), (width - 3, 2), (2, height - 3), (width - 3, height - 3), (width / 2, height / 2) })
        {
            var c = frame.GetPixel(x, y);
            Assert.True(c.R + c.G + c.B > 200, $"{Path.GetFileName(png)}: pixel {x},{y} is {c}: nothing drawn there");
        }
    }

    /// <summary>Sets the desktop's resource database (the root window's RESOURCE_MANAGER), where the window library reads Xft.dpi.</summary>
    private static class X11
    {
        [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(string name);
        [DllImport("libX11.so.6")] private static extern nint XDefaultRootWindow(nint display);
        [DllImport("libX11.so.6")] private static extern nint XInternAtom(nint display, string name, bool onlyIfExists);
        [DllImport("libX11.so.6")] private static extern int XChangeProperty(nint display, nint window, nint property, nint type, int format, int mode, byte[] data, int count);
        [DllImport("libX11.so.6")] private static extern int XSync(nint display, bool discard);
        [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);

        public static void SetResources(string displayName, string resources)
        {
            var d = XOpenDisplay(displayName);
            Assert.True(d != 0, $"cannot open {displayName}");
            try
            {
                var bytes = System.Text.Encoding.ASCII.GetBytes(resources);
                const int XaString = 31, PropModeReplace = 0;
                XChangeProperty(d, XDefaultRootWindow(d), XInternAtom(d, "RESOURCE_MANAGER", false), XaString, 8, PropModeReplace, bytes, bytes.Length);
                XSync(d, false);
            }
            finally { XCloseDisplay(d); }
        }
    }
}
