using Blorbtown.Platform;

namespace Blorbtown.art;

/// <summary>
/// The slime textures the play scene and the maker choose from. (Being written: every list hands out
/// the one marbled body texture and the glitter overlay for now.)
/// </summary>
public static class SlimeTextureLibrary
{
    /// <summary>Body textures of player-made slimes, one per type index 0–10.</summary>
    public static IReadOnlyList<Texture2D> UserCreatedSlimeTextures { get; } = Enumerable.Repeat(SlimeArt.BodyTexture, 11).ToArray();

    /// <summary>Body textures of the catalogue slimes, indexed by their catalogue id.</summary>
    public static IReadOnlyList<Texture2D> PreDefineSlimeTextures { get; } = Enumerable.Repeat(SlimeArt.BodyTexture, 64).ToArray();

    /// <summary>Decoration overlays (with transparency); decoration k ≥ 1 is entry k − 1.</summary>
    public static IReadOnlyList<Texture2D> DecorationItems { get; } = Enumerable.Repeat(SlimeArt.GlitterTexture, 8).ToArray();
}
