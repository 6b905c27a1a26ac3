using System.Collections;

namespace Blorbtown.Platform.Settings;

/// <summary>
/// The settings variables (<c>BLORBTOWN_…</c>, the mail password among them) are read once, at start,
/// and then taken out of this process's environment. Every program the game starts — the URL handler,
/// the clipboard helpers, the file dialogs, the system ping that System.Net may run — inherits the
/// environment as it is then, and with it whatever those programs start in turn (a browser, a mail
/// client, a clipboard daemon), so this is the one place that keeps the secrets in.
/// </summary>
public static class SettingsEnvironment
{
    /// <summary>
    /// Removes every variable whose name starts with <paramref name="prefix"/>, compared the way the
    /// settings reader compares it (any case), from this process's environment; returns how many.
    /// </summary>
    public static int RemoveFromProcess(string prefix = SettingsLoader.EnvironmentPrefix)
    {
        ArgumentException.ThrowIfNullOrEmpty(prefix);
        var names = new List<string>();
        foreach (DictionaryEntry e in Environment.GetEnvironmentVariables())
            if (e.Key is string name && name.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
                names.Add(name);
        foreach (var name in names) Environment.SetEnvironmentVariable(name, null);
        return names.Count;
    }
}
