namespace Blorbtown.Platform.Network;

/// <summary>The device's network: whether it is reachable, and the round-trip time to a host.</summary>
public interface INetwork
{
    /// <summary>Asked at the moment of the call; cheap enough to ask every time it matters.</summary>
    NetworkReachability Reachability { get; }

    /// <summary>
    /// Pings <paramref name="host"/> (a host name or address) off the frame loop. The task never fails:
    /// a bad host, no answer within <paramref name="timeout"/> or a network error is a failed outcome.
    /// Only the hosts the game names are ever pinged.
    /// </summary>
    Task<PingOutcome> PingAsync(string host, TimeSpan timeout, CancellationToken cancel = default);
}
