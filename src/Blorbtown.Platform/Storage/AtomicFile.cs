namespace Blorbtown.Platform.Storage;

/// <summary>
/// Replaces a file in one step: write a temporary file beside it, flush it to disk, rename it over.
/// The file (and a folder made for it) is private to the user (<see cref="PrivateFiles"/>) unless
/// <c>shared</c> asks for the usual modes (a screenshot written where the user asked for it).
/// </summary>
public static class AtomicFile
{
    /// <param name="beforeReplace">
    /// Called with the temporary file's path once it is on disk, just before it replaces
    /// <paramref name="path"/>; if it throws, the temporary file is removed and the target is untouched
    /// (tests use it as the crash point between the write and the rename).
    /// </param>
    /// <param name="durable">
    /// False for a file that can be made again (a cache): the temporary file is not flushed to disk
    /// before the rename, so a crash may leave it cut short or empty, which its reader must detect.
    /// </param>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content, Action<string>? beforeReplace = null, bool shared = false, bool durable = true)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (shared) Directory.CreateDirectory(dir);
        else PrivateFiles.CreateFolder(dir);
        var temp = Path.Combine(dir, TemporaryName(Path.GetFileName(path)));
        try
        {
            using (var fs = shared
                       ? new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None)
                       : PrivateFiles.Open(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(content);
                if (durable) fs.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>The temporary file's name for <paramref name="fileName"/>: ".NAME.PID.GUID.tmp".</summary>
    public static string TemporaryName(string fileName) => $".{fileName}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";

    private static readonly System.Text.RegularExpressions.Regex TemporaryPattern =
        new(@"^\..+\.[0-9]+\.[0-9a-f]{32}\.tmp$", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>True for a name <see cref="TemporaryName"/> makes (a write that a killed program left behind).</summary>
    public static bool IsTemporaryName(string fileName) => TemporaryPattern.IsMatch(fileName);
}
