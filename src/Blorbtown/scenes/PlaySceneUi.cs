/*
 * Builds the canvas, button and label of the play scene once, then leaves the running work to a
 * toggle component on the button. Build creates parents before children and the label and click
 * sound before the toggle, which takes both in its constructor. From then on each click runs
 * Toggle, which switches the touch input, flips its own flag, rewrites the label and plays the
 * sound.
 */
using System.Numerics;
using Blorbtown.art;
using Blorbtown.Platform;
using Blorbtown.slime;

namespace Blorbtown.scenes;

/// <summary>The play scene's interface: one rounded button at the bottom that switches multi-touch.</summary>
public static class PlaySceneUi
{
    public const string CanvasName = "Canvas";
    public const string ButtonName = "MultiTouchButton";
    public const string LabelName = "Label";

    /// <summary>Button size and its gap above the bottom edge, in reference pixels.</summary>
    public static readonly Vector2 ButtonSize = new(460, 112);
    public const float ButtonBottomMargin = 64;

    public static void Build(Engine engine, MeshDeformerInput input)
    {
        var canvasObject = engine.CreateObject(CanvasName);
        canvasObject.AddComponent<Canvas>();
        var canvasRect = canvasObject.AddComponent<UiRect>();
        // Anchors at opposite corners with a zero SizeDelta make the rectangle exactly as large as
        // its parent; the label below fills the button the same way.
        canvasRect.AnchorMin = Vector2.Zero;
        canvasRect.AnchorMax = Vector2.One;
        canvasRect.SizeDelta = Vector2.Zero;

        var buttonObject = engine.CreateObject(ButtonName, canvasObject);
        var rect = buttonObject.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        // Y grows downwards from the anchor on the bottom edge, so the offset is negative: the
        // button spans 64 to 176 (64 + 112) reference pixels above that edge.
        rect.AnchoredPosition = new Vector2(0, -ButtonBottomMargin);
        rect.SizeDelta = ButtonSize;
        var image = buttonObject.AddComponent<UiImage>();
        image.Color = new Color32(176, 132, 238);
        image.GradientBottom = new Color32(146, 104, 214);
        // A third of the height, 112 / 3 ≈ 37.3, so the rounding follows a change of ButtonSize.
        image.CornerRadius = ButtonSize.Y / 3f;
        image.Shadow = true;
        var button = buttonObject.AddComponent<UiButton>();
        var click = buttonObject.AddComponent<AudioSource>();
        click.Clip = SlimeArt.ClickClip;
        click.Volume = 0.7f;

        var labelObject = engine.CreateObject(LabelName, buttonObject);
        var labelRect = labelObject.AddComponent<UiRect>();
        labelRect.AnchorMin = Vector2.Zero;
        labelRect.AnchorMax = Vector2.One;
        labelRect.SizeDelta = Vector2.Zero;
        var label = labelObject.AddComponent<UiText>();
        label.FontSize = 40;
        label.Color = Color32.White;
        label.Shadow = true;

        var toggle = buttonObject.AddComponent(new MultiTouchToggle(input, label, click));
        button.Clicked += toggle.Toggle;
    }
}

/// <summary>Switches the touch input between the pointer and multi-touch, and shows the mode on the button.</summary>
public sealed class MultiTouchToggle : Component
{
    private readonly MeshDeformerInput _input;
    private readonly UiText _label;
    private readonly AudioSource _click;

    public MultiTouchToggle(MeshDeformerInput input, UiText label, AudioSource click)
    {
        _input = input;
        _label = label;
        _click = click;
        // Build sets no text on the label, so this call supplies the first one, "Multi-touch:
        // off".
        ShowMode();
    }

    /// <summary>The mode the input was last switched to (it starts with the pointer).</summary>
    public bool MultiTouch { get; private set; }

    public void Toggle()
    {
        _input.OnButtonClick();
        // The flag is flipped here rather than read back from the input, so it matches only while
        // every switch goes through Toggle. It must change before ShowMode, which reads it.
        MultiTouch = !MultiTouch;
        ShowMode();
        _click.Play();
    }

    private void ShowMode() => _label.Text = MultiTouch ? "Multi-touch: on" : "Multi-touch: off";
}
