using Blorbtown.Desktop.Graphics;
using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Desktop;

/// <summary>
/// How the desktop window opens. <paramref name="FontPath"/> is the TTF used for all user-interface
/// text; without it (or when the file is missing) Raylib's small built-in font is used. With
/// <paramref name="Audio"/> off the window never opens the sound device and plays silently (tests that
/// open many windows in one process do this: the audio library does not take repeated failed opens well).
/// <paramref name="Msaa"/> is the window's anti-aliasing (the game passes its "Graphics:Msaa" setting).
/// <paramref name="PlacementFile"/> is where the window remembers its placement between runs
/// (<see cref="WindowPlacementFile"/>): read when it opens, written when it closes; with
/// <paramref name="KeepSize"/> the remembered size gives way to <paramref name="Width"/> ×
/// <paramref name="Height"/> (a size asked for on the command line). <paramref name="Icon"/> is the
/// window's icon.
/// </summary>
public sealed record DesktopWindowOptions(int Width = 540, int Height = 960, string Title = "Blorbtown", string? FontPath = null, bool Audio = true, MsaaMode Msaa = MsaaMode.On,
    string? PlacementFile = null, bool KeepSize = false, Texture2D? Icon = null);
