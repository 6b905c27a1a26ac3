/*
 * Keeps settings in a dictionary that Set, Remove and Clear change, while the inherited typed
 * reads look keys up through TryGetValue. Every access locks that dictionary, so a read never
 * meets a half-made change, and a key taken out answers its default from the next read on.
 */
using Blorbtown.Platform.Logging;

namespace Blorbtown.Platform.Remote;

/// <summary>Remote settings held in memory and switched by hand (tests, tools). Safe to change from any thread.</summary>
public sealed class InMemoryRemoteSettings : RemoteSettingsReader
{
    private readonly Dictionary<string, RemoteValue> _values = new(StringComparer.Ordinal);

    public InMemoryRemoteSettings(Log? log = null, IReadOnlyDictionary<string, RemoteValue>? defaults = null) : base(log, defaults) { }

    public InMemoryRemoteSettings Set(string key, int value) => Put(key, RemoteValue.Of(value));
    public InMemoryRemoteSettings Set(string key, bool value) => Put(key, RemoteValue.Of(value));

    public void Remove(string key) { lock (_values) _values.Remove(key); }
    public void Clear() { lock (_values) _values.Clear(); }

    /// <summary>
    /// Returns this so that Set calls chain; setting a key again replaces its kind as well as its
    /// value.
    /// </summary>
    private InMemoryRemoteSettings Put(string key, RemoteValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_values) _values[key] = value;
        return this;
    }

    protected override bool TryGetValue(string key, out RemoteValue value)
    {
        lock (_values) return _values.TryGetValue(key, out value);
    }
}
