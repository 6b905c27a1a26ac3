using System.Numerics;
using Blorbtown.Art;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.Tweens;
using Blorbtown.Platform.UI;
using Blorbtown.Report;

namespace Blorbtown.Shell.Splash;

/// <summary>
/// The splash (build index 0): the app-wide objects are made here (sound, ads, the reward router, the
/// video offer), a glossy slime pops up and bobs in a candy-pink room under the name "Blorbtown", a
/// little drop bounces at the bottom while the game gets ready, and after <see cref="Seconds"/> the
/// main menu opens.
/// </summary>
public static class SplashScene
{
    public const string Name = SceneTable.Splash;
    public const string ControllerName = "SceneSwitch";
    public const string SlimeName = "SplashSlime";
    public const string TitleName = "Title";
    public const string LoadingName = "SplashLoading";
    public const int Seconds = 2;
    /// <summary>When the collection's pictures start to be made ahead (a few frames in, well before the menu).</summary>
    public const float CollectionWarmUpDelay = 0.1f;

    public static readonly Color32 BackgroundTop = new(255, 196, 222);
    public static readonly Color32 BackgroundBottom = new(188, 214, 255);
    public static readonly Color32 SlimeColour = new(118, 226, 196);

    public static void Build(GameApp app)
    {
        ArgumentNullException.ThrowIfNull(app);
        var engine = app.Engine;
        ErrorReporting.Create(engine);
        var sceneSwitch = engine.CreateObject(ControllerName).AddComponent<SceneSwitch>();
        sceneSwitch.time = Seconds;
        // Once the first frame is up: painting every bowl on all the cores slowed that frame down.
        sceneSwitch.CallLater(() =>
        {
            if (app.State.Session.CollectionWarmUpStarted) return;
            app.State.Session.CollectionWarmUpStarted = true;
            CollectionTextures.WarmUpInBackground(engine.Log);
        }, CollectionWarmUpDelay);

        var camera = engine.CreateObject("SplashCamera");
        camera.LocalPosition = new Vector3(0, 0.4f, 7.4f);
        camera.LocalRotation = SceneMath.LookRotation(new Vector3(0, -0.45f, -7.4f), Vector3.UnitY);
        var cam = camera.AddComponent<Camera>();
        cam.BackgroundTop = BackgroundTop;
        cam.BackgroundBottom = BackgroundBottom;
        var light = engine.CreateObject("Light");
        light.LocalRotation = SceneMath.LookRotation(new Vector3(0.55f, -0.75f, -0.6f), Vector3.UnitY);
        light.AddComponent<DirectionalLight>().Intensity = 1.05f;

        BuildSlime(engine);
        BuildTitle(engine);
        OneShotSound.Add(engine, "WelcomeChime", Blorbtown.Art.GameSounds.Correct, 0.6f);
    }

    /// <summary>The slime: it pops up from small, bobs up and down and sways, each by its own tween component.</summary>
    private static void BuildSlime(Engine engine)
    {
        var slime = engine.CreateObject(SlimeName);
        slime.LocalPosition = new Vector3(0, -0.55f, 0);
        var renderer = slime.AddComponent<MeshRenderer>();
        renderer.SharedMesh = BlobMesh.Create(BlobShape.Dome);
        renderer.SharedMaterials = new[] { SlimeArt.GlitterMaterial(), SlimeArt.BodyMaterial(SlimeColour) };
        renderer.CullBackFaces = true; // a closed body

        var pop = slime.AddComponent<TweenScaleHelperSplash>();
        pop.toTransform = ToTransform.ScaleFrom;
        pop.EndPoint = new Vector3(0.15f, 0.15f, 1f);
        pop.EaseType = Ease.OutBack;
        pop.time = 0.6f;

        var bob = slime.AddComponent<TweenMoveHelperSplash>();
        bob.EndPoint = new Vector3(0, -0.3f, 0);
        bob.EaseType = Ease.InOutSine;
        bob.loopType = SplashLoop.pingPong;
        bob.time = 0.5f;
        bob.delay = 0.6f;

        var sway = slime.AddComponent<TweenRotateHelperSplash>();
        sway.EndingRotation = new Vector3(0, 24f, 4f);
        sway.EaseType = Ease.InOutSine;
        sway.loopType = SplashLoop.pingPong;
        sway.time = 0.8f;
    }

    /// <summary>The name at the top, popping in after the slime, a line under it, and the bouncing drop at the bottom.</summary>
    private static void BuildTitle(Engine engine)
    {
        var canvas = UiFactory.CreateCanvas(engine, "SplashCanvas");
        var title = UiFactory.CreateText(canvas, TitleName, "Blorbtown", new Vector2(0, 200), new Vector2(700, 140), 108f,
            anchor: UiAnchor.Top);
        var pop = title.AddComponent<TweenScaleHelperSplash>();
        pop.toTransform = ToTransform.ScaleFrom;
        pop.EndPoint = new Vector3(0.3f, 0.3f, 1f);
        pop.EaseType = Ease.OutBack;
        pop.time = 0.5f;
        pop.delay = 0.25f;
        UiFactory.CreateText(canvas, "Tagline", "squish, stretch, collect", new Vector2(0, 340), new Vector2(700, 60), 40f,
            anchor: UiAnchor.Top);

        var drop = UiFactory.CreateImage(canvas, LoadingName, new Vector2(0, -120), new Vector2(128, 128), Color32.White,
            anchor: UiAnchor.Bottom);
        var image = drop.GetComponent<UiImage>()!;
        image.RaycastTarget = false;
        var frames = drop.AddComponent<LoadingScreen>();
        frames.loadingSprites = MenuArt.LoadingFrames.ToList();
        frames.loadingImage = image;
        frames.spriteChanrgeTime = 0.08f;
        image.Texture = MenuArt.LoadingFrames[0];
    }
}
