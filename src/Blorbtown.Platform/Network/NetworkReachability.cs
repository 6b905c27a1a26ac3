namespace Blorbtown.Platform.Network;

/// <summary>How the device reaches the internet, as far as the device can tell without asking anyone.</summary>
public enum NetworkReachability
{
    /// <summary>No network at all.</summary>
    None,
    /// <summary>Through a mobile carrier's data network.</summary>
    Carrier,
    /// <summary>Through a local network (Wi-Fi or cable).</summary>
    LocalNetwork,
}
