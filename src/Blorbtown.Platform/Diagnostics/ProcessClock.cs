using System.Diagnostics;

namespace Blorbtown.Platform.Diagnostics;

/// <summary>Time since this process started (for start-up measurements in the log).</summary>
public static class ProcessClock
{
    public static double MillisecondsSinceStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }
}
