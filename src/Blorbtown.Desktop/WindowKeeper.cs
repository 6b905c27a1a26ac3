using System.Numerics;
using Blorbtown.Desktop.Native;
using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Rendering;
using Rl = Raylib_cs;

namespace Blorbtown.Desktop;

/// <summary>
/// What the window does as a desktop citizen: it opens where it was last closed (size, position,
/// maximised; a position off every monitor falls back to the centre of the first one), carries out
/// the game's full-screen wish (borderless, at the monitor's own resolution, so nothing switches
/// video mode), shows the game's icon, and remembers its placement when it closes. The placement is
/// that of the last frame in a plain window: leaving the game in full screen remembers the window
/// from before.
/// </summary>
internal sealed class WindowKeeper
{
    private readonly string? _file;
    private readonly Log _log;
    private WindowPlacement? _last;
    private bool _maximized;

    private WindowKeeper(string? file, Log log, WindowPlacement? remembered)
    {
        _file = file;
        _log = log;
        Remembered = remembered;
    }

    /// <summary>The placement read from the file, before the window opens (null: none or unusable).</summary>
    public WindowPlacement? Remembered { get; }

    /// <summary>Reads the remembered placement (before the window opens, so it opens at that size).</summary>
    public static WindowKeeper Read(DesktopWindowOptions options, Log log) =>
        new(options.PlacementFile, log, options.PlacementFile != null ? WindowPlacementFile.Read(options.PlacementFile, log) : null);

    /// <summary>The size the window opens at: the remembered one, unless the caller asked for a size.</summary>
    public (int Width, int Height) OpeningSize(DesktopWindowOptions options) =>
        Remembered is { } r && !options.KeepSize ? (r.Width, r.Height) : (options.Width, options.Height);

    /// <summary>Right after the window opened: the icon, the remembered position and maximised state.</summary>
    public void AfterOpen(DesktopWindowOptions options)
    {
        if (options.Icon is { } icon) SetIcon(icon);
        if (Remembered is not { } r) return;
        var (w, h) = OpeningSize(options);
        // Monitors count in pixels, the window's size is logical: fitted in pixels, set back logical.
        float k = WindowDensity.SystemPixelScale;
        var inPixels = r with { Width = (int)MathF.Round(w * k), Height = (int)MathF.Round(h * k) };
        var fitted = inPixels.FitTo(Monitors(), out bool centred);
        if (fitted.Width != inPixels.Width || fitted.Height != inPixels.Height)
            WindowDensity.SetLogicalSize((int)(fitted.Width / k), (int)(fitted.Height / k));
        Rl.Raylib.SetWindowPosition(fitted.X, fitted.Y);
        if (r.Maximized) Rl.Raylib.MaximizeWindow();
        _log.Info(centred
            ? $"The remembered window position {r.X},{r.Y} is on no monitor now: the window is centred at {fitted.X},{fitted.Y}."
            : $"Window placed where it was: {fitted.X},{fitted.Y}, {(int)(fitted.Width / k)}×{(int)(fitted.Height / k)}{(r.Maximized ? ", maximised" : "")}.");
    }

    /// <summary>Each frame: the full-screen wish, then what to remember of a plain window.</summary>
    public void BeforeFrame(ScreenInfo screen)
    {
        bool full = IsFullScreen();
        if (screen.TakeRequestedFullScreen() is { } want && want != full)
        {
            Rl.Raylib.ToggleBorderlessWindowed();
            full = IsFullScreen();
            // Back in a window: the size and place it had (Raylib would restore a high-density
            // window at its logical size in pixels, a quarter of it).
            if (!full && _last is { } before)
            {
                WindowDensity.SetLogicalSize(before.Width, before.Height);
                Rl.Raylib.SetWindowPosition(before.X, before.Y);
            }
        }
        screen.FullScreen = full;
        if (full || Rl.Raylib.IsWindowMinimized()) return;
        _maximized = Rl.Raylib.IsWindowMaximized();
        if (_maximized && _last != null) return; // the size to come back to is the one before
        var pos = Rl.Raylib.GetWindowPosition();
        var (w, h) = WindowDensity.LogicalSize();
        _last = new WindowPlacement((int)pos.X, (int)pos.Y, w, h, false);
    }

    /// <summary>Before the window closes: writes the placement to remember.</summary>
    public void BeforeClose()
    {
        if (_file == null || _last is not { } last) return;
        WindowPlacementFile.Write(_file, last with { Maximized = _maximized }, _log);
    }

    private static bool IsFullScreen() =>
        Rl.Raylib.IsWindowState(Rl.ConfigFlags.BorderlessWindowMode) || Rl.Raylib.IsWindowFullscreen();

    private static List<ScreenArea> Monitors()
    {
        var list = new List<ScreenArea>();
        int n = Rl.Raylib.GetMonitorCount();
        for (int i = 0; i < n; i++)
        {
            Vector2 at = Rl.Raylib.GetMonitorPosition(i);
            int w = Rl.Raylib.GetMonitorWidth(i), h = Rl.Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0) list.Add(new ScreenArea((int)at.X, (int)at.Y, w, h));
        }
        return list;
    }

    private static void SetIcon(Texture2D icon) =>
        // The window system copies the pixels: they need to stay put only for this call.
        PixelImage.Use(icon.GetPixels(), icon.Width, icon.Height, image =>
        {
            Rl.Raylib.SetWindowIcon(image);
            return true;
        });
}
