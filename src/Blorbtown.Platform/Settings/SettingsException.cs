namespace Blorbtown.Platform.Settings;

/// <summary>A settings file that cannot be read or holds a value of the wrong form. The message names the file or key, never a value.</summary>
public sealed class SettingsException : Exception
{
    public SettingsException(string message, Exception? inner = null) : base(message, inner) { }
}
