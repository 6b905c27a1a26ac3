using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Clipboard;
using Blorbtown.Platform.Input;

namespace Blorbtown.Platform.Hosting;

/// <summary>
/// The backend of a run without a window: nothing drawn (unless a test hands in its own graphics), no
/// sound, no device input (a script gives it), a clipboard that lives in this process only, and the
/// <see cref="SteppedClock"/> — paced to real time in the program, unpaced in tests.
/// </summary>
public sealed class HeadlessBackend : IHostBackend
{
    public HeadlessBackend(bool paced, ScreenInfo? screen = null, IGraphicsBackend? graphics = null)
    {
        Clock = new SteppedClock(paced);
        Screen = screen ?? new ScreenInfo();
        Graphics = graphics ?? new NullGraphicsBackend();
    }

    public IInputSource Input { get; } = new NoInput();
    public IAudioDevice Audio { get; } = new NullAudioDevice();
    public IGraphicsBackend Graphics { get; }
    public ScreenInfo Screen { get; }
    /// <summary>Without a window there is no system clipboard: pasting works within the run only.</summary>
    public IClipboard Clipboard { get; } = new InMemoryClipboard();
    public Func<string, bool>? SystemClipboardWriter => null;
    public IHostClock Clock { get; }

    /// <summary>There is no window to close; full screen is only a flag.</summary>
    public bool BeforeFrame()
    {
        if (Screen.TakeRequestedFullScreen() is { } full) Screen.FullScreen = full;
        Screen.TakeRequestedSize();
        return true;
    }

    public void Dispose() { }
}
