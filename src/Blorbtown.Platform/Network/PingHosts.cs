namespace Blorbtown.Platform.Network;

public static class PingHosts
{
    /// <summary>A host name or an IP address, nothing else (no options, no spaces, no addresses of web pages).</summary>
    public static bool IsValid(string? host) =>
        !string.IsNullOrWhiteSpace(host) && host.Length <= 253 && !host.StartsWith('-')
        && Uri.CheckHostName(host) != UriHostNameType.Unknown;
}
