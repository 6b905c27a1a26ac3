using Blorbtown.Platform.Core;
using Blorbtown.Platform.UI;

namespace Blorbtown.Pictures;

/// <summary>Short messages to the player through the toast service; without one they go to the log only.</summary>
public static class PlayerToast
{
    public static void Show(Engine engine, string message)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Services.TryGet<IToast>(out var toast)) toast.Show(message);
        else engine.Log.Info($"Toast (no toast service in this run): {message}");
    }
}
