using Blorbtown.Platform.Rendering;

namespace Blorbtown.Platform.Pictures;

/// <summary>Shrinks pictures so that the longer side fits a limit, averaging the pixels each new pixel covers.</summary>
public static class PictureShrink
{
    /// <summary>The size that fits <paramref name="maxSide"/> with the same shape (≤ 0: no limit); never grows.</summary>
    public static (int Width, int Height) FitWithin(int width, int height, int maxSide)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture needs a positive size.");
        int longer = Math.Max(width, height);
        if (maxSide <= 0 || longer <= maxSide) return (width, height);
        double f = maxSide / (double)longer;
        return width >= height
            ? (maxSide, Math.Max(1, (int)Math.Round(height * f)))
            : (Math.Max(1, (int)Math.Round(width * f)), maxSide);
    }

    /// <summary>The picture itself when it already fits, else a shrunk copy.</summary>
    public static Texture2D ToFit(Texture2D picture, int maxSide)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var (w, h) = FitWithin(picture.Width, picture.Height, maxSide);
        if (w == picture.Width && h == picture.Height) return picture;
        // The picture may be unreadable to the game (a decoded upload); shrinking reads its stored pixels.
        var source = picture.PixelsForUpload;
        int sw = picture.Width, sh = picture.Height;
        var result = new Color32[w * h];
        for (int y = 0; y < h; y++)
        {
            int y0 = (int)((long)y * sh / h), y1 = Math.Max(y0 + 1, (int)((long)(y + 1) * sh / h));
            for (int x = 0; x < w; x++)
            {
                int x0 = (int)((long)x * sw / w), x1 = Math.Max(x0 + 1, (int)((long)(x + 1) * sw / w));
                long r = 0, g = 0, b = 0, a = 0;
                for (int sy = y0; sy < y1; sy++)
                {
                    int row = sy * sw;
                    for (int sx = x0; sx < x1; sx++)
                    {
                        var c = source[row + sx];
                        r += c.R; g += c.G; b += c.B; a += c.A;
                    }
                }
                long n = (long)(y1 - y0) * (x1 - x0);
                result[y * w + x] = new Color32((byte)((r + n / 2) / n), (byte)((g + n / 2) / n), (byte)((b + n / 2) / n), (byte)((a + n / 2) / n));
            }
        }
        var shrunk = new Texture2D(w, h) { Name = picture.Name, Filter = picture.Filter, Wrap = picture.Wrap };
        shrunk.SetPixels(result);
        return shrunk;
    }
}
