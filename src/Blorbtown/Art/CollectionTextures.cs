using Blorbtown.Collection;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Rendering;
using Blorbtown.Slime;

namespace Blorbtown.Art;

/// <summary>
/// The collection's pictures: each bowl shows its slime as it plays (<see cref="BowlPictures"/>). A
/// made slime's picture depends on its type only (the bowl tints it with the slime's colour, as the
/// play scene tints the body); a catalogue slime's is its own texture, painted so that the bowl's tint
/// over it gives what plays; the decorations are laid over the body as the play scene lays them.
/// </summary>
public static class CollectionTextures
{
    public const int TypeCount = 14;

    /// <summary>Pictures of made slimes, by slime type 0–13.</summary>
    public static IReadOnlyList<Texture2D> UserCreatedSlimeTextures { get; } = new LazyTextureList(TypeCount, type =>
        BowlPictures.Body(() => SlimeTextureLibrary.UserCreatedSlimeTextures[SlimeTypeFactors.UserTextureIndex((SlimeType)type)], PlayStage.LightFor((SlimeType)type), Color32.White, Color32.White,
            type >= SlimeLooks.FirstSharedType ? SlimeLooks.ForSharedType(type) : null));

    /// <summary>Pictures of the catalogue slimes, by id (their decoration is a picture of its own).</summary>
    public static IReadOnlyList<Texture2D> CatalogueTextures { get; } = new LazyTextureList(SlimeTextureLibrary.CatalogueCount, id =>
        BowlPictures.Body(() => SlimeTextureLibrary.CatalogueBaseTextures[id], PlayStage.LightFor((SlimeType)(id / SlimeCatalogue.SlimesPerType)), Color32.White, SlimeCatalogue.Look(id).Colour));

    /// <summary>The decorations as they lie over a body, by the decoration list's index.</summary>
    public static IReadOnlyList<Texture2D> DecorationTextures { get; } = new LazyTextureList(SlimeTextureLibrary.DecorationItems.Count, i =>
        BowlPictures.Decoration(() => SlimeTextureLibrary.DecorationItems[i]));


    /// <summary>
    /// Makes every picture the collection shows on a worker thread (the splash starts it once per run),
    /// so the menu's first visit fills its bowls without a pause. The pictures are made once per
    /// process: a later run's warm-up finds them made. The lists stay safe to read
    /// meanwhile: a picture asked for while it is being made waits for it (<see cref="LazyTextureList"/>).
    /// </summary>
    public static void WarmUpInBackground(Log log)
    {
        _ = Task.Run(() =>
        {
            try
            {
                for (int i = 0; i < CatalogueTextures.Count; i++) _ = CatalogueTextures[i];
                for (int i = 0; i < DecorationTextures.Count; i++) _ = DecorationTextures[i];
                for (int i = 0; i < UserCreatedSlimeTextures.Count; i++) _ = UserCreatedSlimeTextures[i];
            }
            catch (Exception ex) { log.Error($"Making the collection's pictures ahead failed: {ex.Message}; they are made when shown."); }
        });
    }
}
