using Blorbtown.Platform.Core;
using Blorbtown.Platform.Input;
using Blorbtown.Platform.Physics;
using Blorbtown.Platform.UI;
using Blorbtown.Shell;

namespace Blorbtown.Ads;

/// <summary>
/// A tap detector for a 2D object: a touch that begins on the object's box collider sends the named
/// message <see cref="SendMessageToTraget"/> to <see cref="TragetObject"/>. A touch that moves onto
/// the object after it began does not count.
/// </summary>
public sealed class ClickedDetactorAds : Component
{
    /// <summary>Receiver of the message; null sends nothing.</summary>
    public SceneObject? TragetObject;
    /// <summary>Name of the public operation to call on the receiver.</summary>
    public string SendMessageToTraget = "";

    private BoxCollider2D? _collider;

    protected override void OnEnabled()
    {
        // A user-interface element gets its presses from the interface (through Tap), not from a collider.
        _collider = Owner.GetComponent<BoxCollider2D>() ?? (Owner.GetComponent<UiRect>() != null ? null : Owner.AddComponent<BoxCollider2D>());
    }

    /// <summary>
    /// A press that the user interface delivered to the detector's own element: sends the message as
    /// a touch on the collider would. Nothing while the detector is switched off; true when it was on.
    /// </summary>
    public bool Tap()
    {
        if (!IsActiveAndEnabled) return false;
        Send();
        return true;
    }

    protected override void OnFrame()
    {
        if (_collider == null || _collider.IsDestroyed) return;
        if (Utility.getTouched_Phase2D(Engine, 0) != TouchPhase.Began) return;
        if (!Utility.isClicked_2D(_collider)) return;
        Send();
    }

    private void Send()
    {
        var target = TragetObject;
        if (target == null || target.IsDestroyed) return;
        if (target.SendMessage(SendMessageToTraget) == 0)
            Engine.Log.Error($"ClickedDetactorAds on '{Owner.Name}': '{target.Name}' has no operation \"{SendMessageToTraget}\" to call.");
    }
}
