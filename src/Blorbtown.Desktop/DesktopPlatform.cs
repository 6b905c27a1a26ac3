using System.Diagnostics;
using Blorbtown.Desktop.Audio;
using Blorbtown.Desktop.Graphics;
using Blorbtown.Desktop.Input;
using Blorbtown.Desktop.Native;
using Blorbtown.Desktop.Services;
using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Clipboard;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Diagnostics;
using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Input;
using Blorbtown.Platform.Logging;
using Rl = Raylib_cs;

namespace Blorbtown.Desktop;

/// <summary>
/// The desktop backend of the <see cref="GameHost"/>: a native window with its input, audio, drawing,
/// clipboard and a measured 60 Hz clock. Open it, hand its parts to the engine (<see cref="Input"/>,
/// <see cref="Audio"/>, <see cref="Graphics"/>, <see cref="Screen"/>), then run the host until the
/// window closes or the game quits. One window per process.
/// </summary>
public sealed class DesktopPlatform : IHostBackend
{
    private static int _openWindows;

    private readonly RaylibGraphics _graphics;
    private readonly RaylibAudioDevice _audio;
    private readonly WindowKeeper _keeper;
    private bool _disposed;

    /// <exception cref="InvalidOperationException">No window can be opened (no display) or one is already open.</exception>
    public DesktopPlatform(DesktopWindowOptions options, Log log)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(log);
        if (options.Width <= 0 || options.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(options), $"The window needs a positive size, not {options.Width}×{options.Height}.");
        if (Interlocked.CompareExchange(ref _openWindows, 1, 0) != 0)
            throw new InvalidOperationException("A desktop window is already open in this process.");
        try
        {
            RaylibLogBridge.Attach(log);
            if (DisplayProbe.WhyNoDisplay() is { } noDisplay)
                throw new InvalidOperationException($"No window can be opened: {noDisplay}. Run in a desktop session, under xvfb-run, or with --headless.");

            // High-DPI: on a monitor with a content scale above 1 the window opens at its size times
            // the scale in pixels and everything is drawn at those pixels, while the game, scripts and
            // the pointer keep counting in the window's own size (without it, the window system made
            // the window that much larger and the game drew into one corner of it).
            var flags = Rl.ConfigFlags.ResizableWindow | Rl.ConfigFlags.VSyncHint | Rl.ConfigFlags.HighDpiWindow;
            // Auto draws into a multisampled picture of its own (MsaaTarget) while it keeps MSAA on,
            // so that the window itself is single-sampled once it goes off.
            if (options.Msaa == MsaaMode.On) flags |= Rl.ConfigFlags.Msaa4xHint;
            Rl.Raylib.SetConfigFlags(flags);
            long opening = Stopwatch.GetTimestamp();
            _keeper = WindowKeeper.Read(options, log);
            var (width, height) = _keeper.OpeningSize(options);
            // Raylib carries on after a window that did not come up and crashes in its first GL call;
            // the one way out of that is to end the process here, with the same clear line and exit
            // code as when there is no display at all.
            RaylibLogBridge.WatchOpening(why => ExitWithoutWindow(log, why));
            try { Rl.Raylib.InitWindow(width, height, string.IsNullOrEmpty(options.Title) ? "Blorbtown" : options.Title); }
            finally { RaylibLogBridge.WatchOpening(null); }
            if (!Rl.Raylib.IsWindowReady())
            {
                var why = RaylibLogBridge.RecentProblems();
                throw new InvalidOperationException("No window can be opened" + (why.Length > 0 ? $" ({why})" : "") +
                                                    ". A display is needed: run in a desktop session, under xvfb-run, or with --headless.");
            }
            // The host paces the frames (Clock), so that a frame's measured time is its work, not the wait.
            Rl.Raylib.SetTargetFPS(0);
            // Escape is the game's back key, not a way to close the window.
            Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null);
            _keeper.AfterOpen(options);
            UpdateScreen();
            try
            {
                _graphics = new RaylibGraphics(Screen, options.FontPath, log, options.Msaa);
                _audio = new RaylibAudioDevice(log, options.Audio);
            }
            catch
            {
                _graphics?.Dispose();
                Rl.Raylib.CloseWindow();
                throw;
            }
            log.Info($"Window {Screen.Width}×{Screen.Height} open on {_graphics.DeviceName} ({_graphics.DeviceVendor}); audio {(Audio.IsReady ? "on" : "off")}; MSAA {options.Msaa.ToString().ToLowerInvariant()}; opened in {Stopwatch.GetElapsedTime(opening).TotalMilliseconds:0} ms, {ProcessClock.MillisecondsSinceStart():0} ms after start.");
        }
        catch
        {
            Interlocked.Exchange(ref _openWindows, 0);
            throw;
        }
    }

    /// <summary>Exit code when the window cannot open, as for any start-up that stops on an error.</summary>
    public const int NoWindowExitCode = 1;

    private static void ExitWithoutWindow(Log log, string why)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        log.Error($"Blorbtown stopped: no window can be opened: the display{(string.IsNullOrEmpty(display) ? "" : $" '{display}'")} refused the window ({why.Replace("Raylib: ", "")}). Run in a desktop session, under xvfb-run, or with --headless.");
        Environment.Exit(NoWindowExitCode);
    }

    public IInputSource Input { get; } = new RaylibInput();
    /// <summary>The system clipboard's text, through the window.</summary>
    public IClipboard Clipboard { get; } = new RaylibClipboard();
    public IAudioDevice Audio => _audio;
    public IGraphicsBackend Graphics => _graphics;
    /// <summary>The window's size, density and mode, kept current every frame.</summary>
    public ScreenInfo Screen { get; } = new();

    /// <summary>
    /// Puts text on the system clipboard through the window (main thread). True only when the
    /// clipboard then reads back the same text.
    /// </summary>
    public bool SetClipboardText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (_disposed) return false;
        Clipboard.SetText(text);
        return Clipboard.GetText() == text;
    }

    /// <summary>Paces the window's frames: at most 60 a second, each step the measured time since the last.</summary>
    public IHostClock Clock { get; } = new MeasuredClock();

    public Func<string, bool>? SystemClipboardWriter => SetClipboardText;

    /// <summary>False once the window has been asked to close; otherwise brings <see cref="Screen"/> up to date.</summary>
    public bool BeforeFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (Rl.Raylib.WindowShouldClose()) return false;
        UpdateScreen();
        return true;
    }

    /// <summary>
    /// Runs frames on the <see cref="GameHost"/> until the window is closed, the engine asks to quit, or
    /// <paramref name="keepRunning"/> says stop. The engine must have been made with this platform's
    /// <see cref="Graphics"/> (it shows the frames).
    /// </summary>
    public HostRun Run(Engine engine, Func<Engine, bool>? keepRunning = null, CancellationToken cancel = default)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return new GameHost(this).Run(engine, keepRunning ?? (static _ => true), cancel);
    }

    private void UpdateScreen()
    {
        // A replayed script asked for another size: the window takes it; until the window system has
        // carried it out (a few frames at most), the screen keeps reading the size asked for.
        if (Screen.TakeRequestedSize() is { } asked)
        {
            WindowDensity.SetLogicalSize(asked.Width, asked.Height);
            _resizing = asked;
            _resizeFrames = 0;
        }
        var (width, height) = WindowDensity.LogicalSize();
        if (_resizing is { } wanted)
        {
            if ((width, height) == wanted || ++_resizeFrames > ResizeWaitFrames) _resizing = null;
            else (width, height) = wanted;
        }
        Screen.Width = width;
        Screen.Height = height;
        Screen.Dpi = Rl.Raylib.GetWindowScaleDPI().X * 96f;
        _keeper.BeforeFrame(Screen);
        ApplyCursor();
    }

    private const int ResizeWaitFrames = 30;
    private (int Width, int Height)? _resizing;
    private int _resizeFrames;

    private bool _cursorHidden, _cursorLocked;

    /// <summary>Carries the game's cursor wishes (hidden, locked) over to the window when they change.</summary>
    private void ApplyCursor()
    {
        bool lockIt = Screen.CursorLocked, hide = !Screen.CursorVisible || lockIt;
        if (lockIt != _cursorLocked)
        {
            _cursorLocked = lockIt;
            if (lockIt) Rl.Raylib.DisableCursor(); else Rl.Raylib.EnableCursor();
            _cursorHidden = lockIt;
        }
        if (hide != _cursorHidden)
        {
            _cursorHidden = hide;
            if (hide) Rl.Raylib.HideCursor(); else Rl.Raylib.ShowCursor();
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _keeper.BeforeClose();
        _graphics.Dispose();
        _audio.Dispose();
        Rl.Raylib.CloseWindow();
        Interlocked.Exchange(ref _openWindows, 0);
    }
}
