using Rl = Raylib_cs;

namespace Blorbtown.Desktop.Native;

/// <summary>
/// The window on a monitor whose content scale is above 1 (a high-density screen). The window runs in
/// Raylib's high-DPI mode: the game counts in the window's logical size (what a player asked for, what
/// scripts and the layout use), the picture has the monitor's pixels (logical size × scale), and the
/// pointer is scaled back to logical positions. Where the window system counts in pixels (X11,
/// Windows), Raylib takes the pixel size of a resized window for its logical size; so the logical size
/// is worked out here from the pixels, and a resize asks for the pixels itself. On macOS the system
/// does the scaling and Raylib's own sizes hold.
/// </summary>
internal static class WindowDensity
{
    private static bool SystemScales => OperatingSystem.IsMacOS();

    /// <summary>Pixels of the picture per logical pixel of the window (1 on an ordinary monitor).</summary>
    public static float Scale
    {
        get
        {
            var s = Rl.Raylib.GetWindowScaleDPI();
            return s.X > 0 && float.IsFinite(s.X) ? s.X : 1f;
        }
    }

    /// <summary>
    /// Window-system pixels per logical pixel: <see cref="Scale"/> where the window system counts in
    /// pixels, 1 on macOS, where it counts in logical points itself.
    /// </summary>
    public static float SystemPixelScale => SystemScales ? 1f : Scale;

    /// <summary>The window's size in logical pixels.</summary>
    public static (int Width, int Height) LogicalSize()
    {
        if (SystemScales) return (Rl.Raylib.GetScreenWidth(), Rl.Raylib.GetScreenHeight());
        float s = Scale;
        return ((int)MathF.Round(Rl.Raylib.GetRenderWidth() / s), (int)MathF.Round(Rl.Raylib.GetRenderHeight() / s));
    }

    /// <summary>Resizes the window to this logical size.</summary>
    public static void SetLogicalSize(int width, int height)
    {
        float s = SystemPixelScale;
        Rl.Raylib.SetWindowSize((int)MathF.Round(width * s), (int)MathF.Round(height * s));
    }
}
