namespace Blorbtown.Platform.Storage;

/// <summary>Replaces a file in one step: write a temporary file beside it, flush it to disk, rename it over.</summary>
public static class AtomicFile
{
    /// <param name="beforeReplace">
    /// Called with the temporary file's path once it is on disk, just before it replaces
    /// <paramref name="path"/>; if it throws, the temporary file is removed and the target is untouched
    /// (tests use it as the crash point between the write and the rename).
    /// </param>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content, Action<string>? beforeReplace = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(content);
                fs.Flush(flushToDisk: true);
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
}
