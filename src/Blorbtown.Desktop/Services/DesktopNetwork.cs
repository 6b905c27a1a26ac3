using System.Net.NetworkInformation;
using System.Net.Sockets;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Network;

namespace Blorbtown.Desktop.Services;

/// <summary>
/// The computer's network through System.Net: reachability from the network interfaces that are up,
/// ping through the system's ICMP echo. Pings go only to the host the caller names.
/// </summary>
public sealed class DesktopNetwork : INetwork
{
    private readonly Log _log;

    public DesktopNetwork(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
    }

    /// <summary>
    /// None when no interface other than loopback is up; Carrier when only dial-up or mobile broadband
    /// ones are; otherwise LocalNetwork.
    /// </summary>
    public NetworkReachability Reachability
    {
        get
        {
            try
            {
                if (!NetworkInterface.GetIsNetworkAvailable()) return NetworkReachability.None;
                bool carrier = false;
                foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                {
                    if (nic.OperationalStatus != OperationalStatus.Up) continue;
                    switch (nic.NetworkInterfaceType)
                    {
                        case NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel: continue;
                        case NetworkInterfaceType.Ppp or NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2: carrier = true; break;
                        default: return NetworkReachability.LocalNetwork;
                    }
                }
                return carrier ? NetworkReachability.Carrier : NetworkReachability.None;
            }
            catch (NetworkInformationException ex)
            {
                _log.Warning($"The network interfaces cannot be read ({ex.Message}): the network counts as unreachable.");
                return NetworkReachability.None;
            }
        }
    }

    public async Task<PingOutcome> PingAsync(string host, TimeSpan timeout, CancellationToken cancel = default)
    {
        if (!PingHosts.IsValid(host)) return PingOutcome.Failed("the probe is not a host name or address");
        if (timeout <= TimeSpan.Zero) return PingOutcome.Failed("the time-out is not above zero");
        int ms = (int)Math.Min(int.MaxValue, Math.Ceiling(timeout.TotalMilliseconds));
        try
        {
            using var ping = new Ping();
            // Ping may fall back to the system's ping program; the outer wait holds the time-out even then.
            var reply = await Task.Run(() => ping.SendPingAsync(host, TimeSpan.FromMilliseconds(ms), cancellationToken: cancel), cancel)
                .WaitAsync(timeout + TimeSpan.FromSeconds(1), cancel).ConfigureAwait(false);
            return reply.Status == IPStatus.Success
                ? PingOutcome.Answered((int)Math.Min(int.MaxValue, reply.RoundtripTime))
                : PingOutcome.Failed(reply.Status.ToString());
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested) { return PingOutcome.Failed("cancelled"); }
        catch (TimeoutException) { return PingOutcome.Failed($"no answer within {timeout.TotalMilliseconds:0} ms"); }
        catch (Exception ex) when (ex is PingException or SocketException or InvalidOperationException or PlatformNotSupportedException or ArgumentException)
        {
            return PingOutcome.Failed(ex.InnerException?.Message ?? ex.Message);
        }
    }
}
