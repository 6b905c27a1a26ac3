namespace Blorbtown.Platform.Storage;

/// <summary>
/// Replaces one file again and again, each time in one step (as <see cref="AtomicFile"/>: a temporary
/// file beside it, flushed to disk, renamed over), with the paths worked out once: a store that is
/// written whenever a frame changed it costs the managed heap nothing per write on Linux (the C
/// library's calls on paths encoded once) and next to nothing elsewhere. The file and a folder made
/// for it are private to the user, as <see cref="AtomicFile"/> makes them.
/// </summary>
public sealed class AtomicFileWriter
{
    private readonly string _directory;
    private readonly string _temp;
    // The paths as the C library takes them, on Linux only.
    private readonly byte[]? _nativePath;
    private readonly byte[]? _nativeTemp;

    public AtomicFileWriter(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Path = System.IO.Path.GetFullPath(path);
        _directory = System.IO.Path.GetDirectoryName(Path)!;
        // One temporary name per writer, of the form the data folder's tidy-up knows as a left-over write.
        _temp = System.IO.Path.Combine(_directory, AtomicFile.TemporaryName(System.IO.Path.GetFileName(Path)));
        if (!LinuxFileCalls.Available) return;
        _nativePath = LinuxFileCalls.NativePath(Path);
        _nativeTemp = LinuxFileCalls.NativePath(_temp);
    }

    public string Path { get; }

    /// <summary>The temporary file's path (for tests).</summary>
    internal string TemporaryPath => _temp;

    public void Write(ReadOnlySpan<byte> content)
    {
        if (_nativeTemp != null && TryWriteNative(content)) return;
        WriteManaged(content);
    }

    /// <summary>
    /// The write through the C library: false, with nothing written, when the temporary file cannot be
    /// made (the folder is missing, a stale file or a link is in its place, no right): the .NET path
    /// then sorts that out or says what is wrong. A failure after that throws, the temporary file removed.
    /// </summary>
    private bool TryWriteNative(ReadOnlySpan<byte> content)
    {
        int fd = LinuxFileCalls.CreateNew(_nativeTemp!);
        if (fd < 0) return false;
        int error = LinuxFileCalls.WriteAllAndFlush(fd, content);
        int closeError = LinuxFileCalls.Close(fd);
        if (error == 0) error = closeError;
        if (error == 0) error = LinuxFileCalls.Rename(_nativeTemp!, _nativePath!);
        if (error == 0) return true;
        LinuxFileCalls.Unlink(_nativeTemp!);
        throw LinuxFileCalls.Fail("Could not write", Path, error);
    }

    private void WriteManaged(ReadOnlySpan<byte> content)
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
