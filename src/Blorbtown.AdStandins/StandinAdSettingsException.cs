namespace Blorbtown.AdStandins;

/// <summary>A stand-in ad setting has a value that cannot be used; <see cref="Key"/> names it.</summary>
public sealed class StandinAdSettingsException : Exception
{
    public StandinAdSettingsException(string key, string message) : base(message) => Key = key;

    /// <summary>The setting's key, such as "StandinAds:Fill:admob".</summary>
    public string Key { get; }
}
