using Blorbtown.Platform.Pictures;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Platform.Tests.Pictures;

/// <summary>A large JPEG is decoded straight to its small size: the picture comes out the same, without the full-size picture ever in memory.</summary>
public class ScaledJpegTests
{
    /// <summary>Four quadrants of colour, so a picture that comes out turned, mirrored or shifted shows it.</summary>
    private static Texture2D Quadrants(int w, int h)
    {
        var t = new Texture2D(w, h);
        var pixels = new Color32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                pixels[y * w + x] = (x < w / 2, y < h / 2) switch
                {
                    (true, true) => new Color32(230, 40, 40, 255),
                    (false, true) => new Color32(40, 200, 60, 255),
                    (true, false) => new Color32(40, 60, 220, 255),
                    _ => new Color32(240, 220, 60, 255),
                };
        t.SetPixels(pixels);
        return t;
    }

    [Fact]
    public void A_large_JPEG_comes_out_as_the_full_decode_would_and_without_a_full_size_picture_in_memory()
    {
        const int w = 4000, h = 3000;
        var jpeg = Quadrants(w, h).EncodeJpeg(90);
        var full = PictureShrink.ToFit(Texture2D.DecodeImage(jpeg), 512);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var scaled = PictureGuard.Decode(jpeg, "photo.jpg", 512);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((512, 384), (scaled.Width, scaled.Height));
        Assert.Equal((full.Width, full.Height), (scaled.Width, scaled.Height));
        var a = full.GetPixels();
        var b = scaled.GetPixels();
        double sum = 0;
        for (int i = 0; i < a.Length; i++) sum += Math.Abs(a[i].R - b[i].R) + Math.Abs(a[i].G - b[i].G) + Math.Abs(a[i].B - b[i].B);
        Assert.True(sum / (a.Length * 3.0) <= 3.0, $"mean difference {sum / (a.Length * 3.0):0.0}; corners full {a[0]} {a[511]} {a[383 * 512]} scaled {b[0]} {b[511]} {b[383 * 512]}");
        // The full-size picture alone would be 48 MB (the whole-picture decode allocates about twice that);
        // the decoder's own row and component buffers come to a few megabytes.
        Assert.InRange(allocated, 0, (long)w * h * 4 / 4);
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(0.9)]
    public void A_cut_off_large_JPEG_is_refused_as_damaged(double kept)
    {
        var jpeg = Quadrants(2400, 1600).EncodeJpeg(90);
        var cut = jpeg.AsSpan(0, (int)(jpeg.Length * kept)).ToArray();
        var ex = Assert.Throws<PictureRefusedException>(() => PictureGuard.Decode(cut, "cut.jpg", 512));
        Assert.Contains("damaged", ex.Message);
    }
}
