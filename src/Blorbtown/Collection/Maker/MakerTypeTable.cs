using System.Numerics;
using Blorbtown.Slime;

namespace Blorbtown.Collection.Maker;

/// <summary>
/// The maker's own type table, smaller than the play scene's: the same springs and touch force for
/// every type, a tiling of the body texture per type, and the material of the scene's list that the
/// type names for the body.
/// </summary>
public static class MakerTypeTable
{
    public const float SpringForce = 110f;
    public const float DampingDown = 5f;
    public const float DampingUp = 3.83f;
    public const float InputForce = 15f;

    public readonly record struct Row(Vector2 TextureScale, int MaterialIndex);

    private static readonly Row[] Rows =
    {
        new(new Vector2(2, 2), 3), // Slime
        new(new Vector2(3, 3), 0), // Gold
        new(new Vector2(3, 3), 3), // Metallic
        new(new Vector2(3, 3), 3), // Butterfly
        new(new Vector2(4, 3), 2), // FractalArt
        new(new Vector2(4, 2), 2), // Light
        new(new Vector2(2, 1), 1), // Abstract
        new(new Vector2(1, 2), 2), // Floral
        new(new Vector2(2, 2), 2), // Color
        new(new Vector2(2, 2), 2), // Marble
        new(new Vector2(2, 2), 2), // Green
        new(new Vector2(2, 2), 2), // Web
        new(new Vector2(2, 2), 2), // Rainbow
        new(new Vector2(2, 2), 2), // Others
    };

    public static bool TryGet(SlimeType type, out Row row)
    {
        bool known = (int)type >= 0 && (int)type < Rows.Length;
        row = known ? Rows[(int)type] : default;
        return known;
    }
}
