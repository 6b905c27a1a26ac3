using System.Numerics;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Collection;

/// <summary>The few pieces of the bowl tile that rounded rectangles cannot make: the "play" triangle.</summary>
internal static class BowlTileArt
{
    private const int PlaySize = 64;
    private static readonly Lazy<Texture2D> Play = new(MakePlayTriangle);

    /// <summary>A white, soft-edged, right-pointing triangle on transparent ground (tint it with the image colour).</summary>
    public static Texture2D PlayTriangle => Play.Value;

    private static Texture2D MakePlayTriangle()
    {
        var t = new Texture2D(PlaySize, PlaySize) { Name = "play-triangle", Wrap = TextureWrap.Clamp, Filter = TextureFilter.Bilinear };
        // Corners in pixels, nudged right so the triangle looks centred (its weight sits left).
        var a = new Vector2(18, 10);
        var b = new Vector2(54, 32);
        var c = new Vector2(18, 54);
        var pixels = new Color32[PlaySize * PlaySize];
        for (int y = 0; y < PlaySize; y++)
        for (int x = 0; x < PlaySize; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            // Signed distance inside the three edges (positive inside), clamped to one pixel of feather.
            float d = MathF.Min(EdgeDistance(a, b, p), MathF.Min(EdgeDistance(b, c, p), EdgeDistance(c, a, p)));
            float alpha = Math.Clamp(d + 0.5f, 0f, 1f);
            pixels[y * PlaySize + x] = new Color32(255, 255, 255, (byte)MathF.Round(alpha * 255f));
        }
        t.SetPixels(pixels);
        t.Apply();
        return t;
    }

    /// <summary>Distance of <paramref name="p"/> from the edge a→b, positive on the inner (clockwise) side.</summary>
    private static float EdgeDistance(Vector2 a, Vector2 b, Vector2 p)
    {
        var e = b - a;
        var n = Vector2.Normalize(new Vector2(-e.Y, e.X));
        return Vector2.Dot(p - a, n);
    }
}
