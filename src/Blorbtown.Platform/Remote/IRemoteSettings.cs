namespace Blorbtown.Platform.Remote;

/// <summary>
/// Values the game's operator can change without a new build (ads on or off, network priorities, …).
/// Every read answers from the newest copy at the moment of the call, so callers read at the moment of
/// use and never keep a value. A key that the source lacks (or gives with the wrong type) answers its
/// default from <see cref="RemoteSettingKeys.Defaults"/>, or 0 / false for a key that is not listed there.
/// </summary>
public interface IRemoteSettings
{
    /// <summary>The integer of <paramref name="key"/>; the listed default (0 for unlisted keys) when the source has none.</summary>
    int GetInt(string key);

    /// <summary>The boolean of <paramref name="key"/>; the listed default (false for unlisted keys) when the source has none.</summary>
    bool GetBool(string key);

    /// <summary>Whether the source itself gives <paramref name="key"/> (defaults do not count).</summary>
    bool HasKey(string key);

    /// <summary>The integer of <paramref name="key"/>, or <paramref name="defaultValue"/> when the source has none.</summary>
    int GetInt(string key, int defaultValue);
}
