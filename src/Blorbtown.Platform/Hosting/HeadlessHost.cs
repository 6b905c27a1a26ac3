using Blorbtown.Platform.Core;

namespace Blorbtown.Platform.Hosting;

/// <summary>
/// Runs an engine that is already made on the <see cref="GameHost"/> over a headless backend that
/// shares the engine's screen and graphics: fixed steps of 1/60 s (<see cref="SteppedClock"/>).
/// </summary>
public static class HeadlessHost
{
    public const float Step = SteppedClock.Step;

    /// <summary>Runs frames until <paramref name="limit"/> says stop; returns how many ran.</summary>
    public static long Run(Engine engine, RunLimit limit, CancellationToken cancel = default, bool paced = false)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var backend = new HeadlessBackend(paced, engine.Screen, engine.Graphics);
        return new GameHost(backend).Run(engine, limit, cancel).Frames;
    }
}
