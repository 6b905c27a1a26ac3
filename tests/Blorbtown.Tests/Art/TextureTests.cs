/*
 * Checks the seeded body and glitter textures and the Splat drawing helpers. The tests cover
 * repeatability per seed, tiling across the edges, brightness and opacity of the body, sparseness
 * of the glitter, and refusal of sizes that are too small. Each test generates its own pixels, so
 * none depends on another.
 */
using Blorbtown.Art;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Tests.Art;

[Collection(nameof(TextureTests))]
public class TextureTests
{
    public static TheoryData<string> Kinds => new() { "body", "glitter" };

    private static Texture2D Make(string kind, int size = 256, uint seed = 1) =>
        kind == "body" ? BodyTexture.Create(size, seed) : DecorationTexture.CreateGlitter(size, seed);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Same_seed_gives_the_same_pixels_and_another_seed_different_ones(string kind)
    {
        var a = Make(kind).GetPixels();
        Assert.Equal(a, Make(kind).GetPixels());
        Assert.NotEqual(a, Make(kind, seed: 2).GetPixels());
    }

    [Fact]
    public void Body_tiles_without_a_seam()
    {
        var tex = BodyTexture.Create(256);
        var px = tex.GetPixels();
        int s = tex.Width;
        // Across the wrap (last column to first, last row to first) the smooth marbling changes no
        // more than between typical neighbouring columns and rows inside it.
        var columns = new List<long>();
        // As with the columns, entry a is the change from row a to the next, and the last entry is
        // the wrap.
        var rows = new List<long>();
        for (int a = 0; a < s; a++)
        {
            long c = 0, r = 0;
            for (int i = 0; i < s; i++)
            {
                c += Diff(px[i * s + a], px[i * s + (a + 1) % s]);
                r += Diff(px[a * s + i], px[(a + 1) % s * s + i]);
            }
            columns.Add(c);
            rows.Add(r);
        }
        // Must be read before sorting, which moves the wrap steps away from the last place.
        long columnWrap = columns[s - 1], rowWrap = rows[s - 1];
        columns.Sort();
        rows.Sort();
        // After sorting, the middle entry is the median. The wrap is among the sorted values, but
        // one value in 256 hardly moves it.
        Assert.True(columnWrap <= 2 * columns[s / 2], $"column wrap {columnWrap} vs median {columns[s / 2]}");
        Assert.True(rowWrap <= 2 * rows[s / 2], $"row wrap {rowWrap} vs median {rows[s / 2]}");
    }

    [Fact]
    public void Specks_on_an_edge_continue_on_the_opposite_edge()
    {
        // A disc centred on the corner covers all four corners alike.
        const int s = 32;
        // A new array is fully clear, so alpha found later comes from the two marks drawn below.
        var px = new Color32[s * s];
        // Writes the coverage w straight into alpha, which lets the corners be compared by alpha
        // alone.
        Splat.Disc(px, s, 0f, 0f, 2f, (_, w) => new Color32(255, 255, 255, (byte)(w * 255)));
        // Centred on the top edge at column 16 with reach 6, the star stays within columns 10 to
        // 22 and does not touch the corners checked below.
        Splat.Star(px, s, 16f, 0f, 6f, (p, w) => new Color32(255, 0, 0, Math.Max(p.A, (byte)(w * 255))));
        byte corner = px[0].A;
        Assert.True(corner > 100);
        Assert.Equal(corner, px[s - 1].A);
        Assert.Equal(corner, px[(s - 1) * s].A);
        Assert.Equal(corner, px[s * s - 1].A);
        // The star's vertical ray reaches over the top edge onto the bottom rows.
        Assert.Equal(px[1 * s + 15], px[(s - 2) * s + 15]);
        // The equality above would also hold if both pixels were clear, so this demands that
        // something was drawn there. Row 1 mirrors to row s - 2 across the edge.
        Assert.True(px[(s - 2) * s + 15].A > 0);
    }

    [Fact]
    public void Body_is_opaque_and_bright_so_it_tints_the_body_colour_without_darkening_it()
    {
        var px = BodyTexture.Create(256).GetPixels();
        Assert.All(px, p => Assert.Equal(255, p.A));
        double mean = px.Average(p => (p.R + p.G + p.B) / 3.0);
        int darkest = px.Min(p => Math.Min(p.R, Math.Min(p.G, p.B)));
        Assert.InRange(mean, 200, 250);
        // A floor for the darkest single channel, because the mean alone would hide a few dark
        // patches.
        Assert.True(darkest > 150, $"darkest channel {darkest}");
        // Not flat: the marbling varies.
        Assert.True(px.Max(p => p.G) - px.Min(p => p.G) > 20);
    }

    [Fact]
    public void Glitter_is_mostly_clear_with_sparse_opaque_specks()
    {
        var px = DecorationTexture.CreateGlitter(256).GetPixels();
        double clear = px.Count(p => p.A == 0) / (double)px.Length;
        double solid = px.Count(p => p.A > 200) / (double)px.Length;
        // Clear means alpha exactly 0. Soft speck edges count neither as clear nor as solid.
        Assert.InRange(clear, 0.8, 0.99);
        Assert.True(solid > 0.003, $"solid share {solid}");
    }

    [Fact]
    public void Bad_sizes_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => BodyTexture.Create(8));
        Assert.Throws<ArgumentOutOfRangeException>(() => DecorationTexture.CreateGlitter(0));
    }

    /// <summary>
    /// Counts alpha as well, so a change in opacity alone still shows as a step.
    /// </summary>
    private static int Diff(Color32 a, Color32 b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) + Math.Abs(a.A - b.A);
}
