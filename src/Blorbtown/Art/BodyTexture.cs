using System.Numerics;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Art;

/// <summary>
/// The slime's body texture: soft pastel marbling (folded, swirled bands of pink, lilac, mint and sky
/// over a near-white gel) with a few tiny sparkles. It stays bright, so that multiplied by the body
/// colour it tints rather than darkens, and it tiles seamlessly in both directions.
/// </summary>
public static class BodyTexture
{
    public const int DefaultSize = 512;

    private static readonly Vector3[] Palette =
    {
        new(1.00f, 0.88f, 0.94f), // candy pink
        new(0.92f, 0.88f, 1.00f), // lilac
        new(0.88f, 1.00f, 0.95f), // mint
        new(0.88f, 0.95f, 1.00f), // sky
    };

    public static Texture2D Create(int size = DefaultSize, uint seed = 1)
    {
        if (size < 16 || size > 4096) throw new ArgumentOutOfRangeException(nameof(size), size, "The body texture is 16..4096 pixels square.");
        var pixels = new Color32[size * size];
        var warpA = new TileNoise(4, seed * 31 + 1);
        var warpB = new TileNoise(4, seed * 31 + 2);
        var fold = new TileNoise(3, seed * 31 + 3);
        var tint = new TileNoise(2, seed * 31 + 4);
        Parallel.For(0, size, y =>
        {
            float v = y / (float)size;
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size;
                // Domain warp twice: the bands fold back on themselves like stirred gel.
                float qx = warpA.Fractal(u, v, 4) - 0.5f;
                float qy = warpB.Fractal(u, v, 4) - 0.5f;
                float m = fold.Fractal(u + 0.35f * qx, v + 0.35f * qy, 4);
                // Whole cycles across the tile keep the bands periodic.
                float phase = 2f * (u + v) + 5f * m + 2f * qx;
                float band = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * phase);
                float vein = MathF.Pow(band, 10f);

                float t = Math.Clamp(tint.Fractal(u + 0.2f * qy, v + 0.2f * qx, 3) * 1.6f - 0.3f, 0f, 0.999f) * (Palette.Length - 1);
                int i0 = (int)t;
                var pastel = Vector3.Lerp(Palette[i0], Palette[i0 + 1], SmoothStep(t - i0));
                var c = Vector3.Lerp(new Vector3(0.98f), pastel, 0.4f + 0.45f * band);
                c = Vector3.Lerp(c, Vector3.One, 0.6f * vein);          // bright swirl lines
                c *= 0.9f + 0.1f * m;                                    // faint depth
                pixels[y * size + x] = Color32.FromVector(new Vector4(c, 1f));
            }
        });
        AddSparkles(pixels, size, seed);
        var tex = new Texture2D(size, size) { Name = "slime body", Wrap = TextureWrap.Repeat, Filter = TextureFilter.Trilinear };
        tex.SetPixels(pixels);
        tex.Apply();
        return tex;
    }

    /// <summary>A few tiny bright points, wrapped across the edges like the rest of the tile.</summary>
    private static void AddSparkles(Color32[] pixels, int size, uint seed)
    {
        var rng = new ArtRandom(0x5EED0000UL + seed);
        int count = size * size / 2200;
        for (int s = 0; s < count; s++)
        {
            float cx = rng.Range(0, size), cy = rng.Range(0, size);
            float radius = rng.Range(0.7f, 1.8f);
            float strength = rng.Range(0.35f, 0.8f);
            Splat.Disc(pixels, size, cx, cy, radius, (p, w) =>
            {
                var c = p.ToVector();
                return Color32.FromVector(Vector4.Lerp(c, Vector4.One, w * strength));
            });
        }
    }

    private static float SmoothStep(float t) => t * t * (3f - 2f * t);
}
