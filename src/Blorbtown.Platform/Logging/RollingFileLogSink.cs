namespace Blorbtown.Platform;

/// <summary>
/// Appends one line per entry to a file; when it grows past <see cref="MaxBytes"/> it is renamed to
/// "NAME.1" (replacing the older one) and a fresh file is started.
/// </summary>
public sealed class RollingFileLogSink : ILogSink, IDisposable
{
    private readonly string _path;
    private StreamWriter? _writer;

    public RollingFileLogSink(string path, long maxBytes = 1024 * 1024)
    {
        _path = path;
        MaxBytes = maxBytes;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    }

    public long MaxBytes { get; }
    public string FilePath => _path;

    public void Write(in LogEntry entry)
    {
        _writer ??= Open();
        _writer.WriteLine(Log.Format(entry));
        if (entry.StackTrace is { Length: > 0 } st)
            _writer.WriteLine("    at " + st.Trim().Replace("\r", "").Replace("\n", " | "));
        _writer.Flush();
        if (_writer.BaseStream.Length > MaxBytes) Roll();
    }

    private StreamWriter Open() =>
        new(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new System.Text.UTF8Encoding(false));

    private void Roll()
    {
        _writer?.Dispose();
        _writer = null;
        File.Move(_path, _path + ".1", overwrite: true);
    }

    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }
}
