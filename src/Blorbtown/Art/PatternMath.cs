using System.Numerics;

namespace Blorbtown.Art;

/// <summary>Small shaping and colour helpers shared by the generated slime patterns.</summary>
internal static class PatternMath
{
    public const float Tau = MathF.PI * 2f;

    /// <summary>Hermite step from 0 at <paramref name="e0"/> to 1 at <paramref name="e1"/> (either order).</summary>
    public static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>A difference of tile coordinates folded into [-0.5, 0.5]: the shortest way round the tile.</summary>
    public static float Centred(float d) => d - MathF.Round(d);

    /// <summary>Pixel-wide anti-aliased coverage of a shape from its signed distance in pixels.</summary>
    public static float Coverage(float distancePx) => Math.Clamp(0.5f - distancePx, 0f, 1f);

    public static Vector2 Rotate(Vector2 p, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Vector2(c * p.X - s * p.Y, s * p.X + c * p.Y);
    }

    /// <summary>Piecewise-linear blend through <paramref name="stops"/>, smoothed inside each span; t in [0, 1].</summary>
    public static Vector3 Ramp(Vector3[] stops, float t)
    {
        float x = Math.Clamp(t, 0f, 1f) * (stops.Length - 1);
        int i = Math.Min((int)x, stops.Length - 2);
        float f = x - i;
        return Vector3.Lerp(stops[i], stops[i + 1], f * f * (3f - 2f * f));
    }

    /// <summary>Hue in turns (any real, wraps), saturation and value in [0, 1].</summary>
    public static Vector3 Hsv(float h, float s, float v)
    {
        h = Frac(h) * 6f;
        float r = Math.Clamp(MathF.Abs(h - 3f) - 1f, 0f, 1f);
        float g = Math.Clamp(2f - MathF.Abs(h - 2f), 0f, 1f);
        float b = Math.Clamp(2f - MathF.Abs(h - 4f), 0f, 1f);
        var rgb = new Vector3(r, g, b);
        return v * Vector3.Lerp(Vector3.One, rgb, s);
    }

    /// <summary>A cosine colour cycle a + b·cos(2π(c·t + d)): smooth, periodic palettes from four vectors.</summary>
    public static Vector3 Cosine(float t, Vector3 a, Vector3 b, Vector3 c, Vector3 d) =>
        a + b * new Vector3(MathF.Cos(Tau * (c.X * t + d.X)), MathF.Cos(Tau * (c.Y * t + d.Y)), MathF.Cos(Tau * (c.Z * t + d.Z)));

    public static float Luma(Vector3 c) => 0.2126f * c.X + 0.7152f * c.Y + 0.0722f * c.Z;

    /// <summary>
    /// Turns a full-colour pattern into one that the player's colour can tint: brightness is lifted into
    /// [<paramref name="floor"/>, 1] and only <paramref name="saturation"/> of the hue is kept.
    /// </summary>
    public static Vector3 Tintable(Vector3 c, float floor, float saturation)
    {
        float l = Luma(c);
        float lifted = floor + (1f - floor) * Math.Clamp(l, 0f, 1f);
        var outColour = new Vector3(lifted) + (c - new Vector3(l)) * saturation;
        return Vector3.Clamp(outColour, Vector3.Zero, Vector3.One);
    }

    /// <summary>A colour from 0xRRGGBB.</summary>
    public static Vector3 Rgb(int hex) => new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f);

    public static Vector3[] Rgbs(params int[] hex) => Array.ConvertAll(hex, Rgb);

    /// <summary>A float in [0, 1) from a hash and a channel number (several independent values per hash).</summary>
    public static float Unit(uint hash, int channel) => (ArtRandom.Hash((int)hash, channel, 0xC0FFEEu) >> 8) * (1f / (1 << 24));
}
