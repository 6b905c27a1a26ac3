using System.Runtime.InteropServices;

namespace Blorbtown.Desktop.Native;

/// <summary>
/// Checks that a window can be opened before Raylib tries: Raylib's Linux build talks to X11 and
/// crashes the process when it cannot reach a display, instead of reporting it. Elsewhere the window
/// system is always there and Raylib's own check suffices.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>Null when a window can be opened, or why not.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "there is no X display (DISPLAY is unset)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "the X11 client library (libX11.so.6) is not installed";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return "the X11 client library lacks XOpenDisplay";
            var connection = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(null);
            if (connection == 0) return $"the X display '{display}' cannot be reached";
            ((delegate* unmanaged[Cdecl]<nint, int>)close)(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
