namespace Blorbtown.AdStandins;

/// <summary>
/// One loadable ad of a network (an interstitial, a reward video, a placement, a banner's content):
/// a load takes the settings' load time and is then filled or not by the network's fill chance.
/// A load asked for while one is under way is ignored (the one under way still answers).
/// </summary>
internal sealed class AdSlot
{
    private readonly StandinAdHost _host;
    private int _generation;

    public AdSlot(StandinAdHost host, string network)
    {
        _host = host;
        Network = network;
    }

    public string Network { get; }
    public bool IsLoading { get; private set; }
    public bool IsLoaded { get; private set; }

    /// <summary>Starts a load; <paramref name="done"/> gets the fill at the pump that finishes it. False when one is under way.</summary>
    public bool Load(Action<bool> done)
    {
        if (IsLoading) return false;
        IsLoading = true;
        int generation = ++_generation;
        _host.After(_host.Settings.LoadSeconds, () =>
        {
            if (generation != _generation) return;
            IsLoading = false;
            bool filled = _host.Fills(Network);
            if (filled) IsLoaded = true;
            done(filled);
        });
        return true;
    }

    /// <summary>The loaded ad has been shown: it must be loaded again.</summary>
    public void Consume() => IsLoaded = false;

    /// <summary>Forgets the loaded ad and any load under way (its answer never comes).</summary>
    public void Reset()
    {
        _generation++;
        IsLoading = false;
        IsLoaded = false;
    }
}
