using Blorbtown.Platform.Ads;

namespace Blorbtown.AdStandins;

/// <summary>
/// The full-window ad that is up: which network and kind, and how long it still runs. It ends by
/// itself when its time is up (watched to the end) or early through its close button or
/// <see cref="AdOverlay.Close"/>.
/// </summary>
public sealed class AdScreen
{
    private readonly StandinAdHost _host;
    internal readonly Action<bool> Ended;
    internal readonly Action? Clicked;

    internal AdScreen(StandinAdHost host, string network, AdKind kind, double startedAt, Action<bool> ended, Action? clicked)
    {
        _host = host;
        Network = network;
        Kind = kind;
        StartedAt = startedAt;
        DurationSeconds = host.Settings.VideoSeconds;
        Ended = ended;
        Clicked = clicked;
    }

    /// <summary>The network key (<see cref="AdNetworks"/>).</summary>
    public string Network { get; }
    public string NetworkName => AdNetworks.DisplayName(Network);
    public AdKind Kind { get; }
    public double StartedAt { get; }
    public double DurationSeconds { get; }
    public double EndsAt => StartedAt + DurationSeconds;

    /// <summary>Real seconds until it counts as watched to the end (0 at the end).</summary>
    public double RemainingSeconds => Math.Max(0, EndsAt - _host.Now);

    /// <summary>How far it has run, 0 to 1.</summary>
    public double Progress => Math.Clamp(1 - RemainingSeconds / DurationSeconds, 0, 1);
}
