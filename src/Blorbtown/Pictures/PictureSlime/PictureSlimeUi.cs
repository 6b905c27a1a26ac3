using Blorbtown.Art;
using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;
using Blorbtown.Slime;

namespace Blorbtown.Pictures.PictureSlime;

/// <summary>
/// The picture-slime scene's interface: the top bar (home "PictureMenu", coin balance), the first
/// view's buttons ("CameraButton" to take the photo again, "UsePhoto"), the second view's action
/// button "PictureSlimeOn" with its finger hint, and the bottom panel ("GalleryButton",
/// "ScreenshotButton", "ShareButton") that the screenshot hides.
/// </summary>
public static class PictureSlimeUi
{
    public const string CanvasName = "PictureCanvas";
    public const string MenuButtonName = "PictureMenu";
    public const string PhotoControlsName = "PhotoControls";
    public const string RetakeName = "CameraButton";
    public const string UsePhotoName = "UsePhoto";
    public const string ActionButtonName = "PictureSlimeOn";
    public const string FingerDemoName = "FingerDemo";
    public const string SharePanelName = "ShareImagePanel";
    public const string GalleryButtonName = "GalleryButton";
    public const string ShareButtonName = "ShareButton";
    public const string HintName = "PhotoHint";

    public static readonly Vector2 BarButtonSize = new(200, 104);
    public static readonly Vector2 RowButtonSize = new(300, 104);
    public const float BottomMargin = 40;
    /// <summary>Between the bottom panel's buttons: the round camera button 68 clear of its neighbours.</summary>
    private const float BarGap = 68;
    public const float RowY = -(BottomMargin + 104 + 28);

    public sealed record Parts(SceneObject PhotoControls, UiButton RetakeButton, UiButton UsePhotoButton, SceneObject ActionButton, SceneObject FingerDemo);

    public static Parts Build(Engine engine, PhotoSlime photoSlime, DialogSavePictureManager share)
    {
        var canvas = UiFactory.CreateCanvas(engine, CanvasName, sortOrder: 1);

        var header = HudWidgets.CreateHeader(canvas);
        var menu = HudWidgets.BuildHomeButton(header, MenuButtonName);
        menu.GetComponent<UiButton>()!.Clicked += photoSlime.OnMainMenuClick;
        photoSlime.coinsText = HudWidgets.BuildCoinCounter(header);

        // The first view: a hint over the photo and the two buttons under it.
        var controls = engine.CreateObject(PhotoControlsName, canvas);
        controls.AddComponent<UiRect>().Stretch();
        var hint = UiFactory.CreateImage(controls, HintName, new Vector2(0, HudWidgets.HeaderHeight + 8), new Vector2(560, 72), new Color32(40, 20, 70, 96), 36,
            UiAnchor.Top);
        hint.GetComponent<UiImage>()!.RaycastTarget = false;
        UiFactory.CreateText(hint, "Text", "Your photo goes on a slime!", Vector2.Zero, new Vector2(540, 72), 34, Color32.White);
        var choices = UiFactory.CreateRow(controls, "PhotoChoices", new Vector2(0, RowY), spacing: 28, anchor: UiAnchor.Bottom);
        var retake = UiFactory.CreateButton(choices, RetakeName, "Camera", Vector2.Zero, RowButtonSize, UiLook.Sky);
        var use = UiFactory.CreateButton(choices, UsePhotoName, "Use photo", Vector2.Zero, RowButtonSize, UiLook.CandyPink);

        // The second view: the action button and its finger hint, off until the photo is chosen.
        var action = UiFactory.CreateButton(canvas, ActionButtonName, "Make it squishy!", new Vector2(0, RowY), new Vector2(440, 112), UiLook.CandyPink,
            anchor: UiAnchor.Bottom);
        action.SetActive(false);
        var finger = BuildFingerDemo(canvas);
        finger.SetActive(false);
        var actionButton = action.GetComponent<UiButton>()!;
        actionButton.Clicked += photoSlime.PicSlimeTrue;
        actionButton.Clicked += () =>
        {
            Blorbtown.Shell.SoundManager.Instance(engine)?.Play_ButtonClick();
            action.SetActive(false);
            finger.SetActive(false);
        };

        // The bottom panel that the screenshot hides.
        var panel = engine.CreateObject(SharePanelName, canvas);
        panel.AddComponent<UiRect>().Stretch();
        photoSlime.ShareImagePanel = panel;
        // Its buttons in a row centred on a line half a button above the bottom margin; the round camera in the middle.
        var bar = UiFactory.CreateRow(panel, "ShareButtons", new Vector2(0, -(BottomMargin + BarButtonSize.Y / 2)), spacing: BarGap, anchor: UiAnchor.Bottom);
        bar.GetComponent<UiRect>()!.Pivot = UiAnchor.Centre;
        var gallery = UiFactory.CreateButton(bar, GalleryButtonName, "Gallery", Vector2.Zero, BarButtonSize, UiLook.Sky);
        gallery.GetComponent<UiButton>()!.Clicked += photoSlime.LoadAnImage;
        gallery.GetComponent<UiButton>()!.Clicked += () => Blorbtown.Shell.SoundManager.Instance(engine)?.Play_ButtonClick();
        var snap = HudWidgets.BuildScreenshotButton(bar, Vector2.Zero);
        snap.GetComponent<UiButton>()!.Clicked += photoSlime.OnScreenShotClick;
        var shareButton = UiFactory.CreateButton(bar, ShareButtonName, "Share", Vector2.Zero, BarButtonSize, UiLook.Mint);
        shareButton.GetComponent<UiButton>()!.Clicked += share.ShareImage;
        shareButton.GetComponent<UiButton>()!.Clicked += () => Blorbtown.Shell.SoundManager.Instance(engine)?.Play_ButtonClick();

        return new Parts(controls, retake.GetComponent<UiButton>()!, use.GetComponent<UiButton>()!, action, finger);
    }

    public const string ReadyTitleName = "ReadyTitle";
    /// <summary>What the second view asks of the player before the slime is there.</summary>
    public const string ReadyTitle = "Tap the button to make your slime!";

    /// <summary>What to do, over a white pill "Tap me!" with a round fingertip under it, bobbing towards the action button.</summary>
    private static SceneObject BuildFingerDemo(SceneObject canvas)
    {
        var finger = canvas.Engine.CreateObject(FingerDemoName, canvas);
        finger.AddComponent<UiRect>().Place(UiAnchor.Bottom, new Vector2(0, RowY - 150), new Vector2(300, 150));
        var pill = UiFactory.CreateImage(finger, "Pill", Vector2.Zero, new Vector2(260, 72), Color32.White, 36, UiAnchor.Top);
        pill.GetComponent<UiImage>()!.Shadow = true;
        pill.GetComponent<UiImage>()!.RaycastTarget = false;
        UiFactory.CreateText(pill, "Text", "Tap me!", Vector2.Zero, new Vector2(240, 72), 36, UiLook.DarkText);
        var tip = UiFactory.CreateImage(finger, "Fingertip", new Vector2(0, -4), new Vector2(44, 56), new Color32(255, 226, 206), 22, UiAnchor.Bottom);
        tip.GetComponent<UiImage>()!.Shadow = true;
        tip.GetComponent<UiImage>()!.RaycastTarget = false;
        var nail = UiFactory.CreateImage(tip, "Nail", new Vector2(0, -8), new Vector2(24, 16), new Color32(255, 244, 238), 8, UiAnchor.Bottom);
        nail.GetComponent<UiImage>()!.RaycastTarget = false;
        // Above it, where the slime will be (there is none yet): what to do.
        var title = UiFactory.CreateText(finger, ReadyTitleName, ReadyTitle, new Vector2(0, -330), new Vector2(620, 90), 48, Color32.White,
            anchor: UiAnchor.Top);
        title.GetComponent<UiText>()!.ShrinkToFit = true;
        finger.AddComponent<UiBob>();
        return finger;
    }
}

/// <summary>Bobs an element up and down a little around where it was placed (real time), to draw the eye.</summary>
public sealed class UiBob : Component
{
    public float Amplitude = 8f;
    public float Period = 1.2f;
    private Vector2 _home;
    private UiRect? _rect;

    protected override void OnStarted()
    {
        _rect = Owner.GetComponent<UiRect>();
        if (_rect != null) _home = _rect.AnchoredPosition;
    }

    protected override void OnFrame()
    {
        if (_rect == null) return;
        float phase = (float)(Engine.Time.RealTime % Period / Period);
        _rect.AnchoredPosition = _home + new Vector2(0, MathF.Sin(phase * MathF.Tau) * Amplitude);
    }
}
