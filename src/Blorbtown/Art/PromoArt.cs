using System.Numerics;
using Blorbtown.Platform.Rendering;
using static Blorbtown.Art.MenuArt;

namespace Blorbtown.Art;

/// <summary>
/// The cross-promotion banner's pictures: one small scene for each of the studio's other games (games
/// of our own invention), painted on the left of a soft strip whose right part leaves room for the title.
/// </summary>
public static class PromoArt
{
    public const int Width = 384, Height = 112;

    /// <summary>A promoted game: its title and its picture.</summary>
    public sealed record Game(string Key, string Title, Func<Texture2D> Picture);

    private static readonly Lazy<Texture2D> s_jelly = new(JellyJump);
    private static readonly Lazy<Texture2D> s_bakery = new(BubbleBakery);
    private static readonly Lazy<Texture2D> s_pets = new(PuddlePets);

    /// <summary>The games, in the order the banner shows them; the key names each one's store id setting.</summary>
    public static IReadOnlyList<Game> Games { get; } =
    [
        new("JellyJump", "Jelly Jump", () => s_jelly.Value),
        new("BubbleBakery", "Bubble Bakery", () => s_bakery.Value),
        new("PuddlePets", "Puddle Pets", () => s_pets.Value),
    ];

    private static Color32 Strip(Vector2 p, Color32 left, Color32 right) =>
        Color32.Lerp(left, right, Math.Clamp(p.X / Width, 0f, 1f));

    /// <summary>A mint jelly in mid-jump over two floating platforms, under a sky.</summary>
    private static Texture2D JellyJump() => Paint("promo-jelly-jump", Width, Height, p =>
    {
        var c = Strip(p, new Color32(150, 214, 255), new Color32(190, 170, 255));
        c = Over(c, new Color32(255, 255, 255, 200), Coverage(Box(p, new Vector2(40, 92), new Vector2(34, 7), 7)));
        c = Over(c, new Color32(255, 255, 255, 200), Coverage(Box(p, new Vector2(118, 74), new Vector2(30, 7), 7)));
        var jelly = new Vector2(80, 46);
        float body = Ellipse(p, jelly, new Vector2(22, 19));
        c = Over(c, new Color32(80, 206, 160), Coverage(body));
        c = Over(c, new Color32(255, 255, 255, 210), Coverage(Ellipse(p, jelly + new Vector2(-8, -7), new Vector2(6, 4))));
        foreach (float x in new[] { -7f, 7f }) c = Over(c, new Color32(40, 60, 80), Coverage(Vector2.Distance(p, jelly + new Vector2(x, 1)) - 2.6f));
        // speed lines under the jump
        for (int i = 0; i < 3; i++)
            c = Over(c, new Color32(255, 255, 255, 150), Coverage(Segment(p, new Vector2(64 + 10 * i, 72), new Vector2(60 + 10 * i, 84)) - 1.4f));
        return c;
    });

    /// <summary>A pink-frosted cupcake with bubbles rising from it, on a warm strip.</summary>
    private static Texture2D BubbleBakery() => Paint("promo-bubble-bakery", Width, Height, p =>
    {
        var c = Strip(p, new Color32(255, 212, 170), new Color32(255, 170, 200));
        var cup = new Vector2(70, 80);
        // the paper cup: a box narrowing downwards
        float cupD = MathF.Max(Box(p, cup, new Vector2(24, 16), 4), MathF.Abs(p.X - cup.X) - 24 + (p.Y - (cup.Y - 16)) * 0.25f);
        c = Over(c, new Color32(176, 112, 84), Coverage(cupD));
        c = Over(c, new Color32(255, 120, 170), Coverage(Ellipse(p, new Vector2(70, 58), new Vector2(30, 16))));
        c = Over(c, new Color32(255, 150, 190), Coverage(Ellipse(p, new Vector2(70, 46), new Vector2(18, 11))));
        c = Over(c, new Color32(230, 40, 80), Coverage(Vector2.Distance(p, new Vector2(72, 33)) - 5f));
        (Vector2 At, float R)[] bubbles = [(new(116, 40), 9), (new(134, 20), 6), (new(104, 16), 5), (new(30, 30), 6)];
        foreach (var (at, r) in bubbles)
        {
            float ring = MathF.Abs(Vector2.Distance(p, at) - r) - 1.2f;
            c = Over(c, new Color32(255, 255, 255, 220), Coverage(ring));
            c = Over(c, new Color32(255, 255, 255, 90), Coverage(Vector2.Distance(p, at) - r));
        }
        return c;
    });

    /// <summary>A round pink pet splashing in a blue puddle, on a lilac strip.</summary>
    private static Texture2D PuddlePets() => Paint("promo-puddle-pets", Width, Height, p =>
    {
        var c = Strip(p, new Color32(200, 180, 255), new Color32(160, 220, 240));
        c = Over(c, new Color32(90, 160, 235), Coverage(Ellipse(p, new Vector2(76, 92), new Vector2(56, 12))));
        c = Over(c, new Color32(170, 215, 255), Coverage(Ellipse(p, new Vector2(60, 90), new Vector2(18, 4))));
        var pet = new Vector2(76, 62);
        foreach (float x in new[] { -15f, 15f })
            c = Over(c, new Color32(255, 150, 190), Coverage(Ellipse(p, pet + new Vector2(x, -24), new Vector2(7, 10))));
        c = Over(c, new Color32(255, 160, 196), Coverage(Ellipse(p, pet, new Vector2(28, 26))));
        foreach (float x in new[] { -9f, 9f })
        {
            c = Over(c, new Color32(50, 40, 70), Coverage(Vector2.Distance(p, pet + new Vector2(x, -4)) - 3.6f));
            c = Over(c, Color32.White, Coverage(Vector2.Distance(p, pet + new Vector2(x + 1.2f, -5.4f)) - 1.2f));
        }
        c = Over(c, new Color32(255, 110, 150), Coverage(Ellipse(p, pet + new Vector2(0, 8), new Vector2(5, 3))));
        // splash drops
        foreach (var (x, y) in new[] { (30f, 70f), (124f, 66f), (134f, 80f) })
            c = Over(c, new Color32(120, 190, 250), Coverage(Ellipse(p, new Vector2(x, y), new Vector2(4, 6))));
        return c;
    });
}
