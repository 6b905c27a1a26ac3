using Blorbtown.Ads;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Physics;
using Blorbtown.Platform.UI;

namespace Blorbtown.Shell;

/// <summary>Freezes and releases a list of buttons, whatever kind of button each one is.</summary>
internal static class ButtonFreeze
{
    /// <summary>
    /// For every object, in order, switches each of these that it carries: its 2D box collider, its
    /// tap detector, its user-interface button, its 3D box collider. Missing or destroyed objects are skipped.
    /// </summary>
    public static void Switch(IEnumerable<SceneObject?> buttons, bool on)
    {
        foreach (var button in buttons)
        {
            if (button == null || button.IsDestroyed) continue;
            SwitchOne(button.GetComponent<BoxCollider2D>(), on);
            SwitchOne(button.GetComponent<ClickedDetactorAds>(), on);
            SwitchOne(button.GetComponent<UiButton>(), on);
            SwitchOne(button.GetComponent<BoxCollider>(), on);
        }
    }

    private static void SwitchOne(Component? c, bool on)
    {
        if (c != null) c.Enabled = on;
    }
}
