using Blorbtown.Platform.Core;

namespace Blorbtown.Platform.Hosting;

/// <summary>
/// When a run stops: when the game asks to quit, or once the engine's real (unscaled) time has reached
/// <see cref="QuitAfterSeconds"/>. Real time is used so a paused game still stops. Hosts check it
/// before each frame; the frame during which the limit is reached is the last one.
/// </summary>
public sealed class RunLimit
{
    // The engine's clock adds float steps: 120 steps of 1/60 s may come to a hair under 2 s.
    private const double Tolerance = 1e-6;

    public RunLimit(double? quitAfterSeconds)
    {
        if (quitAfterSeconds is { } s && (!double.IsFinite(s) || s <= 0))
            throw new ArgumentOutOfRangeException(nameof(quitAfterSeconds), s, "The run limit must be a number of seconds above 0.");
        QuitAfterSeconds = quitAfterSeconds;
    }

    public double? QuitAfterSeconds { get; }

    /// <summary>True when no further frame should run.</summary>
    public bool Reached(Engine engine) =>
        engine.QuitRequested || (QuitAfterSeconds is { } s && engine.Time.RealTime + Tolerance >= s);

    public bool KeepRunning(Engine engine) => !Reached(engine);
}
