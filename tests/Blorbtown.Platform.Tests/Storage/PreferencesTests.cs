/*
 * Tests the Preferences store through its file: what is written, what is read back, and what
 * happens to content that it cannot keep. Tests of normal use go through a TestEngine, whose Tick
 * saves changed values. Tests of bad content use PrefsFolder, which puts exact bytes on disk and
 * keeps the log. Results are mostly checked by opening a second Preferences on the same path, so
 * that they come from disk and not from the first store's memory. The last tests cover the data
 * folder's lock and its path check.
 */
using System.Text.Json;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Storage;
using Blorbtown.Platform.Tests.TestKit;

namespace Blorbtown.Platform.Tests.Storage;

public class PreferencesTests
{
    [Fact]
    public void Values_survive_a_reopen_as_a_flat_json_object_with_numbers_and_strings()
    {
        using var t = new TestEngine();
        var prefs = t.Engine.Prefs;
        prefs.SetInt("coins", 305);
        prefs.SetString("PurchasedItem", "AQAAAAA=");
        prefs.SetInt("sounds", 1);
        t.Tick(); // the end of a frame writes what changed

        var path = Path.Combine(t.DataDir, "prefs.json");
        using (var doc = JsonDocument.Parse(File.ReadAllText(path)))
        {
            Assert.Equal(JsonValueKind.Number, doc.RootElement.GetProperty("coins").ValueKind);
            Assert.Equal(JsonValueKind.String, doc.RootElement.GetProperty("PurchasedItem").ValueKind);
        }

        // Opened by path alone, with no link to the engine's store, so these values can only have
        // come from the file.
        var reopened = new Preferences(path);
        Assert.Equal(305, reopened.GetInt("coins"));
        Assert.Equal("AQAAAAA=", reopened.GetString("PurchasedItem"));
        Assert.True(reopened.HasKey("sounds"));
        Assert.Equal(7, reopened.GetInt("missing", 7));
        Assert.Equal("", reopened.GetString("coins")); // an integer is not a string

        // A key takes the kind of its last value.
        reopened.SetString("coins", "many");
        // Zero is stored on purpose: read back with a fallback of 9, it shows that a stored 0 is
        // not taken for a missing key.
        reopened.SetInt("PurchasedItem", 0);
        reopened.Save();
        var again = new Preferences(path);
        Assert.Equal("many", again.GetString("coins"));
        Assert.Equal(9, again.GetInt("coins", 9));
        Assert.Equal(0, again.GetInt("PurchasedItem", 9));
        Assert.Equal("", again.GetString("PurchasedItem"));
    }

    [Fact]
    public void Saving_replaces_the_file_in_one_step_and_leaves_no_temporary_files()
    {
        using var t = new TestEngine();
        var prefs = t.Engine.Prefs;
        // The fallback of -1 is outside 0 to 19, so a missing or unreadable file cannot pass for a
        // saved value in any round.
        for (int i = 0; i < 20; i++)
        {
            prefs.SetInt("n", i);
            prefs.Save();
            // at every moment the file on disk is a complete store
            Assert.Equal(i, new Preferences(prefs.FilePath).GetInt("n", -1));
        }
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(t.DataDir).Select(Path.GetFileName));
    }

    [Fact]
    public void Erase_all_clears_the_store_on_disk()
    {
        using var t = new TestEngine();
        t.Engine.Prefs.SetInt("coins", 5);
        t.Engine.Prefs.Save();
        // The earlier Save put "coins" on disk, so the key can only be gone if the frame after
        // DeleteAll writes the emptied store.
        t.Engine.Prefs.DeleteAll();
        t.Tick();
        Assert.False(new Preferences(t.Engine.Prefs.FilePath).HasKey("coins"));
    }

    /// <summary>
    /// ASCII cannot carry bytes such as 0xFF, so the case that is not UTF-8 splices them in as raw
    /// bytes between two encoded pieces.
    /// </summary>
    private static byte[] Ascii(string s) => System.Text.Encoding.ASCII.GetBytes(s);

    /// <summary>A folder with a prefs.json written byte for byte, and a log that is kept.</summary>
    private sealed class PrefsFolder : IDisposable
    {
        /// <summary>
        /// Property initialisers run before this body, so Root, Log and Memory are ready here. Null
        /// content leaves the folder without a prefs.json, while an empty array would create an
        /// empty one.
        /// </summary>
        public PrefsFolder(byte[]? content = null)
        {
            Directory.CreateDirectory(Root);
            if (content != null) File.WriteAllBytes(FilePath, content);
            Log.AddSink(Memory);
        }

        public string Root { get; } = Path.Combine(Path.GetTempPath(), "blorbtown-prefs-" + Guid.NewGuid().ToString("N"));
        public string FilePath => Path.Combine(Root, Preferences.FileName);
        public Log Log { get; } = new();
        public MemoryLogSink Memory { get; } = new();
        public string[] Lines(LogLevel level) => Memory.Entries.Where(e => e.Level == level).Select(e => e.Message).ToArray();
        /// <summary>
        /// Finds copies by prefix, since the rest of the name is a time stamp that the tests cannot
        /// know beforehand.
        /// </summary>
        public string[] Copies() => Directory.GetFiles(Root, Preferences.FileName + Preferences.DamagedMarker + "*");
        public void Dispose() => Directory.Delete(Root, true);
    }

    /// <summary>
    /// The surrogate cases are valid ASCII and well-formed JSON escapes; they fail only when the
    /// text is decoded, as half a pair is no character. Both also hold a good "coins" value, which
    /// must not be kept from a damaged file.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "not JSON", Ascii("{ not json") },
        { "not an object", Ascii("[1, 2]") },
        { "lone surrogate in a value", Ascii("{\"coins\":123,\"name\":\"\\ud800\"}") },
        { "lone surrogate in a key", Ascii("{\"coins\":123,\"\\udfff\":1}") },
        { "byte that is not UTF-8", [.. Ascii("{\"coins\":123,\"name\":\""), 0xFF, 0xFE, .. Ascii("\"}")] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_once_and_the_store_starts_empty(string kind, byte[] content)
    {
        // The kind only labels the case in the test results; the discard marks it as deliberately
        // unused.
        _ = kind;
        using var f = new PrefsFolder(content);

        var prefs = new Preferences(f.FilePath, f.Log);
        Assert.Empty(prefs.Keys);
        var copy = Assert.Single(f.Copies());
        // The stamp is eight digits, "T", nine digits and "Z", and the pattern is anchored at the
        // end so that no suffix can follow.
        Assert.Matches(@"prefs\.json\.damaged-\d{8}T\d{9}Z$", copy);
        Assert.Equal(content, File.ReadAllBytes(copy));
        Assert.False(File.Exists(f.FilePath));
        Assert.Single(f.Lines(LogLevel.Error), m => m.Contains("could not be read"));

        // the next start finds no damaged file, and a save writes a good one
        var next = new Preferences(f.FilePath, f.Log);
        next.SetInt("coins", 1);
        next.Save();
        Assert.Single(f.Lines(LogLevel.Error));
        Assert.Single(f.Copies());
        Assert.Equal(1, new Preferences(f.FilePath).GetInt("coins"));
    }

    [Fact]
    public void A_byte_order_mark_is_accepted()
    {
        // The three leading bytes are the UTF-8 byte order mark; the empty log and missing copy
        // show that the file did not count as damaged.
        using var f = new PrefsFolder([0xEF, 0xBB, 0xBF, .. Ascii("{\"coins\": 123, \"PurchasedItem\": \"AQAAAAA=\"}")]);
        var prefs = new Preferences(f.FilePath, f.Log);
        Assert.Equal(123, prefs.GetInt("coins"));
        Assert.Equal("AQAAAAA=", prefs.GetString("PurchasedItem"));
        Assert.Empty(f.Copies());
        Assert.Empty(f.Memory.Entries);
    }

    [Fact]
    public void Values_that_are_left_out_are_copied_aside_before_the_first_save_writes_over_them()
    {
        // Only "coins" fits the store: 1.5 is not whole, 99999999999 exceeds the int limit of
        // 2147483647, and true and [1] are neither numbers nor strings.
        var content = Ascii("{\"coins\": 5, \"half\": 1.5, \"huge\": 99999999999, \"on\": true, \"list\": [1]}");
        using var f = new PrefsFolder(content);
        var prefs = new Preferences(f.FilePath, f.Log);
        Assert.Equal(5, prefs.GetInt("coins"));
        Assert.False(prefs.HasKey("half"));
        var warning = Assert.Single(f.Lines(LogLevel.Warning));
        Assert.Contains("\"half\", \"huge\", \"on\", \"list\"", warning);
        Assert.Empty(f.Copies()); // nothing is erased yet

        prefs.SetInt("coins", 10);
        prefs.Save();
        // The copy must equal the original byte for byte, so it also holds the old "coins" value
        // of 5, not just the values left out.
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(f.Copies())));
        Assert.Equal(10, new Preferences(f.FilePath).GetInt("coins"));

        // The first save left a file holding only supported values, so a second save has nothing
        // more to rescue and the count stays at one.
        prefs.SetInt("coins", 15);
        prefs.Save();
        Assert.Single(f.Copies());
    }

    [Fact]
    public void An_engine_that_never_uses_its_store_does_not_read_it()
    {
        // The content is damaged on purpose: any read would show itself by an error in the log and
        // by moving the file.
        using var f = new PrefsFolder(Ascii("{ damaged"));
        _ = new Engine(new EngineOptions { Data = new DataFolder(f.Root), Log = f.Log });
        Assert.Empty(f.Memory.Entries);
        Assert.True(File.Exists(f.FilePath));
        Assert.Empty(f.Copies());
    }

    [Fact]
    public void A_store_that_cannot_be_written_says_so_once_and_again_when_it_works()
    {
        using var t = new TestEngine();
        var prefs = t.Engine.Prefs;
        prefs.RetryDelay = TimeSpan.Zero; // tried again every frame
        Directory.CreateDirectory(prefs.FilePath); // a folder in the file's place
        // Sixty failing frames must give one error line, not sixty, and the store must stay dirty
        // so that no value is forgotten.
        for (int i = 0; i < 60; i++)
        {
            prefs.SetInt("coins", i);
            t.Tick();
        }
        var error = Assert.Single(t.Lines(LogLevel.Error));
        Assert.Contains("could not be written", error);
        Assert.True(prefs.IsDirty);

        // No value is set after the folder goes, so this frame writes only because the store is
        // still dirty; 59 is the loop's last value.
        Directory.Delete(prefs.FilePath);
        t.Tick();
        Assert.Single(t.Lines(LogLevel.Info), m => m.Contains("written to") && m.Contains("again"));
        Assert.Equal(59, new Preferences(prefs.FilePath).GetInt("coins"));
        Assert.Single(t.Lines(LogLevel.Error));
    }

    [Fact]
    public void The_data_folder_lock_is_held_by_one_owner_at_a_time()
    {
        using var t = new TestEngine();
        using (var first = DataFolderLock.Acquire(t.Engine.Data))
        {
            Assert.True(first.IsHeld);
            // A second request does not throw while the first is held; it returns an object that
            // reports the lock as taken, and the caller must check IsHeld.
            using var second = DataFolderLock.Acquire(t.Engine.Data);
            Assert.True(second.HeldElsewhere);
            Assert.False(second.IsHeld);
        }
        using (var again = DataFolderLock.Acquire(t.Engine.Data)) Assert.True(again.IsHeld);

        File.Delete(t.Engine.Data.PathOf(DataFolderLock.FileName));
        Directory.CreateDirectory(t.Engine.Data.PathOf(DataFolderLock.FileName)); // a folder in the way
        // Failing to open the lock file is kept apart from finding another owner: HeldElsewhere
        // stays false and Problem carries the reason.
        using var blocked = DataFolderLock.Acquire(t.Engine.Data);
        Assert.False(blocked.HeldElsewhere);
        Assert.Contains("cannot be locked", blocked.Problem);
    }

    [Fact]
    public void Data_folder_paths_cannot_escape_the_folder()
    {
        using var t = new TestEngine();
        // The ".." would lead to the parent folder, so PathOf throws instead of returning a path;
        // a subfolder is allowed.
        Assert.Throws<ArgumentException>(() => t.Engine.Data.PathOf("../outside.txt"));
        Assert.StartsWith(t.Engine.Data.Root, t.Engine.Data.PathOf("TempImages/UniImg.png"));
    }
}
