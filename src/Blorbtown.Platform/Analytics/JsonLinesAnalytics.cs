using System.Text.Json;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Storage;

namespace Blorbtown.Platform.Analytics;

/// <summary>
/// Appends one JSON line per event to <see cref="FileName"/> in the data folder:
/// <c>{"time":"2025-01-31T12:00:00.0000000Z","event":"NAME"}</c>. Each line is written and flushed
/// before the call returns, so a crash loses no event that was reported. A file that cannot be written
/// costs a log line per event and nothing else.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    private readonly Log _log;
    private readonly Func<DateTime> _utcNow;
    private readonly object _gate = new();

    public JsonLinesAnalytics(string path, Log log, Func<DateTime>? utcNow = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(path);
        _log = log;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public string FilePath { get; }

    public void ReportEvent(string eventName)
    {
        try
        {
            if (string.IsNullOrEmpty(eventName))
            {
                _log.Error("Analytics: an event without a name is not recorded.");
                return;
            }
            var line = Line(_utcNow(), eventName);
            lock (_gate)
            {
                PrivateFiles.CreateFolder(Path.GetDirectoryName(FilePath)!);
                // A pipe or a device in the file's place is replaced by a fresh file rather than waited on.
                using var fs = DataFile.OpenToAppend(FilePath, FileShare.Read);
                fs.Write(line);
                fs.Flush(flushToDisk: true);
            }
        }
        catch (Exception ex)
        {
            _log.Error($"Analytics: the event \"{eventName}\" cannot be written to {FilePath}: {ex.Message}");
        }
    }

    internal static byte[] Line(DateTime timeUtc, string eventName)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.SpecifyKind(timeUtc, DateTimeKind.Utc).ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("event", eventName);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
