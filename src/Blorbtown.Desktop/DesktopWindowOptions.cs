namespace Blorbtown.Desktop;

/// <summary>
/// How the desktop window opens. <paramref name="FontPath"/> is the TTF used for all user-interface
/// text; without it (or when the file is missing) Raylib's small built-in font is used.
/// </summary>
public sealed record DesktopWindowOptions(int Width = 540, int Height = 960, string Title = "Blorbtown", string? FontPath = null);
