using Blorbtown.Platform.Rendering;

namespace Blorbtown.Art;

/// <summary>Paints soft round marks into a square tiling pixel buffer, wrapping across its edges.</summary>
internal static class Splat
{
    /// <summary>Calls <paramref name="blend"/> with each covered pixel and its coverage 0..1 (soft edge one pixel wide).</summary>
    public static void Disc(Color32[] pixels, int size, float cx, float cy, float radius, Func<Color32, float, Color32> blend)
    {
        int reach = (int)MathF.Ceiling(radius + 1);
        int x0 = (int)MathF.Floor(cx), y0 = (int)MathF.Floor(cy);
        for (int dy = -reach; dy <= reach; dy++)
        {
            for (int dx = -reach; dx <= reach; dx++)
            {
                int px = x0 + dx, py = y0 + dy;
                float ddx = px + 0.5f - cx, ddy = py + 0.5f - cy;
                float d = MathF.Sqrt(ddx * ddx + ddy * ddy);
                float w = Math.Clamp(radius + 0.5f - d, 0f, 1f);
                if (w <= 0) continue;
                int i = Wrap(py, size) * size + Wrap(px, size);
                pixels[i] = blend(pixels[i], w * w * (3f - 2f * w));
            }
        }
    }

    /// <summary>A four-pointed twinkle: two thin crossed rays fading out from the centre, plus a small core.</summary>
    public static void Star(Color32[] pixels, int size, float cx, float cy, float radius, Func<Color32, float, Color32> blend)
    {
        int reach = (int)MathF.Ceiling(radius + 1);
        int x0 = (int)MathF.Floor(cx), y0 = (int)MathF.Floor(cy);
        for (int dy = -reach; dy <= reach; dy++)
        {
            for (int dx = -reach; dx <= reach; dx++)
            {
                int px = x0 + dx, py = y0 + dy;
                float ax = MathF.Abs(px + 0.5f - cx), ay = MathF.Abs(py + 0.5f - cy);
                float r = MathF.Sqrt(ax * ax + ay * ay);
                if (r > radius) continue;
                float fade = 1f - r / radius;
                float rays = MathF.Max(Math.Clamp(1.2f - MathF.Min(ax, ay), 0f, 1f), 0f) * fade * fade;
                float core = Math.Clamp(1.6f - r, 0f, 1f);
                float w = MathF.Min(1f, MathF.Max(rays, core));
                if (w <= 0) continue;
                int i = Wrap(py, size) * size + Wrap(px, size);
                pixels[i] = blend(pixels[i], w);
            }
        }
    }

    private static int Wrap(int i, int p)
    {
        int m = i % p;
        return m < 0 ? m + p : m;
    }
}
