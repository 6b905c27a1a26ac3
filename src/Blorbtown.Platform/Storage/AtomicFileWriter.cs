namespace Blorbtown.Platform.Storage;

/// <summary>
/// Replaces one file again and again, each time in one step (as <see cref="AtomicFile"/>: a temporary
/// file beside it, flushed to disk, renamed over), with the paths worked out once: a store that is
/// written whenever a frame changed it costs the managed heap next to nothing per write. The file and
/// a folder made for it are private to the user, as <see cref="AtomicFile"/> makes them.
/// </summary>
public sealed class AtomicFileWriter
{
    private readonly string _directory;
    private readonly string _temp;

    public AtomicFileWriter(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Path = System.IO.Path.GetFullPath(path);
        _directory = System.IO.Path.GetDirectoryName(Path)!;
        // One temporary name per writer, of the form the data folder's tidy-up knows as a left-over write.
        _temp = System.IO.Path.Combine(_directory, AtomicFile.TemporaryName(System.IO.Path.GetFileName(Path)));
    }

    public string Path { get; }

    /// <summary>The temporary file's path (for tests).</summary>
    internal string TemporaryPath => _temp;

    public void Write(ReadOnlySpan<byte> content)
    {
        PrivateFiles.CreateFolder(_directory);
        try
        {
            using (var handle = OpenTemp())
            {
                PrivateFiles.Restrict(handle); // 0600 before a byte is written
                RandomAccess.Write(handle, content, 0);
                RandomAccess.FlushToDisk(handle);
            }
            File.Move(_temp, Path, overwrite: true);
        }
        catch
        {
            try { File.Delete(_temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// A new temporary file, never one that is there already (nor what a link of that name points
    /// to): a stale one, left by a crash, is removed first.
    /// </summary>
    private Microsoft.Win32.SafeHandles.SafeFileHandle OpenTemp()
    {
        try { return File.OpenHandle(_temp, FileMode.CreateNew, FileAccess.Write, FileShare.None); }
        catch (IOException) when (File.Exists(_temp) || Directory.Exists(_temp) || new FileInfo(_temp).LinkTarget != null)
        {
            File.Delete(_temp);
            return File.OpenHandle(_temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
    }
}
