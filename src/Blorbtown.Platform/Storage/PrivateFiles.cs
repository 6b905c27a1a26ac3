using Microsoft.Win32.SafeHandles;

namespace Blorbtown.Platform.Storage;

/// <summary>
/// The data folder holds the log, the save file and the installation id: on Unix its folders are made
/// 0700 and its files 0600 whatever the umask, so other users of the machine read none of it. (Windows
/// gives a user's local application data to that user already; nothing is changed there.)
/// </summary>
public static class PrivateFiles
{
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Makes the folder (and missing parents) as 0700 when missing.</summary>
    public static void CreateFolder(string path)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, FolderMode);
    }

    /// <summary>Options that create a missing file as 0600.</summary>
    public static FileStreamOptions Options(System.IO.FileMode mode, FileAccess access, FileShare share)
    {
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = share };
        if (!OperatingSystem.IsWindows() && mode is System.IO.FileMode.CreateNew or System.IO.FileMode.Create or System.IO.FileMode.OpenOrCreate or System.IO.FileMode.Append)
            options.UnixCreateMode = FileMode;
        return options;
    }

    /// <summary>Opens a file that is made 0600 when new (see <see cref="Options"/>).</summary>
    public static FileStream Open(string path, System.IO.FileMode mode, FileAccess access, FileShare share) =>
        new(path, Options(mode, access, share));

    /// <summary>An open file of ours made 0600 (a file from an older run may have been made 0644); quietly nothing when it cannot be.</summary>
    public static void Restrict(SafeFileHandle handle)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            if ((File.GetUnixFileMode(handle) & ~FileMode) != 0) File.SetUnixFileMode(handle, FileMode);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// A path of ours made <paramref name="mode"/>; links are left alone (changing one would change
    /// what it points to), and so is what cannot be changed.
    /// </summary>
    public static void Restrict(string path, UnixFileMode mode)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null || (!info.Exists && !Directory.Exists(path))) return;
            if ((File.GetUnixFileMode(path) & ~mode) != 0) File.SetUnixFileMode(path, mode);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
