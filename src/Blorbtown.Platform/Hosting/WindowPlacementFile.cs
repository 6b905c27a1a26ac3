using System.Text.Json;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Storage;

namespace Blorbtown.Platform.Hosting;

/// <summary>
/// The window's placement between runs: "window.json" in the data folder, a small JSON object
/// (<c>{"x":…,"y":…,"width":…,"height":…,"maximized":…}</c>), written atomically when the window
/// closes. It is read as outside input: through the data folder's guarded reader (a pipe or a
/// device in its place reads as empty, a file over 4 KiB is refused unread), a byte-order mark is
/// skipped, and anything that is not such an object with whole numbers in range is ignored with one
/// warning: the window then opens at its default size, centred. The file is replaced at exit anyway.
/// </summary>
public static class WindowPlacementFile
{
    public const string FileName = "window.json";
    public const long MaxBytes = 4096;
    /// <summary>The farthest a remembered position may be from the desktop's origin.</summary>
    public const int MaxCoordinate = 1 << 20;

    /// <summary>The remembered placement, or null (no file yet, or one that cannot be used: logged).</summary>
    public static WindowPlacement? Read(string path, Log log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        if (!File.Exists(path) && !Directory.Exists(path)) return null;
        try
        {
            var bytes = DataFile.ReadAllBytes(path, MaxBytes);
            if (bytes.Length == 0) throw new FormatException(DataFile.EmptyReason);
            using var doc = JsonText.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("it is not a JSON object");
            int x = Whole(root, "x", -MaxCoordinate, MaxCoordinate), y = Whole(root, "y", -MaxCoordinate, MaxCoordinate);
            int w = Whole(root, "width", CommandLine.MinWindowSide, CommandLine.MaxWindowSide);
            int h = Whole(root, "height", CommandLine.MinWindowSide, CommandLine.MaxWindowSide);
            bool max = root.TryGetProperty("maximized", out var m) && m.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new FormatException("\"maximized\" is not true or false"),
            };
            return new WindowPlacement(x, y, w, h, max);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            log.Warning($"The remembered window placement ({FileName}) is not used: {ex.Message}. The window opens at its default size.");
            return null;
        }
    }

    private static int Whole(JsonElement root, string name, int min, int max)
    {
        if (!root.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number)
            throw new FormatException($"\"{name}\" is missing or not a number");
        if (!v.TryGetInt32(out int n) || n < min || n > max)
            throw new FormatException($"\"{name}\" is not a whole number of {min}..{max}");
        return n;
    }

    /// <summary>Writes the placement; a failure is logged (the next run opens at the default size).</summary>
    public static void Write(string path, WindowPlacement p, Log log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            var buffer = new MemoryStream();
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                json.WriteNumber("x", p.X);
                json.WriteNumber("y", p.Y);
                json.WriteNumber("width", p.Width);
                json.WriteNumber("height", p.Height);
                json.WriteBoolean("maximized", p.Maximized);
                json.WriteEndObject();
            }
            AtomicFile.WriteAllBytes(path, buffer.ToArray());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The window placement could not be remembered ({FileName}): {ex.Message}");
        }
    }
}
