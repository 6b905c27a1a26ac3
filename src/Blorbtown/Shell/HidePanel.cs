using Blorbtown.Platform.Core;
using Blorbtown.Shell.Pause;

namespace Blorbtown.Shell;

/// <summary>The plain closer of a pop-up shown by the pause button's camera move: camera back, canvas on, pop-up off.</summary>
public sealed class HidePanel : Component
{
    public void PanelOff() => CallLater(nameof(_delay), Paused_Menu.CloseDelay);

    public void _delay() => PopUpClose.CloseView(this);
}
