using Blorbtown.Platform.Rendering;

namespace Blorbtown.Art;

/// <summary>
/// The slime textures the play scene and the maker choose from. Every entry is generated the first
/// time it is read and kept, so only the textures a scene shows are ever made.
/// </summary>
public static class SlimeTextureLibrary
{
    /// <summary>Edge length of every library texture (a few tiles cover the body).</summary>
    public const int TextureSize = 256;

    /// <summary>Number of catalogue slimes with a texture: four per type.</summary>
    public const int CatalogueCount = 56;

    /// <summary>Body textures of player-made slimes, one per type index 0–10 (10: Green, Web, Rainbow and Others).</summary>
    public static IReadOnlyList<Texture2D> UserCreatedSlimeTextures { get; } =
        new LazyTextureList(11, i => SlimeLooks.Register(Kept($"tintable-{i}", () => SlimeBodyTextures.CreateTintable(i)), i < 10 ? SlimeLooks.ForType(i) : SlimeLooks.ForType(BodyPatterns.TypeCount - 1) with { Shared = true }));

    /// <summary>Body textures of the catalogue slimes, indexed by their catalogue id.</summary>
    public static IReadOnlyList<Texture2D> PreDefineSlimeTextures { get; } = new LazyTextureList(CatalogueCount, i => Catalogue(i, decorated: true));

    /// <summary>The catalogue textures without their decoration (the collection's bowls lay the decoration over their picture).</summary>
    public static IReadOnlyList<Texture2D> CatalogueBaseTextures { get; } = new LazyTextureList(CatalogueCount, i => Catalogue(i, decorated: false));

    /// <summary>Decoration overlays (with transparency); decoration k ≥ 1 is entry k − 1.</summary>
    public static IReadOnlyList<Texture2D> DecorationItems { get; } =
        new LazyTextureList(DecorationOverlays.Count, i => SlimeLooks.Register(Kept($"decoration-{i}", () => DecorationOverlays.Create(i)), SlimeLooks.Decoration));

    /// <summary>
    /// Catalogue slime <paramref name="id"/>'s texture in its record's colour, with its decoration painted
    /// in when <paramref name="decorated"/>: one decoration tile per texture tile, so the texture's look
    /// shows as many tiles across the body as a decoration layer does.
    /// </summary>
    private static Texture2D Catalogue(int id, bool decorated)
    {
        var (colour, decoration) = Blorbtown.Collection.SlimeCatalogue.Look(id);
        bool marked = decorated && decoration > 0 && decoration < DecorationItems.Count;
        var texture = Kept(decorated ? $"catalogue-{id}" : $"catalogue-{id}-plain",
            () => SlimeBodyTextures.CreateCatalogue(id, TextureSize, colour, marked ? DecorationItems[decoration] : null));
        return SlimeLooks.Register(texture, SlimeLooks.ForType(id / BodyPatterns.VariantCount) with { RepeatsAcross = SlimeLooks.DecorationRepeats });
    }

    /// <summary>A library texture as painted, or as a run before painted it (<see cref="ArtCache"/>).</summary>
    private static Texture2D Kept(string key, Func<Texture2D> paint) => ArtCache.Texture(key, TextureSize, TextureSize, paint);

    /// <summary>The four catalogue ids of slime type <paramref name="type"/> (0–13): 4·type … 4·type + 3.</summary>
    public static IReadOnlyList<int> CatalogueIdsFor(int type)
    {
        if ((uint)type >= BodyPatterns.TypeCount)
            throw new ArgumentOutOfRangeException(nameof(type), type, $"Slime types are 0..{BodyPatterns.TypeCount - 1}.");
        int first = type * BodyPatterns.VariantCount;
        return [first, first + 1, first + 2, first + 3];
    }
}
