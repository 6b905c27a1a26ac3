using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Clipboard;
using Blorbtown.Platform.Input;

namespace Blorbtown.Platform.Hosting;

/// <summary>
/// What the host runs the engine on: a desktop window, or nothing at all (headless). The engine is
/// made from its parts (<see cref="Input"/>, <see cref="Audio"/>, <see cref="Graphics"/>,
/// <see cref="Screen"/>); the <see cref="GameHost"/> then asks it before every frame whether the run
/// can go on and takes each frame's step from its <see cref="Clock"/>. Disposing it closes the window.
/// </summary>
public interface IHostBackend : IDisposable
{
    IInputSource Input { get; }
    IAudioDevice Audio { get; }
    IGraphicsBackend Graphics { get; }
    /// <summary>The window's size, density and mode; the backend keeps it current before each frame.</summary>
    ScreenInfo Screen { get; }
    /// <summary>The clipboard the game reads and writes text through.</summary>
    IClipboard Clipboard { get; }

    /// <summary>
    /// Puts text on the system clipboard and says whether it then reads back the same; null when the
    /// backend has no system clipboard (headless), so sharing can say so instead of pretending.
    /// </summary>
    Func<string, bool>? SystemClipboardWriter { get; }

    /// <summary>Paces the frames and gives each one its step.</summary>
    IHostClock Clock { get; }

    /// <summary>
    /// Called right before each frame: brings <see cref="Screen"/> up to date. False when the window
    /// has been closed, which ends the run.
    /// </summary>
    bool BeforeFrame();
}
