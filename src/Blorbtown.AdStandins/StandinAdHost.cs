using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Logging;

namespace Blorbtown.AdStandins;

/// <summary>
/// What the four stand-in ad networks share: the settings, the real-time clock, the fill draws, the
/// work waiting for its time (loads, events) and the <see cref="AdOverlay"/>. Nothing happens by
/// itself: <see cref="Update"/> is the pump (the installer calls it once a frame from a surviving
/// component, at the frame-step moment), and every SDK event is raised inside it, on the caller's
/// thread. Work queued while the pump runs waits for the next pump, so a handler that reloads at
/// once cannot spin. No threads.
/// </summary>
public sealed class StandinAdHost
{
    private readonly Func<double> _clock;
    private readonly Random _random;
    private List<Due> _due = new();
    private List<Due> _running = new();
    private long _order;

    /// <param name="realClock">Real seconds, never going back (the engine's real time).</param>
    /// <param name="screen">The window, for the overlay's close button and banner strips.</param>
    public StandinAdHost(StandinAdSettings settings, Func<double> realClock, ScreenInfo? screen = null, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(realClock);
        Settings = settings;
        _clock = realClock;
        _random = settings.Seed is { } seed ? new Random(seed) : new Random();
        Log = log ?? new Log();
        Overlay = new AdOverlay(this, screen ?? new ScreenInfo());
    }

    public StandinAdSettings Settings { get; }
    public AdOverlay Overlay { get; }
    public Log Log { get; }

    /// <summary>The real time now, in seconds.</summary>
    public double Now => _clock();

    /// <summary>
    /// The pump: ends a full-window ad whose time is up, then runs every piece of queued work that
    /// is due (in the order it was queued). An exception from a game handler is logged and the
    /// rest still runs.
    /// </summary>
    public void Update()
    {
        double now = Now;
        Overlay.EndIfWatched(now);
        if (_due.Count == 0) return;
        (_due, _running) = (_running, _due);
        _due.Clear();
        // Work queued from here on lands in _due and waits for the next pump.
        for (int i = 0; i < _running.Count; i++)
        {
            var d = _running[i];
            if (d.At > now)
            {
                _due.Add(d);
                continue;
            }
            try { d.Work(); }
            catch (Exception ex) { Log.Exception(ex, "A stand-in ad event handler"); }
        }
        _running.Clear();
        _due.Sort(static (a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Order.CompareTo(b.Order));
    }

    /// <summary>Runs <paramref name="work"/> at the first pump at least <paramref name="seconds"/> from now.</summary>
    internal void After(double seconds, Action work)
    {
        var d = new Due(Now + seconds, _order++, work);
        // Kept sorted by time, then by queueing order.
        int i = _due.Count;
        while (i > 0 && _due[i - 1].At > d.At) i--;
        _due.Insert(i, d);
    }

    /// <summary>Raises an event at the next pump.</summary>
    internal void Post(Action work) => After(0, work);

    /// <summary>One fill draw for a finished load: true with the network's fill chance.</summary>
    internal bool Fills(string network) => _random.NextDouble() < Settings.FillOf(network);

    private readonly record struct Due(double At, long Order, Action Work);
}
