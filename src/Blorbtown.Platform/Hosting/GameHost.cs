using Blorbtown.Platform.Core;

namespace Blorbtown.Platform.Hosting;

/// <summary>Why a host run ended.</summary>
public enum HostEnding
{
    /// <summary>The game asked to quit.</summary>
    QuitRequested,
    /// <summary>The run limit (or the caller's keep-running test) said stop.</summary>
    LimitReached,
    /// <summary>The backend's window was closed.</summary>
    WindowClosed,
    /// <summary>The run was cancelled from outside (Ctrl+C).</summary>
    Cancelled,
}

/// <summary>How a host run went: the frames it ran and why it stopped.</summary>
public readonly record struct HostRun(long Frames, HostEnding Ending);

/// <summary>
/// The frame loop, the same for every run: before each frame it checks the game's quit request, the
/// run limit and the cancellation, waits on the backend's clock until the frame is due, lets the
/// backend update its screen (a closed window ends the run, logged as "The window was closed."), then
/// ticks the engine by the clock's step. Only the backend differs between a window and a headless run.
/// </summary>
public sealed class GameHost
{
    public const string WindowClosedMessage = "The window was closed.";

    public GameHost(IHostBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        Backend = backend;
    }

    public IHostBackend Backend { get; }

    /// <summary>Runs frames until the game quits, <paramref name="limit"/> is reached, the window closes or <paramref name="cancel"/> is set.</summary>
    public HostRun Run(Engine engine, RunLimit limit, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(limit);
        return Run(engine, limit.KeepRunning, cancel);
    }

    /// <summary>
    /// Runs frames until the game quits, <paramref name="keepRunning"/> says stop (asked before each
    /// frame), the window closes or <paramref name="cancel"/> is set. The engine must have been made with
    /// the backend's <see cref="IHostBackend.Graphics"/>: that is what shows its frames.
    /// </summary>
    public HostRun Run(Engine engine, Func<Engine, bool> keepRunning, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(keepRunning);
        ObjectDisposedException.ThrowIf(engine.IsDisposed, engine);
        if (!ReferenceEquals(engine.Graphics, Backend.Graphics))
            throw new ArgumentException("The engine was not made with this backend's graphics, so nothing would show its frames.", nameof(engine));

        long frames = 0;
        Backend.Clock.Start();
        while (true)
        {
            if (engine.QuitRequested) return new HostRun(frames, HostEnding.QuitRequested);
            if (!keepRunning(engine)) return new HostRun(frames, HostEnding.LimitReached);
            if (cancel.IsCancellationRequested) return new HostRun(frames, HostEnding.Cancelled);
            float step = Backend.Clock.WaitForNextFrame(cancel);
            if (cancel.IsCancellationRequested) return new HostRun(frames, HostEnding.Cancelled);
            if (!Backend.BeforeFrame())
            {
                engine.Log.Info(WindowClosedMessage);
                return new HostRun(frames, HostEnding.WindowClosed);
            }
            engine.Tick(step);
            frames++;
        }
    }
}
