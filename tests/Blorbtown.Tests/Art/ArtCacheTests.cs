/*
 * Checks the picture cache against a real temporary folder, with each run played by a new
 * ArtCacheFolder, so that only the files can carry a picture from one run to the next. Run asks
 * for a picture, with Paint as the painter to fall back on, and waits for the write to finish. The
 * tests then compare pixels and the paint count to tell a picture read from disk from one painted
 * anew. xUnit makes a new instance of the class for each test case, so folder, log and count start
 * fresh.
 */
using Blorbtown.Art;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Tests.Art;

/// <summary>
/// Pictures kept in the data folder's cache between runs: a later run reads what an earlier one
/// painted, pixel for pixel; whatever else stands in a kept picture's place (cut short, garbage, far
/// too large, another picture's file, a picture of another size, a folder) is never shown: the
/// picture is painted anew and, where a file can go, kept again.
/// </summary>
[Collection(nameof(ArtCacheTests))]
public sealed class ArtCacheTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("blorbtown-art-cache-").FullName;
    private readonly MemoryLogSink _sink = new();
    private readonly Log _log = new();

    public ArtCacheTests() => _log.AddSink(_sink);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Counts calls of Paint: a run that leaves it unchanged got its picture from the file.
    /// </summary>
    private int _paints;

    private Texture2D Paint()
    {
        _paints++;
        var t = new Texture2D(8, 4) { Name = "test marble", Filter = TextureFilter.Bilinear };
        var px = new Color32[32];
        // Every pixel differs from the others (red reaches 7 * 31 = 217, so the byte does not
        // wrap), which makes a shifted or swapped pixel show in the comparisons.
        for (int i = 0; i < px.Length; i++) px[i] = new Color32((byte)(7 * i), (byte)i, 200, 255);
        t.SetPixels(px);
        return t;
    }

    /// <summary>One run: a folder object of its own, as each start makes one.</summary>
    private Texture2D Run(string key = "marble")
    {
        var folder = new ArtCacheFolder(_dir, _log);
        var texture = folder.Texture(key, 8, 4, Paint);
        // Without this wait the next run could look for the file before it is there, and Dispose
        // could delete the folder during the write.
        Written(folder);
        return texture;
    }

    private static void Written(ArtCacheFolder folder) => Assert.True(folder.LastWrite.Wait(TimeSpan.FromSeconds(20)), "the picture was never written");

    private string FileOf(string key) => Path.Combine(_dir, key + ArtCacheFolder.Extension);

    [Fact]
    public void A_later_run_reads_the_picture_an_earlier_one_painted()
    {
        var painted = Run();
        Assert.Equal(1, _paints);
        Assert.True(File.Exists(FileOf("marble")));
        var read = Run();
        Assert.Equal(1, _paints);
        // A different object with equal pixels, while the count stays at 1, shows that the picture
        // came from the file.
        Assert.NotSame(painted, read);
        Assert.Equal(painted.PixelsForUpload.ToArray(), read.PixelsForUpload.ToArray());
        Assert.Equal((painted.Name, painted.Filter, painted.Wrap), (read.Name, read.Filter, read.Wrap));
    }

    public static TheoryData<string> Damages => new() { "cut short", "garbage", "far too large", "another picture's file", "of another size", "empty" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_foreign_file_is_painted_anew_and_kept_again(string damage)
    {
        var expected = Run().PixelsForUpload.ToArray();
        var file = FileOf("marble");
        switch (damage)
        {
            case "cut short": File.WriteAllBytes(file, File.ReadAllBytes(file)[..100]); break;
            // The length stays as it was, so only the content gives the damage away.
            case "garbage": File.WriteAllBytes(file, Enumerable.Repeat((byte)0x5A, (int)new FileInfo(file).Length).ToArray()); break;
            case "far too large":
                // The intact picture still stands at the start of the file; only its length, now 1
                // GiB, is wrong.
                using (var huge = new FileStream(file, FileMode.Open)) huge.SetLength(1L << 30); // sparse: nothing is written
                break;
            case "another picture's file":
                Run("glitter");
                File.Copy(FileOf("glitter"), file, overwrite: true);
                break;
            case "of another size":
                var other = new ArtCacheFolder(_dir, _log);
                // With the old file gone, the 4×8 picture is written under the same key. It has 32
                // pixels just like the 8×4 one, so a pixel count cannot tell them apart.
                File.Delete(file);
                other.Texture("marble", 4, 8, () => new Texture2D(4, 8));
                Written(other);
                break;
            case "empty": File.WriteAllBytes(file, []); break;
        }
        // Taken after the damage is done, because the glitter run calls Paint too.
        int paintsBefore = _paints;
        Assert.Equal(expected, Run().PixelsForUpload.ToArray());
        Assert.Equal(paintsBefore + 1, _paints);
        if (damage != "empty") Assert.Contains(_sink.Entries, e => e.Message.Contains("marble.tex") && e.Message.Contains("painted anew"));
        // Kept again, whole: the next run reads it.
        Assert.InRange(new FileInfo(file).Length, 1, 1 << 20);
        Assert.Equal(expected, Run().PixelsForUpload.ToArray());
        Assert.Equal(paintsBefore + 1, _paints);
    }

    [Fact]
    public void A_folder_in_a_pictures_place_is_left_alone_and_the_picture_still_shows()
    {
        Directory.CreateDirectory(FileOf("marble"));
        // Run also waits for LastWrite here, so a write that cannot succeed must still end without
        // throwing.
        Assert.Equal(32, Run().PixelsForUpload.Length);
        Assert.Equal(32, Run().PixelsForUpload.Length);
        Assert.Equal(2, _paints);
        Assert.True(Directory.Exists(FileOf("marble")));
        Assert.Contains(_sink.Entries, e => e.Message.Contains("cannot be kept"));
    }

    [Fact]
    public void Keys_are_plain_names_that_cannot_leave_the_folder()
    {
        var folder = new ArtCacheFolder(_dir, _log);
        foreach (var key in new[] { "../marble", "a/b", "", "Marble", new string('a', 65) })
            Assert.Throws<ArgumentException>(() => folder.Texture(key, 8, 4, Paint));
        // The keys are refused before any painting starts.
        Assert.Equal(0, _paints);
    }
}
