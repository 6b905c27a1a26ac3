using Blorbtown.Platform.Logging;

namespace Blorbtown.Platform.Storage;

/// <summary>
/// The start-up pass over the data folder, made while its lock is held (so no other Blorbtown is
/// writing there): the temporary files that killed runs left half-way through an atomic write
/// (".prefs.json.PID.GUID.tmp", ".CharacterData.txt.….tmp") are removed, and on Unix every file
/// is made 0600 and every folder 0700 (an older run made them 0644 and 0755). Links are neither
/// followed nor changed; other files are left as they are.
/// </summary>
public static class DataFolderTidy
{
    /// <summary>Returns how many stale temporary files were removed.</summary>
    public static int Run(DataFolder data, Log log)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(log);
        int removed = 0;
        long bytes = 0;
        PrivateFiles.Restrict(data.Root, PrivateFiles.FolderMode);
        var walk = new EnumerationOptions
        {
            RecurseSubdirectories = true,
            AttributesToSkip = FileAttributes.ReparsePoint,
            IgnoreInaccessible = true,
            MaxRecursionDepth = 4,
        };
        IEnumerable<string> entries;
        try { entries = Directory.EnumerateFileSystemEntries(data.Root, "*", walk).ToArray(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The data folder {data.Root} cannot be looked through ({ex.Message}).");
            return 0;
        }
        foreach (var path in entries)
        {
            try
            {
                if (Directory.Exists(path))
                {
                    PrivateFiles.Restrict(path, PrivateFiles.FolderMode);
                    continue;
                }
                if (AtomicFile.IsTemporaryName(Path.GetFileName(path)))
                {
                    long length = new FileInfo(path).Length;
                    File.Delete(path);
                    removed++;
                    bytes += length;
                    continue;
                }
                PrivateFiles.Restrict(path, PrivateFiles.FileMode);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
        if (removed > 0) log.Info($"Removed {removed} temporary file(s) ({bytes} bytes) that earlier runs left in the data folder.");
        return removed;
    }
}
