using System.Text;
using System.Text.Json;
using Blorbtown.Platform.Storage;

namespace Blorbtown.Platform.Remote;

/// <summary>
/// A parsed remote-settings source: a JSON object whose members are integers or booleans. A member of
/// the wrong type (a string, a fraction, an integer where a listed key wants a boolean, …) is left out
/// and named in <see cref="Problems"/>, so it answers its default while the good members still count.
/// </summary>
public sealed class RemoteSettingsDocument
{
    private RemoteSettingsDocument(IReadOnlyDictionary<string, RemoteValue> values, IReadOnlyList<string> problems)
    {
        Values = values;
        Problems = problems;
    }

    public static RemoteSettingsDocument Empty { get; } =
        new(new Dictionary<string, RemoteValue>(StringComparer.Ordinal), Array.Empty<string>());

    public IReadOnlyDictionary<string, RemoteValue> Values { get; }

    /// <summary>One sentence per member that was left out.</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <exception cref="FormatException">The text is not JSON, or not a JSON object.</exception>
    public static RemoteSettingsDocument Parse(string json, IReadOnlyDictionary<string, RemoteValue>? expectedKinds = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        return Parse(Encoding.UTF8.GetBytes(json), expectedKinds);
    }

    /// <summary>Parses UTF-8 bytes (a byte-order mark is skipped).</summary>
    /// <exception cref="FormatException">The bytes are not JSON, hold text that is not UTF-8 (or a lone surrogate), or are not a JSON object.</exception>
    public static RemoteSettingsDocument Parse(ReadOnlyMemory<byte> utf8, IReadOnlyDictionary<string, RemoteValue>? expectedKinds = null)
    {
        JsonDocument doc;
        try { doc = JsonText.Parse(utf8, new JsonDocumentOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException ex) { throw new FormatException($"it is not valid JSON ({ex.Message})", ex); }
        using (doc) return FromObject(doc.RootElement, expectedKinds);
    }

    /// <summary>The members of a parsed JSON object (whose strings are known to be text).</summary>
    /// <exception cref="FormatException"><paramref name="root"/> is not an object.</exception>
    internal static RemoteSettingsDocument FromObject(JsonElement root, IReadOnlyDictionary<string, RemoteValue>? expectedKinds = null)
    {
        expectedKinds ??= RemoteSettingKeys.Defaults;
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException($"it is a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object of keys");
        var values = new Dictionary<string, RemoteValue>(StringComparer.Ordinal);
        var problems = new List<string>();
        foreach (var member in root.EnumerateObject())
        {
            RemoteValue? value = member.Value.ValueKind switch
            {
                JsonValueKind.True => RemoteValue.Of(true),
                JsonValueKind.False => RemoteValue.Of(false),
                JsonValueKind.Number when member.Value.TryGetInt32(out int i) => RemoteValue.Of(i),
                _ => null,
            };
            if (value is not { } v)
            {
                problems.Add($"\"{member.Name}\" is {Describe(member.Value)}, not an integer or a boolean");
                continue;
            }
            if (expectedKinds.TryGetValue(member.Name, out var expected) && expected.Kind != v.Kind)
            {
                problems.Add($"\"{member.Name}\" should be {KindName(expected.Kind)}, not {member.Value.GetRawText()}");
                continue;
            }
            values[member.Name] = v;
        }
        return new RemoteSettingsDocument(values, problems);
    }

    /// <summary>Writes the values as one JSON object member named <paramref name="name"/>.</summary>
    internal void WriteTo(Utf8JsonWriter w, string name)
    {
        w.WriteStartObject(name);
        foreach (var (key, value) in Values)
        {
            if (value.Kind == RemoteValueKind.Integer) w.WriteNumber(key, value.Integer);
            else w.WriteBoolean(key, value.Boolean);
        }
        w.WriteEndObject();
    }

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number => $"the number {e.GetRawText()} (not a 32-bit integer)",
        JsonValueKind.String => "a string",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => e.ValueKind.ToString(),
    };

    internal static string KindName(RemoteValueKind kind) => kind == RemoteValueKind.Integer ? "an integer" : "a boolean";
}
