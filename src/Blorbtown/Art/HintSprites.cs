using System.Numerics;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Art;

/// <summary>Small pictures for blinking hints: a gold star at rest and the same star flashing bright.</summary>
public static class HintSprites
{
    public const int Size = 96;

    private static readonly Lazy<Texture2D> s_star = new(() => Star(flash: false));
    private static readonly Lazy<Texture2D> s_starFlash = new(() => Star(flash: true));

    public static Texture2D StarRest => s_star.Value;
    public static Texture2D StarFlash => s_starFlash.Value;

    /// <summary>A five-pointed star with a soft edge and a warm gradient; the flash is lighter and has a glow around it.</summary>
    private static Texture2D Star(bool flash)
    {
        var t = new Texture2D(Size, Size) { Name = flash ? "hint-star-flash" : "hint-star", Wrap = TextureWrap.Clamp, Filter = TextureFilter.Bilinear };
        var pixels = new Color32[Size * Size];
        var top = flash ? new Color32(255, 252, 220) : new Color32(255, 214, 80);
        var bottom = flash ? new Color32(255, 222, 120) : new Color32(236, 150, 30);
        float r = Size * (flash ? 0.46f : 0.40f);
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            var p = new Vector2(x + 0.5f - Size / 2f, y + 0.5f - Size / 2f + Size * 0.03f);
            float d = ShapeDistance.Star5(p, r, 0.5f);
            float inside = Math.Clamp(0.5f - d, 0f, 1f);
            var c = Color32.Lerp(top, bottom, y / (float)Size);
            float alpha = inside;
            if (flash && inside < 1f)
            {
                // A soft glow a few pixels wide around the flashing star.
                float glow = MathF.Exp(-MathF.Max(d, 0f) / 5f) * 0.55f;
                alpha = MathF.Max(alpha, glow);
                if (inside <= 0f) c = new Color32(255, 250, 200);
            }
            pixels[y * Size + x] = new Color32(c.R, c.G, c.B, (byte)Math.Clamp(alpha * 255f + 0.5f, 0f, 255f));
        }
        t.SetPixels(pixels);
        t.Apply();
        return t;
    }
}
