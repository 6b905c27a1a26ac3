using System.Numerics;

namespace Blorbtown.Slime;

/// <summary>
/// How one slime type feels and looks in the play scene: which of the scene's slime objects shows it,
/// the light intensity it wants (null: the scene's own light stays), the spring constants of its
/// deformer, the force of a touch and the tiling of its body texture.
/// </summary>
public readonly record struct SlimeTypeFactors(
    int ObjectIndex, float? LightIntensity, float SpringForce, float DampingDown, float DampingUp,
    float InputForce, Vector2 TextureScale)
{
    /// <summary>One row per <see cref="SlimeType"/>, in the order of its values.</summary>
    private static readonly SlimeTypeFactors[] Table =
    {
        new(0, 0.1f, 16.8f, 5.5f, 3f, 1.8f, new Vector2(15, 15)),       // Slime
        new(0, 0.1f, 16.8f, 5.5f, 3f, 1.8f, new Vector2(15, 15)),       // Gold
        new(3, 0f, 4.2f, 1.96f, 7.5f, 1f, new Vector2(18, 12)),         // Metallic
        new(3, null, 4.2f, 3f, 7.5f, 1f, new Vector2(18, 12)),          // Butterfly
        new(2, null, 40f, 4f, 9f, 7f, new Vector2(18, 12)),             // FractalArt
        new(2, null, 33f, 7f, 3.83f, 7f, new Vector2(18, 10)),          // Light
        new(1, null, 15.28f, 4.31f, 10.2f, 2f, new Vector2(8, 5)),      // Abstract
        new(2, null, 20f, 7f, 10.48f, 4.1f, new Vector2(8, 5)),         // Floral
        new(2, null, 20f, 7f, 10.48f, 4.1f, new Vector2(8, 5)),         // Color
        new(2, null, 20f, 7f, 10.48f, 4.1f, new Vector2(8, 5)),         // Marble
        new(2, null, 20f, 7f, 10.48f, 4.1f, new Vector2(8, 5)),         // Green
        new(2, null, 20f, 7f, 10.48f, 4.1f, new Vector2(8, 5)),         // Web
        new(2, null, 20f, 7f, 10.48f, 4.1f, new Vector2(8, 5)),         // Rainbow
        new(2, null, 20f, 7f, 10.48f, 4.1f, new Vector2(8, 5)),         // Others
    };

    /// <summary>The types 0–13; anything else (a hand-edited save file) has no factors.</summary>
    public static bool IsKnown(SlimeType type) => (int)type >= 0 && (int)type < Table.Length;

    /// <summary>The factors of a known type (see <see cref="IsKnown"/>).</summary>
    public static SlimeTypeFactors For(SlimeType type) =>
        IsKnown(type) ? Table[(int)type] : throw new ArgumentOutOfRangeException(nameof(type), (int)type, "Slime types run from 0 to 13.");

    /// <summary>
    /// The player-made body texture of a type: one per type up to Marble, one shared by Green, Web,
    /// Rainbow and Others.
    /// </summary>
    public static int UserTextureIndex(SlimeType type) => (int)type <= (int)SlimeType.Marble ? (int)type : 10;
}
