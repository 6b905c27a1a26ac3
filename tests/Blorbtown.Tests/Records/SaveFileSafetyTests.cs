/*
 * Follows SaveData through failing and interrupted saves and looks at what is left in the folder.
 * A save writes a temporary file beside the old one, calls BeforeReplace, then renames; an
 * existing file that cannot be read is first moved to a name with a time stamp. Failures reach the
 * caller as a null load or as nothing at all, and otherwise only as a mail. DataFolderRoot,
 * BeforeReplace and StaticScript._instance are static, so a test that sets one changes it for the
 * code run after it.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Blorbtown.Report;
using Blorbtown.Slime;

namespace Blorbtown.Tests.Records;

/// <summary>What a save does to the file that was there before: never half written, a damaged one kept aside.</summary>
public sealed class SaveFileSafetyTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static UserSlimes Named(string name) => new() { SelectedSlime = new UserSlimeData { slimeName = name } };

    [Fact]
    public void Crash_between_write_and_rename_leaves_the_old_file_whole_and_no_temporary_file()
    {
        SaveData.SaveSlimes(Named("old"));
        var before = File.ReadAllBytes(_folder.FilePath);
        string? seenTemp = null;
        // The hook gets the path of the finished temporary file, and throwing from it stops the
        // save at the last step before the rename. A failed assertion in here still fails the
        // test: it either escapes or puts another message in the mail checked below.
        SaveData.BeforeReplace = temp =>
        {
            seenTemp = temp;
            // the new text is on disk beside the save file before the rename
            Assert.Equal(_folder.Root, Path.GetDirectoryName(temp));
            Assert.Contains("\"new\"", File.ReadAllText(temp));
            throw new IOException("power cut before the rename");
        };

        SaveData.SaveSlimes(Named("new"));

        Assert.NotNull(seenTemp);
        Assert.Equal(before, File.ReadAllBytes(_folder.FilePath));
        // The failed save also cleared away its temporary file.
        Assert.Empty(_folder.OtherFiles());
        Assert.Equal(new[] { ("power cut before the rename", "SaveCharacter") }, _folder.Mails);
        // The hook stays set until it is cleared, and would stop the next save as well.
        SaveData.BeforeReplace = null;
        Assert.Equal("old", SaveData.LoadSlimes()!.SelectedSlime!.slimeName);
    }

    /// <summary>
    /// The doubled backslash in the surrogate cases puts the escape itself into the file. Its bytes
    /// are therefore plain ASCII, and only decoding the JSON string shows the damage.
    /// </summary>
    private static byte[] Ascii(string s) => System.Text.Encoding.ASCII.GetBytes(s);

    /// <summary>Files that do not read as a save file: broken JSON, and JSON whose strings are not text.</summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "broken JSON with a zero byte", [(byte)'{', (byte)'"', (byte)'U', 0xC3, 0xA9, (byte)'\n', 0x00, 0xFF] },
        { "escaped lone high surrogate", Ascii("{\"UserCreatedSlimes\":[],\"SelectedSlime\":{\"slimeName\":\"\\ud800\"}}") },
        { "escaped lone low surrogate", Ascii("{\"SelectedSlime\":{\"colorCode\":\"#\\udc00\"}}") },
        { "byte that is not UTF-8 in a value", [.. Ascii("{\"SelectedSlime\":{\"slimeName\":\""), 0xFF, .. Ascii("\"}}")] },
        { "byte that is not UTF-8 in a key", [.. Ascii("{\"SelectedSlime\":{\""), 0xC3, .. Ascii("\":1}}")] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Save_over_a_damaged_file_keeps_it_beside_with_its_exact_content(string kind, byte[] damaged)
    {
        // The name is there to label the case in the test results.
        _ = kind;
        File.WriteAllBytes(_folder.FilePath, damaged);
        Assert.Null(SaveData.LoadSlimes());
        // The stamp holds whole milliseconds and is cut off, not rounded, so it can lie slightly
        // before the real time. The second on either side covers that.
        var from = DateTime.UtcNow.AddSeconds(-1);

        SaveData.SaveSlimes(Named("fresh"));

        var copy = Assert.Single(_folder.OtherFiles());
        var match = Regex.Match(copy, @"^CharacterData\.txt\.damaged-(\d{8}T\d{9}Z)$");
        Assert.True(match.Success, copy);
        // The text is taken as UTC and kept as UTC. Without both styles the result could be
        // shifted by the local offset and miss the range.
        var stamp = DateTime.ParseExact(match.Groups[1].Value, SaveData.DamagedStampFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
        Assert.InRange(stamp, from, DateTime.UtcNow.AddSeconds(1));
        Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(_folder.Root, copy)));
        Assert.Equal("fresh", SaveData.LoadSlimes()!.SelectedSlime!.slimeName);

        // the file reads now: later saves keep no more copies
        SaveData.SaveSlimes(Named("later"));
        Assert.Single(_folder.OtherFiles());
        // The one mail is from the first load; keeping the copy and saving send none.
        Assert.Equal(new[] { "LoadCharacter" }, _folder.Operations);
    }

    [Fact]
    public void A_save_file_that_cannot_be_read_at_all_is_moved_aside_and_replaced()
    {
        if (!OperatingSystem.IsLinux()) return; // the read is blocked by a lock that still lets the file be renamed
        _folder.WriteFile("{\"SelectedSlime\":{\"slimeName\":\"kept\"}}");
        var original = File.ReadAllBytes(_folder.FilePath);
        // The lock is held over the load and the save, so neither can read the old content, and
        // only a rename can preserve it. It has to be released before the copy is read below.
        using (new FileStream(_folder.FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            Assert.Null(SaveData.LoadSlimes()); // the read fails
            SaveData.SaveSlimes(Named("fresh"));
        }

        var copy = Assert.Single(_folder.OtherFiles());
        Assert.StartsWith("CharacterData.txt.damaged-", copy);
        Assert.Equal(original, File.ReadAllBytes(Path.Combine(_folder.Root, copy)));
        Assert.Equal("fresh", SaveData.LoadSlimes()!.SelectedSlime!.slimeName);
        Assert.Equal(new[] { "LoadCharacter" }, _folder.Operations);
    }

    [Fact]
    public void Save_over_a_readable_file_keeps_no_copy()
    {
        // No load comes first, so the save itself has to find out whether the old file reads. An
        // unknown key does not count as damage.
        _folder.WriteFile("{\"SelectedSlime\":{\"slimeName\":\"hand written\",\"unknown\":1}}");
        SaveData.SaveSlimes(Named("next"));
        Assert.Empty(_folder.OtherFiles());
        Assert.Empty(_folder.Mails);
    }

    [Fact]
    public void Save_that_cannot_write_mails_SaveCharacter_and_tells_the_caller_nothing()
    {
        Directory.CreateDirectory(_folder.FilePath); // the save file's name is taken by a folder

        SaveData.SaveSlimes(Named("lost"));
        var mail = Assert.Single(_folder.Mails);
        Assert.Equal("SaveCharacter", mail.Operation);
        Assert.False(string.IsNullOrWhiteSpace(mail.Message));
        // The folder in the way is neither removed nor written into.
        Assert.Empty(Directory.GetFileSystemEntries(_folder.FilePath));
        Assert.Empty(_folder.OtherFiles()); // no temporary file left beside it

        // a first load here finds no file, and its attempt to start one fails the same way
        _folder.Mails.Clear();
        // A folder of that name does not count as a save file, so the load takes the first-run
        // path. That is why the mail says SaveCharacter, though a load was called.
        Assert.Null(SaveData.LoadSlimes());
        Assert.Equal(new[] { "SaveCharacter" }, _folder.Operations);
    }

    [Fact]
    public void Without_a_known_data_folder_loads_and_saves_mail_a_clear_error()
    {
        // Without a root the path is an empty string, not null, and reading it does not throw.
        SaveData.DataFolderRoot = null;
        Assert.Equal("", SaveData.dataPath);

        SaveData.SaveSlimes(Named("x"));
        Assert.Null(SaveData.LoadSlimes());

        Assert.Equal(new[] { "SaveCharacter", "LoadCharacter" }, _folder.Operations);
        Assert.All(_folder.Mails, m => Assert.Contains("DataFolderRoot", m.Message));
        // Nothing falls back to the folder that was set before.
        Assert.False(File.Exists(_folder.FilePath));
    }

    [Fact]
    public void Without_a_mail_component_failures_stay_quiet()
    {
        // Mails go out through this instance, so clearing it takes away the only way to report.
        StaticScript._instance = null;
        _folder.WriteFile("not json");
        Assert.Null(SaveData.LoadSlimes());
        Directory.CreateDirectory(Path.Combine(_folder.Root, "taken", SaveData.FileName));
        SaveData.DataFolderRoot = Path.Combine(_folder.Root, "taken");
        SaveData.SaveSlimes(Named("lost")); // fails, and must not throw at the caller either
        Assert.Empty(_folder.Mails);
    }

    [Fact]
    public void Save_file_path_follows_the_data_folder_root()
    {
        var other = Path.Combine(_folder.Root, "other");
        // The test never creates this folder, so the save has to work with a root that does not
        // exist yet.
        SaveData.DataFolderRoot = other;
        Assert.Equal(Path.Combine(other, "CharacterData.txt"), SaveData.dataPath);
        SaveData.SaveSlimes(Named("moved"));
        Assert.Equal("moved", SaveData.LoadSlimes()!.SelectedSlime!.slimeName);
        Assert.True(File.Exists(Path.Combine(other, "CharacterData.txt")));
        Assert.False(File.Exists(_folder.FilePath));
    }
}
