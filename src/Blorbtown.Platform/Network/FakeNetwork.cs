namespace Blorbtown.Platform.Network;

/// <summary>
/// A network switched by hand (tests, tools): set <see cref="Reachability"/>, give ping answers per host
/// with <see cref="Answer"/>; a host without an answer fails. Every ping is recorded in <see cref="Pinged"/>.
/// </summary>
public sealed class FakeNetwork : INetwork
{
    private readonly Dictionary<string, PingOutcome> _answers = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<string> _pinged = new();

    public NetworkReachability Reachability { get; set; } = NetworkReachability.LocalNetwork;

    public IReadOnlyList<string> Pinged { get { lock (_pinged) return _pinged.ToArray(); } }

    public FakeNetwork Answer(string host, PingOutcome outcome)
    {
        lock (_answers) _answers[host] = outcome;
        return this;
    }

    public Task<PingOutcome> PingAsync(string host, TimeSpan timeout, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(host);
        lock (_pinged) _pinged.Add(host);
        PingOutcome outcome;
        lock (_answers)
            outcome = _answers.TryGetValue(host, out var a) ? a : PingOutcome.Failed("no answer is set for that host");
        return Task.FromResult(outcome);
    }
}
