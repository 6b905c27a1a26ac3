/*
 * Builds colour functions of (u, v) for scattered and repeating shapes. Each builder does its
 * set-up once, seeding its noise and cells from the given seed, and returns a closure that holds
 * them and works out one point per call. Inside a closure the layers go on in order, background
 * first, so later blends cover earlier ones. Catalogue picks Floral or Others, which chooses among
 * four fixed-colour patterns, while Tintable uses Bubbles and a lifted Floral. The shapes rest on
 * wrapped cells, wrapped offsets or whole cycles per tile, and a change must keep that or seams
 * will show.
 */
using System.Numerics;
using static Blorbtown.Art.PatternMath;

namespace Blorbtown.Art;

// Patterns of scattered shapes: flowers, bubbles and the mixed fun patterns.
internal static partial class BodyPatterns
{
    // Background, petal A, petal B, petal C, centre.
    private static readonly Vector3[][] FloralPalettes =
    {
        Rgbs(0xEAF8E4, 0xFF8FB8, 0xFFFFFF, 0xC9A6FF, 0xFFD23E), // meadow
        Rgbs(0xFFF1F5, 0xFF5C8A, 0xFFB13E, 0xFF8FD0, 0xFFF27A), // blush
        Rgbs(0xE8F1FF, 0x7AA8FF, 0xFFFFFF, 0xFFE45C, 0xFF9A3E), // forget-me-not
        Rgbs(0x2E4A2A, 0xFFF4E0, 0xFFB8D0, 0xFFE08A, 0xFF9A3E), // night garden
    };

    private static BodyField Floral(int variant, uint seed)
    {
        // A variant outside 0 to 3 throws here, while the pattern is being built, not at the first
        // sample.
        var pal = FloralPalettes[variant];
        var cells = new TileCells(2, seed + 1, 0.45f);
        var bg = new TileNoise(2, seed + 2);
        return (u, v) =>
        {
            var col = pal[0] * (0.93f + 0.12f * bg.Fractal(u, v, 2));
            // A flower can reach past its own cell, so nine candidates are blended, not just the
            // nearest; where two overlap, the later one lies on top.
            Span<CellSample> near = stackalloc CellSample[9];
            cells.Neighbours(u, v, near);
            foreach (var c in near)
            {
                float radius = 0.26f + 0.08f * Unit(c.Hash, 0);
                // The petal edge never exceeds radius and its feather adds 0.015, so nothing
                // skipped here could have left a mark.
                if (c.Distance > radius + 0.02f) continue;
                float petals = Unit(c.Hash, 3) > 0.5f ? 5f : 6f;
                float angle = MathF.Atan2(c.Offset.Y, c.Offset.X) + Unit(c.Hash, 1) * Tau;
                // The absolute value gives one lobe per petal, and also hides the jump of a full
                // turn in Atan2, even with five petals.
                float lobe = MathF.Abs(MathF.Cos(angle * petals * 0.5f));
                // The outline runs from 0.45 of the radius between petals to the full radius at a
                // tip; the square root fattens the petals.
                float edge = radius * (0.45f + 0.55f * MathF.Sqrt(lobe));
                float petal = Smooth(edge + 0.015f, edge - 0.015f, c.Distance);
                // Picks entries 1 to 3: a hash value of 0.7 gives 2.1, cut to 2, so pal[3].
                var petalColour = pal[1 + (int)(Unit(c.Hash, 2) * 3f)];
                petalColour = Vector3.Lerp(petalColour, Vector3.One, 0.3f * Smooth(edge, 0f, c.Distance));
                col = Vector3.Lerp(col, petalColour, petal);
                // The disc ends at 0.3 of the radius, inside the 0.45 notches, so it never pokes
                // out between petals.
                float centre = Smooth(0.3f * radius, 0.24f * radius, c.Distance);
                col = Vector3.Lerp(col, pal[4], centre);
            }
            return col;
        };
    }

    /// <summary>Gentle bubbles and dots on a near-white gel, for the player-made slimes of the other types.</summary>
    private static BodyField Bubbles(uint seed)
    {
        var cells = new TileCells(3, seed + 1, 0.8f);
        var haze = new TileNoise(2, seed + 2);
        var tint = Rgb(0xEEF4FF);
        return (u, v) =>
        {
            var col = Vector3.Lerp(tint, Vector3.One, haze.Fractal(u, v, 2));
            var c = cells.Nearest(u, v, out _);
            float r = 0.14f + 0.14f * Unit(c.Hash, 0);
            if (Unit(c.Hash, 1) > 0.5f)
            {
                // A bubble: a slightly darker rim with a bright glint.
                float rim = Smooth(0.04f, 0.0f, MathF.Abs(c.Distance - r));
                // The rim is darkest, by 14%, where the distance equals r, and fades out 0.04 to
                // either side.
                col *= 1f - 0.14f * rim;
                float glint = Smooth(0.05f, 0.02f, (c.Offset + new Vector2(0.45f * r, 0.45f * r)).Length());
                col = Vector3.Lerp(col, Vector3.One, glint);
            }
            else
            {
                col *= 1f - 0.1f * Smooth(r * 0.6f + 0.02f, r * 0.6f, c.Distance); // a soft dot
            }
            return col;
        };
    }

    /// <summary>
    /// Any variant other than 0, 1 or 2 gives Galaxy, so no value throws here.
    /// </summary>
    private static BodyField Others(int variant, uint seed) => variant switch
    {
        0 => PolkaDots(seed),
        1 => Gingham(seed),
        2 => Chevrons(seed),
        _ => Galaxy(seed),
    };

    private static BodyField PolkaDots(uint seed)
    {
        var bg = Rgb(0xFFE45C);
        var dot = Rgb(0xFF4F8B);
        var ring = Rgb(0xFFFFFF);
        var noise = new TileNoise(2, seed);
        return (u, v) =>
        {
            // Two dots per tile on a staggered lattice.
            float a = Around(u, v, 0.25f, 0.25f).Length(), b = Around(u, v, 0.75f, 0.75f).Length();
            float d = MathF.Min(a, b);
            var col = bg * (0.95f + 0.1f * noise.Fractal(u, v, 2));
            // A whole white disc goes down first and the smaller dot covers its middle, leaving a
            // ring about 0.03 wide; swapping the two would hide the dot.
            col = Vector3.Lerp(col, ring, Smooth(0.2f, 0.19f, d));
            return Vector3.Lerp(col, dot, Smooth(0.17f, 0.16f, d));
        };
    }

    private static BodyField Gingham(uint seed)
    {
        var paper = Rgb(0xFFFFFF);
        var ink = Rgb(0x5CB8FF);
        var noise = new TileNoise(2, seed);
        return (u, v) =>
        {
            // Two stripes per tile each way; where they cross the colour doubles up.
            float su = Smooth(0.27f, 0.23f, MathF.Abs(Frac(2f * u) - 0.5f));
            float sv = Smooth(0.27f, 0.23f, MathF.Abs(Frac(2f * v) - 0.5f));
            // Gives 0 on bare paper, 0.45 under one stripe and 0.9 where two cross.
            float amount = 0.45f * (su + sv);
            var col = Vector3.Lerp(paper, ink, amount);
            return col * (0.96f + 0.08f * noise.Fractal(u, v, 2));
        };
    }

    private static BodyField Chevrons(uint seed)
    {
        var stripes = Rgbs(0xFF6B9E, 0xFFFFFF, 0x6BD6FF, 0xFFFFFF);
        var noise = new TileNoise(2, seed);
        return (u, v) =>
        {
            // A triangle wave across u makes the zigzag; two zigzags per tile in u keep it periodic.
            float tri = MathF.Abs(Frac(2f * u) - 0.5f);
            float t = Frac(2f * v + tri + 0.05f * (noise.Fractal(u, v, 2) - 0.5f)) * stripes.Length;
            // The remainder keeps the index valid should rounding bring t up to 4.
            int i = (int)t % stripes.Length;
            // Only the last 12% of a stripe blends into the next: t = 3.94 gives stripe 3 and f =
            // 0.94, halfway to stripe 0.
            float f = t - MathF.Floor(t);
            return Vector3.Lerp(stripes[i], stripes[(i + 1) % stripes.Length], Smooth(0.88f, 1f, f));
        };
    }

    private static BodyField Galaxy(uint seed)
    {
        var space = Rgbs(0x0C0A2A, 0x4A1E7A, 0xFF5CC8);
        var nebula = new TileNoise(2, seed + 1);
        var stars = new TileCells(4, seed + 2, 0.9f);
        return (u, v) =>
        {
            float n = nebula.Fractal(u, v, 4);
            var col = Ramp(space, Smooth(0.35f, 0.75f, n));
            var s = stars.Nearest(u, v, out _);
            if (Unit(s.Hash, 0) > 0.4f)
            {
                // The smaller component is zero along both axes, which draws the rays as a
                // four-pointed cross.
                var o = Vector2.Abs(s.Offset);
                float star = Smooth(0.09f, 0.03f, s.Distance) + Smooth(0.03f, 0.0f, MathF.Min(o.X, o.Y)) * Smooth(0.3f, 0f, s.Distance);
                // Core and rays add up to 2 at the star's centre, so the sum is capped to keep the
                // blend from overshooting white.
                col = Vector3.Lerp(col, Vector3.One, MathF.Min(1f, star));
            }
            return col;
        };
    }
}
