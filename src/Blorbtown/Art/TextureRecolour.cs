using System.Numerics;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Art;

/// <summary>Changes made to a painted texture in place: its hues turned towards a colour, a decoration laid over it.</summary>
internal static class TextureRecolour
{
    /// <summary>
    /// Turns every hue of <paramref name="texture"/> by the angle between the texture's own mean hue
    /// (weighted by saturation) and <paramref name="colour"/>'s, keeping lightness and saturation, so a
    /// many-coloured pattern stays many-coloured around the new hue. A nearly grey colour, or a nearly
    /// grey texture, leaves it as it is.
    /// </summary>
    public static void TurnHueTowards(Texture2D texture, Color32 colour)
    {
        var (targetHue, targetSaturation, _) = Hsl(colour.ToVector());
        if (targetSaturation < 0.2f) return;
        var pixels = texture.GetPixels();
        double sx = 0, sy = 0, weight = 0;
        foreach (var p in pixels)
        {
            var (h, sat, l) = Hsl(p.ToVector());
            double w = sat * (1 - Math.Abs(2 * l - 1));
            sx += w * Math.Cos(h * Math.Tau);
            sy += w * Math.Sin(h * Math.Tau);
            weight += w;
        }
        if (weight < pixels.Length * 0.03) return;
        float turn = targetHue - (float)(Math.Atan2(sy, sx) / Math.Tau);
        for (int i = 0; i < pixels.Length; i++)
        {
            var v = pixels[i].ToVector();
            var (h, sat, l) = Hsl(v);
            var rgb = FromHsl(h + turn, sat, l);
            pixels[i] = Color32.FromVector(new Vector4(rgb, v.W));
        }
        texture.SetPixels(pixels);
        texture.Apply();
    }

    /// <summary>Lays <paramref name="decoration"/> (straight alpha, same tile) over <paramref name="texture"/>, stretched to its size.</summary>
    public static void Overlay(Texture2D texture, Texture2D decoration)
    {
        var pixels = texture.GetPixels();
        var marks = decoration.PixelsForUpload;
        for (int y = 0; y < texture.Height; y++)
        {
            int dy = y * decoration.Height / texture.Height;
            for (int x = 0; x < texture.Width; x++)
            {
                var m = marks[dy * decoration.Width + x * decoration.Width / texture.Width].ToVector();
                var b = pixels[y * texture.Width + x].ToVector();
                pixels[y * texture.Width + x] = Color32.FromVector(new Vector4(Vector3.Lerp(new Vector3(b.X, b.Y, b.Z), new Vector3(m.X, m.Y, m.Z), m.W), b.W));
            }
        }
        texture.SetPixels(pixels);
        texture.Apply();
    }

    private static (float H, float S, float L) Hsl(Vector4 c)
    {
        float max = MathF.Max(c.X, MathF.Max(c.Y, c.Z)), min = MathF.Min(c.X, MathF.Min(c.Y, c.Z));
        float l = (max + min) / 2, d = max - min;
        if (d < 1e-5f) return (0, 0, l);
        float s = d / (1 - MathF.Abs(2 * l - 1) + 1e-6f);
        float h = max == c.X ? (c.Y - c.Z) / d + (c.Y < c.Z ? 6 : 0) : max == c.Y ? (c.Z - c.X) / d + 2 : (c.X - c.Y) / d + 4;
        return (h / 6, Math.Clamp(s, 0, 1), l);
    }

    private static Vector3 FromHsl(float h, float s, float l)
    {
        h -= MathF.Floor(h);
        float c = (1 - MathF.Abs(2 * l - 1)) * s;
        float x = c * (1 - MathF.Abs(h * 6 % 2 - 1));
        float m = l - c / 2;
        var rgb = (int)(h * 6) switch
        {
            0 => new Vector3(c, x, 0),
            1 => new Vector3(x, c, 0),
            2 => new Vector3(0, c, x),
            3 => new Vector3(0, x, c),
            4 => new Vector3(x, 0, c),
            _ => new Vector3(c, 0, x),
        };
        return rgb + new Vector3(m);
    }
}
