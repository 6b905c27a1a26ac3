namespace Blorbtown.Platform.UI;

/// <summary>
/// Short messages for the player, drawn over everything for about two seconds. A new message replaces
/// the one on screen; every message is also written to the log.
/// </summary>
public interface IToast
{
    void Show(string message);
}
