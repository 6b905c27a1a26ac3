/*
 * Exercises DataFolderTidy.Run on real folders, then the code that creates new files in a data
 * folder. The theory plants one file per case and compares the returned count with what is left on
 * disk. The two mode tests start from opposite ends: one loosens an existing tree and expects the
 * pass to tighten it, the other starts with no folder and expects each writer to create private
 * files by itself.
 */
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Storage;
using Blorbtown.Platform.Tests.TestKit;

namespace Blorbtown.Platform.Tests.Storage;

/// <summary>The start-up pass over the data folder: stale temporary files go, modes become private.</summary>
public class DataFolderTidyTests
{
    /// <summary>
    /// Thirty-two hex digits, the shape of a Guid in "N" format; a const, so the attribute
    /// arguments below can be built from it.
    /// </summary>
    private const string Guid32 = "0123456789abcdef0123456789abcdef";

    /// <summary>
    /// A removable name has a leading dot, a numeric part, the 32 digits and a final ".tmp". The
    /// names that stay each miss at least one of these, such as "x" for the number or ".keep" after
    /// the ending.
    /// </summary>
    [Theory]
    [InlineData(".prefs.json.4242." + Guid32 + ".tmp", true)]
    [InlineData(".CharacterData.txt.17." + Guid32 + ".tmp", true)]
    [InlineData("TempImages/.UniImg.png.99." + Guid32 + ".tmp", true)]
    [InlineData("prefs.json", false)]
    [InlineData(".notes.tmp", false)]
    [InlineData(".prefs.json.4242.tmp", false)]
    [InlineData(".prefs.json.x." + Guid32 + ".tmp", false)]
    [InlineData("prefs.json.4242." + Guid32 + ".tmp", false)]
    [InlineData(".prefs.json.4242." + Guid32 + ".tmp.keep", false)]
    public void Only_the_temporary_files_of_atomic_writes_are_removed(string name, bool removed)
    {
        using var temp = new TempFolder();
        var data = new DataFolder(temp.Root);
        var path = data.PathOf(name);
        // One name lies in TempImages, which must exist before the file can be written; for the
        // others this call changes nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "half a file");
        var log = new Log();

        Assert.Equal(removed ? 1 : 0, DataFolderTidy.Run(data, log));
        Assert.Equal(!removed, File.Exists(path));
    }

    [UnixFact]
    public void Files_become_0600_and_folders_0700_and_links_and_what_they_point_to_stay_as_they_are()
    {
        // The attribute already skips the test on Windows; this check also lets platform analysis
        // see that the Unix-only calls below are not reached there.
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        var root = temp.PathOf("data");
        var open = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        var openFolder = open | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        Directory.CreateDirectory(root, openFolder);
        Directory.CreateDirectory(Path.Combine(root, "logs"), openFolder);
        foreach (var name in new[] { "prefs.json", "CharacterData.txt", "logs/blorbtown.log" })
        {
            File.WriteAllText(Path.Combine(root, name), "x");
            // The mode is set after creation because the umask can narrow the mode of a new file;
            // this gives exactly 0644.
            File.SetUnixFileMode(Path.Combine(root, name), open);
        }
        var outside = temp.Write("outside.txt", "not ours");
        File.SetUnixFileMode(outside, open);
        File.CreateSymbolicLink(Path.Combine(root, "link.txt"), outside);

        DataFolderTidy.Run(new DataFolder(root), new Log());

        Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(root));
        Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(Path.Combine(root, "logs")));
        foreach (var name in new[] { "prefs.json", "CharacterData.txt", "logs/blorbtown.log" })
            Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(Path.Combine(root, name)));
        // Setting a mode through link.txt would change this file, so its unchanged 0644 shows that
        // the link was not followed.
        Assert.Equal(open, File.GetUnixFileMode(outside));
    }

    [UnixFact]
    public void New_files_and_folders_of_the_data_folder_are_private_whatever_the_umask_lets_through()
    {
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        // Neither "fresh" nor "data" exists yet, so the code under test has to make them.
        var data = new DataFolder(temp.PathOf("fresh/data"));
        AtomicFile.WriteAllBytes(data.PathOf("TempImages/UniImg.png"), [1, 2, 3]);
        using (var sink = new RollingFileLogSink(data.PathOf("logs/blorbtown.log")))
            sink.Write(new LogEntry(DateTime.UtcNow, LogLevel.Info, "hello", null));
        // The lock is released at once, but its file must stay on disk, as its mode is read below.
        using (DataFolderLock.Acquire(data)) { }
        DataFile.CopyAside(data.PathOf("TempImages/UniImg.png"), data.PathOf("TempImages/copy.png"));

        Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(data.Root));
        foreach (var folder in new[] { "TempImages", "logs" })
            Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(data.PathOf(folder)));
        foreach (var file in new[] { "TempImages/UniImg.png", "TempImages/copy.png", "logs/blorbtown.log", DataFolderLock.FileName })
            Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(data.PathOf(file)));
    }
}

/// <summary>A test of Unix file modes: skipped on Windows.</summary>
internal sealed class UnixFactAttribute : FactAttribute
{
    /// <summary>
    /// The framework reports a test as skipped when Skip is not null, so elsewhere it stays unset
    /// and the test runs.
    /// </summary>
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "Unix file modes only.";
    }
}
