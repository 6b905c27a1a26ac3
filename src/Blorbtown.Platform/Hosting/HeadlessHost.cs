namespace Blorbtown.Platform;

/// <summary>
/// Runs the engine without a window: fixed steps of 1/60 s, nothing drawn. Paced, it runs them at
/// 60 a second of real time, so work the game hands off the frame loop (a mail, a download) has the
/// time it would have in a window; unpaced (tests), as fast as the machine goes. It stops when the
/// game quits or the run limit is reached; without a time limit it runs until the game quits.
/// </summary>
public static class HeadlessHost
{
    public const float Step = 1f / 60f;

    /// <summary>Runs frames until <paramref name="limit"/> says stop; returns how many ran.</summary>
    public static long Run(Engine engine, RunLimit limit, CancellationToken cancel = default, bool paced = false)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(limit);
        long frames = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!limit.Reached(engine) && !cancel.IsCancellationRequested)
        {
            if (paced)
            {
                // Frame n starts n/60 s after the first; a slow frame is caught up, not skipped.
                var due = TimeSpan.FromSeconds(frames * (double)Step) - clock.Elapsed;
                if (due > TimeSpan.Zero) cancel.WaitHandle.WaitOne(due);
                if (cancel.IsCancellationRequested) break;
            }
            engine.Tick(Step);
            frames++;
        }
        return frames;
    }
}
