using System.Collections.Concurrent;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Logging;

namespace Blorbtown.Platform.Services;

/// <summary>
/// Work that other threads hand to the main thread (a picked picture, a camera frame's answer). It is
/// run at the frame-step moment by a pump on a surviving object, in the order it was posted.
/// </summary>
public sealed class MainThreadQueue
{
    public const string ObjectName = "MainThreadQueue";
    private readonly ConcurrentQueue<Action> _work = new();
    private readonly Log _log;

    public MainThreadQueue(Log log) => _log = log ?? throw new ArgumentNullException(nameof(log));

    /// <summary>Safe from any thread.</summary>
    public void Post(Action work) => _work.Enqueue(work ?? throw new ArgumentNullException(nameof(work)));

    public int Pending => _work.Count;

    /// <summary>Runs what was posted before this call (work posted meanwhile waits for the next frame).</summary>
    public void RunPending()
    {
        for (int n = _work.Count; n > 0 && _work.TryDequeue(out var work); n--)
        {
            try { work(); }
            catch (Exception ex) { _log.Exception(ex, "Work handed to the main thread"); }
        }
    }

    /// <summary>The engine's queue, made and pumped on first use.</summary>
    public static MainThreadQueue Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Services.TryGet<MainThreadQueue>(out var q)) return q;
        q = new MainThreadQueue(engine.Log);
        engine.Services.Register(q);
        engine.CreateSurvivor(ObjectName).AddComponent<MainThreadPump>().Queue = q;
        return q;
    }
}

/// <summary>Runs the main-thread queue once a frame.</summary>
public sealed class MainThreadPump : Component
{
    internal MainThreadQueue? Queue { get; set; }

    protected override void OnFrame() => Queue?.RunPending();
}
