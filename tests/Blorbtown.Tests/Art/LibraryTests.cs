/*
 * Checks the generated slime textures: the shared lists of SlimeTextureLibrary, the
 * LazyTextureList that makes an entry on its first read, and the look of the pixels. Every lists
 * each entry as a list name and an index, and Get turns that pair back into the library's kept
 * texture, while Fresh calls the generator behind it. Seams are judged by AssertSeamless, which
 * sums pixel differences with Diff and takes its allowance from Limit. One test feeds that check a
 * broken pattern, to show that it can fail.
 */
using System.Numerics;
using Blorbtown.Art;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Tests.Art;

[Collection(nameof(LibraryTests))]
public class LibraryTests
{
    /// <summary>
    /// The names added here are the keys that Get and Fresh switch on. Both treat an unknown name
    /// as a decoration, so a misspelt one would test the wrong list instead of failing.
    /// </summary>
    public static TheoryData<string, int> Every()
    {
        var all = new TheoryData<string, int>();
        for (int i = 0; i < SlimeTextureLibrary.UserCreatedSlimeTextures.Count; i++) all.Add("user", i);
        for (int i = 0; i < SlimeTextureLibrary.PreDefineSlimeTextures.Count; i++) all.Add("catalogue", i);
        for (int i = 0; i < SlimeTextureLibrary.DecorationItems.Count; i++) all.Add("decoration", i);
        return all;
    }

    /// <summary>
    /// Reads the library's own lists, so an entry already read by another test comes back without
    /// being generated again.
    /// </summary>
    private static Texture2D Get(string list, int i) => list switch
    {
        "user" => SlimeTextureLibrary.UserCreatedSlimeTextures[i],
        "catalogue" => SlimeTextureLibrary.PreDefineSlimeTextures[i],
        _ => SlimeTextureLibrary.DecorationItems[i],
    };

    /// <summary>
    /// Goes round the library's lists and generates a new texture at each call, with the same index
    /// meaning as Get.
    /// </summary>
    private static Texture2D Fresh(string list, int i) => list switch
    {
        "user" => SlimeBodyTextures.CreateTintable(i),
        "catalogue" => SlimeBodyTextures.CreateCatalogue(i),
        _ => DecorationOverlays.Create(i),
    };

    [Fact]
    public void Lists_have_their_sizes_and_each_type_owns_four_consecutive_catalogue_ids()
    {
        Assert.Equal(11, SlimeTextureLibrary.UserCreatedSlimeTextures.Count);
        Assert.Equal(56, SlimeTextureLibrary.PreDefineSlimeTextures.Count);
        Assert.Equal(SlimeTextureLibrary.CatalogueCount, SlimeTextureLibrary.PreDefineSlimeTextures.Count);
        Assert.True(SlimeTextureLibrary.DecorationItems.Count >= 8);
        // Type t owns ids 4t to 4t + 3, so the last type, 13, starts at 52 and ends at 55.
        Assert.Equal([0, 1, 2, 3], SlimeTextureLibrary.CatalogueIdsFor(0));
        Assert.Equal([52, 53, 54, 55], SlimeTextureLibrary.CatalogueIdsFor(13));
        // Joining the ids of all 14 types must give 0 to 55 in order, which rules out gaps,
        // overlaps and a changed order at once.
        var ids = Enumerable.Range(0, 14).SelectMany(SlimeTextureLibrary.CatalogueIdsFor).ToList();
        Assert.Equal(Enumerable.Range(0, 56), ids);

        Assert.Throws<ArgumentOutOfRangeException>(() => SlimeTextureLibrary.CatalogueIdsFor(14));
        Assert.Throws<ArgumentOutOfRangeException>(() => SlimeTextureLibrary.CatalogueIdsFor(-1));
        // 56 is one past the last id. Together with -1 below it covers both ends of the range
        // check.
        Assert.Throws<ArgumentOutOfRangeException>(() => SlimeTextureLibrary.PreDefineSlimeTextures[56]);
        Assert.Throws<ArgumentOutOfRangeException>(() => SlimeTextureLibrary.UserCreatedSlimeTextures[-1]);
        Assert.Throws<ArgumentOutOfRangeException>(() => SlimeBodyTextures.CreateCatalogue(0, size: 8));
    }

    [Fact]
    public void Entries_are_made_on_first_read_only_and_then_kept()
    {
        // Records each index in the order the factory is called, so both the number of makes and
        // their order can be checked.
        var made = new List<int>();
        var list = new LazyTextureList(5, i => { made.Add(i); return new Texture2D(1, 1); });
        Assert.Empty(made);
        var first = list[3];
        Assert.Same(first, list[3]);
        Assert.Equal([3], made);
        Assert.True(list.IsMade(3));
        Assert.False(list.IsMade(0));
        // LINQ's Count() walks the list here and so reads each entry. Entry 3 is already kept, and
        // only 0, 1, 2 and 4 are added to the record.
        Assert.Equal(5, list.Count());
        Assert.Equal([3, 0, 1, 2, 4], made);
        Assert.Throws<ArgumentOutOfRangeException>(() => list[5]);
    }

    [Fact]
    public async Task A_reader_of_an_entry_another_thread_is_making_waits_for_that_one_so_it_is_made_once()
    {
        // Two signals fix the order of the threads: building tells the test that the factory is at
        // work on entry 0, and release lets that factory finish.
        using var building = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        int makes = 0;
        var list = new LazyTextureList(2, i =>
        {
            // The factory runs on several threads at once, so a plain increment could lose a
            // count.
            Interlocked.Increment(ref makes);
            if (i == 0)
            {
                building.Set();
                // The time limit ends the factory with a failure if the test never gets as far as
                // releasing it, instead of blocking a pool thread for good.
                Assert.True(release.Wait(TimeSpan.FromSeconds(10)), "never released");
            }
            return new Texture2D(1, 1);
        });
        var first = Task.Run(() => list[0]);
        // Only after this is entry 0 certain to be in the making, which the reads below depend on.
        Assert.True(building.Wait(TimeSpan.FromSeconds(10)), "the first reader never started");
        // Another entry is not held up meanwhile.
        Assert.NotNull(await Task.Run(() => list[1]).WaitAsync(TimeSpan.FromSeconds(10)));
        // Starts while the factory for entry 0 is still held, so this reader finds the entry
        // neither made nor untouched.
        var second = Task.Run(() => list[0]);
        // A second reader that built its own copy would be counted here.
        SpinWait.SpinUntil(() => Volatile.Read(ref makes) > 2, TimeSpan.FromMilliseconds(300));
        // One make for entry 0 and one for entry 1. A third would mean that the second reader had
        // started its own.
        Assert.Equal(2, Volatile.Read(ref makes));
        // Must come after the count: once entry 0 is finished, a late reader would simply get the
        // kept texture and waiting would not be tested.
        release.Set();
        var reads = await Task.WhenAll(first, second).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Same(reads[0], reads[1]);
        Assert.Same(reads[0], list[0]);
        Assert.Equal(2, makes);
    }

    [Fact]
    public void An_entry_whose_making_threw_is_tried_again_at_its_next_read()
    {
        int attempts = 0;
        // Throws on the first call only. The counter goes up before the throw, so the failed
        // attempt is counted too.
        var list = new LazyTextureList(1, _ => ++attempts == 1 ? throw new InvalidOperationException("not now") : new Texture2D(1, 1));
        Assert.Throws<InvalidOperationException>(() => list[0]);
        Assert.False(list.IsMade(0));
        // The first read makes the entry on the second attempt and the second read returns the
        // kept one, so attempts stops at 2.
        Assert.Same(list[0], list[0]);
        Assert.Equal(2, attempts);
    }

    [Theory]
    [InlineData("user", 0)]
    [InlineData("user", 10)]
    [InlineData("catalogue", 13)]
    [InlineData("catalogue", 44)]
    [InlineData("decoration", 0)]
    [InlineData("decoration", 4)]
    public void The_same_entry_is_generated_with_the_same_pixels(string list, int i)
    {
        // Uses Fresh on both sides because two reads through Get would compare a kept texture with
        // itself.
        Assert.Equal(Fresh(list, i).GetPixels(), Fresh(list, i).GetPixels());
    }

    [Theory]
    [MemberData(nameof(Every))]
    public void Every_texture_tiles_without_a_seam(string list, int i)
    {
        var tex = Get(list, i);
        Assert.Equal(SlimeTextureLibrary.TextureSize, tex.Width);
        Assert.Equal(TextureWrap.Repeat, tex.Wrap);
        // Decorations are judged by the sparse rule, since a few marks on a clear ground make very
        // uneven steps.
        AssertSeamless(tex.GetPixels(), tex.Width, sparse: list == "decoration");
    }

    [Fact]
    public void The_seam_check_catches_a_pattern_that_does_not_repeat_per_tile()
    {
        // One and a quarter waves across the tile: the last column jumps back to the first.
        var broken = FieldPainter.Paint("broken", 64, (u, v) => new Vector3(0.5f + 0.5f * MathF.Sin(2.5f * MathF.PI * u) * MathF.Cos(2f * MathF.PI * v)));
        Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => AssertSeamless(broken.GetPixels(), 64, sparse: false));
    }

    [Fact]
    public void Overlay_marks_on_an_edge_come_back_on_the_opposite_edge()
    {
        var canvas = new OverlayCanvas(32);
        // A disc of radius 3 centred on the corner, inside a stamp of reach 5. Three quarters of
        // it lie outside the canvas and have to come back on the other edges.
        canvas.Stamp(0f, 0f, 5f, p => new Vector4(1f, 0.5f, 0.2f, PatternMath.Coverage(p.Length() - 3f)));
        var px = canvas.ToTexture("corner").GetPixels();
        Assert.True(px[0].A > 200);
        Assert.Equal(px[0], px[31]);
        Assert.Equal(px[0], px[31 * 32]);
        Assert.Equal(px[0], px[32 * 32 - 1]);
        // Column c mirrors to 31 - c and row r to 31 - r, so column 1 of row 2 pairs with column
        // 30 of row 29.
        Assert.Equal(px[2 * 32 + 1], px[29 * 32 + 30]); // mirrored across both edges
        // The middle is far beyond the stamp's reach, so it must stay clear.
        Assert.Equal(0, px[16 * 32 + 16].A);
    }

    [Theory]
    [MemberData(nameof(Every))]
    public void Decorations_are_mostly_clear_and_bodies_opaque(string list, int i)
    {
        var px = Get(list, i).GetPixels();
        if (list == "decoration")
        {
            double clear = px.Count(p => p.A == 0) / (double)px.Length;
            double solid = px.Count(p => p.A > 200) / (double)px.Length;
            // The upper bound rejects an overlay that is nearly empty, the lower one an overlay
            // that would hide the body beneath it.
            Assert.InRange(clear, 0.6, 0.995);
            Assert.True(solid > 0.005, $"solid share {solid:F4}");
        }
        else
        {
            Assert.All(px, p => Assert.Equal(255, p.A));
        }
    }

    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)]
    [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)] [InlineData(10)]
    public void Player_made_bodies_are_light_and_nearly_neutral_so_the_chosen_colour_shows(int i)
    {
        var px = SlimeTextureLibrary.UserCreatedSlimeTextures[i].GetPixels();
        double mean = px.Average(p => (p.R + p.G + p.B) / 3.0);
        int darkest = px.Min(p => Math.Min(p.R, Math.Min(p.G, p.B)));
        // Mean spread between a pixel's strongest and weakest channel: grey gives 0, and (200,
        // 190, 180) gives 20.
        double chroma = px.Average(p => Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)));
        // Texture 5 is held to a lighter mean than the others, 225 instead of 185.
        Assert.True(mean >= (i == 5 ? 225 : 185), $"mean {mean:F1}");
        Assert.True(darkest >= 90, $"darkest channel {darkest}");
        Assert.True(chroma < 50, $"mean chroma {chroma:F1}");
        // Not flat: the type's pattern shows in the brightness.
        Assert.True(px.Max(p => p.G) - px.Min(p => p.G) > 25);
    }

    [Fact]
    public void Catalogue_textures_all_differ_clearly_from_each_other()
    {
        var means = new Vector3[56];
        // Fetches the pixels once per texture, as the loops below compare 56 · 55 / 2 = 1540
        // pairs.
        var all = Enumerable.Range(0, 56).Select(id => SlimeTextureLibrary.PreDefineSlimeTextures[id].GetPixels()).ToArray();
        for (int a = 0; a < all.Length; a++)
        {
            for (int b = a + 1; b < all.Length; b++)
            {
                double diff = 0;
                // Comparing every seventh pixel keeps the many pairs affordable.
                for (int k = 0; k < all[a].Length; k += 7)
                    diff += Math.Abs(all[a][k].R - all[b][k].R) + Math.Abs(all[a][k].G - all[b][k].G) + Math.Abs(all[a][k].B - all[b][k].B);
                // Divides by three channels and by the number of samples, rounded up: 15 pixels
                // are sampled at 0, 7 and 14, and (15 + 6) / 7 = 3. The result is a mean
                // difference in levels of 0 to 255.
                diff /= 3.0 * ((all[a].Length + 6) / 7);
                Assert.True(diff > 12, $"ids {a} and {b} differ by only {diff:F1} levels");
            }
        }
    }

    /// <summary>
    /// Across the wrap, the texture changes no more than across its busier inner columns and rows. Sparse
    /// overlays change a lot wherever a column meets a mark, so they are held to their busiest step.
    /// </summary>
    private static void AssertSeamless(Color32[] px, int s, bool sparse)
    {
        // Entry a holds the summed change from column a to column a + 1. The modulo makes the last
        // entry the step from the last column back to the first, which is the seam.
        var columns = new long[s];
        var rows = new long[s];
        for (int a = 0; a < s; a++)
        {
            for (int i = 0; i < s; i++)
            {
                columns[a] += Diff(px[i * s + a], px[i * s + (a + 1) % s]);
                rows[a] += Diff(px[a * s + i], px[(a + 1) % s * s + i]);
            }
        }
        long columnWrap = columns[s - 1], rowWrap = rows[s - 1];
        long columnLimit = Limit(columns, sparse), rowLimit = Limit(rows, sparse);
        Assert.True(columnWrap <= columnLimit, $"column wrap {columnWrap} vs limit {columnLimit}");
        Assert.True(rowWrap <= rowLimit, $"row wrap {rowWrap} vs limit {rowLimit}");
    }

    // A seam stands out against the other steps: allow the 95th percentile (or the largest, for sparse
    // marks) with some room, plus a floor for near-flat stretches.
    private static long Limit(long[] steps, bool sparse)
    {
        // Leaves out the last step, the wrap itself, so that a bad seam cannot raise its own
        // limit.
        var sorted = steps[..^1].Order().ToArray();
        // With 64 columns there are 63 inner steps, and the index is (int)(0.95 · 62) = 58, which
        // passes over the four largest.
        long reference = sparse ? sorted[^1] : sorted[(int)(0.95 * (sorted.Length - 1))];
        // The floor amounts to two levels per pixel along the seam. At 64 pixels a reference of
        // 1000 gives 1500 + 128 = 1628.
        return (long)(1.5 * reference) + 2 * steps.Length;
    }

    /// <summary>
    /// Bytes are widened to int before subtracting, so a negative difference does not wrap round.
    /// The largest result is 4 · 255 = 1020.
    /// </summary>
    private static int Diff(Color32 a, Color32 b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) + Math.Abs(a.A - b.A);
}
