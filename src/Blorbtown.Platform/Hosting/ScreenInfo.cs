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
}
