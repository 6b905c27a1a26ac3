using System.Numerics;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Art;

/// <summary>
/// The program's icon (window, task bar, the Linux desktop entry): a glossy mint slime with a smile on
/// a rounded candy-pink to lilac tile, the same look as the splash. Painted by our own code, four
/// samples a pixel, with a transparent outside.
/// </summary>
public static class AppIcon
{
    public const int MinSize = 16, MaxSize = 1024;

    private static readonly Vector3 Pink = new(1.00f, 0.78f, 0.89f), Lilac = new(0.78f, 0.80f, 1.00f);
    private static readonly Vector3 Mint = new(0.26f, 0.82f, 0.66f), MintDark = new(0.10f, 0.52f, 0.45f);
    private static readonly Vector3 Face = new(0.13f, 0.16f, 0.26f);

    public static Texture2D Render(int size)
    {
        if (size < MinSize || size > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(size), size, $"The icon is {MinSize}..{MaxSize} pixels square.");
        var pixels = new Color32[size * size];
        float inv = 1f / size;
        Parallel.For(0, size, y =>
        {
            for (int x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (int s = 0; s < 4; s++)
                {
                    float u = (x + 0.25f + 0.5f * (s & 1)) * inv, v = (y + 0.25f + 0.5f * (s >> 1)) * inv;
                    sum += Sample(u, v);
                }
                var c = sum / 4f;
                // Stored straight (not premultiplied): undo the coverage weighting of the colour.
                var rgb = c.W > 0 ? new Vector3(c.X, c.Y, c.Z) / c.W : Vector3.Zero;
                pixels[y * size + x] = Color32.FromVector(new Vector4(rgb, c.W));
            }
        });
        var tex = new Texture2D(size, size) { Name = $"icon {size}", Wrap = TextureWrap.Clamp, Filter = TextureFilter.Bilinear };
        tex.SetPixels(pixels);
        tex.Apply();
        return tex;
    }

    /// <summary>Premultiplied colour and coverage at u, v (0..1, v down).</summary>
    private static Vector4 Sample(float u, float v)
    {
        // The tile: a rounded square with a soft vertical gradient.
        float tile = RoundedBox(u - 0.5f, v - 0.5f, 0.46f, 0.2f);
        if (tile > 0) return Vector4.Zero;
        var colour = Vector3.Lerp(Pink, Lilac, Math.Clamp(v, 0f, 1f));

        // The slime: a dome (half an ellipse over a flattened base), lit from the top left.
        float cx = u - 0.5f, cy = v - 0.64f;
        const float rx = 0.36f, ry = 0.34f;
        float ex = cx / rx, ey = cy / (cy < 0 ? ry : 0.09f);
        float r2 = ex * ex + ey * ey;
        // The shadow under it.
        float shadowY = (v - 0.75f) / 0.05f, shadowX = cx / 0.38f;
        float shadow = MathF.Max(0f, 1f - (shadowX * shadowX + shadowY * shadowY));
        colour *= 1f - 0.18f * shadow;
        if (r2 < 1f)
        {
            float height = MathF.Sqrt(1f - r2);
            var normal = Vector3.Normalize(new Vector3(ex, ey, height * 0.9f + 0.1f));
            var light = Vector3.Normalize(new Vector3(-0.5f, -0.7f, 0.6f));
            float wrap = Math.Clamp((Vector3.Dot(normal, light) + 0.4f) / 1.4f, 0f, 1f);
            var body = Vector3.Lerp(MintDark, Mint, wrap);
            float rim = MathF.Pow(1f - Math.Clamp(normal.Z, 0f, 1f), 3f);
            body += new Vector3(0.35f, 0.45f, 0.40f) * rim * 0.5f;
            // Highlights: a tight bright one and a broad dim one.
            float h1 = Spot(u, v, 0.36f, 0.43f, 0.075f, 0.045f);
            float h2 = Spot(u, v, 0.62f, 0.46f, 0.05f, 0.03f);
            body = Vector3.Lerp(body, Vector3.One, Math.Clamp(h1 * 0.95f + h2 * 0.55f, 0f, 1f));
            // The face: two eyes with a glint and a smile.
            body = Vector3.Lerp(body, Face, Disc(u, v, 0.41f, 0.60f, 0.038f));
            body = Vector3.Lerp(body, Face, Disc(u, v, 0.59f, 0.60f, 0.038f));
            body = Vector3.Lerp(body, Vector3.One, Disc(u, v, 0.40f, 0.59f, 0.013f) + Disc(u, v, 0.58f, 0.59f, 0.013f));
            body = Vector3.Lerp(body, Face, Smile(u, v));
            // A soft edge instead of a cut-out.
            float edge = Math.Clamp((1f - r2) * 30f, 0f, 1f);
            colour = Vector3.Lerp(colour, body, edge);
        }
        return new Vector4(colour, 1f);
    }

    /// <summary>Signed distance to a rounded box of half size <paramref name="half"/> and corner radius <paramref name="radius"/>.</summary>
    private static float RoundedBox(float x, float y, float half, float radius)
    {
        float qx = MathF.Abs(x) - half + radius, qy = MathF.Abs(y) - half + radius;
        float outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    }

    private static float Spot(float u, float v, float x, float y, float rx, float ry)
    {
        float dx = (u - x) / rx, dy = (v - y) / ry;
        return MathF.Max(0f, 1f - MathF.Pow(dx * dx + dy * dy, 1.5f));
    }

    private static float Disc(float u, float v, float x, float y, float r) =>
        (u - x) * (u - x) + (v - y) * (v - y) <= r * r ? 1f : 0f;

    /// <summary>A short arc below the eyes.</summary>
    private static float Smile(float u, float v)
    {
        float dx = u - 0.5f, dy = v - 0.625f;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        return MathF.Abs(d - 0.06f) < 0.011f && dy > 0.025f ? 1f : 0f;
    }
}
