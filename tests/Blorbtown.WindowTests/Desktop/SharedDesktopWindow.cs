using System.Runtime.InteropServices;
using Blorbtown.Desktop;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Tests.TestKit;

namespace Blorbtown.Tests.Desktop;

/// <summary>
/// The one desktop window of the test process, opened on first use (540 × 960, the game's font, no
/// sound device) and kept until the process ends. Window tests build a fresh engine on it each time:
/// opening and closing a GL window again and again in one process has been seen to crash the test
/// host now and then under the software renderer, which no test of ours is about. On Linux the window
/// opens on the tests' own display (<see cref="TestDisplay"/>).
/// </summary>
internal static partial class SharedDesktopWindow
{
    public const int Width = 540, Height = 960;

    private static DesktopPlatform? s_platform;

    /// <summary>Every entry the window's own backend logs (Raylib's warnings, GPU set-up).</summary>
    public static MemoryLogSink BackendLog { get; } = new();

    public static DesktopPlatform Platform
    {
        get
        {
            if (s_platform != null) return s_platform;
            if (OperatingSystem.IsLinux()) UseDisplay(TestDisplay.Name);
            var log = new Log();
            log.AddSink(BackendLog);
            var font = Path.Combine(AppContext.BaseDirectory, Blorbtown.Shell.Startup.FontFile);
            s_platform = new DesktopPlatform(new DesktopWindowOptions(Width, Height, "Blorbtown tests", font, Audio: false), log);
            return s_platform;
        }
    }

    /// <summary>
    /// Points this process at <paramref name="display"/>: the native window library reads DISPLAY from
    /// the C environment, which the managed one does not write through to. This process holds only the
    /// window tests, and nothing has opened a display yet.
    /// </summary>
    private static void UseDisplay(string display)
    {
        Environment.SetEnvironmentVariable("DISPLAY", display);
        if (SetEnv("DISPLAY", display, 1) != 0) throw new InvalidOperationException($"DISPLAY could not be set to {display}.");
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>Closes the window, if it was opened (once every window test is done).</summary>
    public static void Close()
    {
        s_platform?.Dispose();
        s_platform = null;
    }
}
