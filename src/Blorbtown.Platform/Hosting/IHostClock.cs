namespace Blorbtown.Platform.Hosting;

/// <summary>The host's frame clock: when the next frame may start, and how much real time it covers.</summary>
public interface IHostClock
{
    /// <summary>Called once, right before the first frame is waited for.</summary>
    void Start();

    /// <summary>
    /// Waits until the next frame is due (or <paramref name="cancel"/> is set) and returns its step in
    /// real seconds. After a cancellation the caller runs no further frame.
    /// </summary>
    float WaitForNextFrame(CancellationToken cancel);
}
