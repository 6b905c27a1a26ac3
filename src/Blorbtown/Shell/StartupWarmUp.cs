using Blorbtown.Art;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Parallel;

namespace Blorbtown.Shell;

/// <summary>
/// Makes, on two threads while the window opens, the pictures, sounds and bodies the first scene
/// builds and shows: each is a value the game makes once per process (a lazily made static), so
/// the scene finds it ready instead of making it on the main thread. Nothing here changes what is made;
/// a value the scene asks for before its worker is done is waited for, never made twice. A failure
/// is logged and left to the scene, which then meets it where it always did. Windowed runs only:
/// headless runs (the tests) have no window to wait for.
/// </summary>
public static class StartupWarmUp
{
    /// <summary>The most threads the warm-up keeps busy.</summary>
    public const int Threads = 2;

    /// <summary>
    /// Starts the work for the scene of build index <paramref name="firstScene"/> (start-up calls it once
    /// a run; a second call would only find every value made).
    /// </summary>
    public static void Begin(int firstScene, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var jobs = JobsFor(firstScene).ToList();
        // The jobs in the order the scene needs them, on at most two threads, the painters' own
        // parallel loops included (they run on the scheduler of the task that calls them): all the
        // cores slowed the window's own opening on a busy machine and brought the first frame no sooner.
        var twoThreads = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Threads).ConcurrentScheduler;
        _ = Task.Factory.StartNew(() =>
        {
            foreach (var job in jobs) Run(job, log);
        }, CancellationToken.None, TaskCreationOptions.DenyChildAttach, twoThreads);
    }

    /// <summary>What the scene of <paramref name="scene"/> makes before its first frame, in the order it asks for them; each job stands on its own.</summary>
    internal static IEnumerable<Action> JobsFor(int scene)
    {
        // The worker pool's threads (the normals of every body spread over them), then the slime
        // every scene shows: its marble and glitter and its body.
        yield return () => _ = WorkerPool.Shared;
        yield return () => _ = SlimeArt.BodyTexture;
        yield return () => _ = SlimeArt.GlitterTexture;
        foreach (var shape in BodiesOf(scene)) yield return () => BlobMeshTemplates.Prepare(shape);
        // What every scene's audio singleton and slime bodies hold.
        yield return Sounds;
        switch (scene)
        {
            case SceneTable.SplashIndex or SceneTable.MenuIndex:
                yield return () => _ = MenuArt.LoadingFrames;
                break;
            case SceneTable.PlayIndex:
                yield return () => { _ = CoinSounds.Shimmer; _ = CoinSounds.Ting; };
                // The slime a first start shows (nothing chosen yet: the default catalogue slime); a
                // later start finds the chosen one's texture kept from the run that showed it.
                yield return () => _ = SlimeTextureLibrary.PreDefineSlimeTextures[0];
                break;
            case SceneTable.MakerIndex:
                yield return () => _ = CoinSounds.Shimmer;
                yield return () => All(SlimeTextureLibrary.UserCreatedSlimeTextures);
                yield return () => All(SlimeTextureLibrary.DecorationItems);
                break;
        }
    }

    private static void All(IReadOnlyList<Platform.Rendering.Texture2D> textures)
    {
        for (int i = 0; i < textures.Count; i++) _ = textures[i];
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
