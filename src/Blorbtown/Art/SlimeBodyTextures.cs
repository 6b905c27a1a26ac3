using Blorbtown.Platform.Rendering;

namespace Blorbtown.Art;

/// <summary>
/// Makes the body textures of the slime types: full-colour ones for the catalogue slimes (their
/// material colour stays white) and light, tintable ones for player-made slimes. Every texture tiles
/// seamlessly and comes out the same, byte for byte, on every run.
/// </summary>
public static class SlimeBodyTextures
{
    public static IReadOnlyList<string> TypeNames { get; } =
        ["Slime", "Gold", "Metallic", "Butterfly", "FractalArt", "Light", "Abstract", "Floral", "Color", "Marble", "Green", "Web", "Rainbow", "Others"];

    /// <summary>
    /// The texture of the catalogue slime with id <paramref name="id"/> (type id / 4, palette id % 4).
    /// A catalogue slime plays with its texture alone (white body colour, no decoration layer), so what
    /// its record promises is painted in: its colour (the pattern's hues turned to the colour's hue,
    /// unless the colour is nearly grey) and its decoration, one decoration tile per texture tile.
    /// </summary>
    public static Texture2D CreateCatalogue(int id, int size = SlimeTextureLibrary.TextureSize, Color32? colour = null, Texture2D? decoration = null)
    {
        if ((uint)id >= SlimeTextureLibrary.CatalogueCount)
            throw new ArgumentOutOfRangeException(nameof(id), id, $"Catalogue ids are 0..{SlimeTextureLibrary.CatalogueCount - 1}.");
        int type = id / BodyPatterns.VariantCount, variant = id % BodyPatterns.VariantCount;
        uint seed = 0xB0D1u + (uint)id * 7919u;
        var texture = FieldPainter.Paint($"{TypeNames[type]} slime {variant + 1}", size, BodyPatterns.Catalogue(type, variant, seed));
        if (colour is { } c) TextureRecolour.TurnHueTowards(texture, c);
        if (decoration != null) TextureRecolour.Overlay(texture, decoration);
        return texture;
    }

    /// <summary>The tintable texture for player-made slimes of type index <paramref name="index"/> (0–9; 10 for the rest).</summary>
    public static Texture2D CreateTintable(int index, int size = SlimeTextureLibrary.TextureSize)
    {
        if ((uint)index > 10)
            throw new ArgumentOutOfRangeException(nameof(index), index, "Player-made slime textures are 0..10.");
        uint seed = 0x7E11u + (uint)index * 104729u;
        string name = index < 10 ? TypeNames[index] : "Others";
        return FieldPainter.Paint($"{name} body (tintable)", size, BodyPatterns.Tintable(index, seed));
    }
}
