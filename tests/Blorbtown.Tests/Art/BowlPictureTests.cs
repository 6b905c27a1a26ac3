using System.Numerics;
using Blorbtown.Art;
using Blorbtown.Collection;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Tests.Art;

/// <summary>The collection's pictures show the slime as it plays: its colour, its pattern, its decoration.</summary>
[Collection(nameof(BowlPictureTests))]
public class BowlPictureTests
{
    [Fact]
    public async Task A_tinted_bowl_over_its_picture_gives_what_the_untinted_body_shows()
    {
        var texture = SlimeTextureLibrary.CatalogueBaseTextures[2];
        var tint = new Color32(255, 240, 138);
        var plain = BowlPictures.Body(() => texture, 0.1f, Color32.White, Color32.White);
        var divided = BowlPictures.Body(() => texture, 0.1f, Color32.White, tint);
        await Task.WhenAll(BowlPictures.Painted(plain), BowlPictures.Painted(divided)).WaitAsync(TimeSpan.FromSeconds(30));
        int compared = 0;
        for (int y = 20; y < BowlPictures.Size - 20; y += 7)
            for (int x = 20; x < BowlPictures.Size - 20; x += 7)
            {
                var p = plain.GetPixel(x, y).ToVector();
                if (p.W < 1f || p.Z > tint.B / 255f - 0.02f) continue;   // beyond what the tint can give back
                var shown = divided.GetPixel(x, y).ToVector() * tint.ToVector();
                Assert.True(Vector3.Distance(new Vector3(p.X, p.Y, p.Z), new Vector3(shown.X, shown.Y, shown.Z)) < 0.03f, $"at {x},{y}: {p} against {shown}");
                compared++;
            }
        Assert.True(compared > 100, $"only {compared} pixels compared");
        // Round: the corners are clear, the middle opaque.
        Assert.Equal(0, plain.GetPixel(2, 2).A);
        Assert.Equal(255, plain.GetPixel(BowlPictures.Size / 2, BowlPictures.Size / 2).A);
    }

    [Theory]
    [InlineData(2)]    // Lemon Fizz, a pink pattern painted yellow
    [InlineData(22)]   // Firefly Fluff, a Light slime painted pale yellow
    [InlineData(13)]   // Monarch Mousse, orange
    public void A_catalogue_texture_takes_its_record_s_hue(int id)
    {
        var (colour, _) = SlimeCatalogue.Look(id);
        var texture = SlimeTextureLibrary.CatalogueBaseTextures[id];
        Assert.InRange(HueDistance(MeanHue(texture.GetPixels()), MeanHue([colour])), 0f, 0.06f);
    }

    private static float MeanHue(Color32[] pixels)
    {
        double sx = 0, sy = 0;
        foreach (var p in pixels)
        {
            float r = p.R / 255f, g = p.G / 255f, b = p.B / 255f;
            // The hue angle of the colour's chroma, weighted by the chroma.
            double a = 0.5 * (2 * r - g - b), c = Math.Sqrt(3) / 2 * (g - b);
            sx += a;
            sy += c;
        }
        return (float)((Math.Atan2(sy, sx) / Math.Tau + 1) % 1);
    }

    private static float HueDistance(float a, float b) => MathF.Min(MathF.Abs(a - b), 1 - MathF.Abs(a - b));
}
