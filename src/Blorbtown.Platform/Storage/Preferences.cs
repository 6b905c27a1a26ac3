using System.Text.Json;
using Blorbtown.Platform.Logging;

namespace Blorbtown.Platform.Storage;

/// <summary>
/// Integers and strings by key, kept as a flat JSON object in "prefs.json" (integers as numbers,
/// strings as strings). Changes are written atomically by <see cref="Save"/>; the engine also saves
/// at the end of every frame that changed something, so a crash loses nothing a finished frame wrote.
/// The file is outside input: a leading byte-order mark is accepted; a file that cannot be read, is
/// empty (a pipe or a device in its place reads as empty, unopened), is larger than
/// <see cref="MaxFileBytes"/>, is not JSON or holds text that is not valid UTF-8 is moved aside as
/// "prefs.json.damaged-" + a UTC time stamp and the store starts empty; a value that is neither a
/// 32-bit integer nor a string is left out, and the file is copied aside the same way before a save
/// first writes over it.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "prefs.json";
    public const string DamagedMarker = DamagedCopy.Marker;
    /// <summary>
    /// A larger file is refused as damaged rather than read whole: the game keeps a few dozen short
    /// values here (a few KB), so 16 MiB is far beyond anything it writes.
    /// </summary>
    public const long MaxFileBytes = 16L << 20;
    /// <summary>After a failed end-of-frame save, the next try waits this long (a save flushes to disk).</summary>
    public static readonly TimeSpan RetryAfterFailure = TimeSpan.FromSeconds(1);

    // Integers are kept unboxed: a coin step's SetInt changes a value in place and allocates nothing.
    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private bool _loaded;
    private readonly Log? _log;
    // Set when the load left values out: the file still holds them, so a copy is kept before a save replaces it.
    private bool _copyAsideBeforeSave;
    private readonly HashSet<string> _unreadableKeys = new(StringComparer.Ordinal);
    // The end-of-frame save is failing: said once, said again when it works again.
    private bool _saveFailing;
    private readonly System.Buffers.ArrayBufferWriter<byte> _saveBuffer = new(1024);
    private Utf8JsonWriter? _saveWriter;
    private AtomicFileWriter? _file;
    private long _nextTryTicks;

    public Preferences(string filePath, Log? log = null)
    {
        FilePath = filePath;
        _log = log;
    }

    public string FilePath { get; }
    public bool IsDirty { get; private set; }
    /// <summary>How long the end-of-frame save waits after a failure before it tries again (tests set 0).</summary>
    internal TimeSpan RetryDelay { get; set; } = RetryAfterFailure;
    public IReadOnlyCollection<string> Keys => Values.Keys;

    public bool HasKey(string key) => Values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.Text == null ? v.Number : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v.Text != null ? v.Text : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Values.TryGetValue(key, out var old) && old.Text == null && old.Number == value) return;
        _values[key] = new Value(value, null);
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (Values.TryGetValue(key, out var old) && old.Text == value) return;
        _values[key] = new Value(0, value);
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        if (Values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (Values.Count == 0 && !File.Exists(FilePath)) return;
        _values.Clear();
        IsDirty = true;
    }

    /// <summary>
    /// The game found the stored value of <paramref name="key"/> unreadable (its own encoding inside a
    /// string): the file is copied aside as it is before the next save, which may write over that
    /// value. Once per key for the life of the store.
    /// </summary>
    public void KeepCopyBeforeNextSave(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_unreadableKeys.Add(key)) return;
        _copyAsideBeforeSave = true;
        _log?.Warning($"Preference \"{key}\" cannot be read; {FilePath} is copied aside before it is next written.");
    }

    /// <summary>Writes the store now (atomically).</summary>
    public void Save()
    {
        // The buffer and the writer are kept: a store written whenever a frame changes it allocates nothing for it.
        _saveBuffer.ResetWrittenCount();
        var w = _saveWriter ??= new Utf8JsonWriter(_saveBuffer, new JsonWriterOptions { Indented = true });
        w.Reset(_saveBuffer);
        w.WriteStartObject();
        foreach (var (key, value) in Values)
        {
            if (value.Text == null) w.WriteNumber(key, value.Number);
            else w.WriteString(key, value.Text);
        }
        w.WriteEndObject();
        w.Flush();
        if (_copyAsideBeforeSave && File.Exists(FilePath))
        {
            var aside = DamagedCopy.PathFor(FilePath);
            DataFile.CopyAside(FilePath, aside);
            _log?.Warning($"Preferences file {FilePath} held values that could not be read; the file as it was is kept as {aside}.");
        }
        _copyAsideBeforeSave = false;
        (_file ??= new AtomicFileWriter(FilePath)).Write(_saveBuffer.WrittenSpan);
        IsDirty = false;
    }

    /// <summary>
    /// The end-of-frame save. A failure is logged when saving starts failing and again when it works
    /// again, not every frame; while it fails it is tried again at most once per <see cref="RetryDelay"/>.
    /// </summary>
    internal void SaveIfDirty()
    {
        if (!IsDirty) return;
        if (_saveFailing && Environment.TickCount64 < _nextTryTicks) return;
        try { Save(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _nextTryTicks = Environment.TickCount64 + (long)RetryDelay.TotalMilliseconds;
            if (_saveFailing) return;
            _saveFailing = true;
            _log?.Error($"Preferences could not be written to {FilePath}: {ex.Message}. Trying again while the game runs; this is logged again only when it works.");
            return;
        }
        if (!_saveFailing) return;
        _saveFailing = false;
        _log?.Info($"Preferences are written to {FilePath} again.");
    }

    /// <summary>
    /// The values, read from the file on first use: an engine that never touches its store (the host's
    /// probe of the scene list) neither reads the file nor reports its damage a second time.
    /// </summary>
    private Dictionary<string, Value> Values
    {
        get
        {
            if (!_loaded)
            {
                _loaded = true;
                Load();
            }
            return _values;
        }
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        var leftOut = new List<string>();
        try
        {
            var bytes = DataFile.ReadAllBytes(FilePath, MaxFileBytes);
            if (bytes.Length == 0) throw new JsonException(DataFile.EmptyReason);
            using var doc = JsonText.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.Number when p.Value.TryGetInt32(out var i): _values[p.Name] = new Value(i, null); break;
                    case JsonValueKind.String: _values[p.Name] = new Value(0, p.Value.GetString()!); break;
                    default: leftOut.Add(p.Name); break;
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            KeepDamagedFileAside(ex.Message);
            return;
        }
        if (leftOut.Count == 0) return;
        _copyAsideBeforeSave = true;
        _log?.Warning($"Preferences in {FilePath} that are neither a 32-bit integer nor a string were left out: " +
                      string.Join(", ", leftOut.Select(k => $"\"{k}\"")) + ". The file is copied aside before it is next written.");
    }

    private void KeepDamagedFileAside(string why)
    {
        // Moved, not copied: an unreadable file can still be renamed, and the next start finds no damaged file to report again.
        var aside = DamagedCopy.PathFor(FilePath);
        try
        {
            File.Move(FilePath, aside);
            _log?.Error($"Preferences file {FilePath} could not be read ({why}); kept as {aside}, starting empty.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left in place, it is still copied aside before a save replaces it (or the save fails and it stays).
            _copyAsideBeforeSave = true;
            _log?.Error($"Preferences file {FilePath} could not be read ({why}) nor moved aside ({ex.Message}); starting empty.");
        }
    }

    /// <summary>One stored value: a string when <see cref="Text"/> is set, else the integer <see cref="Number"/>.</summary>
    private readonly record struct Value(int Number, string? Text);
}
