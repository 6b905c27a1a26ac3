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
    public void On_a_screen_at_twice_the_density_the_whole_window_is_drawn_at_its_pixels()
    {
        using var display = VirtualDisplay.Start(VirtualDisplay.Xvfb!);
        X11.SetResources(display.Name, "Xft.dpi:\t192\n");
        using var temp = new TempFolder();
        var shot = temp.PathOf("shot.png");

        var run = GameProcess.RunWithDisplay(["--scene", "Scene", "--window", "300x400", "--data-dir", temp.PathOf("data"), "--quit-after", "1.5", "--screenshot", shot],
            Timeout, display: display.Name);

        Assert.True(run.ExitCode == 0, run.Describe());
        var frame = Texture2D.DecodeImage(File.ReadAllBytes(shot));
        // The window is 300 × 400 to the game and the player, 600 × 800 pixels on the screen: the picture has all of them.
        Assert.Equal((600, 800), (frame.Width, frame.Height));
        // Drawn over the whole window, not into a corner of it: the background reaches every corner.
        foreach (var (x, y) in new[] { (2, 2), (597, 2), (2, 797), (597, 797), (300, 400) })
        {
            var c = frame.GetPixel(x, y);
            Assert.True(c.R + c.G + c.B > 200, $"pixel {x},{y} is {c}: nothing drawn there");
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
