using Blorbtown.Ads;
using Blorbtown.Platform.Core;

namespace Blorbtown.Shell;

/// <summary>The part of closing a pop-up that the pause pop-up and <see cref="HidePanel"/> share.</summary>
internal static class PopUpClose
{
    /// <summary>
    /// Moves the main camera back to where the pause button found it, switches on every child of the
    /// canvas named <see cref="WatchVideo.nameOfCanvas"/> (unless it is "none" or missing), and
    /// switches off the pop-up's own object.
    /// </summary>
    public static void CloseView(Component popUp)
    {
        var engine = popUp.Engine;
        var camera = engine.MainCamera;
        if (camera != null) camera.Owner.WorldPosition = WatchVideo.initialCamerPosition;
        else engine.Log.Error($"{popUp.GetType().Name}: there is no main camera to move back.");

        var canvasName = WatchVideo.nameOfCanvas;
        if (canvasName != WatchVideo.NoCanvas && engine.Find(canvasName, includeInactive: true) is { } canvas)
        {
            for (int i = 0; i < canvas.ChildCount; i++)
            {
                // Looked up again for each child: switching a child on may run code that changes the scene.
                var current = engine.Find(canvasName, includeInactive: true);
                if (current == null || i >= current.ChildCount) break;
                current.GetChild(i).SetActive(true);
            }
        }
        popUp.Owner.SetActive(false);
    }
}
