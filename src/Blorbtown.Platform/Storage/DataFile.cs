namespace Blorbtown.Platform.Storage;

/// <summary>
/// Reading, copying and appending to the files this program keeps in its data folder, when something
/// else may stand in a file's place. A named pipe or a device has no size: opening a pipe to read waits
/// for a writer and opening it to append waits for a reader, forever, and a device such as /dev/zero
/// never ends. Their attributes look like a file's, but they report a length of 0, and so does an empty
/// file: an entry of length 0 (after following links) is treated as empty without being opened. An
/// empty regular file holds nothing either, so nothing changes for it.
/// </summary>
public static class DataFile
{
    /// <summary>Why a file that reads as empty holds nothing, for messages.</summary>
    public const string EmptyReason = "it is empty, or a pipe or a device that reads as nothing";

    /// <summary>
    /// The bytes of <paramref name="path"/>; none, without opening it, when it reports a length of 0
    /// (an empty file, a pipe, a device).
    /// </summary>
    /// <exception cref="DataFileTooLargeException">It holds more than <paramref name="maxBytes"/>: far more than the program writes there, so it is damaged.</exception>
    /// <exception cref="IOException">It cannot be read (missing, a folder, …).</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        long? length = Length(path);
        if (length == 0) return [];
        if (length > maxBytes) throw new DataFileTooLargeException(path, maxBytes);
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // Bounded even when it grows after the look at its length.
        using var buffer = new MemoryStream((int)Math.Min(Math.Min(length ?? 0, maxBytes), Array.MaxLength));
        var chunk = new byte[81920];
        int n;
        while ((n = file.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + n > maxBytes) throw new DataFileTooLargeException(path, maxBytes);
            buffer.Write(chunk, 0, n);
        }
        // A file as long as it said fills the buffer exactly: handed over as it is, not copied once more.
        return buffer.Length == buffer.Capacity ? buffer.GetBuffer() : buffer.ToArray();
    }

    /// <summary>
    /// Copies <paramref name="path"/> to the new file <paramref name="aside"/>. An entry of length 0 is
    /// not opened: the copy is a new empty file, which is all it holds.
    /// </summary>
    public static void CopyAside(string path, string aside)
    {
        if (Length(path) == 0)
        {
            using (PrivateFiles.Open(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None)) { }
            return;
        }
        File.Copy(path, aside, overwrite: false);
        // The copy takes the original's mode, which an older run may have made readable by others.
        PrivateFiles.Restrict(aside, PrivateFiles.FileMode);
    }

    /// <summary>
    /// Opens <paramref name="path"/> to append to it, creating it when missing. An entry of length 0
    /// there holds nothing to lose, so it is replaced by a fresh regular file first (deleted, then made
    /// anew) instead of being opened; when it cannot be deleted this throws rather than open it.
    /// </summary>
    public static FileStream OpenToAppend(string path, FileShare share)
    {
        if (Length(path) == 0)
        {
            File.Delete(path);
            return PrivateFiles.Open(path, FileMode.CreateNew, FileAccess.Write, share);
        }
        var file = PrivateFiles.Open(path, FileMode.Append, FileAccess.Write, share);
        PrivateFiles.Restrict(file.SafeFileHandle);
        return file;
    }

    /// <summary>
    /// The length of the file at <paramref name="path"/>, links followed (a link's own length is that of
    /// the name it holds); null when there is no file there or it cannot be looked at (opening it then
    /// fails as it would have anyway).
    /// </summary>
    private static long? Length(string path)
    {
        try
        {
            FileSystemInfo info = new FileInfo(path);
            if (info.LinkTarget != null) info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
            return info is FileInfo { Exists: true } file ? file.Length : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }
}

/// <summary>A file in the data folder that is far larger than the program ever writes there: it is refused unread, as damaged.</summary>
public sealed class DataFileTooLargeException(string path, long maxBytes)
    : IOException($"{Path.GetFileName(path)} is larger than {Size(maxBytes)}, far more than it ever holds")
{
    public long MaxBytes { get; } = maxBytes;

    private static string Size(long bytes) => InputFile.Size(bytes);
}
