using System.Numerics;
using Blorbtown.Ads;
using Blorbtown.Art;
using Blorbtown.Pictures;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Physics;
using Blorbtown.Platform.Rendering;
using Blorbtown.Report;
using Blorbtown.Shell;
using Blorbtown.Shell.Pause;

namespace Blorbtown.Slime.Play;

/// <summary>
/// The play scene: the slime the player chose, in the middle of a pastel window, seen from the front
/// and a little above, lit softly from the upper left. The scene holds four slime bodies, all switched
/// off; <see cref="SlimeMaking"/> switches on the one that suits the chosen slime's type, switches on
/// the camera and tunes and paints the body. The pointer (or touches, in multi-touch mode) squishes it,
/// and a button at the bottom switches the touch mode.
/// </summary>
public static class PlayScene
{
    public const string CameraName = "sphereCamera";
    public const string LightName = "Light";
    public const string MakerName = "SlimeMaking";
    public const string InputName = "SlimeInput";

    /// <summary>The slime bodies, by the object index the slime types use.</summary>
    public static readonly IReadOnlyList<(string Name, BlobShape Shape)> Bodies = new[]
    {
        ("ClassicSlime", BlobShape.Round),  // 0: the classic round blob
        ("DomeSlime", BlobShape.Dome),      // 1: a soft dome
        ("JellySlime", BlobShape.WideJelly),// 2: a wide jelly
        ("TallSlime", BlobShape.Tall),      // 3: a tall, bouncy blob
    };

    /// <summary>The layer the slimes' colliders sit on; the touch input casts against it.</summary>
    public const int SlimeLayer = 8;

    public static readonly Color32 BackgroundTop = new(255, 208, 230);
    public static readonly Color32 BackgroundBottom = new(208, 194, 252);

    /// <summary>Where the camera sits and what it looks at (the slimes' middle).</summary>
    public static readonly Vector3 CameraPosition = new(0f, 1.55f, 7.4f);
    public static readonly Vector3 LookTarget = new(0f, 0.05f, 0f);

    /// <summary>
    /// The light of the types that keep the scene's light. Slime, Gold and Metallic turn it down (their
    /// textures carry their own shine); the shader's environment term still lights them then.
    /// </summary>
    public const float LightIntensity = 1.05f;

    /// <summary>The lamp's intensity while a slime of <paramref name="type"/> plays (its type's, else the scene's).</summary>
    public static float LightFor(SlimeType type) =>
        SlimeTypeFactors.IsKnown(type) ? SlimeTypeFactors.For(type).LightIntensity ?? LightIntensity : LightIntensity;

    /// <summary>
    /// Where the touch force pulls from: this far (world units) behind the surface under the finger,
    /// inside the gel. The pull draws the surface in towards that point, so a press dents the body
    /// where it lands (about 50 window pixels deep at the point, easing off over a finger's width and
    /// more); on the grip ring beside the body the point lies level with the outline under the finger,
    /// so the same pull draws the edge out after a finger that slides off it. Nearer the surface the
    /// dent shrinks to a pinch; deeper, it spreads into a squeeze of the whole body.
    /// </summary>
    public const float ForceOffset = -0.3f;

    /// <summary>
    /// How deep (the bodies' own units) a dent goes before it is two thirds as dark as it can get. A
    /// press squeezes the whole body a little towards the finger (about 0.1 units in) and the middle of
    /// the dent much more (0.3 and over): this keeps the squeeze's shading faint and the dent's strong.
    /// </summary>
    public const float DentDepth = 0.3f;

    /// <summary>The widest body may fill this much of the width the round body fills.</summary>
    private const float MaxWidthGrowth = 1.1f;

    public static void Build(Engine engine) => Build(engine, BlobMesh.DefaultSubdivisions);

    /// <summary>The scene with bodies of <paramref name="bodySubdivisions"/> grid cells per face edge (benchmarks build larger ones).</summary>
    public static void Build(Engine engine, int bodySubdivisions)
    {
        ArgumentNullException.ThrowIfNull(engine);
        SoundObjects.EnsureSoundManager(engine);
        AppServices.EnsureAppObjects(engine);
        ErrorReporting.Create(engine);
        // The menu turns the engine's multi-touch off; the play scene's multi-touch mode needs it on.
        engine.Input.MultiTouchEnabled = true;

        var camera = CreateCamera(engine);
        var light = CreateLight(engine);
        var slimes = new List<SceneObject>(Bodies.Count);
        foreach (var (name, shape) in Bodies) slimes.Add(CreateSlime(engine, name, shape, bodySubdivisions));
        var input = CreateInput(engine);
        var maker = CreateMaker(engine, camera, light, slimes, input);

        PlaySceneUi.Build(engine, input);
        SlimeNameLabel.Create(engine, maker);
        PlayHud.Build(engine);
        RewardPanels.Build(engine);
        PlayScenePanels.Build(engine);
        WirePause(engine);
        PlayCameraLook.Add(camera, LookTarget, PausePopUp.Menu(engine).Owner);
        AnalyticsMarks.Mark(engine.Find(PlayHud.CanvasName)!, AnalyticsMarks.PlayScene);
        OneShotSound.Add(engine, "ArrivalBlip", GameSounds.PopUpShow, 0.5f);
        // Escape closes the small panel that is open, else opens or closes the pause pop-up.
        BackKey.Add(engine, RewardPanels.CloseButtonName, PlayScenePanels.LaterButtonName, Pictures.SharePanel.CloseName,
            PausePopUp.ResumeName, PausePopUp.PauseButtonName);
    }

    /// <summary>The surviving pause pop-up gets this scene's pause button and the buttons it freezes.</summary>
    private static void WirePause(Engine engine)
    {
        var pause = engine.Find(PausePopUp.PauseButtonName) ?? throw new InvalidOperationException("the play scene has no pause button");
        var buttons = new[] { PlayHud.HomeButtonName, PausePopUp.PauseButtonName, PlayHud.ScreenshotButtonName, PlaySceneUi.ButtonName, RewardPanels.FreeCoinsButtonName }
            .Select(name => engine.Find(name)).OfType<SceneObject>();
        PausePopUp.Wire(engine, pause, buttons, CameraPosition);
    }

    /// <summary>The camera rig, switched off until the set-up has chosen the slime.</summary>
    internal static SceneObject CreateCamera(Engine engine)
    {
        var cameraObject = SlimeStage.CreateCamera(engine, CameraName, CameraPosition, LookTarget, BackgroundTop, BackgroundBottom);
        cameraObject.SetActive(false);
        return cameraObject;
    }

    /// <summary>The scene's light (the picture slime stands in the same light).</summary>
    internal static DirectionalLight CreateLight(Engine engine) => SlimeStage.CreateLight(engine, LightName, LightIntensity);

    /// <summary>
    /// One switched-off slime body (white: a catalogue slime's texture carries its colour). Wider
    /// bodies are scaled down a little so that every body fits the window, and each is lifted so its
    /// middle is where the camera looks.
    /// </summary>
    internal static SceneObject CreateSlime(Engine engine, string name, BlobShape shape, int subdivisions)
    {
        var mesh = BlobMesh.Create(shape, subdivisions);
        var slime = SlimeStage.CreateSlimeBody(engine, name, mesh, SlimeLayer);
        SlimeGrip.Add(slime, mesh);
        float scale = MathF.Min(1f, MaxWidthGrowth * BlobShape.Round.WidthScale / shape.WidthScale);
        slime.LocalScale = new Vector3(scale);
        slime.LocalPosition = new Vector3(0f, LookTarget.Y - mesh.Bounds.Center.Y * scale, 0f);
        SlimeShadow.Add(slime, mesh);
        return slime;
    }

    internal static MeshDeformerInput CreateInput(Engine engine)
    {
        var input = engine.CreateObject(InputName).AddComponent<MeshDeformerInput>();
        input.touchInputMask = Layers.Mask(SlimeLayer);
        input.forceOffset = ForceOffset;
        return input;
    }

    /// <summary>The set-up object with its banner switch, wired to everything it switches, tunes and paints.</summary>
    internal static SlimeMaking CreateMaker(Engine engine, SceneObject camera, DirectionalLight light, List<SceneObject> slimes, MeshDeformerInput input)
    {
        var makerObject = engine.CreateObject(MakerName);
        makerObject.AddComponent<bannercall>();
        var maker = makerObject.AddComponent<SlimeMaking>();
        maker.meshDeformerInput = input;
        maker.directionLight = light;
        maker.UserCreatedSlimeTextures = SlimeTextureLibrary.UserCreatedSlimeTextures;
        maker.PreDefineSlimeTextures = SlimeTextureLibrary.PreDefineSlimeTextures;
        maker.DecorationItems = SlimeTextureLibrary.DecorationItems;
        maker.slimeObjects = slimes;
        foreach (var slime in slimes)
            if (slime.GetComponent<SlimeSurface>() is { } surface) surface.TypeSource = () => maker.selectedSlime?.slimeType;
        maker.sphereCamera = camera;
        return maker;
    }
}
