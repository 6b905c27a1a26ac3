using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Blorbtown.Tests.EndToEnd;

/// <summary>
/// What a finished run of the real program left in its data folder, read the way the end-to-end
/// tests need it: the stored preferences, the save file, the analytics events in order and the log. Also writes
/// the preferences a run starts from.
/// </summary>
internal static class RunDataFolder
{
    public static string PrefsPath(string data) => Path.Combine(data, "prefs.json");

    public static string LogPath(string data) => Path.Combine(data, "logs", "blorbtown.log");

    public static string SavePath(string data) => Path.Combine(data, "CharacterData.txt");

    /// <summary>The stored preferences' root object (a copy that outlives the parsed file).</summary>
    public static JsonElement Prefs(string data)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(PrefsPath(data)));
        return doc.RootElement.Clone();
    }

    /// <summary>The save file's root object (a copy that outlives the parsed file).</summary>
    public static JsonElement Save(string data)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(SavePath(data)));
        return doc.RootElement.Clone();
    }

    /// <summary>An integer preference, or null when the run stored none under <paramref name="key"/>.</summary>
    public static int? PrefInt(string data, string key) =>
        Prefs(data).TryGetProperty(key, out var value) ? value.GetInt32() : null;

    /// <summary>Stores integer preferences for the next run, as the program itself stores them.</summary>
    public static void WritePrefs(string data, params (string Key, int Value)[] prefs)
    {
        Directory.CreateDirectory(data);
        var json = new StringBuilder("{");
        foreach (var (key, value) in prefs)
            json.Append(json.Length > 1 ? "," : "").Append(JsonSerializer.Serialize(key)).Append(':').Append(value.ToString(CultureInfo.InvariantCulture));
        File.WriteAllText(PrefsPath(data), json.Append('}').ToString());
    }

    /// <summary>The names of the analytics events the run sent, in the order it sent them.</summary>
    public static string[] AnalyticsEvents(string data) =>
        File.ReadAllLines(Path.Combine(data, "analytics.jsonl"))
            .Where(l => l.Length > 0)
            .Select(l => { using var e = JsonDocument.Parse(l); return e.RootElement.GetProperty("event").GetString()!; })
            .ToArray();

    public static string Log(string data) => File.ReadAllText(LogPath(data));

    public static string[] LogLines(string data) => File.ReadAllLines(LogPath(data));
}
