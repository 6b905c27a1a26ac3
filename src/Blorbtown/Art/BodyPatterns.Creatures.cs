using System.Numerics;
using static Blorbtown.Art.PatternMath;
using static Blorbtown.Art.ShapeDistance;

namespace Blorbtown.Art;

// Butterflies and cobwebs.
internal static partial class BodyPatterns
{
    // Background light, background deep, wing, wing border, spots, body.
    private static readonly Vector3[][] ButterflyPalettes =
    {
        Rgbs(0xFFF6E0, 0xFFE2B8, 0xFF8A1E, 0x2A1A10, 0xFFFFFF, 0x2A1A10), // monarch on cream
        Rgbs(0xE4F4FF, 0xBFE0FF, 0x2E8BFF, 0x0E1E5A, 0x9CF4FF, 0x10183A), // morpho on sky
        Rgbs(0xFFEFF8, 0xF2D8FF, 0xFF8CCB, 0x9B59D8, 0xFFF27A, 0x6A3A8A), // candy on lilac
        Rgbs(0xEFFFF0, 0xCFF2DA, 0xFFE04A, 0x1E1E1E, 0x4AA8FF, 0x1E1E1E), // swallowtail on mint
    };

    private static BodyField Butterfly(int variant, uint seed)
    {
        var pal = ButterflyPalettes[variant];
        var bg = new TileNoise(2, seed + 1);
        var rng = new ArtRandom(seed * 977UL + 5);
        // Two butterflies per tile, on the diagonal so the repeat reads as a scatter, not a grid.
        var flyers = new (float X, float Y, float Scale, float Angle, bool Alt)[]
        {
            (0.26f + rng.Range(-0.04f, 0.04f), 0.28f + rng.Range(-0.04f, 0.04f), 0.36f, rng.Range(-0.4f, 0.4f), false),
            (0.76f + rng.Range(-0.04f, 0.04f), 0.76f + rng.Range(-0.04f, 0.04f), 0.3f, rng.Range(-0.5f, 0.5f), true),
        };
        return (u, v) =>
        {
            var col = Vector3.Lerp(pal[0], pal[1], Smooth(0.3f, 0.7f, bg.Fractal(u, v, 3)));
            foreach (var f in flyers)
            {
                var p = Rotate(Around(u, v, f.X, f.Y), -f.Angle) / f.Scale;
                if (p.LengthSquared() > 1f) continue;
                col = Wing(col, new Vector2(p.X, -p.Y), pal, f.Alt);
            }
            return col;
        };
    }

    /// <summary>Draws one butterfly at local point q (about ±0.75 wide, y up) over <paramref name="under"/>.</summary>
    private static Vector3 Wing(Vector3 under, Vector2 q, Vector3[] pal, bool alt)
    {
        var m = new Vector2(MathF.Abs(q.X), q.Y);
        float upper = Ellipse(m, new Vector2(0.36f, 0.2f), new Vector2(0.36f, 0.27f), 0.45f);
        float lower = Ellipse(m, new Vector2(0.25f, -0.22f), new Vector2(0.22f, 0.2f), -0.5f);
        float wing = MathF.Min(upper, lower);
        float inside = Smooth(0.06f, -0.03f, wing);
        float bodyField = Ellipse(q, Vector2.Zero, new Vector2(0.055f, 0.34f), 0f);
        float body = Smooth(0.15f, -0.05f, bodyField);
        if (inside <= 0 && body <= 0) return under;

        var wingColour = Vector3.Lerp(pal[2], Vector3.One, 0.25f * Smooth(0.7f, 0.0f, m.X)); // lighter near the body
        if (alt) wingColour = Vector3.Lerp(wingColour, pal[4], 0.25f);
        wingColour = Vector3.Lerp(wingColour, pal[3], Smooth(-0.3f, -0.2f, wing));       // dark border
        float spotA = Ellipse(m, new Vector2(0.5f, 0.28f), new Vector2(0.085f, 0.085f), 0f);
        float spotB = Ellipse(m, new Vector2(0.3f, -0.27f), new Vector2(0.07f, 0.07f), 0f);
        float spots = Smooth(0.12f, -0.05f, MathF.Min(spotA, spotB));
        wingColour = Vector3.Lerp(wingColour, pal[4], spots);
        var col = Vector3.Lerp(under, wingColour, inside);
        return Vector3.Lerp(col, pal[5], body);
    }

    // Background, thread.
    private static readonly Vector3[][] WebPalettes =
    {
        Rgbs(0x2A1740, 0xF2ECFF), // night purple, silver thread
        Rgbs(0xF49AC1, 0xFFFFFF), // candy pink, white thread
        Rgbs(0x0E1F3A, 0x7CF7FF), // midnight, glowing cyan
        Rgbs(0x1A1A1A, 0xFF9A2E), // black, pumpkin orange
    };

    private static BodyField Web(int variant, uint seed)
    {
        var pal = WebPalettes[variant];
        var cells = new TileCells(1, seed + 1, 0.5f);
        var shade = new TileNoise(2, seed + 2);
        const int spokes = 8;
        const float width = 0.011f;
        return (u, v) =>
        {
            var c = cells.Nearest(u, v, out float second);
            float r = c.Distance;
            // Spokes radiate from the cell's centre point.
            float angle = MathF.Atan2(c.Offset.Y, c.Offset.X) + Unit(c.Hash, 0) * Tau;
            float sector = Tau / spokes;
            float off = angle - sector * MathF.Round(angle / sector);
            float spokeDist = r * MathF.Abs(MathF.Sin(off));
            // Rings follow the cell's shape: r / (r + second) is 0 at the centre and ½ on the cell border.
            float s = 2f * r / (r + second);
            float ringCoord = s * 4f;
            float ringDist = MathF.Abs(ringCoord - MathF.Round(ringCoord)) / 4f * 0.5f * (r + second);
            if (s < 0.12f) ringDist = 1f;
            float edgeDist = 0.5f * (second - r);
            float d = MathF.Min(spokeDist, MathF.Min(ringDist, edgeDist));
            float line = Smooth(width, width * 0.35f, d);
            float glow = Smooth(width * 4f, 0f, d) * 0.25f;
            var back = pal[0] * (0.85f + 0.3f * shade.Fractal(u, v, 2));
            back = Vector3.Lerp(back, pal[1], glow);
            return Vector3.Lerp(back, pal[1], line);
        };
    }
}
