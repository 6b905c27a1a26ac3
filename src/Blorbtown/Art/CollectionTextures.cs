using Blorbtown.Platform.Core;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Art;

/// <summary>
/// The collection's pictures of player-made slimes: one light, tintable body picture per slime type
/// 0–13, so a made Web slime looks like a web and a made Rainbow slime like a rainbow. Types 0–9 share
/// the play scene's textures; 10–13 are lifted from their catalogue patterns the same way.
/// </summary>
public static class CollectionTextures
{
    public const int TypeCount = 14;
    private const int FirstOwnType = 10;

    public static IReadOnlyList<Texture2D> UserCreatedSlimeTextures { get; } = new LazyTextureList(TypeCount, Make);

    private static int s_warming;
    private static readonly bool s_warmingReset = StaticSlots.Reset(static () => s_warming = 0);

    /// <summary>
    /// Makes every picture the collection shows on a worker thread, once per run (the splash starts
    /// it), so the menu's first visit fills its bowls without a pause. The lists stay safe to read
    /// meanwhile: a picture asked for before it is ready is made twice, the same both times.
    /// </summary>
    public static void WarmUpInBackground(Log log)
    {
        if (Interlocked.Exchange(ref s_warming, 1) != 0) return;
        _ = Task.Run(() =>
        {
            try
            {
                for (int i = 0; i < SlimeTextureLibrary.PreDefineSlimeTextures.Count; i++) _ = SlimeTextureLibrary.PreDefineSlimeTextures[i];
                for (int i = 0; i < SlimeTextureLibrary.DecorationItems.Count; i++) _ = SlimeTextureLibrary.DecorationItems[i];
                for (int i = 0; i < UserCreatedSlimeTextures.Count; i++) _ = UserCreatedSlimeTextures[i];
            }
            catch (Exception ex) { log.Error($"Making the collection's pictures ahead failed: {ex.Message}; they are made when shown."); }
        });
    }

    private static Texture2D Make(int type)
    {
        if (type < FirstOwnType) return SlimeTextureLibrary.UserCreatedSlimeTextures[type];
        uint seed = 0xC011u + (uint)type * 6151u;
        var pattern = BodyPatterns.Catalogue(type, 0, seed);
        return FieldPainter.Paint($"{SlimeBodyTextures.TypeNames[type]} body (collection)", SlimeTextureLibrary.TextureSize,
            (u, v) => PatternMath.Tintable(pattern(u, v), 0.6f, 0.35f));
    }
}
