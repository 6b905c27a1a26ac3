using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Clipboard;
using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Input;

namespace Blorbtown.Tests.Hosting;

/// <summary>
/// A backend that behaves like a window without opening one: it "draws" every frame (a 2×1 stamp of
/// the frame number, so screenshots can be taken), keeps a system clipboard, may be closed after a
/// number of frames, and records the order of its calls. Its clock is the unpaced stepped one.
/// </summary>
internal sealed class FakeWindowBackend : IHostBackend
{
    private readonly InMemoryClipboard _system = new();

    /// <param name="closeAfterFrames">The window reports itself closed before the frame after this many; null never.</param>
    public FakeWindowBackend(int? closeAfterFrames = null) => CloseAfterFrames = closeAfterFrames;

    public int? CloseAfterFrames { get; }
    public int FramesBegun { get; private set; }
    public bool Disposed { get; private set; }

    public IInputSource Input { get; } = new NoInput();
    public IAudioDevice Audio { get; } = new NullAudioDevice();
    public FrameStampGraphics Stamps { get; } = new();
    public IGraphicsBackend Graphics => Stamps;
    public ScreenInfo Screen { get; } = new() { Width = 540, Height = 960 };
    public IClipboard Clipboard => _system;
    public Func<string, bool>? SystemClipboardWriter => text => { _system.SetText(text); return true; };
    public IHostClock Clock { get; } = new SteppedClock(paced: false);

    /// <summary>Like a window being resized by a pixel a frame: the frame after it must see the new width.</summary>
    public bool BeforeFrame()
    {
        ObjectDisposedException.ThrowIf(Disposed, this);
        if (FramesBegun == CloseAfterFrames) return false;
        FramesBegun++;
        Screen.Width = 540 + FramesBegun;
        return true;
    }

    public void Dispose() => Disposed = true;
}
