using Blorbtown.Platform.Core;

namespace Blorbtown.Shell.Menu;

/// <summary>
/// Switches on a list of components the first time its own object is switched off: the menu's
/// loading overlay wakes the collection's analytics event when it goes down, so that the panel shown
/// under the overlay while the collection builds is not counted as a visit.
/// </summary>
public sealed class WakeWhenHidden : Component
{
    public List<Component> sleepers = new();
    private bool _woken;

    protected override void OnDisabled()
    {
        if (_woken || Owner.IsDestroyed) return;
        _woken = true;
        foreach (var c in sleepers)
            if (!c.IsDestroyed && !c.Owner.IsDestroyed) c.Enabled = true;
    }
}
