using Blorbtown.Platform.Rendering;

namespace Blorbtown.Tests.EndToEnd;

/// <summary>
/// Reads a screenshot of a slime scene: which pixels are the slime (anything that is not the row's
/// background gradient, read from the window's left edge), its outline and where two pictures of it
/// differ in brightness.
/// </summary>
internal sealed class SlimePicture
{
    /// <summary>Summed R, G and B difference from the row's background above which a pixel is the slime.</summary>
    private const int BodyThreshold = 30;

    private readonly Texture2D _frame;
    private readonly int _top, _bottom;

    /// <summary>The slime is looked for between rows <paramref name="top"/> and <paramref name="bottom"/> (the band the scene keeps free of buttons).</summary>
    public SlimePicture(string path, int top, int bottom)
    {
        _frame = Screenshot.Load(path);
        _top = Math.Max(0, top);
        _bottom = Math.Min(_frame.Height - 1, bottom);
    }

    public int Width => _frame.Width;
    public int Height => _frame.Height;

    public bool IsBody(int x, int y)
    {
        if (y < _top || y > _bottom || x < 0 || x >= _frame.Width) return false;
        var c = _frame.GetPixel(x, y);
        var b = _frame.GetPixel(0, y);
        return Math.Abs(c.R - b.R) + Math.Abs(c.G - b.G) + Math.Abs(c.B - b.B) > BodyThreshold;
    }

    public float Luminance(int x, int y)
    {
        var c = _frame.GetPixel(x, y);
        return 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
    }

    /// <summary>The slime's bounding box in window pixels (min x, min y, max x, max y); throws when there is no slime.</summary>
    public (int MinX, int MinY, int MaxX, int MaxY) Box()
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = _top; y <= _bottom; y++)
            for (int x = 0; x < _frame.Width; x++)
                if (IsBody(x, y))
                {
                    minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
                }
        if (maxX < 0) throw new InvalidOperationException("No slime in the picture.");
        return (minX, minY, maxX, maxY);
    }

    /// <summary>The highest slime pixel (smallest y) in the columns <paramref name="x0"/>..<paramref name="x1"/>.</summary>
    public int TopEdge(int x0, int x1)
    {
        for (int y = _top; y <= _bottom; y++)
            for (int x = x0; x <= x1; x++)
                if (IsBody(x, y)) return y;
        return int.MaxValue;
    }

    /// <summary>
    /// The widest connected patch (in window pixels across) near <paramref name="x"/>, <paramref name="y"/>
    /// where both pictures show the slime and their brightness differs by at least
    /// <paramref name="levels"/>; a patch counts when it comes within <paramref name="near"/> pixels of the point.
    /// </summary>
    public static (int Across, int Pixels, int Brighter, int Darker) ChangedPatch(SlimePicture a, SlimePicture b, int x, int y, float levels, int near)
    {
        int w = a.Width, h = a.Height;
        var changed = new bool[w * h];
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++)
                changed[j * w + i] = a.IsBody(i, j) && b.IsBody(i, j) && MathF.Abs(a.Luminance(i, j) - b.Luminance(i, j)) >= levels;
        var seen = new bool[w * h];
        var stack = new Stack<int>();
        (int, int, int, int) best = default;
        for (int j = Math.Max(0, y - near); j <= Math.Min(h - 1, y + near); j++)
            for (int i = Math.Max(0, x - near); i <= Math.Min(w - 1, x + near); i++)
            {
                int start = j * w + i;
                if (!changed[start] || seen[start]) continue;
                int minX = i, maxX = i, pixels = 0, brighter = 0, darker = 0;
                seen[start] = true;
                stack.Push(start);
                while (stack.Count > 0)
                {
                    int k = stack.Pop();
                    int px = k % w, py = k / w;
                    pixels++;
                    if (b.Luminance(px, py) > a.Luminance(px, py)) brighter++; else darker++;
                    minX = Math.Min(minX, px); maxX = Math.Max(maxX, px);
                    foreach (int n in new[] { k - 1, k + 1, k - w, k + w })
                    {
                        if (n < 0 || n >= w * h || seen[n] || !changed[n]) continue;
                        if ((n == k - 1 || n == k + 1) && n / w != py) continue;
                        seen[n] = true;
                        stack.Push(n);
                    }
                }
                if (maxX - minX + 1 > best.Item1) best = (maxX - minX + 1, pixels, brighter, darker);
            }
        return best;
    }
}
