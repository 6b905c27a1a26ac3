using System.Numerics;
using Blorbtown.Ads;
using Blorbtown.Art;
using Blorbtown.Pictures;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;
using Blorbtown.Slime;

namespace Blorbtown.Shell.Menu;

/// <summary>
/// The menu's sound switch: a round white button at the top bar's left end, the speaker icon on
/// it, laid out with the rest of the interface so it keeps its place beside the "i" at every window
/// shape. It sits on a canvas of its own just above the tap-to-play cover, which must not swallow a
/// tap on it, and below the pop-ups, whose backdrops dim and cover it. A press goes to its tap
/// detector, whose message alternates between <see cref="MainMenuButton.Disable_Sound"/> and
/// <see cref="MainMenuButton.Enable_Sound"/>. Without a sound device its icon is struck through and
/// a tap says so.
/// </summary>
public static class MenuSoundSwitch
{
    public const string CanvasName = "SoundSwitchCanvas";
    /// <summary>Above the cover (5), below the pop-ups (10).</summary>
    public const int SortOrder = 6;
    public const string IconName = MainMenuButton.IconName;
    /// <summary>Top left corner and side of the button, in reference pixels from the canvas's top left.</summary>
    public static readonly Vector2 Offset = new(30, 34);
    public const float Side = 100f;
    public const string UnavailableMessage = "Sound is not available: no sound device was found.";

    public static SceneObject Build(Engine engine, SceneObject receiver)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var canvas = UiFactory.CreateCanvas(engine, CanvasName, sortOrder: SortOrder);
        var button = UiFactory.CreateButton(canvas, MainMenuScene.SoundSwitchName, "", Offset, new Vector2(Side), UiLook.CardWhite, anchor: Vector2.Zero);
        // Round, not a rounded square: both layers of the button become discs.
        button.GetComponent<UiImage>()!.CornerRadius = Side / 2f;
        button.GetComponent<UiImage>()!.Color = new Color32(214, 204, 234);
        var face = button.FindDescendant("Face")!.GetComponent<UiImage>()!;
        face.CornerRadius = Side / 2f;
        face.Color = Color32.White;
        face.GradientBottom = new Color32(246, 242, 252);
        var icon = UiFactory.CreateImage(button.FindDescendant("Face")!, IconName, Vector2.Zero, new Vector2(Side * 0.78f), Color32.White, 0);
        var image = icon.GetComponent<UiImage>()!;
        image.Texture = MenuArt.SoundOn;
        image.RaycastTarget = false;

        var tap = button.AddComponent<ClickedDetactorAds>();
        tap.TragetObject = receiver;
        tap.SendMessageToTraget = nameof(MainMenuButton.Disable_Sound);
        button.GetComponent<UiButton>()!.Clicked += () =>
        {
            if (!tap.IsActiveAndEnabled) return;
            Blorbtown.Report.StaticScript._instance?.playSound();
            if (!engine.Audio.IsReady) PlayerToast.Show(engine, UnavailableMessage);
            tap.Tap();
        };
        return button;
    }
}
