using Blorbtown.Desktop.Ads;
using Blorbtown.Desktop.Native;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Diagnostics;
using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Rendering;
using Rl = Raylib_cs;

namespace Blorbtown.Desktop.Graphics;

/// <summary>
/// Draws the engine's frame into the window: the cameras' scenes, the user interface, then any ads. The frame
/// stays open after <see cref="DrawFrame"/> so that end-of-frame work can still read it
/// (<see cref="CaptureFrame"/>); <see cref="Present"/> shows it. GPU copies of meshes and textures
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
    private readonly AdOverlayPainter _ads;
    private readonly FrameStatsOverlay _stats;
    private readonly MsaaGovernor _msaa;
    private FrameProfile? _profile;
    private bool _frameOpen;
    private long _frame;
    private Scene? _lastScene;
    private bool _disposed;
    private readonly Log _log;
    private bool _firstFrameShown;
    private bool _releaseRequested;

    public RaylibGraphics(ScreenInfo screen, string? fontPath, Log log, MsaaMode msaa = MsaaMode.On)
    {
        _screen = screen;
        _log = log;
        (DeviceName, DeviceVendor, MaxTextureSize) = GlDeviceInfo.Read();
        _scene = new SceneRenderer(_meshes, _textures);
        _font = new UiFont(fontPath, log);
        _ui = new UiPainter(_textures, _font);
        _ads = new AdOverlayPainter(_ui, _font);
        _stats = new FrameStatsOverlay(_ui);
        _msaa = new MsaaGovernor(msaa, GlMultisample.TryDisable);
    }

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
        }
        _frame++;
        int width = Rl.Raylib.GetScreenWidth(), height = Rl.Raylib.GetScreenHeight();
        _screen.Width = width;
        _screen.Height = height;

        _scene.Draw(engine, width, height, _frame);
        _ui.Paint(engine.Ui.BuildDrawList(), _frame);
        // Ads (stand-in banners and full-window ads) lie over everything.
        _ads.Paint(engine, _frame);
        _stats.Paint(engine, _msaa.IsOn, _frame);

        var scene = engine.Scenes.Current;
        if (!ReferenceEquals(scene, _lastScene) || _releaseRequested)
        {
            _lastScene = scene;
            _releaseRequested = false;
            FreeUnused(_frame);
        }
        else if (_frame % FramesBeforeFreeing == 0) FreeUnused(_frame - FramesBeforeFreeing);
    }

    public void ReleaseUnused() => _releaseRequested = true;

    public Texture2D? CaptureFrame() => _frameOpen && !_disposed ? FrameCapture.Read() : null;

    public void Present()
    {
        if (_disposed) return;
        using var timing = _profile?.Measure(ProfileSection.Drawing) ?? default;
        if (!_frameOpen) Rl.Raylib.BeginDrawing();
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
        _ui.Dispose();
        _font.Dispose();
        _scene.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
    }
}
