/*
 * Exercises the preference store through real files on disk. Most tests take a TestEngine with its
 * own data folder, change values through the engine's Prefs, and let Tick or Save write them out.
 * They then open a second Preferences on the same path, so what is asserted comes from the file
 * and not from the first store's memory. The damaged-file test builds Preferences directly on a
 * folder it prepares, and the last test checks how the data folder resolves paths.
 */
using System.Text.Json;
using Blorbtown.Platform;
using Blorbtown.Tests.TestKit;

namespace Blorbtown.Tests.Storage;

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

        var reopened = new Preferences(path);
        Assert.Equal(305, reopened.GetInt("coins"));
        Assert.Equal("AQAAAAA=", reopened.GetString("PurchasedItem"));
        Assert.True(reopened.HasKey("sounds"));
        // The second argument is the fallback for a key that is not stored.
        Assert.Equal(7, reopened.GetInt("missing", 7));
        Assert.Equal("", reopened.GetString("coins")); // an integer is not a string
    }

    [Fact]
    public void Saving_replaces_the_file_in_one_step_and_leaves_no_temporary_files()
    {
        using var t = new TestEngine();
        var prefs = t.Engine.Prefs;
        for (int i = 0; i < 20; i++)
        {
            prefs.SetInt("n", i);
            // Save writes at once, with no Tick in between. The fallback of -1 below can't be
            // mistaken for any of the stored values 0 to 19.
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
        // The coin must reach the disk first, otherwise the check at the end would pass without
        // anything having been erased.
        t.Engine.Prefs.Save();
        t.Engine.Prefs.DeleteAll();
        t.Tick();
        Assert.False(new Preferences(t.Engine.Prefs.FilePath).HasKey("coins"));
    }

    /// <summary>
    /// The first content does not parse at all; the second is valid JSON, but an array where the
    /// store needs an object. Both must end the same way.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void A_damaged_file_is_kept_aside_and_the_store_starts_empty(string content)
    {
        var dir = Path.Combine(Path.GetTempPath(), "blorbtown-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var path = Path.Combine(dir, "prefs.json");
            File.WriteAllText(path, content);
            var log = new Log();
            var memory = new MemoryLogSink();
            log.AddSink(memory);

            var prefs = new Preferences(path, log);
            Assert.Empty(prefs.Keys);
            // The unreadable text survives unchanged beside the store, under the same name with
            // .damaged added.
            Assert.Equal(content, File.ReadAllText(path + ".damaged"));
            Assert.Contains(memory.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("could not be read"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Data_folder_paths_cannot_escape_the_folder()
    {
        using var t = new TestEngine();
        Assert.Throws<ArgumentException>(() => t.Engine.Data.PathOf("../outside.txt"));
        Assert.StartsWith(t.Engine.Data.Root, t.Engine.Data.PathOf("TempImages/UniImg.png"));
    }
}
