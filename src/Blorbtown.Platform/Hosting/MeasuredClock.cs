using System.Diagnostics;

namespace Blorbtown.Platform.Hosting;

/// <summary>
/// The window's clock: at most 60 frames a second, each step the real time since the previous frame
/// started (so a frame's measured time is its work plus the wait, not the wait alone). A stall (a
/// breakpoint, a suspended window) counts as <see cref="MaxStep"/> at most.
/// </summary>
public sealed class MeasuredClock : IHostClock
{
    public const double MaxStep = 0.1;

    /// <summary>One frame at 60 frames per second, in stopwatch ticks.</summary>
    private static readonly long FramePeriod = Stopwatch.Frequency / 60;

    private long _frameStart;

    public void Start() => _frameStart = Stopwatch.GetTimestamp() - FramePeriod; // the first frame is one period long

    public float WaitForNextFrame(CancellationToken cancel)
    {
        FramePacer.WaitUntil(_frameStart + FramePeriod, cancel);
        long now = Stopwatch.GetTimestamp();
        float step = (float)Math.Min((now - _frameStart) / (double)Stopwatch.Frequency, MaxStep);
        _frameStart = now;
        return step;
    }
}
