using Blorbtown.Desktop.Native;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Diagnostics;
using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Rendering;
using Rl = Raylib_cs;

namespace Blorbtown.Desktop.Graphics;

/// <summary>
/// Draws the engine's frame into the window: the cameras' scenes, the user interface, then its top layer (the ads). The frame
/// stays open after <see cref="DrawFrame"/> so that end-of-frame work can still read it
/// (<see cref="CaptureFrame"/>); <see cref="Present"/> paints what is for the player's eyes only
/// (the toast, the F3 card) over it and shows it. <see cref="CaptureWindow"/> reads the frame with
/// those on it, as the window shows it (the scripts' screenshots). GPU copies of meshes and textures
/// that stop being drawn are freed a couple of seconds later, or after the next frame when the scene
/// changes or the game asks (<see cref="ReleaseUnused"/>).
/// </summary>
internal sealed class RaylibGraphics : IGraphicsBackend, IDisposable
{
    private const int FramesBeforeFreeing = 120;

    private readonly ScreenInfo _screen;
    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures = new();
    private readonly SceneRenderer _scene;
    private readonly UiFont _font;
    private readonly UiPainter _ui;
    private readonly FrameStatsOverlay _stats;
    private readonly MsaaGovernor _msaa;
    // Auto mode's multisampled picture; null when MSAA is off or comes from the window itself (mode on).
    private MsaaTarget? _msaaTarget;
    private FrameProfile? _profile;
    private bool _frameOpen;
    private long _frame;
    private Scene? _lastScene;
    private bool _disposed;
    private readonly Log _log;
    private bool _firstFrameShown;
    private bool _releaseRequested;
    private Engine? _engine;
    // The overlays of this frame: still to paint, and painted (then a picture of the game needs the frame again).
    private bool _overlaysPending;
    private bool _overlaysPainted;

    public RaylibGraphics(ScreenInfo screen, string? fontPath, Log log, MsaaMode msaa = MsaaMode.On)
    {
        _screen = screen;
        _log = log;
        (DeviceName, DeviceVendor, MaxTextureSize) = GlDeviceInfo.Read();
        _scene = new SceneRenderer(_meshes, _textures);
        _font = new UiFont(fontPath, log);
        _ui = new UiPainter(_textures, _font);
        _stats = new FrameStatsOverlay(_ui);
        _msaa = new MsaaGovernor(msaa, SwitchMsaaOff);
        if (msaa == MsaaMode.Auto)
        {
            _msaaTarget = MsaaTarget.TryCreate(Rl.Raylib.GetRenderWidth(), Rl.Raylib.GetRenderHeight());
            if (_msaaTarget == null)
            {
                _msaa.Unavailable();
                log.Info("MSAA auto: this GL cannot draw into a multisampled picture; drawing single-sampled.");
            }
        }
    }

    /// <summary>Auto mode draws straight into the single-sampled window from the next frame on; a window opened multisampled switches GL's multisampling off.</summary>
    private bool SwitchMsaaOff()
    {
        if (_msaaTarget == null) return GlMultisample.TryDisable();
        _pendingTargetRelease = true;
        return true;
    }

    private bool _pendingTargetRelease;

    /// <summary>Whether drawing is multisampled now (auto mode can switch it off while running).</summary>
    public bool MsaaOn => _msaa.IsOn;

    /// <summary>The F3 frame-statistics card.</summary>
    internal FrameStatsOverlay Stats => _stats;

    public string DeviceName { get; }
    public string DeviceVendor { get; }
    public int MaxTextureSize { get; }

    /// <summary>How meshes of more than 65,535 vertices are drawn (tests compare the two ways).</summary>
    internal LargeMeshLayout LargeMeshLayout
    {
        get => _meshes.LargeMeshLayout;
        set => _meshes.LargeMeshLayout = value;
    }

    public void DrawFrame(Engine engine)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _msaa.Observe(engine);
        _profile = engine.Profile;
        _meshes.Profile = _textures.Profile = _profile;
        using var timing = _profile.Measure(ProfileSection.Drawing);
        if (!_frameOpen)
        {
            Rl.Raylib.BeginDrawing();
            _frameOpen = true;
            BeginMsaaTarget();
        }
        _frame++;
        _engine = engine;
        var (width, height) = WindowDensity.LogicalSize();
        _screen.Width = width;
        _screen.Height = height;

        DrawPicture(engine, width, height);

        var scene = engine.Scenes.Current;
        if (!ReferenceEquals(scene, _lastScene) || _releaseRequested)
        {
            _lastScene = scene;
            _releaseRequested = false;
            FreeUnused(_frame);
        }
        else if (_frame % FramesBeforeFreeing == 0) FreeUnused(_frame - FramesBeforeFreeing);
    }

    /// <summary>The game's own picture of the frame: cameras, user interface and ads, no overlays.</summary>
    private void DrawPicture(Engine engine, int width, int height)
    {
        _scene.Draw(engine, width, height, _frame);
        _ui.Paint(engine.Ui.BuildDrawList(), _frame);
        // The interface's top layer (the stand-in ads' banners and full-window ads) lies over everything.
        _ui.Paint(engine.Ui.BuildTopLayerDrawList(), _frame);
        _overlaysPending = true;
        _overlaysPainted = false;
    }

    /// <summary>The toast and the F3 card, once a frame, over everything else.</summary>
    private void PaintOverlays()
    {
        if (!_overlaysPending || _engine == null) return;
        _overlaysPending = false;
        _ui.Paint(_engine.Ui.BuildOverlayDrawList(), _frame);
        _stats.Paint(_engine, _msaa.IsOn, _frame);
        _overlaysPainted = true;
    }

    public void ReleaseUnused() => _releaseRequested = true;

    /// <summary>The frame goes into the multisampled picture while auto mode keeps MSAA on.</summary>
    private void BeginMsaaTarget()
    {
        if (_pendingTargetRelease)
        {
            _pendingTargetRelease = false;
            _msaaTarget?.Dispose();
            _msaaTarget = null;
        }
        if (_msaaTarget != null && !_msaaTarget.Begin(Rl.Raylib.GetRenderWidth(), Rl.Raylib.GetRenderHeight()))
        {
            _msaaTarget.Dispose();
            _msaaTarget = null;
            _msaa.Unavailable();
            _log.Warning("MSAA auto: the multisampled picture could not be made for this window size; drawing single-sampled.");
        }
    }

    /// <summary>The frame as drawn so far, read from the window's framebuffer (the multisampled picture resolved into it first).</summary>
    private Texture2D? ReadFrame()
    {
        _msaaTarget?.Resolve();
        var frame = FrameCapture.Read();
        _msaaTarget?.Resume();
        return frame;
    }

    /// <summary>
    /// The frame as the game pictures itself (stored screenshots, shared pictures): never with a
    /// toast or the F3 card. When they are already painted (a script's screenshot in the same
    /// frame), the picture is drawn once more without them.
    /// </summary>
    public Texture2D? CaptureFrame()
    {
        if (!_frameOpen || _disposed) return null;
        if (_overlaysPainted && _engine != null)
        {
            var (w, h) = WindowDensity.LogicalSize();
            DrawPicture(_engine, w, h);
        }
        return ReadFrame();
    }

    /// <summary>The frame as the window shows it, overlays included.</summary>
    public Texture2D? CaptureWindow()
    {
        if (!_frameOpen || _disposed) return null;
        PaintOverlays();
        return ReadFrame();
    }

    public void Present()
    {
        if (_disposed) return;
        using var timing = _profile?.Measure(ProfileSection.Drawing) ?? default;
        if (_frameOpen) PaintOverlays();
        if (!_frameOpen) Rl.Raylib.BeginDrawing();
        else _msaaTarget?.Resolve();
        Rl.Raylib.EndDrawing();
        _frameOpen = false;
        if (!_firstFrameShown)
        {
            _firstFrameShown = true;
            _log.Info($"First frame drawn after {ProcessClock.MillisecondsSinceStart():0} ms");
        }
    }

    private void FreeUnused(long olderThanFrame)
    {
        _meshes.Sweep(olderThanFrame);
        _textures.Sweep(olderThanFrame);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_frameOpen) Rl.Raylib.EndDrawing();
        _frameOpen = false;
        _msaaTarget?.Dispose();
        _ui.Dispose();
        _font.Dispose();
        _scene.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
    }
}
