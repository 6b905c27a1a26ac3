using Blorbtown.Platform.Rendering;

namespace Blorbtown.Tests.EndToEnd;

/// <summary>
/// Reads a slime off a screenshot: which pixels are its body (they differ from the background at the
/// window's left edge on the same row, or from the given plain colours), its mean colour in CIELAB,
/// and how many times its pattern repeats across its visible width.
/// </summary>
internal static class SlimeLookMeasure
{
    public readonly record struct Lab(double L, double A, double B);

    /// <summary>What one picture of a slime shows.</summary>
    public sealed record Reading(int Left, int Right, int Top, int Bottom, int Pixels, Lab Mean, double Repeats)
    {
        public int Width => Right - Left + 1;
    }

    /// <summary>
    /// The body within <paramref name="area"/> (x, y, width, height in pixels): pixels further than
    /// <paramref name="threshold"/> (sum of channel differences) from every colour in
    /// <paramref name="plain"/> and from the row's background at the window's left edge.
    /// </summary>
    public static Reading Measure(Texture2D shot, (int X, int Y, int W, int H) area, Color32[]? plain = null, int threshold = 40)
    {
        plain ??= [];
        var mask = new bool[area.W * area.H];
        int left = int.MaxValue, right = -1, top = int.MaxValue, bottom = -1, count = 0;
        double r = 0, g = 0, b = 0;
        for (int y = 0; y < area.H; y++)
        {
            var background = shot.GetPixel(3, area.Y + y);
            for (int x = 0; x < area.W; x++)
            {
                var p = shot.GetPixel(area.X + x, area.Y + y);
                if (Distance(p, background) <= threshold || plain.Any(c => Distance(p, c) <= threshold)) continue;
                mask[y * area.W + x] = true;
            }
        }
        // The body is the largest run of body pixels on each row (small marks of the interface fall away).
        var rows = new (int From, int To)[area.H];
        for (int y = 0; y < area.H; y++)
        {
            int best = 0, bestFrom = -1, run = 0;
            for (int x = 0; x <= area.W; x++)
            {
                if (x < area.W && mask[y * area.W + x]) { run++; continue; }
                if (run > best) { best = run; bestFrom = x - run; }
                run = 0;
            }
            rows[y] = best >= area.W / 12 ? (bestFrom, bestFrom + best - 1) : (-1, -1);
            if (rows[y].From < 0) continue;
            top = Math.Min(top, y);
            bottom = Math.Max(bottom, y);
            left = Math.Min(left, rows[y].From);
            right = Math.Max(right, rows[y].To);
            for (int x = rows[y].From; x <= rows[y].To; x++)
            {
                var p = shot.GetPixel(area.X + x, area.Y + y);
                r += Linear(p.R); g += Linear(p.G); b += Linear(p.B);
                count++;
            }
        }
        if (count == 0) throw new InvalidOperationException("No slime body found in the area.");
        var mean = ToLab(r / count, g / count, b / count);
        return new Reading(area.X + left, area.X + right, area.Y + top, area.Y + bottom, count, mean, Repeats(shot, area, rows, top, bottom));
    }

    /// <summary>
    /// The pattern's fineness across the body, in cycles across its visible width: on each row of the
    /// body's middle third, the brightness across the inner 88 % of the row (the rim's bright edge is
    /// shading, not pattern), its slow shading taken out (a running mean over a tenth of the row) and
    /// windowed; the power of every whole number k of cycles across the width is summed over the rows,
    /// from k = 2 up to a quarter of the pixels across (finer is pixel noise), and the count is the
    /// power's mean k. It counts the pattern's detail (a motif's edges add to it), so it compares two
    /// pictures of one slime rather than naming a number of motifs.
    /// </summary>
    private static double Repeats(Texture2D shot, (int X, int Y, int W, int H) area, (int From, int To)[] rows, int top, int bottom)
    {
        var power = new double[MaxRepeats + 1];
        int from = top + (bottom - top) / 3, to = bottom - (bottom - top) / 3;
        int widest = 0;
        for (int y = from; y <= to; y++)
        {
            var (a, b) = rows[y];
            if (a < 0 || b - a < 16) continue;
            widest = Math.Max(widest, b - a + 1);
            int inset = (int)Math.Round((b - a) * 0.06);
            int n = b - a + 1 - 2 * inset;
            var line = new double[n];
            for (int i = 0; i < n; i++)
            {
                var p = shot.GetPixel(area.X + a + inset + i, area.Y + y);
                line[i] = 0.3 * p.R + 0.59 * p.G + 0.11 * p.B;
            }
            int half = Math.Max(2, n / 20);
            var detail = new double[n];
            for (int i = 0; i < n; i++)
            {
                double sum = 0; int count = 0;
                for (int k = Math.Max(0, i - half); k <= Math.Min(n - 1, i + half); k++) { sum += line[k]; count++; }
                detail[i] = (line[i] - sum / count) * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1)));
            }
            // k cycles across the whole body width are k · n / width cycles across this stretch.
            double span = n / (double)(b - a + 1);
            for (int k = 2; k <= Math.Min(MaxRepeats, (b - a + 1) / 4); k++)
            {
                double f = k * span, re = 0, im = 0;
                for (int i = 0; i < n; i++)
                {
                    re += detail[i] * Math.Cos(2 * Math.PI * f * i / n);
                    im -= detail[i] * Math.Sin(2 * Math.PI * f * i / n);
                }
                power[k] += re * re + im * im;
            }
        }
        double total = 0, first = 0;
        for (int k = 2; k <= Math.Min(MaxRepeats, widest / 4); k++) { total += power[k]; first += k * power[k]; }
        return total > 0 ? first / total : 0;
    }

    public const int MaxRepeats = 120;



    private static int Distance(Color32 a, Color32 b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    private static double Linear(byte c)
    {
        double v = c / 255.0;
        return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }

    /// <summary>Linear sRGB (D65) to CIELAB.</summary>
    public static Lab ToLab(double r, double g, double b)
    {
        double x = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047;
        double y = 0.2126 * r + 0.7152 * g + 0.0722 * b;
        double z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883;
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        double fx = F(x), fy = F(y), fz = F(z);
        return new Lab(116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>The CIEDE2000 colour difference.</summary>
    public static double DeltaE2000(Lab p, Lab q)
    {
        double c1 = Math.Sqrt(p.A * p.A + p.B * p.B), c2 = Math.Sqrt(q.A * q.A + q.B * q.B);
        double cm = (c1 + c2) / 2, cm7 = Math.Pow(cm, 7);
        double gFactor = 0.5 * (1 - Math.Sqrt(cm7 / (cm7 + Math.Pow(25, 7))));
        double a1 = p.A * (1 + gFactor), a2 = q.A * (1 + gFactor);
        double c1p = Math.Sqrt(a1 * a1 + p.B * p.B), c2p = Math.Sqrt(a2 * a2 + q.B * q.B);
        double h1 = Hue(p.B, a1), h2 = Hue(q.B, a2);
        double dL = q.L - p.L, dC = c2p - c1p;
        double dh = c1p * c2p == 0 ? 0 : Math.Abs(h2 - h1) <= 180 ? h2 - h1 : h2 - h1 > 180 ? h2 - h1 - 360 : h2 - h1 + 360;
        double dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dh / 2));
        double lm = (p.L + q.L) / 2, cmp = (c1p + c2p) / 2;
        double hm = c1p * c2p == 0 ? h1 + h2 : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2 : h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;
        double t = 1 - 0.17 * Math.Cos(Rad(hm - 30)) + 0.24 * Math.Cos(Rad(2 * hm)) + 0.32 * Math.Cos(Rad(3 * hm + 6)) - 0.20 * Math.Cos(Rad(4 * hm - 63));
        double sl = 1 + 0.015 * (lm - 50) * (lm - 50) / Math.Sqrt(20 + (lm - 50) * (lm - 50));
        double sc = 1 + 0.045 * cmp, sh = 1 + 0.015 * cmp * t;
        double cmp7 = Math.Pow(cmp, 7);
        double rt = -2 * Math.Sqrt(cmp7 / (cmp7 + Math.Pow(25, 7))) * Math.Sin(Rad(60 * Math.Exp(-Math.Pow((hm - 275) / 25, 2))));
        return Math.Sqrt(Math.Pow(dL / sl, 2) + Math.Pow(dC / sc, 2) + Math.Pow(dH / sh, 2) + rt * (dC / sc) * (dH / sh));
    }

    private static double Hue(double b, double a)
    {
        if (a == 0 && b == 0) return 0;
        double h = Math.Atan2(b, a) * 180 / Math.PI;
        return h < 0 ? h + 360 : h;
    }

    private static double Rad(double degrees) => degrees * Math.PI / 180;
}
