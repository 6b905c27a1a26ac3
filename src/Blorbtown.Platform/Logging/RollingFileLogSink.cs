using Blorbtown.Platform.Storage;

namespace Blorbtown.Platform.Logging;

/// <summary>
/// Appends one line per entry to a file; when it grows past <see cref="MaxBytes"/> it is renamed to
/// "NAME.1" (replacing the older one) and a fresh file is started.
/// The log must never stop the game: a pipe or a device in the file's place is replaced by a fresh file
/// rather than opened (see <see cref="DataFile.OpenToAppend"/>); when the file cannot be made, opened,
/// replaced or written (a folder or a file in its way, a file owned by another user, a full disk), the
/// sink says so once on the fallback writer (standard error, which the log writes to anyway) and drops
/// file logging for the rest of the run.
/// </summary>
public sealed class RollingFileLogSink : ILogSink, IDisposable
{
    private readonly string _path;
    private readonly TextWriter _fallback;
    private StreamWriter? _writer;

    /// <param name="fallback">Where the one line about a failing file goes; standard error by default.</param>
    public RollingFileLogSink(string path, long maxBytes = 1024 * 1024, TextWriter? fallback = null)
    {
        _path = path;
        _fallback = fallback ?? Console.Error;
        MaxBytes = maxBytes;
        try { PrivateFiles.CreateFolder(Path.GetDirectoryName(Path.GetFullPath(path))!); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Fail(ex); }
    }

    public long MaxBytes { get; }
    public string FilePath => _path;

    /// <summary>True once the file failed: entries go to the other sinks only.</summary>
    public bool Failed { get; private set; }

    public void Write(in LogEntry entry)
    {
        if (Failed) return;
        try
        {
            _writer ??= Open();
            _writer.WriteLine(Log.Format(entry));
            if (entry.StackTrace is { Length: > 0 } st)
                _writer.WriteLine("    at " + Log.Printable(st.Trim().Replace("\r", "").Replace("\n", " | "), Log.MaxStackTraceChars));
            _writer.Flush();
            if (_writer.BaseStream.Length > MaxBytes) Roll();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Fail(ex);
        }
    }

    // An empty entry in the file's place (a pipe or a device, which would wait or swallow the log) is
    // replaced by a fresh file first; when it cannot be, the sink fails as for any file it cannot open.
    private StreamWriter Open() =>
        new(DataFile.OpenToAppend(_path, FileShare.ReadWrite), new System.Text.UTF8Encoding(false));

    private void Roll()
    {
        _writer?.Dispose();
        _writer = null;
        File.Move(_path, _path + ".1", overwrite: true);
    }

    private void Fail(Exception ex)
    {
        Failed = true;
        try { _writer?.Dispose(); } catch (IOException) { }
        _writer = null;
        var line = Log.Format(new LogEntry(DateTime.UtcNow, LogLevel.Warning,
            $"The log file {_path} cannot be written ({ex.Message}): logging to standard error only.", null));
        try { _fallback.WriteLine(line); } catch (IOException) { }
    }

    public void Dispose()
    {
        try { _writer?.Dispose(); } catch (IOException) { }
        _writer = null;
    }
}
