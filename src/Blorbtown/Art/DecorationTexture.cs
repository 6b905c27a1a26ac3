using System.Numerics;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Art;

/// <summary>
/// The decoration overlay (material slot 0): glitter specks and a few twinkling stars on a fully
/// transparent, seamlessly tiling background. Colours are straight (not premultiplied) alpha.
/// </summary>
public static class DecorationTexture
{
    public const int DefaultSize = 512;

    private static readonly Vector3[] Glitter =
    {
        new(1.00f, 1.00f, 1.00f), // silver-white
        new(1.00f, 0.86f, 0.45f), // gold
        new(1.00f, 0.62f, 0.82f), // pink
        new(0.55f, 0.90f, 1.00f), // aqua
        new(0.80f, 0.68f, 1.00f), // lilac
    };

    public static Texture2D CreateGlitter(int size = DefaultSize, uint seed = 1)
    {
        if (size < 16 || size > 4096) throw new ArgumentOutOfRangeException(nameof(size), size, "The decoration texture is 16..4096 pixels square.");
        var pixels = new Color32[size * size];
        var rng = new ArtRandom(0xD3C0UL * 65537UL + seed);
        int specks = size * size / 700;
        for (int s = 0; s < specks; s++)
        {
            var colour = Glitter[rng.Next(Glitter.Length)];
            float cx = rng.Range(0, size), cy = rng.Range(0, size);
            float radius = rng.Range(0.8f, 2.6f);
            float alpha = rng.Range(0.55f, 1f);
            Splat.Disc(pixels, size, cx, cy, radius, (p, w) => Over(p, colour, alpha * w));
        }
        int stars = size * size / 9000;
        for (int s = 0; s < stars; s++)
        {
            var colour = Vector3.Lerp(Glitter[rng.Next(Glitter.Length)], Vector3.One, 0.5f);
            float cx = rng.Range(0, size), cy = rng.Range(0, size);
            Splat.Star(pixels, size, cx, cy, rng.Range(4f, 8f), (p, w) => Over(p, colour, w));
        }
        var tex = new Texture2D(size, size) { Name = "slime glitter", Wrap = TextureWrap.Repeat, Filter = TextureFilter.Trilinear };
        tex.SetPixels(pixels);
        tex.Apply();
        return tex;
    }

    /// <summary>Straight-alpha "over": the new colour with coverage <paramref name="a"/> on top of <paramref name="dst"/>.</summary>
    private static Color32 Over(Color32 dst, Vector3 colour, float a)
    {
        var d = dst.ToVector();
        float outA = a + d.W * (1f - a);
        if (outA <= 0) return Color32.Clear;
        var rgb = (colour * a + new Vector3(d.X, d.Y, d.Z) * d.W * (1f - a)) / outA;
        return Color32.FromVector(new Vector4(rgb, outA));
    }
}
