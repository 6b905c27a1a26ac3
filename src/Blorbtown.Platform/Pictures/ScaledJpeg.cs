using BitMiracle.LibJpeg.Classic;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Platform.Pictures;

/// <summary>
/// Decodes a JPEG straight to the smaller size it is wanted at: the decoder hands over one row at a
/// time, and each row is added into the output row it belongs to (the same area average as
/// <see cref="PictureShrink"/>), so a 24-megapixel photo never stands whole in memory — a baseline
/// file needs a row of it, a progressive one its coefficients (about 4 bytes a pixel, let go at the
/// end). BitMiracle.LibJpeg.NET is managed code (a port of the IJG library): nothing native to ship.
/// (Its 1/2, 1/4 and 1/8 scaled decoding gives wrong colours, so it decodes at full size.)
/// </summary>
public static class ScaledJpeg
{
    /// <summary>
    /// The picture at the size <see cref="PictureShrink.FitWithin"/> gives for <paramref name="maxSide"/>;
    /// null when this decoder cannot give RGB for it (CMYK and other colour spaces), so that the caller
    /// decodes it the usual way.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is damaged.</exception>
    public static Texture2D? Decode(byte[] bytes, int maxSide, string name)
    {
        var d = new jpeg_decompress_struct(new ThrowingErrors());
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            d.jpeg_stdio_src(stream);
            d.jpeg_read_header(true);
            var space = d.Jpeg_color_space;
            if (space is not (J_COLOR_SPACE.JCS_YCbCr or J_COLOR_SPACE.JCS_RGB or J_COLOR_SPACE.JCS_GRAYSCALE)) return null;
            d.Out_color_space = space == J_COLOR_SPACE.JCS_GRAYSCALE ? J_COLOR_SPACE.JCS_GRAYSCALE : J_COLOR_SPACE.JCS_RGB;
            d.jpeg_start_decompress();
            int sw = d.Output_width, sh = d.Output_height, c = d.Output_components;
            var (w, h) = PictureShrink.FitWithin(sw, sh, maxSide);

            // Which output column each source column adds into (the areas of PictureShrink).
            var column = new int[sw];
            for (int x = 0; x < w; x++)
            {
                int x0 = (int)((long)x * sw / w), x1 = Math.Max(x0 + 1, (int)((long)(x + 1) * sw / w));
                for (int sx = x0; sx < x1 && sx < sw; sx++) column[sx] = x;
            }
            var widths = new int[w];
            foreach (int x in column) widths[x]++;

            var pixels = new Color32[w * h];
            var sums = new long[w * 3];
            var row = new byte[1][] { new byte[sw * c] };
            int y = 0;
            int y0 = 0, y1 = Math.Max(1, (int)((long)sh / h));
            for (int sy = 0; sy < sh; sy++)
            {
                if (d.jpeg_read_scanlines(row, 1) != 1) throw new InvalidDataException($"'{name}' ends before its last row");
                var line = row[0];
                for (int sx = 0; sx < sw; sx++)
                {
                    int at = column[sx] * 3;
                    if (c == 1)
                    {
                        byte v = line[sx];
                        sums[at] += v; sums[at + 1] += v; sums[at + 2] += v;
                    }
                    else
                    {
                        int s = sx * 3;
                        sums[at] += line[s]; sums[at + 1] += line[s + 1]; sums[at + 2] += line[s + 2];
                    }
                }
                if (sy + 1 < y1) continue;
                for (int x = 0; x < w; x++)
                {
                    long n = (long)(y1 - y0) * widths[x];
                    int at = x * 3;
                    pixels[y * w + x] = new Color32((byte)((sums[at] + n / 2) / n), (byte)((sums[at + 1] + n / 2) / n), (byte)((sums[at + 2] + n / 2) / n), 255);
                }
                Array.Clear(sums);
                y++;
                if (y == h) break;
                y0 = (int)((long)y * sh / h);
                y1 = Math.Max(y0 + 1, (int)((long)(y + 1) * sh / h));
            }
            if (y != h) throw new InvalidDataException($"'{name}' ends before its last row");
            d.jpeg_abort_decompress();
            var picture = new Texture2D(w, h) { Name = name };
            picture.SetPixels(pixels);
            return picture;
        }
        catch (Exception ex) when (ex is not (OutOfMemoryException or InvalidDataException))
        {
            throw new InvalidDataException($"'{name}' is not a JPEG that can be read: {ex.Message}", ex);
        }
        finally
        {
            d.jpeg_destroy();
        }
    }

    /// <summary>Turns the decoder's warnings about damaged data (it would go on with grey blocks) into errors too.</summary>
    private sealed class ThrowingErrors : jpeg_error_mgr
    {
        public override void emit_message(int msg_level)
        {
            if (msg_level < 0) throw new InvalidDataException("the JPEG data is damaged");
        }
    }
}
