using Blorbtown.Platform.Core;
using Blorbtown.Platform.Input;

namespace Blorbtown.Platform.UI;

/// <summary>
/// The user interface: canvases laid out on the 720 × 1280 portrait reference, scaled to the window.
/// At frame step 2 it decides whether a new press lands on an element (then the scene does not see
/// it) and moves its scroll views; its events (button clicks) run at the start of step 6, before the
/// components' frame steps. Toasts (<see cref="Toast"/>) are painted over every canvas.
///
/// Only the primary pointer drives it; touches are left to the scene.
/// </summary>
public sealed partial class UiSystem
{
    public const float ReferenceWidth = 720f;
    public const float ReferenceHeight = 1280f;

    private readonly Engine _engine;
    private List<UiButton> _queuedClicks = new();
    private List<UiButton> _dispatching = new();
    private UiButton? _pressTarget;

    internal UiSystem(Engine engine)
    {
        _engine = engine;
        Toast = new UiToast(engine);
    }

    /// <summary>Short messages over everything; also registered as the <see cref="IToast"/> service at start-up.</summary>
    public UiToast Toast { get; }

    /// <summary>Window pixels per reference pixel: the whole 720 × 1280 reference fits in the window.</summary>
    public float Scale => Math.Min(_engine.Screen.Width / ReferenceWidth, _engine.Screen.Height / ReferenceHeight);

    /// <summary>The colours and sizes of the interface's own parts (the game gives its look at start-up).</summary>
    public UiTheme Theme
    {
        get => _theme;
        set => _theme = value ?? throw new ArgumentNullException(nameof(value));
    }
    private UiTheme _theme = UiTheme.Default;

    /// <summary>
    /// A layer above every canvas that sees a new press first (the stand-in ads set it). Null: none.
    /// </summary>
    public IUiTopLayer? TopLayer { get; set; }

    /// <summary>Whether the top layer covers the window this frame (then the scene gets no pointer or touches).</summary>
    internal bool TopLayerCoversWindow => TopLayer is { CoversWindow: true };

    /// <summary>The button the current press began on (null when there is none or the press missed every button).</summary>
    public UiButton? PressedButton => _pressTarget;

    /// <summary>Step 2: true when the press that begins this frame lands on an element that takes presses.</summary>
    internal bool RoutePointer(InputState input)
    {
        StepFocusRing(input);
        var point = input.PointerPosition;
        if (TopLayer is { } layer)
        {
            // Above every canvas: while it covers the window no button can be pressed or clicked.
            if (layer.CoversWindow)
            {
                ClearPress();
                if (input.RawPointerWentDown) layer.TakePress(point);
                return true;
            }
            if (input.RawPointerWentDown && layer.TakePress(point))
            {
                ClearPress();
                return true;
            }
        }
        // Drags and glides first: a press that becomes a drag lets its button go before the release.
        StepScrolls(input);
        bool claimed = false;
        if (input.RawPointerWentDown)
        {
            ClearPress();
            var hit = ElementAt(point);
            if (hit != null)
            {
                claimed = true;
                _pressTarget = ButtonOf(hit);
                BeginScrollPress(point, hit);
            }
        }

        var target = _pressTarget;
        if (target == null) return claimed;
        if (!target.IsActiveAndEnabled)
        {
            ClearPress();
            return claimed;
        }

        // The button reads as pressed only while the pointer is still over it, so the player sees
        // whether letting go now would click.
        bool over = ButtonOf(ElementAt(point)) == target;
        if (!input.RawPointerHeld)
        {
            if (over && target.Interactable) _queuedClicks.Add(target);
            ClearPress();
        }
        else target.IsPressed = over && target.Interactable;
        return claimed;
    }

    /// <summary>Start of step 6: button clicks and other element events.</summary>
    internal void DispatchEvents()
    {
        if (_queuedClicks.Count == 0) return;
        // A click handler may queue further clicks: those wait for the next frame.
        (_queuedClicks, _dispatching) = (_dispatching, _queuedClicks);
        foreach (var button in _dispatching)
        {
            if (!button.IsActiveAndEnabled || !button.Interactable) continue;
            try { button.RaiseClicked(); }
            catch (Exception ex) { _engine.Log.Exception(ex, $"Click of '{button.Owner.Name}'"); }
        }
        _dispatching.Clear();
    }

    /// <summary>
    /// Clicks the named button as if it were pressed and released (automation): the click is raised
    /// at the next user-interface events. False, and nothing queued, when no active object of that
    /// name (current scene, then survivors) has a live button on a live canvas, or the button is not
    /// interactable.
    /// </summary>
    public bool Click(string objectName)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        var button = FindButton(objectName);
        if (button == null || !button.Interactable) return false;
        _queuedClicks.Add(button);
        return true;
    }

    /// <summary>The first live button on a shown canvas whose object has that name.</summary>
    public UiButton? FindButton(string objectName)
    {
        foreach (var root in _engine.RootsInOrder())
        {
            var found = FindButtonIn(root, objectName);
            if (found != null) return found;
        }
        return null;
    }

    private UiButton? FindButtonIn(SceneObject o, string name)
    {
        if (!o.ActiveSelf) return null;
        if (o.Name == name)
        {
            var b = o.GetComponent<UiButton>();
            if (b != null && b.IsActiveAndEnabled && IsOnLiveCanvas(o)) return b;
        }
        for (int i = 0; i < o.ChildCount; i++)
        {
            var f = FindButtonIn(o.GetChild(i), name);
            if (f != null) return f;
        }
        return null;
    }

    private void ClearPress()
    {
        if (_pressTarget != null) _pressTarget.IsPressed = false;
        _pressTarget = null;
    }

    /// <summary>The live button that handles a press on <paramref name="hit"/>: its own, or its nearest ancestor's.</summary>
    private static UiButton? ButtonOf(SceneObject? hit)
    {
        for (var o = hit; o != null; o = o.Parent)
        {
            var b = o.GetComponent<UiButton>();
            if (b != null && b.IsActiveAndEnabled) return b;
            if (o.GetComponent<Canvas>() != null) break;
        }
        return null;
    }
}
