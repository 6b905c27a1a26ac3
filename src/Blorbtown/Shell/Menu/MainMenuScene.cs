using Blorbtown.Ads;
using Blorbtown.Art;
using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;
using Blorbtown.Report;
using Blorbtown.Slime;

namespace Blorbtown.Shell.Menu;

/// <summary>
/// The main menu ("mainScene", build index 1): the selected slime (or the default one) to squish in
/// the middle, on a real deformer, under a tap-to-play cover at first; the coin balance, share and
/// information at the top; the sound switch (a round button with a tap detector, above the cover); the collection, the
/// maker, the play button, the picture slime and the more-fun panel along the bottom; the pop-ups
/// (rating, consent, exit) above, and the loading overlay above all while the collection builds.
/// </summary>
public static class MainMenuScene
{
    public const string Name = SceneTable.Menu;
    public const string ControllerName = "MainMenu";
    public const string ButtonsName = "MenuButtons";
    public const string DemoSlimeName = "DemoSlime";
    public const string SoundSwitchName = "SoundSwitch";
    public const float TopBarHeight = 150f;
    public const float BottomBarHeight = 190f;
    /// <summary>Where the play button sits above the bottom bar (reference pixels from the bottom).</summary>
    public const float PlayButtonLift = BottomBarHeight + 24f;

    public const string PrivacyDocumentSetting = "links.privacyDocument";
    public const string DeveloperPageSetting = "links.developerPage";
    public const string DefaultPrivacyDocument = "https://example.invalid/blorbtown/privacy-policy.html";
    public const string DefaultDeveloperPage = "https://store.example.invalid/developer/blorbtown-makers";

    public static void Build(GameApp app)
    {
        ArgumentNullException.ThrowIfNull(app);
        var engine = app.Engine;
        var shop = ErrorReporting.Create(engine).GetComponent<Blorbtown.Report.StaticScript>()!;
        // The menu's clicks come from its surviving sound object: a click that loads a scene plays out.
        shop.adSrc = MenuSound.Ensure(engine);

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
        buttons.soundUnavailable = MenuArt.SoundUnavailable;

        BuildDemoSlime(engine, menu);
        buttons.soundBtn = MenuSoundSwitch.Build(engine, buttons.Owner);
        MainMenuUi.Build(engine, menu, buttons, shop);
        buttons.Buttons.Add(buttons.soundBtn);
    }

    /// <summary>The play scene's stage, with its bodies under <see cref="DemoSlimeName"/> (the menu's slimeObj).</summary>
    private static void BuildDemoSlime(Engine engine, mainMenuScript menu)
    {
        var camera = PlayStage.CreateCamera(engine);
        var cam = camera.GetComponent<Camera>()!;
        cam.BackgroundTop = new Color32(255, 214, 236);
        cam.BackgroundBottom = new Color32(196, 232, 255);
        var light = PlayStage.CreateLight(engine);
        var demo = engine.CreateObject(DemoSlimeName);
        var slimes = new List<SceneObject>(PlayStage.Bodies.Count);
        foreach (var (name, shape) in PlayStage.Bodies)
        {
            var body = PlayStage.CreateSlime(engine, name, shape, BlobMesh.DefaultSubdivisions);
            body.SetParent(demo);
            slimes.Add(body);
        }
        var input = PlayStage.CreateInput(engine);
        var maker = PlayStage.CreateMaker(engine, camera, light, slimes, input);
        maker.Owner.Name = "DemoSlimeMaking";
        menu.slimeObj = demo;
        // The body's squish sound stops whenever the menu navigates (the first body's stands for them all).
        menu.slimeAudio = slimes[0].GetComponent<AudioSource>();
        demo.SetActive(false); // the tap-to-play cover shows it
    }

    private static string Setting(Engine engine, string key, string fallback) =>
        engine.Services.TryGet<Func<string, string?>>(out var settings) && settings(key) is { Length: > 0 } value ? value : fallback;
}
