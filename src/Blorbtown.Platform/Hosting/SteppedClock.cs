using System.Diagnostics;

namespace Blorbtown.Platform.Hosting;

/// <summary>
/// The headless clock: every frame is exactly <see cref="Step"/> (1/60 s). Paced, frame n starts n/60 s
/// after the first, so work the game hands off the frame loop (a mail, a download) has the time it
/// would have in a window, and a slow frame is caught up, not skipped; unpaced (tests), frames follow
/// each other as fast as the machine goes.
/// </summary>
public sealed class SteppedClock : IHostClock
{
    public const float Step = 1f / 60f;

    private long _start;
    private long _frames;

    public SteppedClock(bool paced) => Paced = paced;

    public bool Paced { get; }

    public void Start()
    {
        _start = Stopwatch.GetTimestamp();
        _frames = 0;
    }

    public float WaitForNextFrame(CancellationToken cancel)
    {
        if (Paced) FramePacer.WaitUntil(_start + (long)(_frames * (double)Step * Stopwatch.Frequency), cancel);
        _frames++;
        return Step;
    }
}
