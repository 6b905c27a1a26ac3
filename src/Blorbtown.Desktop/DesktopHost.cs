using Blorbtown.Platform;

namespace Blorbtown.Desktop;

/// <summary>How the desktop window opens.</summary>
public sealed record DesktopWindowOptions(int Width = 540, int Height = 960, string Title = "Blorbtown", string? FontPath = null);

/// <summary>
/// The desktop backend: a native window with its input, audio and drawing. Open it, hand its parts
/// to the engine, then <see cref="Run"/> the frame loop until the window closes or the game quits.
/// </summary>
public sealed class DesktopPlatform : IDisposable
{
    public DesktopPlatform(DesktopWindowOptions options, Log log)
    {
        throw new NotImplementedException("The desktop window is being built.");
    }

    public IInputSource Input { get; } = new NoInput();
    public IAudioDevice Audio { get; } = new NullAudioDevice();
    public IGraphicsBackend Graphics { get; } = new NullGraphicsBackend();
    public ScreenInfo Screen { get; } = new();

    /// <summary>Runs frames until the window is closed, the engine asks to quit, or <paramref name="keepRunning"/> says stop.</summary>
    public void Run(Engine engine, Func<Engine, bool>? keepRunning = null) => throw new NotImplementedException();

    public void Dispose() { }
}
