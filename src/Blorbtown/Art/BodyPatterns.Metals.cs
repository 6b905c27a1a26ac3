using System.Numerics;
using static Blorbtown.Art.PatternMath;

namespace Blorbtown.Art;

// Gold flakes and brushed metals.
internal static partial class BodyPatterns
{
    // Shadow, body, bright, glint.
    private static readonly Vector3[][] GoldPalettes =
    {
        Rgbs(0x6B4306, 0xC8901E, 0xFFD45C, 0xFFF6D0), // yellow gold
        Rgbs(0x6E3A2E, 0xC97A68, 0xF7BFA8, 0xFFF0E8), // rose gold
        Rgbs(0x6E6450, 0xBDB091, 0xEFE6CC, 0xFFFFF6), // champagne
        Rgbs(0x3E2606, 0x8E5A14, 0xD9A03A, 0xFFE8A8), // antique
    };

    private static BodyField Gold(int variant, uint seed)
    {
        var pal = GoldPalettes[variant];
        var flakes = new TileCells(5, seed + 1, 0.9f);
        var sheen = new TileNoise(2, seed + 2);
        return (u, v) =>
        {
            var f = flakes.Nearest(u, v, out float second);
            // Each flake is a little tilted mirror: its own brightness plus a slope across it.
            float tilt = Unit(f.Hash, 1) * Tau;
            float slope = Vector2.Dot(f.Offset, new Vector2(MathF.Cos(tilt), MathF.Sin(tilt)));
            float b = 0.2f + 0.6f * Unit(f.Hash, 0) + 0.5f * slope;
            b *= 0.65f + 0.6f * sheen.Fractal(u, v, 2);
            b *= 0.8f + 0.2f * Smooth(0f, 0.1f, second - f.Distance); // darker seams between flakes
            var col = Ramp(pal, Math.Clamp(b, 0f, 1f));
            // Sparkles on a few flakes.
            if (Unit(f.Hash, 2) > 0.78f)
            {
                var o = Vector2.Abs(f.Offset);
                float core = Smooth(0.16f, 0.0f, f.Distance);
                float rays = Smooth(0.05f, 0.0f, MathF.Min(o.X, o.Y)) * Smooth(0.38f, 0.0f, f.Distance);
                col = Vector3.Lerp(col, pal[3], MathF.Min(1f, core + rays));
            }
            return col;
        };
    }

    // Dark, mid, bright, highlight.
    private static readonly Vector3[][] MetalPalettes =
    {
        Rgbs(0x2C3038, 0x7E8590, 0xD8DDE4, 0xFFFFFF), // chrome
        Rgbs(0x6E737A, 0xA9AEB5, 0xE2E5E9, 0xFFFFFF), // silver
        Rgbs(0x1C2C48, 0x4C6E9E, 0xA8C4E8, 0xEAF4FF), // blue steel
        Rgbs(0x3A2A48, 0x8A6A9C, 0xE0B8A0, 0xFFF2E6), // anodised titanium
    };

    private static BodyField Metallic(int variant, uint seed)
    {
        var pal = MetalPalettes[variant];
        var brush = new StreakNoise(2, 20, seed + 1);
        var warp = new TileNoise(2, seed + 2);
        return (u, v) =>
        {
            float w = warp.Fractal(u, v, 2) - 0.5f;
            // One bent reflection band per tile, sharpened like a chrome horizon.
            float band = 0.5f + 0.5f * MathF.Sin(Tau * (v + 0.5f * w));
            band = Smooth(0.15f, 0.85f, band);
            float streak = brush.Fractal(u, v, 2) - 0.5f;
            float t = Math.Clamp(0.1f + 0.85f * band + 0.3f * streak, 0f, 1f);
            return Ramp(pal, t);
        };
    }
}
