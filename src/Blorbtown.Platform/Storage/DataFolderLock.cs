namespace Blorbtown.Platform.Storage;

/// <summary>
/// Holds the data folder for one program at a time: the file "blorbtown.lock" in it, opened for the
/// program's life with no sharing (an exclusive advisory lock on Unix, a share lock on Windows). The
/// operating system lets go of it when the process ends in any way, kill -9 included, so a stale lock
/// never stays behind. Without it, a second program on the same folder would write its own stale
/// balance and slimes over what the first one saved.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "blorbtown.lock";

    private FileStream? _file;

    private DataFolderLock(FileStream? file, bool heldElsewhere, string? problem)
    {
        _file = file;
        HeldElsewhere = heldElsewhere;
        Problem = problem;
    }

    /// <summary>Another process holds the folder: this program must not use it.</summary>
    public bool HeldElsewhere { get; }

    /// <summary>Why the lock could not be taken for another reason (the folder is read-only, …); the program may go on without it.</summary>
    public string? Problem { get; }

    public bool IsHeld => _file != null;

    /// <summary>Takes the lock; never throws. See <see cref="HeldElsewhere"/> and <see cref="Problem"/>.</summary>
    public static DataFolderLock Acquire(DataFolder data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var path = data.PathOf(FileName);
        try
        {
            var file = PrivateFiles.Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            PrivateFiles.Restrict(file.SafeFileHandle);
            return new DataFolderLock(file, false, null);
        }
        catch (IOException ex) when (IsLockConflict(ex))
        {
            return new DataFolderLock(null, true, null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null, false, $"The data folder cannot be locked through {path} ({ex.Message}): another Blorbtown could use it at the same time.");
        }
    }

    // EWOULDBLOCK from flock on Linux (11) and macOS (35); a sharing or lock violation on Windows.
    private static bool IsLockConflict(IOException ex) =>
        ex.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
