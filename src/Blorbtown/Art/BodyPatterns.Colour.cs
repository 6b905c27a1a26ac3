using System.Numerics;
using static Blorbtown.Art.PatternMath;

namespace Blorbtown.Art;

// Colour-led patterns: neon light, abstract shapes, colour fields and rainbows.
internal static partial class BodyPatterns
{
    // Background, neon A, neon B.
    private static readonly Vector3[][] NeonPalettes =
    {
        Rgbs(0x120A2E, 0xFF3EC8, 0x3EF0FF), // pink and cyan on navy
        Rgbs(0x07210F, 0xA8FF3E, 0xFFF23E), // lime and lemon on forest
        Rgbs(0x0A0618, 0x9A5CFF, 0x3E8BFF), // violet and blue on black
        Rgbs(0x2A0A1E, 0xFF7A2E, 0xFF2E5C), // orange and red on plum
    };

    private static BodyField Neon(int variant, uint seed)
    {
        var pal = NeonPalettes[variant];
        var field = new TileNoise(2, seed + 1);
        var dots = new TileCells(3, seed + 2, 0.8f);
        return (u, v) =>
        {
            float f = field.Fractal(u, v, 2);
            // Two glowing tubes along contour lines of a soft field.
            float d1 = MathF.Abs(f - 0.42f), d2 = MathF.Abs(f - 0.58f);
            var col = pal[0] * (0.8f + 0.5f * f);
            col += pal[1] * (MathF.Exp(-d1 * 40f) * 0.9f) + Vector3.One * (0.8f * Smooth(0.012f, 0.0f, d1));
            col += pal[2] * (MathF.Exp(-d2 * 40f) * 0.9f) + Vector3.One * (0.8f * Smooth(0.012f, 0.0f, d2));
            // Glowing dots between them.
            var c = dots.Nearest(u, v, out _);
            if (Unit(c.Hash, 0) > 0.4f)
            {
                var dotColour = Unit(c.Hash, 1) > 0.5f ? pal[1] : pal[2];
                col += dotColour * (MathF.Exp(-c.Distance * c.Distance * 40f) * 0.8f) + Vector3.One * (0.7f * Smooth(0.08f, 0.04f, c.Distance));
            }
            return Vector3.Clamp(col, Vector3.Zero, Vector3.One);
        };
    }

    /// <summary>Very bright, soft glowing blobs for player-made light slimes.</summary>
    private static BodyField SoftGlow(uint seed)
    {
        var glow = new TileCells(2, seed + 1, 0.8f);
        var haze = new TileNoise(2, seed + 2);
        var warm = Rgb(0xFFF6E4);
        var cool = Rgb(0xF0F6FF);
        return (u, v) =>
        {
            Span<CellSample> near = stackalloc CellSample[9];
            glow.Neighbours(u, v, near);
            float light = 0;
            foreach (var c in near) light += MathF.Exp(-c.Distance * c.Distance * 9f) * (0.6f + 0.4f * Unit(c.Hash, 0));
            float h = haze.Fractal(u, v, 3);
            var tint = Vector3.Lerp(cool, warm, Smooth(0.35f, 0.65f, h));
            float l = 0.9f + 0.1f * Math.Clamp(light, 0f, 1f);
            return Vector3.Clamp(Vector3.Lerp(tint * l, Vector3.One, 0.5f * Smooth(0.55f, 1f, light)), Vector3.Zero, Vector3.One);
        };
    }

    // Background, three shape colours, dot colour.
    private static readonly Vector3[][] AbstractPalettes =
    {
        Rgbs(0xFFF4E6, 0xFF7A6B, 0x2EC4B6, 0xFFC93C, 0x2B2D6E), // coral, teal, mustard
        Rgbs(0xF4F1FF, 0xFF5CA8, 0x3D3BD6, 0xFFE45C, 0x111111), // pop
        Rgbs(0xEAFBF4, 0xB69CFF, 0xFF9F43, 0x6BE3A0, 0xFF5C8A), // sorbet
        Rgbs(0xF6EBDD, 0xC8553D, 0x588B8B, 0xF28F3B, 0x2D3047), // terracotta
    };

    private static BodyField Abstract(int variant, uint seed)
    {
        var pal = AbstractPalettes[variant];
        var layers = new[] { new TileNoise(2, seed + 1), new TileNoise(2, seed + 2), new TileNoise(2, seed + 3) };
        var dots = new TileCells(2, seed + 4, 0.7f);
        return (u, v) =>
        {
            var col = pal[0];
            for (int i = 0; i < layers.Length; i++)
            {
                float f = layers[i].Fractal(u, v, 2);
                col = Vector3.Lerp(col, pal[i + 1], Smooth(0.55f, 0.58f, f));
            }
            // A bold ring or dot in some cells.
            var c = dots.Nearest(u, v, out _);
            float kind = Unit(c.Hash, 0);
            if (kind > 0.65f) col = Vector3.Lerp(col, pal[4], Smooth(0.15f, 0.13f, c.Distance));
            else if (kind > 0.3f) col = Vector3.Lerp(col, pal[4], Smooth(0.035f, 0.02f, MathF.Abs(c.Distance - 0.17f)));
            return col;
        };
    }

    private static readonly Vector3[][] FieldPalettes =
    {
        Rgbs(0xFF3E7A, 0xFFB21E, 0x2ED3A0, 0x3E8BFF, 0xB23EFF), // bright
        Rgbs(0xFFB3C7, 0xFFE29A, 0xA8F0D0, 0xA8CCFF, 0xD9B8FF), // pastel
        Rgbs(0xFF5A1E, 0xFFD21E, 0xFF1E5A, 0xFF8A3E, 0xFFF06A), // hot
        Rgbs(0x1ED3FF, 0x1EFFA8, 0x3E5CFF, 0x8A3EFF, 0x3EFFE8), // cool
    };

    /// <summary>Large soft patches of colour, blended into each other (a smooth Voronoi mix).</summary>
    private static BodyField ColourFields(int variant, uint seed)
    {
        var pal = FieldPalettes[variant];
        var cells = new TileCells(3, seed + 1, 0.9f);
        var shade = new TileNoise(2, seed + 2);
        return (u, v) =>
        {
            Span<CellSample> near = stackalloc CellSample[9];
            cells.Neighbours(u, v, near);
            var sum = Vector3.Zero;
            float weights = 0;
            foreach (var c in near)
            {
                float w = MathF.Exp(-c.Distance * c.Distance * 14f);
                sum += w * pal[(int)(Unit(c.Hash, 0) * pal.Length)];
                weights += w;
            }
            var col = sum / weights;
            return col * (0.92f + 0.16f * shade.Fractal(u, v, 2));
        };
    }

    private static BodyField Rainbow(int variant, uint seed)
    {
        var warp = new TileNoise(2, seed + 1);
        const int bands = 6;
        float saturation = variant == 3 ? 0.4f : 0.7f;
        return (u, v) =>
        {
            float w = warp.Fractal(u, v, 2) - 0.5f;
            // The hue advances by whole turns across the tile, so the bands meet over the wrap.
            float t = variant switch
            {
                0 => u + v + 0.3f * w,                                                       // diagonal
                1 => v + 0.12f * MathF.Sin(Tau * 2f * u) + 0.2f * w,                         // waves
                2 => 0.25f * (MathF.Cos(Tau * u) + MathF.Cos(Tau * v)) + 0.15f * w,          // rings
                _ => u + 0.8f * w,                                                           // pastel swirl
            };
            float x = Frac(t) * bands;
            float i = MathF.Floor(x);
            float hue = (i + Smooth(0.75f, 1f, x - i)) / bands;
            var col = Hsv(hue, saturation, 1f);
            // A soft sheen along each band.
            float sheen = MathF.Pow(MathF.Sin(MathF.PI * (x - i)), 6f);
            return Vector3.Lerp(col, Vector3.One, 0.2f * sheen);
        };
    }
}
