using Blorbtown.Platform.Logging;

namespace Blorbtown.Platform.Remote;

/// <summary>
/// The reads of <see cref="IRemoteSettings"/> over whatever values an implementation holds at the
/// moment. Asking for a key as the wrong type (a boolean of an integer key) answers the default and
/// warns once per key.
/// </summary>
public abstract class RemoteSettingsReader : IRemoteSettings
{
    private readonly HashSet<string> _warnedKeys = new(StringComparer.Ordinal);
    private readonly IReadOnlyDictionary<string, RemoteValue> _defaults;

    protected RemoteSettingsReader(Log? log, IReadOnlyDictionary<string, RemoteValue>? defaults)
    {
        Log = log;
        _defaults = defaults ?? RemoteSettingKeys.Defaults;
    }

    protected Log? Log { get; }

    /// <summary>The source's own value of <paramref name="key"/>, if it has one.</summary>
    protected abstract bool TryGetValue(string key, out RemoteValue value);

    public int GetInt(string key) =>
        GetInt(key, _defaults.TryGetValue(key, out var d) && d.Kind == RemoteValueKind.Integer ? d.Integer : 0);

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == RemoteValueKind.Integer) return v.Integer;
        WarnWrongKind(key, v, RemoteValueKind.Integer);
        return defaultValue;
    }

    public bool GetBool(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool fallback = _defaults.TryGetValue(key, out var d) && d.Kind == RemoteValueKind.Boolean && d.Boolean;
        if (!TryGetValue(key, out var v)) return fallback;
        if (v.Kind == RemoteValueKind.Boolean) return v.Boolean;
        WarnWrongKind(key, v, RemoteValueKind.Boolean);
        return fallback;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return TryGetValue(key, out _);
    }

    private void WarnWrongKind(string key, RemoteValue v, RemoteValueKind wanted)
    {
        lock (_warnedKeys)
            if (!_warnedKeys.Add(key)) return;
        Log?.Warning($"Remote setting \"{key}\" is {v}, read as {RemoteSettingsDocument.KindName(wanted)}: its default is used.");
    }
}
