using System.Numerics;
using static Blorbtown.Art.PatternMath;

namespace Blorbtown.Art;

// Cloudy and swirled patterns: the classic candy slime, the green jellies, marble and fractal art.
internal static partial class BodyPatterns
{
    private static readonly Vector3[][] CandyPalettes =
    {
        Rgbs(0xFFE3F0, 0xFF9CC8, 0xF0609E), // strawberry
        Rgbs(0xE0FFF4, 0x8FEFD0, 0x3CC8B4), // mint
        Rgbs(0xEEE6FF, 0xBFA6FF, 0x8A6CF0), // grape
        Rgbs(0xFFF6D8, 0xFFC98A, 0xFF8E6E), // peach
    };

    private static BodyField Slime(int variant, uint seed)
    {
        var pal = CandyPalettes[variant];
        var wa = new TileNoise(2, seed + 1);
        var wb = new TileNoise(2, seed + 2);
        var cloud = new TileNoise(2, seed + 3);
        var gloss = new TileCells(2, seed + 4, 0.8f);
        return (u, v) =>
        {
            float qx = wa.Fractal(u, v, 3) - 0.5f, qy = wb.Fractal(u, v, 3) - 0.5f;
            float c = cloud.Fractal(u + 0.6f * qx, v + 0.6f * qy, 3);
            var col = Ramp(pal, Smooth(0.32f, 0.68f, c));
            // Soft milky highlights, like light caught inside the gel.
            var g = gloss.Nearest(u, v, out _);
            float blob = Smooth(0.42f, 0.05f, g.Distance) * (0.3f + 0.35f * Unit(g.Hash, 0));
            return Vector3.Lerp(col, Vector3.One, blob);
        };
    }

    private static readonly Vector3[][] GreenPalettes =
    {
        Rgbs(0xEFFFD0, 0xB5F25A, 0x6CC524), // lime
        Rgbs(0xD8F7E4, 0x4FCB8A, 0x12875A), // emerald
        Rgbs(0xEEF5E6, 0xB8D8A8, 0x7BA881), // sage
        Rgbs(0x1E3A12, 0x5DE82A, 0xD8FF6A), // toxic glow
    };

    private static BodyField Green(int variant, uint seed)
    {
        var pal = GreenPalettes[variant];
        var wa = new TileNoise(2, seed + 1);
        var wb = new TileNoise(2, seed + 2);
        var fold = new TileNoise(2, seed + 3);
        var bubbles = new TileCells(2, seed + 4, 0.7f);
        return (u, v) =>
        {
            float qx = wa.Fractal(u, v, 3) - 0.5f, qy = wb.Fractal(u, v, 3) - 0.5f;
            float m = fold.Fractal(u + 0.4f * qx, v + 0.4f * qy, 3);
            float band = 0.5f + 0.5f * MathF.Sin(Tau * (u + v + 3f * m + qx));
            var col = Ramp(pal, band);
            // Air bubbles: a pale ring with a bright glint, in about half the cells.
            var b = bubbles.Nearest(u, v, out _);
            if (Unit(b.Hash, 0) > 0.35f)
            {
                float r = 0.16f + 0.1f * Unit(b.Hash, 1);
                float ring = Smooth(0.05f, 0.0f, MathF.Abs(b.Distance - r)) * 0.55f;
                float inside = Smooth(r, r - 0.03f, b.Distance) * 0.15f;
                float glint = Smooth(0.05f, 0.015f, (b.Offset + new Vector2(0.4f * r, 0.4f * r)).Length()) * 0.8f;
                col = Vector3.Lerp(col, Vector3.One, MathF.Min(1f, ring + inside + glint));
            }
            return col;
        };
    }

    private static readonly Vector3[][] MarblePalettes =
    {
        Rgbs(0xFFF4F6, 0xF6C9D6, 0x8E6F80), // rose quartz, taupe veins
        Rgbs(0xF2FFFA, 0xBDEBDD, 0x3F8F86), // mint, teal veins
        Rgbs(0xF7F2FF, 0xD4C6F2, 0x6A5396), // lavender, plum veins
        Rgbs(0xFFFBF0, 0xF3E6CE, 0xC89B3C), // cream, gold veins
    };

    private static BodyField Marble(int variant, uint seed)
    {
        var pal = MarblePalettes[variant];
        var turb = new TileNoise(2, seed + 1);
        var turb2 = new TileNoise(2, seed + 2);
        var tone = new TileNoise(2, seed + 3);
        return (u, v) =>
        {
            float t = turb.Fractal(u, v, 3);
            float t2 = turb2.Fractal(u, v, 3);
            // The sines advance by whole half-turns across the tile, so the veins continue over the wrap.
            float main = MathF.Abs(MathF.Sin(MathF.PI * (u + v + 1.6f * t))); // |sin πx| repeats every 1: one vein per tile
            float branch = MathF.Abs(MathF.Sin(Tau * (u - v + 1.2f * t2)));
            float vein = Smooth(0.16f, 0.02f, main);
            float side = Smooth(0.1f, 0.0f, branch) * 0.5f;
            var stone = Vector3.Lerp(pal[0], pal[1], Smooth(0.3f, 0.7f, tone.Fractal(u + 0.3f * t, v, 2)));
            // A soft halo either side of the main vein, as the colour bleeds into the stone.
            stone = Vector3.Lerp(stone, pal[1], Smooth(0.55f, 0.0f, main) * 0.6f);
            return Vector3.Lerp(stone, pal[2], MathF.Min(1f, 0.9f * vein + side));
        };
    }

    private static readonly (Vector3 A, Vector3 B, Vector3 C, Vector3 D)[] FractalPalettes =
    {
        (new(0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(1f, 1f, 1f), new(0.0f, 0.33f, 0.67f)),      // full spectrum
        (new(0.6f, 0.45f, 0.6f), new(0.4f, 0.4f, 0.35f), new(1f, 1f, 0.5f), new(0.8f, 0.9f, 0.3f)),    // sunset magenta
        (new(0.45f, 0.6f, 0.7f), new(0.4f, 0.35f, 0.3f), new(1f, 0.7f, 0.4f), new(0.0f, 0.15f, 0.2f)), // ocean teal
        (new(0.65f, 0.55f, 0.4f), new(0.35f, 0.4f, 0.4f), new(1f, 1f, 1f), new(0.3f, 0.2f, 0.2f)),     // citrus
    };

    private static BodyField FractalArt(int variant, uint seed)
    {
        var (a, b, c, d) = FractalPalettes[variant];
        var n1 = new TileNoise(2, seed + 1);
        var n2 = new TileNoise(2, seed + 2);
        var n3 = new TileNoise(2, seed + 3);
        var n4 = new TileNoise(2, seed + 4);
        var n5 = new TileNoise(2, seed + 5);
        return (u, v) =>
        {
            // Warped twice: the bands curl into each other like a fractal flame.
            float qx = n1.Fractal(u, v, 2), qy = n2.Fractal(u, v, 2);
            float rx = n3.Fractal(u + 0.9f * qx, v + 0.9f * qy, 2);
            float ry = n4.Fractal(u + 0.9f * qx + 0.37f, v + 0.9f * qy, 2);
            float f = n5.Fractal(u + 1.1f * rx, v + 1.1f * ry, 3);
            float t = 2.5f * f + 1.2f * rx;
            var col = Cosine(t, a, b, c, d);
            float line = MathF.Pow(0.5f + 0.5f * MathF.Cos(Tau * 2f * t), 10f);
            col = Vector3.Lerp(col, Vector3.One, 0.35f * line);
            return Vector3.Clamp(col, Vector3.Zero, Vector3.One);
        };
    }
}
