using System.Numerics;
using static Blorbtown.Art.PatternMath;

namespace Blorbtown.Art;

/// <summary>
/// The body patterns of the fourteen slime types. Every pattern is a <see cref="BodyField"/> built from
/// periodic noise, wrapped cells and whole cycles of sines, so it repeats exactly once per tile; each
/// type has four palettes (variants). Features are kept large (one to a few per tile), because the
/// play scene repeats a body texture 8 to 18 times across each face of the blob.
/// </summary>
internal static partial class BodyPatterns
{
    public const int TypeCount = 14;
    public const int VariantCount = 4;

    /// <summary>The full-colour pattern of catalogue type <paramref name="type"/>, palette <paramref name="variant"/>.</summary>
    public static BodyField Catalogue(int type, int variant, uint seed) => type switch
    {
        0 => Slime(variant, seed),
        1 => Gold(variant, seed),
        2 => Metallic(variant, seed),
        3 => Butterfly(variant, seed),
        4 => FractalArt(variant, seed),
        5 => Neon(variant, seed),
        6 => Abstract(variant, seed),
        7 => Floral(variant, seed),
        8 => ColourFields(variant, seed),
        9 => Marble(variant, seed),
        10 => Green(variant, seed),
        11 => Web(variant, seed),
        12 => Rainbow(variant, seed),
        13 => Others(variant, seed),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, $"Slime types are 0..{TypeCount - 1}."),
    };

    /// <summary>
    /// The light, mostly neutral pattern of a player-made slime (index 0–9: that type; 10: the rest),
    /// made to be multiplied by the player's colour: the type shows in brightness and a touch of hue.
    /// </summary>
    public static BodyField Tintable(int index, uint seed)
    {
        BodyField Lift(BodyField f, float floor, float saturation) => (u, v) => PatternMath.Tintable(f(u, v), floor, saturation);
        return index switch
        {
            0 => Lift(Slime(0, seed), 0.74f, 0.3f),
            1 => Lift(Gold(0, seed), 0.5f, 0.3f),
            2 => Lift(Metallic(1, seed), 0.55f, 0.2f),
            3 => Lift(Butterfly(2, seed), 0.6f, 0.3f),
            4 => Lift(FractalArt(0, seed), 0.6f, 0.2f),
            5 => SoftGlow(seed),
            6 => Lift(Abstract(0, seed), 0.6f, 0.3f),
            7 => Lift(Floral(0, seed), 0.6f, 0.35f),
            8 => Lift(ColourFields(1, seed), 0.66f, 0.45f),
            9 => Lift(Marble(0, seed), 0.55f, 0.25f),
            10 => Bubbles(seed),
            _ => throw new ArgumentOutOfRangeException(nameof(index), index, "Player-made slime textures are 0..10."),
        };
    }

    /// <summary>Wrapped offset from a point (cx, cy) to (u, v), in tile units, y pointing down.</summary>
    private static Vector2 Around(float u, float v, float cx, float cy) => new(Centred(u - cx), Centred(v - cy));
}
