namespace Blorbtown.Platform;

/// <summary>
/// Runs the engine without a window: fixed steps of 1/60 s, as fast as the machine goes, nothing
/// drawn. It stops when the game quits or the run limit is reached; without a time limit it runs
/// until the game quits.
/// </summary>
public static class HeadlessHost
{
    public const float Step = 1f / 60f;

    /// <summary>Runs frames until <paramref name="limit"/> says stop; returns how many ran.</summary>
    public static long Run(Engine engine, RunLimit limit, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(limit);
        long frames = 0;
        while (!limit.Reached(engine) && !cancel.IsCancellationRequested)
        {
            engine.Tick(Step);
            frames++;
        }
        return frames;
    }
}
