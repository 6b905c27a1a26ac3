namespace Blorbtown.Platform;

/// <summary>
/// The user interface: canvases laid out on the 720 × 1280 portrait reference, scaled to the window.
/// At frame step 2 it decides whether a new press lands on an element (then the scene does not see
/// it); its events (button clicks) run at the start of step 6, before the components' frame steps.
/// </summary>
public sealed class UiSystem
{
    public const float ReferenceWidth = 720f;
    public const float ReferenceHeight = 1280f;

    private readonly Engine _engine;

    internal UiSystem(Engine engine) => _engine = engine;

    /// <summary>Window pixels per reference pixel.</summary>
    public float Scale => Math.Min(_engine.Screen.Width / ReferenceWidth, _engine.Screen.Height / ReferenceHeight);

    /// <summary>Step 2: true when the press that begins this frame lands on an element that takes presses.</summary>
    internal bool RoutePointer(InputState input) => false;

    /// <summary>Start of step 6: button clicks and other element events.</summary>
    internal void DispatchEvents() { }

    /// <summary>Presses and releases the named button at once (automation). False when there is no such live button.</summary>
    public bool Click(string objectName) => false;

    /// <summary>Step 9: the paint commands of every live canvas, back to front, in window pixels.</summary>
    public UiDrawList BuildDrawList() => _drawList;

    private readonly UiDrawList _drawList = new();
}
