using System.Numerics;
using Blorbtown.Ads;
using Blorbtown.Art;
using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Physics;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;
using Blorbtown.Shell;

namespace Blorbtown.Scenes;

/// <summary>
/// The main menu ("mainScene", build index 1): the selected slime (or the default one) to squish in
/// the middle, on a real deformer, under a tap-to-play cover at first; the coin balance, share and
/// information at the top; the sound switch (a sprite with a tap detector); the collection, the
/// maker, the play button, the picture slime and the more-fun panel along the bottom; the pop-ups
/// (rating, consent, exit) above, and the loading overlay above all while the collection builds.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "mainScene";
    public const string ControllerName = "MainMenu";
    public const string ButtonsName = "MenuButtons";
    public const string DemoSlimeName = "DemoSlime";
    public const string SoundSwitchName = "SoundSwitch";
    public const float TopBarHeight = 150f;
    /// <summary>Where the sound switch shows, in reference pixels of a 720 × 1280 window: the top bar's left end.</summary>
    public static readonly Vector2 SoundSwitchCentre = new(82, 84);
    public const float BottomBarHeight = 190f;
    /// <summary>Where the play button sits above the bottom bar (reference pixels from the bottom).</summary>
    public const float PlayButtonLift = BottomBarHeight + 24f;

    public const string PrivacyDocumentSetting = "links.privacyDocument";
    public const string DeveloperPageSetting = "links.developerPage";
    public const string DefaultPrivacyDocument = "https://example.invalid/blorbtown/privacy-policy.html";
    public const string DefaultDeveloperPage = "https://store.example.invalid/developer/blorbtown-makers";

    public static void Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // Started directly (--scene), the menu still finds the app-wide objects.
        SoundObjects.EnsureSoundManager(engine);
        AppServices.EnsureAppObjects(engine);
        RewardPanels.EnsureOffer(engine);
        var shop = ErrorReporting.Create(engine).GetComponent<Blorbtown.Report.StaticScript>()!;

        var controller = engine.CreateObject(ControllerName);
        controller.AddComponent<bannercall>();
        var menu = controller.AddComponent<mainMenuScript>();
        AnalyticsMarks.Mark(controller, AnalyticsMarks.MainMenu);
        menu.imagesShare = MenuArt.ShareCard;
        menu.privacyDocumentLink = Setting(engine, PrivacyDocumentSetting, DefaultPrivacyDocument);
        menu.developerPageLink = Setting(engine, DeveloperPageSetting, DefaultDeveloperPage);
        var buttons = engine.CreateObject(ButtonsName).AddComponent<MainMenuButton>();
        buttons.soundOn = MenuArt.SoundOn;
        buttons.soundOff = MenuArt.SoundOff;

        BuildDemoSlime(engine, menu);
        buttons.soundBtn = BuildSoundSwitch(engine, buttons.Owner);
        MainMenuUi.Build(engine, menu, buttons, shop);
        buttons.Buttons.Add(buttons.soundBtn);
    }

    /// <summary>The play scene's stage, with its bodies under <see cref="DemoSlimeName"/> (the menu's slimeObj).</summary>
    private static void BuildDemoSlime(Engine engine, mainMenuScript menu)
    {
        var camera = PlayScene.CreateCamera(engine);
        var cam = camera.GetComponent<Camera>()!;
        cam.BackgroundTop = new Color32(255, 214, 236);
        cam.BackgroundBottom = new Color32(196, 232, 255);
        var light = PlayScene.CreateLight(engine);
        var demo = engine.CreateObject(DemoSlimeName);
        var slimes = new List<SceneObject>(PlayScene.Bodies.Count);
        foreach (var (name, shape) in PlayScene.Bodies)
        {
            var body = PlayScene.CreateSlime(engine, name, shape, BlobMesh.DefaultSubdivisions);
            body.SetParent(demo);
            slimes.Add(body);
        }
        var input = PlayScene.CreateInput(engine);
        var maker = PlayScene.CreateMaker(engine, camera, light, slimes, input);
        maker.Owner.Name = "DemoSlimeMaking";
        menu.slimeObj = demo;
        // The body's squish sound stops whenever the menu navigates (the first body's stands for them all).
        menu.slimeAudio = slimes[0].GetComponent<AudioSource>();
        demo.SetActive(false); // the tap-to-play cover shows it
    }

    /// <summary>A round sprite in the world's z = 0 plane at the top left, with its tap detector sending to the menu's buttons.</summary>
    private static SceneObject BuildSoundSwitch(Engine engine, SceneObject receiver)
    {
        var sprite = engine.CreateObject(SoundSwitchName);
        sprite.LocalPosition = SpritePlace(engine, new Vector2(SoundSwitchCentre.X / UiSystem.ReferenceWidth, SoundSwitchCentre.Y / UiSystem.ReferenceHeight));
        const float size = 0.62f;
        sprite.LocalScale = new Vector3(size, size, 1f);
        var renderer = sprite.AddComponent<MeshRenderer>();
        renderer.SharedMesh = MenuMeshes.Disc;
        var face = new Material("sound switch") { MainTexture = MenuArt.SoundOn, Color = Color32.White, Gloss = 0.15f };
        renderer.SharedMaterials = new[] { face };
        sprite.AddComponent<BoxCollider2D>().Size = Vector2.One;
        var tap = sprite.AddComponent<ClickedDetactorAds>();
        tap.TragetObject = receiver;
        tap.SendMessageToTraget = nameof(MainMenuButton.Disable_Sound);
        return sprite;
    }

    /// <summary>The point of the plane z = 0 under a window fraction, seen from the play camera's place.</summary>
    private static Vector3 SpritePlace(Engine engine, Vector2 fraction)
    {
        var probe = engine.CreateObject("SpritePlaceProbe");
        probe.LocalPosition = PlayScene.CameraPosition;
        probe.LocalRotation = SceneMath.LookRotation(PlayScene.LookTarget - PlayScene.CameraPosition, Vector3.UnitY);
        var camera = probe.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.IsMain = false;
        var ray = camera.ScreenPointToRay(new Vector2(engine.Screen.Width * fraction.X, engine.Screen.Height * fraction.Y));
        probe.Destroy();
        float t = -ray.Origin.Z / ray.Direction.Z;
        var p = ray.GetPoint(t);
        return new Vector3(p.X, p.Y, 0f);
    }

    private static string Setting(Engine engine, string key, string fallback) =>
        engine.Services.TryGet<Func<string, string?>>(out var settings) && settings(key) is { Length: > 0 } value ? value : fallback;
}

/// <summary>Small meshes of the menu.</summary>
internal static class MenuMeshes
{
    private static readonly Lazy<Mesh> s_disc = new(MakeDisc);

    /// <summary>A flat disc of diameter 1 facing +z, its texture's inscribed circle mapped on it.</summary>
    public static Mesh Disc => s_disc.Value;

    private static Mesh MakeDisc()
    {
        const int segments = 40;
        var positions = new Vector3[segments + 1];
        var uvs = new Vector2[segments + 1];
        var normals = new Vector3[segments + 1];
        var triangles = new int[segments * 3];
        positions[0] = Vector3.Zero;
        uvs[0] = new Vector2(0.5f, 0.5f);
        for (int i = 0; i <= segments; i++) normals[i] = Vector3.UnitZ;
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var c = new Vector2(MathF.Cos(a), MathF.Sin(a));
            positions[i + 1] = new Vector3(c * 0.5f, 0f);
            // The icon's disc fills 120 of its 128 pixels; v runs down the picture.
            uvs[i + 1] = new Vector2(0.5f + c.X * 0.46f, 0.5f - c.Y * 0.46f);
            triangles[i * 3] = 0;
            triangles[i * 3 + 1] = i + 1;
            triangles[i * 3 + 2] = (i + 1) % segments + 1;
        }
        var mesh = new Mesh { Name = "menu disc" };
        mesh.SetData(positions, uvs, triangles, normals);
        return mesh;
    }
}
