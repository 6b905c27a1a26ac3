namespace Blorbtown.Platform.Logging;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(DateTime TimeUtc, LogLevel Level, string Message, string? StackTrace);

/// <summary>
/// The engine log. Every entry goes to the sinks (standard error, the rolling file) and to the
/// <see cref="MessageLogged"/> hook. Safe to call from any thread.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();
    private readonly object _gate = new();

    /// <summary>Raised for every entry, on the thread that logged it.</summary>
    public event Action<LogEntry>? MessageLogged;

    /// <summary>Entries below this level reach neither the sinks nor the hook.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void AddSink(ILogSink sink) { lock (_gate) _sinks.Add(sink); }

    public void Info(string message) => Write(LogLevel.Info, message, null);
    public void Warning(string message) => Write(LogLevel.Warning, message, null);
    public void Error(string message) => Write(LogLevel.Error, message, null);

    public void Exception(Exception ex, string context) =>
        Write(LogLevel.Error, $"{context}: {ex.GetType().Name}: {ex.Message}", ex.StackTrace);

    public void Write(LogLevel level, string message, string? stackTrace)
    {
        if (level < MinimumLevel) return;
        var entry = new LogEntry(DateTime.UtcNow, level, message, stackTrace);
        lock (_gate)
        {
            foreach (var s in _sinks)
            {
                // Logging must never stop the game: a sink that fails (a full disk, a closed
                // standard error) loses this entry and nothing else.
                try { s.Write(entry); }
                catch (Exception) { }
            }
        }
        MessageLogged?.Invoke(entry);
    }

    /// <summary>The longest message an entry keeps; the rest is left out, and the line says how much.</summary>
    public const int MaxMessageChars = 4000;
    /// <summary>The longest stack trace an entry keeps.</summary>
    public const int MaxStackTraceChars = 8000;

    public static string Format(in LogEntry e)
    {
        var level = e.Level switch { LogLevel.Warning => "WARN", LogLevel.Error => "ERROR", _ => "INFO" };
        // ISO 8601 by the Gregorian calendar, whatever the user's culture (a Thai one would write 2569).
        return e.TimeUtc.ToString("yyyy'-'MM'-'dd'T'HH':'mm':'ss'.'fff'Z'", System.Globalization.CultureInfo.InvariantCulture)
               + " " + level + " " + Printable(e.Message, MaxMessageChars);
    }

    /// <summary>
    /// A message as one printable line of at most <paramref name="maxChars"/> characters of it: line
    /// feeds and returns as \n and \r, tabs as \t, every other control character (ESC, BEL, …) and the
    /// marks that turn text around (U+202A…U+202E, U+2066…U+2069) as \uXXXX, so text from a server or a
    /// file can neither start a new entry nor drive the terminal; a longer message ends with how much
    /// of it was left out.
    /// </summary>
    public static string Printable(string message, int maxChars)
    {
        int keep = Math.Min(message.Length, maxChars);
        var sb = new System.Text.StringBuilder(keep + 32);
        for (int i = 0; i < keep; i++)
        {
            char c = message[i];
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (char.IsControl(c) || c is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069')
                        sb.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        if (message.Length > keep)
            sb.Append("… (").Append((message.Length - keep).ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(" more characters left out)");
        return sb.ToString();
    }
}

public interface ILogSink
{
    void Write(in LogEntry entry);
}

public sealed class StandardErrorLogSink : ILogSink
{
    public void Write(in LogEntry entry) => Console.Error.WriteLine(Log.Format(entry));
}

/// <summary>Keeps log entries in memory; handy for tests and diagnostics overlays.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();
    public IReadOnlyList<LogEntry> Entries { get { lock (_entries) return _entries.ToArray(); } }
    public void Write(in LogEntry entry) { lock (_entries) _entries.Add(entry); }
}
