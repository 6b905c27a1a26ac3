namespace Blorbtown.Platform;

/// <summary>The window (or phone screen): size in pixels, density and mode. The backend keeps it current.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public float Dpi { get; set; } = 96f;
    public bool FullScreen { get; set; }
    /// <summary>Whether the screen may dim and sleep while the game runs.</summary>
    public bool SleepAllowed { get; set; } = true;
}
