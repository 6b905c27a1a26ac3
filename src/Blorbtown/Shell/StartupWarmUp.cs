using Blorbtown.Art;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Parallel;

namespace Blorbtown.Shell;

/// <summary>
/// Makes, on worker threads while the window opens, the pictures, sounds and bodies the first scene
/// builds and shows: each is a value the game makes once per process (a lazily made static), so the
/// scene finds it ready instead of making it on the main thread. Nothing here changes what is made;
/// a value the scene asks for before its worker is done is waited for, never made twice. A failure
/// is logged and left to the scene, which then meets it where it always did.
/// </summary>
public static class StartupWarmUp
{
    private static int s_started;

    /// <summary>Starts the work for the scene of build index <paramref name="firstScene"/>, once per process.</summary>
    public static void Begin(int firstScene, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (Interlocked.Exchange(ref s_started, 1) != 0) return;
        foreach (var job in JobsFor(firstScene)) _ = Task.Run(() => Run(job, log));
    }

    /// <summary>What the scene of <paramref name="scene"/> makes before its first frame, in independent jobs (each runs on its own worker).</summary>
    internal static IEnumerable<Action> JobsFor(int scene)
    {
        // The worker pool's threads (the normals and the painters spread over them) and the sounds every scene's audio singleton holds.
        yield return () => _ = WorkerPool.Shared;
        yield return Sounds;
        bool slime = scene is SceneTable.SplashIndex or SceneTable.MenuIndex or SceneTable.PlayIndex or SceneTable.MakerIndex or SceneTable.PictureSlimeIndex;
        if (!slime) yield break;
        yield return () => _ = SlimeArt.BodyTexture;
        yield return () => _ = SlimeArt.GlitterTexture;
        foreach (var shape in BodiesOf(scene)) yield return () => BlobMeshTemplates.Prepare(shape);
        switch (scene)
        {
            case SceneTable.SplashIndex or SceneTable.MenuIndex:
                yield return () => _ = MenuArt.LoadingFrames;
                break;
            case SceneTable.PlayIndex:
                yield return () => { _ = CoinSounds.Shimmer; _ = CoinSounds.Ting; };
                yield return () => { for (int i = 0; i < SlimeTextureLibrary.UserCreatedSlimeTextures.Count; i++) _ = SlimeTextureLibrary.UserCreatedSlimeTextures[i]; };
                break;
            case SceneTable.MakerIndex:
                yield return () => _ = CoinSounds.Shimmer;
                yield return () => { for (int i = 0; i < SlimeTextureLibrary.UserCreatedSlimeTextures.Count; i++) _ = SlimeTextureLibrary.UserCreatedSlimeTextures[i]; };
                yield return () => { for (int i = 0; i < SlimeTextureLibrary.DecorationItems.Count; i++) _ = SlimeTextureLibrary.DecorationItems[i]; };
                break;
        }
    }

    private static IEnumerable<BlobShape> BodiesOf(int scene) => scene switch
    {
        SceneTable.SplashIndex => [BlobShape.Dome],
        SceneTable.MakerIndex or SceneTable.PictureSlimeIndex => [BlobShape.Round],
        _ => BlobMeshTemplates.Shapes,
    };

    private static void Sounds()
    {
        _ = SlimeArt.ClickClip;
        _ = SlimeArt.SquishClip;
        _ = GameSounds.PopUpShow;
        _ = GameSounds.PopUpHide;
        _ = GameSounds.Correct;
        _ = GameSounds.Error;
        _ = GameSounds.CarDrive;
        _ = GameSounds.Music;
        _ = SquishLayers.Body;
        _ = SquishLayers.Pop;
        _ = SquishLayers.Bright(SquishFlavour.Wet);
    }

    private static void Run(Action job, Log log)
    {
        try { job(); }
        catch (Exception ex) { log.Warning($"Preparing the first scene ahead failed ({ex.GetType().Name}: {ex.Message}); the scene makes it itself."); }
    }
}
