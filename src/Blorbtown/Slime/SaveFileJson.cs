using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Blorbtown.Platform.Storage;

namespace Blorbtown.Slime;

/// <summary>
/// The save file's text: compact UTF-8 JSON without a byte-order mark. Keys are written in a fixed
/// order; reading matches keys by name, leaves missing (or null) fields at their defaults and skips
/// keys it does not know. A file that does not fit as a whole (not JSON, not an object, a list that is
/// not a list, text that is not UTF-8) is refused with a <see cref="JsonException"/> that names the
/// place. Records are read one by one: a record that does not fit (a string where a number belongs, a
/// number outside 32 bits, null, not an object) is left out and named in <see cref="SaveFileContent.Damaged"/>,
/// and the others are read.
/// </summary>
internal static class SaveFileJson
{
    // Relaxed escaping keeps names with accents and other non-ASCII letters readable in the file;
    // quotes, backslashes and control characters are still escaped. The text only ever goes into our
    // own save file, never into HTML or script.
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    private static readonly UserSlimeData ZeroRecord = new()
    {
        Id = 0, slimeName = "", colorCode = "", slimeType = 0, slimeTexture = 0,
        decorationItem = 0, userCreated = false, price = 0, isLocked = false,
    };

    /// <summary>
    /// Whether <paramref name="record"/> is the all-zero record the file holds in place of a missing
    /// one (a fresh file's selection): it names no slime, so it stands for none.
    /// </summary>
    public static bool IsZeroRecord(UserSlimeData record) =>
        record.Id == 0 && string.IsNullOrEmpty(record.slimeName) && string.IsNullOrEmpty(record.colorCode) && record.slimeType == 0
        && record.slimeTexture == 0 && record.decorationItem == 0 && !record.userCreated && record.price == 0 && !record.isLocked;

    /// <summary>The file's bytes. An absent list is written as [], an absent record with zero values, absent text as "".</summary>
    public static byte[] Write(UserSlimes data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteStartArray("UserCreatedSlimes");
            if (data.UserCreatedSlimes != null)
                foreach (var slime in data.UserCreatedSlimes) WriteRecord(w, slime ?? ZeroRecord);
            w.WriteEndArray();
            w.WritePropertyName("SelectedSlime");
            WriteRecord(w, data.SelectedSlime ?? ZeroRecord);
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static void WriteRecord(Utf8JsonWriter w, UserSlimeData r)
    {
        w.WriteStartObject();
        w.WriteNumber("Id", r.Id);
        w.WriteString("slimeName", r.slimeName ?? "");
        w.WriteString("colorCode", r.colorCode ?? "");
        w.WriteNumber("slimeType", (int)r.slimeType);
        w.WriteNumber("slimeTexture", r.slimeTexture);
        w.WriteNumber("decorationItem", r.decorationItem);
        w.WriteBoolean("userCreated", r.userCreated);
        w.WriteNumber("price", r.price);
        w.WriteBoolean("isLocked", r.isLocked);
        w.WriteEndObject();
    }

    /// <summary>Reads a save file's bytes (a leading byte-order mark is tolerated; text that is not UTF-8 is refused).</summary>
    public static SaveFileContent Read(ReadOnlyMemory<byte> bytes)
    {
        using var doc = Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new JsonException($"The save file holds a JSON {Kind(root)}, not an object.");

        var result = new UserSlimes();
        var damaged = new List<string>();
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "UserCreatedSlimes":
                    if (p.Value.ValueKind == JsonValueKind.Null) { result.UserCreatedSlimes = null; break; }
                    if (p.Value.ValueKind != JsonValueKind.Array)
                        throw new JsonException($"\"UserCreatedSlimes\" must be an array, found {Kind(p.Value)}.");
                    var list = new List<UserSlimeData>(p.Value.GetArrayLength());
                    int index = 0;
                    foreach (var item in p.Value.EnumerateArray())
                    {
                        if (TryReadRecord(item, $"UserCreatedSlimes[{index++}]", damaged) is { } record) list.Add(record);
                    }
                    result.UserCreatedSlimes = list;
                    break;
                case "SelectedSlime":
                    result.SelectedSlime = p.Value.ValueKind == JsonValueKind.Null ? null : TryReadRecord(p.Value, "SelectedSlime", damaged);
                    break;
            }
        }
        return new SaveFileContent(result, damaged);
    }

    private static UserSlimeData? TryReadRecord(JsonElement e, string where, List<string> damaged)
    {
        try { return ReadRecord(e, where); }
        catch (JsonException ex)
        {
            damaged.Add(ex.Message);
            return null;
        }
    }

    /// <summary>
    /// The reader's own messages quote the character they stopped at; these go into error mails, which
    /// carry no piece of the player's file, so only the place is told.
    /// </summary>
    private static JsonDocument Parse(ReadOnlyMemory<byte> bytes)
    {
        try { return JsonText.Parse(bytes); }
        catch (JsonException ex) when (ex is not BadJsonTextException)
        {
            var where = ex.LineNumber is { } line ? $" at line {line + 1}, byte {(ex.BytePositionInLine ?? 0) + 1}" : "";
            throw new JsonException($"The save file is not valid JSON{where}.", null, ex.LineNumber, ex.BytePositionInLine);
        }
    }

    private static UserSlimeData ReadRecord(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new JsonException($"{where} must be a slime record (an object), found {Kind(e)}.");
        var r = new UserSlimeData();
        foreach (var p in e.EnumerateObject())
        {
            if (p.Value.ValueKind == JsonValueKind.Null) continue;
            switch (p.Name)
            {
                case "Id": r.Id = Int(p, where); break;
                case "slimeName": r.slimeName = Text(p, where); break;
                case "colorCode": r.colorCode = Text(p, where); break;
                case "slimeType": r.slimeType = (SlimeType)Int(p, where); break;
                case "slimeTexture": r.slimeTexture = Int(p, where); break;
                case "decorationItem": r.decorationItem = Int(p, where); break;
                case "userCreated": r.userCreated = Bool(p, where); break;
                case "price": r.price = Int(p, where); break;
                case "isLocked": r.isLocked = Bool(p, where); break;
            }
        }
        return r;
    }

    private static int Int(JsonProperty p, string where) =>
        p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v)
            ? v
            : throw new JsonException($"{where}.{p.Name} must be a 32-bit integer, found {Kind(p.Value)}.");

    private static string Text(JsonProperty p, string where) =>
        p.Value.ValueKind == JsonValueKind.String
            ? p.Value.GetString()!
            : throw new JsonException($"{where}.{p.Name} must be a string, found {Kind(p.Value)}.");

    private static bool Bool(JsonProperty p, string where) => p.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new JsonException($"{where}.{p.Name} must be true or false, found {Kind(p.Value)}."),
    };

    private static string Kind(JsonElement e) => e.ValueKind.ToString().ToLowerInvariant();
}

/// <summary>What a save file holds: the records that could be read, and what was wrong with each one left out.</summary>
internal sealed record SaveFileContent(UserSlimes Slimes, IReadOnlyList<string> Damaged)
{
    public bool IsWhole => Damaged.Count == 0;

    /// <summary>One line for the error mail: how many records were left out and why (places only, no text of the file).</summary>
    public string DamageReport() =>
        $"{Damaged.Count} damaged slime record(s) of the save file were left out: {string.Join(" ", Damaged.Take(5))}"
        + (Damaged.Count > 5 ? $" (and {Damaged.Count - 5} more)" : "");
}
