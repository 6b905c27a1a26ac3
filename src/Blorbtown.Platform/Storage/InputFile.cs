namespace Blorbtown.Platform.Storage;

/// <summary>
/// Reading a file that the user names on the command line (--settings, --script, --remote-settings):
/// only a regular file of bounded size is read. A named pipe would wait for a writer forever, a device
/// such as /dev/zero never ends, and a huge file would fill the memory; all of them report a length of 0
/// or too large a one before anything is opened (see <see cref="DataFile"/>), so they are refused unread.
/// </summary>
public static class InputFile
{
    /// <summary>Why <paramref name="path"/> is not read, or null when it may be.</summary>
    public static string? Refusal(string path, long maxBytes)
    {
        FileSystemInfo info;
        try
        {
            info = new FileInfo(path);
            if (info.LinkTarget != null) info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot be looked at ({ex.Message})";
        }
        if (Directory.Exists(info.FullName)) return "is a folder, not a file";
        if (info is not FileInfo { Exists: true } file) return "does not exist";
        if (file.Length == 0) return "is empty, or a pipe or a device rather than a file";
        if (file.Length > maxBytes) return $"is larger than {Size(maxBytes)}";
        return null;
    }

    /// <summary>The bytes of <paramref name="path"/>, or an <see cref="IOException"/> saying why it is refused.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        if (Refusal(path, maxBytes) is { } why) throw new InputFileRefusedException(why);
        try { return DataFile.ReadAllBytes(path, maxBytes); }
        catch (DataFileTooLargeException) { throw new InputFileRefusedException($"is larger than {Size(maxBytes)}"); }
    }

    public static string Size(long bytes) =>
        bytes % (1 << 20) == 0 ? $"{bytes >> 20} MiB" : bytes % 1024 == 0 ? $"{bytes >> 10} KiB" : $"{bytes} bytes";
}

/// <summary>A file named on the command line that is not read; the message says why ("is larger than 1 MiB").</summary>
public sealed class InputFileRefusedException(string why) : IOException(why);

/// <summary>Texts from outside quoted in a one-line message are cut short.</summary>
public static class ShortText
{
    public const int MaxQuoted = 80;

    /// <summary><paramref name="text"/>, or its first <paramref name="max"/> characters and "…".</summary>
    public static string Of(string text, int max = MaxQuoted) => text.Length <= max ? text : text[..max] + "…";
}
