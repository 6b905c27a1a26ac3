/*
 * Paints one of nine repeating overlay tiles, chosen by index. Create checks the index, then hands
 * a fresh canvas, a seeded random source and a size factor to the one painter for that decoration.
 * The painter draws each mark's position, size and colour from the random source and passes
 * OverlayCanvas.Stamp a function that turns an offset from the mark's centre into colour and
 * alpha. Most outlines are distances in pixels, negative inside, which Coverage turns into edge
 * alpha. The random source goes by ref through every helper, so adding, removing or reordering a
 * draw changes all the marks after it.
 */
using System.Numerics;
using Blorbtown.Platform.Rendering;
using static Blorbtown.Art.PatternMath;
using static Blorbtown.Art.ShapeDistance;

namespace Blorbtown.Art;

/// <summary>
/// The decoration overlays laid over a slime's body (material slot 0): sparse marks on a transparent,
/// repeating tile, in straight alpha. The play scene repeats them ten times across each face of the
/// blob, so the marks are large in the tile and few: a handful to a few dozen per tile.
/// </summary>
public static class DecorationOverlays
{
    /// <summary>
    /// The position here is the decoration's index, so the order must match the switch in Create.
    /// Count follows this list, and a tenth name without its own case would be painted as bubbles.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } =
        ["glitter", "stars", "hearts", "sprinkles", "beads", "foam balls", "confetti", "sparkle dust", "bubbles"];

    public static int Count => Names.Count;

    private static readonly Vector3[] Candy = Rgbs(0xFF5C8A, 0xFFB13E, 0xFFE45C, 0x5CE0A0, 0x5CB8FF, 0xB88CFF, 0xFFFFFF);
    private static readonly Vector3[] StarColours = Rgbs(0xFFD23E, 0xFFF27A, 0xFFFFFF, 0x7AD8FF, 0xFF8CC8);
    private static readonly Vector3[] Shimmer = Rgbs(0xFFFFFF, 0xFFD66B, 0xFF9CD0, 0x8CE8FF, 0xC9B0FF);

    public static Texture2D Create(int index, int size = SlimeTextureLibrary.TextureSize)
    {
        // The cast folds both bounds into one test: -1 becomes 4294967295, which is far above
        // Count.
        if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"Decorations are 0..{Count - 1}.");
        var canvas = new OverlayCanvas(size);
        // The seed depends on the index and not on the size, so a decoration comes out the same on
        // every call, and another size draws from the same sequence.
        var rng = new ArtRandom(0xDEC0UL * 1_000_003UL + (ulong)index);
        // At size 512, k is 2, so a large star's radius of 22 to 30 becomes 44 to 60 pixels.
        float k = size / 256f; // marks are designed on a 256-pixel tile
        switch (index)
        {
            case 0: Glitter(canvas, ref rng, k); break;
            case 1: Stars(canvas, ref rng, k); break;
            case 2: Hearts(canvas, ref rng, k); break;
            case 3: Sprinkles(canvas, ref rng, k); break;
            case 4: Beads(canvas, ref rng, k); break;
            case 5: FoamBalls(canvas, ref rng, k); break;
            case 6: Confetti(canvas, ref rng, k); break;
            case 7: SparkleDust(canvas, ref rng, k); break;
            // The range check leaves only index 8 to arrive here.
            default: Bubbles(canvas, ref rng, k); break;
        }
        return canvas.ToTexture("decoration " + Names[index]);
    }

    /// <summary>Points on a jittered n × n grid covering the tile: evenly spread, never clumped.</summary>
    private static List<Vector2> Spread(int n, float size, float jitter, ref ArtRandom rng)
    {
        // Each point moves at most half of jitter times a cell from its cell's centre, so it stays
        // in its own cell while jitter is at most 1. With n = 4, size 256 and jitter 0.8, cells
        // are 64 pixels and the shift is up to 25.6. The whole list is built before the caller
        // draws anything for its first mark.
        float cell = size / n;
        var points = new List<Vector2>(n * n);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                points.Add(new Vector2((x + 0.5f + jitter * rng.Range(-0.5f, 0.5f)) * cell, (y + 0.5f + jitter * rng.Range(-0.5f, 0.5f)) * cell));
        return points;
    }

    private static Vector3 Pick(Vector3[] palette, ref ArtRandom rng) => palette[rng.Next(palette.Length)];

    private static void Glitter(OverlayCanvas c, ref ArtRandom rng, float k)
    {
        for (int i = 0; i < 40; i++)
        {
            var colour = Pick(Shimmer, ref rng);
            float r = rng.Range(5.5f, 9f) * k, turn = rng.Range(0, Tau), facet = rng.Range(0, Tau);
            c.Stamp(rng.Range(0, c.Size), rng.Range(0, c.Size), r + 2, p =>
            {
                var q = Rotate(p, turn);
                float a = Coverage(Hexagon(q, r));
                // Facets: a flat flake tilted to catch the light on one side.
                float lit = 0.75f + 0.25f * MathF.Cos(MathF.Atan2(q.Y, q.X) * 3f + facet);
                // The cosine gives three light and three dark sectors, with lit between 0.5 and 1.
                // Three is a whole number, so the jump in Atan2 at half a turn leaves no visible
                // line. The added 0.1 can lift a channel above 1, hence the Min.
                return new Vector4(Vector3.Min(colour * lit + new Vector3(0.1f), Vector3.One), 0.92f * a);
            });
        }
    }

    private static void Stars(OverlayCanvas c, ref ArtRandom rng, float k)
    {
        foreach (var at in Spread(2, c.Size, 0.6f, ref rng))
        {
            var colour = Pick(StarColours, ref rng);
            float r = rng.Range(22f, 30f) * k, turn = rng.Range(-0.4f, 0.4f);
            c.Stamp(at.X, at.Y, r + 2, p =>
            {
                var q = Rotate(p, turn);
                float d = Star5(q, r, 0.45f);
                // The edges are given in reverse, so centre rises from 0 at radius r to 1 in the
                // middle. Squaring it below keeps the whitening, at most one half, close to the
                // middle.
                float centre = Smooth(r, 0f, q.Length());
                // A slightly deeper rim and a bright middle make it read as a little domed star.
                var shade = Vector3.Lerp(colour * 0.78f, colour, Smooth(-1f, -3.5f * k, d));
                shade = Vector3.Lerp(shade, Vector3.One, 0.5f * centre * centre);
                return new Vector4(shade, Coverage(d));
            });
        }
        // Small stars in between.
        for (int i = 0; i < 5; i++)
        {
            var colour = Pick(StarColours, ref rng);
            float r = rng.Range(10f, 14f) * k, turn = rng.Range(-0.6f, 0.6f);
            c.Stamp(rng.Range(0, c.Size), rng.Range(0, c.Size), r + 2, p => new Vector4(colour, Coverage(Star5(Rotate(p, turn), r, 0.45f))));
        }
    }

    private static void Hearts(OverlayCanvas c, ref ArtRandom rng, float k)
    {
        var hearts = Rgbs(0xFF3E6E, 0xFF7AA8, 0xFFB0CC, 0xE0306A);
        foreach (var at in Spread(2, c.Size, 0.55f, ref rng))
        {
            var colour = Pick(hearts, ref rng);
            float h = rng.Range(40f, 52f) * k, turn = rng.Range(-0.45f, 0.45f);
            c.Stamp(at.X, at.Y, h, p =>
            {
                // The heart is shaped in units of its own size h, so its distance is multiplied by
                // h again to give Coverage pixels. The gloss spot uses the same turned coordinates
                // and therefore tilts with the heart.
                var q = Rotate(p, turn) / h;
                float a = Coverage(Heart(q) * h);
                float gloss = Smooth(0.14f, 0.05f, (q - new Vector2(-0.22f, -0.2f)).Length());
                return new Vector4(Vector3.Lerp(colour, Vector3.One, 0.7f * gloss), a);
            });
        }
    }

    private static void Sprinkles(OverlayCanvas c, ref ArtRandom rng, float k)
    {
        foreach (var at in Spread(4, c.Size, 0.8f, ref rng))
        {
            var colour = Pick(Candy, ref rng);
            float len = rng.Range(9f, 13f) * k, r = 4.2f * k, turn = rng.Range(0, Tau);
            var half = new Vector2(MathF.Cos(turn), MathF.Sin(turn)) * len;
            c.Stamp(at.X, at.Y, len + r + 2, p =>
            {
                float d = Capsule(p, half, r);
                // Rounded: brighter along the middle of the rod.
                float across = MathF.Abs(Vector2.Dot(p, new Vector2(-half.Y, half.X) / len)) / r;
                // Dividing by len makes the normal a unit vector, so across is 0 on the rod's axis
                // and 1 at its side. White is mixed in by up to 0.35 on the axis, and the colour
                // falls to 0.85 at the side.
                return new Vector4(Vector3.Lerp(colour, Vector3.One, 0.35f * Smooth(0.6f, 0f, across)) * (1f - 0.15f * across), Coverage(d));
            });
        }
    }

    private static void Beads(OverlayCanvas c, ref ArtRandom rng, float k)
    {
        var pearls = Rgbs(0xFFF8F0, 0xFFD0E0, 0xD8E8FF, 0xE8FFD8, 0xFFE8B0);
        foreach (var at in Spread(3, c.Size, 0.7f, ref rng))
            Ball(c, at, rng.Range(11f, 16f) * k, Pick(pearls, ref rng), gloss: 0.9f, ref rng);
    }

    private static void FoamBalls(OverlayCanvas c, ref ArtRandom rng, float k)
    {
        var foam = Rgbs(0xFFFFFF, 0xFFC0D8, 0xC0E8FF, 0xFFF0A0, 0xD0FFD0, 0xE0C8FF);
        for (int i = 0; i < 18; i++)
            Ball(c, new Vector2(rng.Range(0, c.Size), rng.Range(0, c.Size)), rng.Range(9f, 13f) * k, Pick(foam, ref rng), gloss: 0.25f, ref rng);
    }

    /// <summary>A shaded sphere: lit from the upper left, with a highlight as glossy as <paramref name="gloss"/>.</summary>
    private static void Ball(OverlayCanvas c, Vector2 at, float r, Vector3 colour, float gloss, ref ArtRandom rng)
    {
        var light = Vector3.Normalize(new Vector3(-0.45f, -0.55f, 0.7f));
        // Drawn once outside the callback, so the whole ball shares one brightness; a ref
        // parameter could not be used inside the lambda anyway.
        float jitter = rng.Range(0.9f, 1.05f);
        c.Stamp(at.X, at.Y, r + 2, p =>
        {
            var q = p / r;
            float rr = q.LengthSquared();
            float a = Coverage(p.Length() - r);
            if (a <= 0) return Vector4.Zero;
            // Rebuilds the sphere's normal from the flat offset. Partly covered edge pixels can
            // lie just outside the radius, where 1 - rr is negative, and without the Max the root
            // would be NaN.
            var n = new Vector3(q.X, q.Y, MathF.Sqrt(MathF.Max(0f, 1f - rr)));
            float diffuse = 0.55f + 0.45f * MathF.Max(0f, Vector3.Dot(n, light));
            // Compares the normal with the direction halfway between the light and the viewer. The
            // power of 40 keeps the spot small: a dot product of 0.95 already falls to about 0.13
            // before gloss scales it.
            float highlight = MathF.Pow(MathF.Max(0f, Vector3.Dot(n, Vector3.Normalize(light + Vector3.UnitZ))), 40f) * gloss;
            var col = colour * diffuse * jitter + new Vector3(highlight);
            return new Vector4(Vector3.Min(col, Vector3.One), a);
        });
    }

    private static void Confetti(OverlayCanvas c, ref ArtRandom rng, float k)
    {
        foreach (var at in Spread(4, c.Size, 0.9f, ref rng))
        {
            var colour = Pick(Candy, ref rng);
            float turn = rng.Range(0, Tau);
            bool round = rng.NextFloat() < 0.3f;
            var half = new Vector2(rng.Range(8f, 11f), rng.Range(4f, 5.5f)) * k;
            float shade = rng.Range(0.8f, 1f); // each piece tilted differently to the light
            c.Stamp(at.X, at.Y, half.X + 2, p =>
            {
                // A round piece has a radius of 5.6k to 7.7k, below the smallest half.X of 8k, so
                // the reach passed to Stamp covers it too.
                float d = round ? p.Length() - half.Y * 1.4f : RoundBox(Rotate(p, turn), half, 1.5f * k);
                return new Vector4(colour * shade, Coverage(d));
            });
        }
    }

    private static void SparkleDust(OverlayCanvas c, ref ArtRandom rng, float k)
    {
        for (int i = 0; i < 60; i++)
        {
            var colour = Vector3.Lerp(Pick(Shimmer, ref rng), Vector3.One, 0.4f);
            float r = rng.Range(2.5f, 4.5f) * k, alpha = rng.Range(0.5f, 0.9f);
            c.Stamp(rng.Range(0, c.Size), rng.Range(0, c.Size), r + 2, p => new Vector4(colour, alpha * Coverage(p.Length() - r)));
        }
        // A few four-pointed twinkles.
        foreach (var at in Spread(2, c.Size, 0.8f, ref rng))
        {
            float r = rng.Range(16f, 22f) * k;
            c.Stamp(at.X, at.Y, r + 1, p =>
            {
                var o = Vector2.Abs(p);
                float len = p.Length();
                float fade = Math.Clamp(1f - len / r, 0f, 1f);
                // The smaller of the two offsets is the distance to the nearer axis, which makes a
                // cross. At k = 1 a ray is full up to 1.2 pixels from its axis and gone at 2.2,
                // and the squared fade brings it to nothing at radius r.
                float rays = Math.Clamp(2.2f * k - MathF.Min(o.X, o.Y), 0f, 1f) * fade * fade;
                float core = Math.Clamp(4f * k - len, 0f, 1f);
                float glow = 0.35f * MathF.Exp(-len * len / (36f * k * k));
                return new Vector4(Vector3.One, MathF.Min(1f, MathF.Max(MathF.Max(rays, core), glow)));
            });
        }
    }

    private static void Bubbles(OverlayCanvas c, ref ArtRandom rng, float k)
    {
        var tint = Rgbs(0xFFFFFF, 0xD8F4FF, 0xFFE0F4, 0xE8E0FF);
        foreach (var at in Spread(2, c.Size, 0.7f, ref rng))
            Bubble(c, at, rng.Range(24f, 34f) * k, Pick(tint, ref rng));
        for (int i = 0; i < 4; i++)
            Bubble(c, new Vector2(rng.Range(0, c.Size), rng.Range(0, c.Size)), rng.Range(9f, 14f) * k, Vector3.One);
    }

    private static void Bubble(OverlayCanvas c, Vector2 at, float r, Vector3 colour)
    {
        c.Stamp(at.X, at.Y, r + 2, p =>
        {
            float d = p.Length();
            float inside = Coverage(d - r);
            if (inside <= 0) return Vector4.Zero;
            // A thin bright film at the rim, nearly clear inside, a crescent glint up left.
            float rim = Smooth(0.72f, 1f, d / r);
            float glint = Smooth(0.2f, 0.08f, (p / r - new Vector2(-0.38f, -0.38f)).Length());
            // The clear middle keeps an alpha of 0.1, the rim reaches 0.85 before edge coverage,
            // and the glint alone brings it to 1. Squaring rim keeps the film thin.
            float alpha = inside * MathF.Min(1f, 0.1f + 0.75f * rim * rim + 0.9f * glint);
            return new Vector4(Vector3.Lerp(colour, Vector3.One, glint), alpha);
        });
    }
}
