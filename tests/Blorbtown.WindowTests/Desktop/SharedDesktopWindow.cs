using Blorbtown.Desktop;
using Blorbtown.Platform;

namespace Blorbtown.Tests.Desktop;

/// <summary>
/// The one desktop window of the test process, opened on first use (540 × 960, the game's font, no
/// sound device) and kept until the process ends. Window tests build a fresh engine on it each time:
/// opening and closing a GL window again and again in one process has been seen to crash the test
/// host now and then under the software renderer, which no test of ours is about.
/// </summary>
internal static class SharedDesktopWindow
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
            var log = new Log();
            log.AddSink(BackendLog);
            var font = Path.Combine(AppContext.BaseDirectory, "art", "fonts", "Fredoka-SemiBold.ttf");
            s_platform = new DesktopPlatform(new DesktopWindowOptions(Width, Height, "Blorbtown tests", font, Audio: false), log);
            return s_platform;
        }
    }
}
