using Blorbtown.Art;
using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.UI;
using Blorbtown.Shell;

namespace Blorbtown.Slime.Play;

/// <summary>The play scene's interface: one rounded button at the bottom that switches multi-touch.</summary>
public static class PlaySceneUi
{
    public const string CanvasName = "Canvas";
    public const string ButtonName = "MultiTouchButton";
    public const string LabelName = "Label";
    public const string OneFingerLabel = "One finger squishes";
    public const string EveryFingerLabel = "Every finger squishes";

    /// <summary>Button size and its gap above the bottom edge, in reference pixels.</summary>
    public static readonly Vector2 ButtonSize = new(460, 112);
    public const float ButtonBottomMargin = 64;

    public static void Build(Engine engine, MeshDeformerInput input)
    {
        var canvas = UiFactory.CreateCanvas(engine, CanvasName);
        var buttonObject = UiFactory.CreateButton(canvas, ButtonName, "", new Vector2(0, -ButtonBottomMargin), ButtonSize,
            UiLook.Lilac, anchor: UiAnchor.Bottom);
        var toggle = buttonObject.AddComponent(new MultiTouchToggle(input, UiFactory.LabelOf(buttonObject)));
        buttonObject.GetComponent<UiButton>()!.Clicked += toggle.Toggle;
    }
}

/// <summary>
/// Switches the touch input between the pointer and multi-touch, and says on the button what the mode
/// does. In multi-touch every finger squishes, and the mouse is one more finger while no touchscreen
/// finger is down, so a computer without a touchscreen can still squish in either mode.
/// </summary>
public sealed class MultiTouchToggle : Component
{
    private readonly MeshDeformerInput _input;
    private readonly UiText _label;

    public MultiTouchToggle(MeshDeformerInput input, UiText label)
    {
        _input = input;
        _label = label;
        ShowMode();
    }

    /// <summary>The mode the input was last switched to (it starts with the pointer).</summary>
    public bool MultiTouch { get; private set; }

    public void Toggle()
    {
        _input.OnButtonClick();
        MultiTouch = !MultiTouch;
        Engine.Input.PointerActsAsFinger = MultiTouch;
        ShowMode();
        SoundManager.Instance(Engine)?.Play_ButtonClick();
    }

    protected override void OnEnabled() => Engine.Input.PointerActsAsFinger = MultiTouch;

    /// <summary>The pointer is a finger only where this scene's multi-touch mode wants it.</summary>
    protected override void OnDisabled() => Engine.Input.PointerActsAsFinger = false;

    private void ShowMode() => _label.Text = MultiTouch ? PlaySceneUi.EveryFingerLabel : PlaySceneUi.OneFingerLabel;
}
