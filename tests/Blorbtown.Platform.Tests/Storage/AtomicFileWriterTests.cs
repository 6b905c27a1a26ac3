/*
 * Checks that one AtomicFileWriter can replace its target repeatedly, clear whatever sits at its
 * temporary path, and clean up when a write fails. Each test has its own TempFolder, so a
 * directory listing shows only what that test and the writer put there. TemporaryPath is used both
 * to plant obstacles and to look for leftovers.
 */
using Blorbtown.Platform.Storage;
using Blorbtown.Platform.Tests.TestKit;

namespace Blorbtown.Platform.Tests.Storage;

/// <summary>The writer a store uses to replace its file over and over.</summary>
public sealed class AtomicFileWriterTests
{
    [Fact]
    public void Each_write_replaces_the_whole_file_and_leaves_nothing_beside_it()
    {
        using var dir = new TempFolder();
        var writer = new AtomicFileWriter(dir.PathOf("prefs.json"));
        // The longer text goes first: overwriting in place without truncating would leave 15 of
        // its 21 characters after "second".
        writer.Write("first, the longer one"u8);
        writer.Write("second"u8);
        Assert.Equal("second", File.ReadAllText(dir.PathOf("prefs.json")));
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(dir.Root).Select(Path.GetFileName));
    }

    [Fact]
    public void A_stale_temporary_file_or_a_link_in_its_place_is_replaced_never_written_through()
    {
        using var dir = new TempFolder();
        var target = dir.PathOf("prefs.json");
        var writer = new AtomicFileWriter(target);
        var elsewhere = dir.Write("elsewhere.txt", "keep me");

        File.WriteAllText(writer.TemporaryPath, "left by a crash");
        writer.Write("one"u8);
        Assert.Equal("one", File.ReadAllText(target));
        Assert.False(File.Exists(writer.TemporaryPath));

        // A write that followed this link would change elsewhere.txt and could still look right at
        // the target, so both files are read back.
        File.CreateSymbolicLink(writer.TemporaryPath, elsewhere);
        writer.Write("two"u8);
        Assert.Equal("two", File.ReadAllText(target));
        Assert.Equal("keep me", File.ReadAllText(elsewhere));
        Assert.Equal(new[] { "elsewhere.txt", "prefs.json" }, Directory.GetFiles(dir.Root).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_missing_folder_is_made_private_and_a_write_that_fails_throws_and_leaves_no_temporary_file()
    {
        using var dir = new TempFolder();
        var folder = dir.PathOf("deeper");
        var target = Path.Combine(folder, "prefs.json");
        var writer = new AtomicFileWriter(target);
        writer.Write("made"u8);
        Assert.Equal("made", File.ReadAllText(target));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(target));
            Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(folder));
        }

        File.Delete(target);
        Directory.CreateDirectory(target); // a folder in the file's place
        // ThrowsAny also accepts types derived from IOException, so the exact failure may differ
        // between systems.
        Assert.ThrowsAny<IOException>(() => writer.Write("lost"u8));
        Assert.False(File.Exists(writer.TemporaryPath));
        Assert.True(Directory.Exists(target));
    }
}
