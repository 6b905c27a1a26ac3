namespace Blorbtown.Platform.Hosting;

/// <summary>The window (or phone screen): size in pixels, density and mode. The backend keeps it current.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public float Dpi { get; set; } = 96f;
    public bool FullScreen { get; set; }
    /// <summary>Whether the screen may dim and sleep while the game runs.</summary>
    public bool SleepAllowed { get; set; } = true;
    /// <summary>Whether the pointer's cursor is drawn over the window (the backend applies it every frame).</summary>
    public bool CursorVisible { get; set; } = true;
    /// <summary>Whether the cursor is held in the window, for free-look dragging (the backend applies it every frame).</summary>
    public bool CursorLocked { get; set; }

    /// <summary>A size asked for (a replayed script resizing the window) that the backend has not carried out yet.</summary>
    public (int Width, int Height)? RequestedSize { get; private set; }

    /// <summary>
    /// Asks for the window to take this size: the size reads as asked at once, and the backend
    /// resizes its window before the next frame (headless, there is nothing more to do).
    /// </summary>
    public void RequestSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        RequestedSize = (width, height);
    }

    /// <summary>Full screen asked for (true) or left (false), not carried out by the backend yet.</summary>
    public bool? RequestedFullScreen { get; private set; }

    /// <summary>Asks the backend to enter or leave full screen before the next frame.</summary>
    public void RequestFullScreen(bool on) => RequestedFullScreen = on;

    /// <summary>The backend took the full-screen request; null when there was none.</summary>
    public bool? TakeRequestedFullScreen()
    {
        var r = RequestedFullScreen;
        RequestedFullScreen = null;
        return r;
    }

    /// <summary>The backend took the request; null when there was none.</summary>
    public (int Width, int Height)? TakeRequestedSize()
    {
        var r = RequestedSize;
        RequestedSize = null;
        return r;
    }
}
