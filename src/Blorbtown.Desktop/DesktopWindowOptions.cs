using Blorbtown.Desktop.Graphics;

namespace Blorbtown.Desktop;

/// <summary>
/// How the desktop window opens. <paramref name="FontPath"/> is the TTF used for all user-interface
/// text; without it (or when the file is missing) Raylib's small built-in font is used. With
/// <paramref name="Audio"/> off the window never opens the sound device and plays silently (tests that
/// open many windows in one process do this: the audio library does not take repeated failed opens well).
/// <paramref name="Msaa"/> is the window's anti-aliasing (the game passes its "Graphics:Msaa" setting).
/// </summary>
public sealed record DesktopWindowOptions(int Width = 540, int Height = 960, string Title = "Blorbtown", string? FontPath = null, bool Audio = true, MsaaMode Msaa = MsaaMode.On);
