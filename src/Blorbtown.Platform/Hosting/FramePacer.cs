using System.Diagnostics;

namespace Blorbtown.Platform.Hosting;

/// <summary>Waits for a moment on the stopwatch: sleeps most of the way, then spins the last millisecond
/// (a sleep can overshoot by one).</summary>
internal static class FramePacer
{
    private static readonly long SpinTicks = Stopwatch.Frequency / 1000;

    /// <summary>Returns at <paramref name="deadline"/> (a <see cref="Stopwatch"/> timestamp), or at once when cancelled.</summary>
    public static void WaitUntil(long deadline, CancellationToken cancel)
    {
        long spinFrom = deadline - SpinTicks;
        while (!cancel.IsCancellationRequested)
        {
            long now = Stopwatch.GetTimestamp();
            if (now >= deadline) return;
            if (now < spinFrom)
            {
                int ms = (int)Math.Max(1, (spinFrom - now) * 1000 / Stopwatch.Frequency);
                if (cancel.CanBeCanceled) cancel.WaitHandle.WaitOne(ms);
                else Thread.Sleep(ms);
            }
            else Thread.SpinWait(50);
        }
    }
}
