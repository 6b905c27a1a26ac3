using Blorbtown.Platform.Rendering;

namespace Blorbtown.Desktop.Graphics;

/// <summary>
/// The mipmap levels of a power-of-two texture, made on the CPU: each level's pixel is the rounded
/// mean of the four pixels under it in the level above (a box filter, as the GL's own mipmap
/// generation makes them), down to 1×1, laid one after the other as the upload takes them. The GL's
/// generation costs a software renderer a long pause the first time it runs (it builds its filter
/// pipeline then, in the frame that needs it); these cost a few milliseconds for a 512×512 texture.
/// </summary>
internal static class MipChain
{
    /// <summary>True for sizes whose every level halves exactly (both sides powers of two).</summary>
    public static bool Fits(int width, int height) =>
        width > 0 && height > 0 && (width & (width - 1)) == 0 && (height & (height - 1)) == 0;

    /// <summary>How many levels a full chain of a <paramref name="width"/> × <paramref name="height"/> texture has (down to 1×1).</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>The pixels of the first <paramref name="levels"/> levels together, each side halved (never below 1) from one level to the next.</summary>
    public static long PixelCount(int width, int height, int levels)
    {
        long total = 0;
        for (int l = 0; l < levels; l++, width = Math.Max(1, width / 2), height = Math.Max(1, height / 2)) total += (long)width * height;
        return total;
    }

    /// <summary>
    /// Level 0 (<paramref name="pixels"/>, copied) followed by every smaller level. The pixels should
    /// be premultiplied by alpha, so that clear pixels pull no colour into their neighbours.
    /// </summary>
    public static Color32[] Build(ReadOnlySpan<Color32> pixels, int width, int height, out int levels)
    {
        if (!Fits(width, height)) throw new ArgumentException($"{width}×{height} is not a power-of-two size.");
        if (pixels.Length != width * height) throw new ArgumentException($"{pixels.Length} pixels are not {width}×{height}.", nameof(pixels));
        levels = LevelCount(width, height);
        var chain = new Color32[PixelCount(width, height, levels)];
        pixels.CopyTo(chain);
        FillLevels(chain, width, height, levels);
        return chain;
    }

    /// <summary>
    /// Makes levels 1 to <paramref name="levels"/> − 1 of <paramref name="chain"/> from its level 0, which
    /// is already in place (<see cref="PixelCount"/> pixels in all): an upload fills level 0 itself
    /// and needs no copy of it.
    /// </summary>
    public static void FillLevels(Span<Color32> chain, int width, int height, int levels)
    {
        if (!Fits(width, height)) throw new ArgumentException($"{width}×{height} is not a power-of-two size.");
        if (chain.Length != PixelCount(width, height, levels)) throw new ArgumentException($"{chain.Length} pixels are not {levels} levels of {width}×{height}.", nameof(chain));
        int from = 0, fw = width, fh = height;
        for (int l = 1; l < levels; l++)
        {
            int tw = Math.Max(1, fw / 2), th = Math.Max(1, fh / 2);
            int to = from + fw * fh;
            Halve(chain.Slice(from, fw * fh), fw, fh, chain.Slice(to, tw * th), tw, th);
            from = to;
            fw = tw;
            fh = th;
        }
    }

    /// <summary>One level down: a side of 1 stays 1 (its two samples are the same pixel).</summary>
    private static void Halve(ReadOnlySpan<Color32> src, int sw, int sh, Span<Color32> dst, int tw, int th)
    {
        int dx = sw > 1 ? 1 : 0, dy = sh > 1 ? sw : 0;
        for (int y = 0; y < th; y++)
        {
            int row = (sh > 1 ? 2 * y : y) * sw;
            for (int x = 0; x < tw; x++)
            {
                int i = row + (sw > 1 ? 2 * x : x);
                Color32 a = src[i], b = src[i + dx], c = src[i + dy], d = src[i + dy + dx];
                dst[y * tw + x] = new Color32(
                    (byte)((a.R + b.R + c.R + d.R + 2) >> 2),
                    (byte)((a.G + b.G + c.G + d.G + 2) >> 2),
                    (byte)((a.B + b.B + c.B + d.B + 2) >> 2),
                    (byte)((a.A + b.A + c.A + d.A + 2) >> 2));
            }
        }
    }
}
