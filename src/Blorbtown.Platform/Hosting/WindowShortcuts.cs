using Blorbtown.Platform.Core;
using Blorbtown.Platform.Input;

namespace Blorbtown.Platform.Hosting;

/// <summary>
/// The window's own keys, the same in every scene: F11 and Alt+Enter switch full screen on and off
/// (the backend carries it out before the next frame). It lives on a surviving object
/// ("WindowShortcuts"), so scene loads do not stop it.
/// </summary>
public sealed class WindowShortcuts : Component
{
    public const string ObjectName = "WindowShortcuts";

    public static WindowShortcuts Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var o = engine.CreateObject(ObjectName);
        o.KeepAcrossLoads();
        return o.AddComponent<WindowShortcuts>();
    }

    /// <summary>Whether this frame's keys are Alt+Enter (the focus ring leaves such an Enter alone).</summary>
    public static bool IsAltEnter(InputState input) =>
        input.KeyWentDown(Key.Enter) && (input.KeyHeld(Key.LeftAlt) || input.KeyHeld(Key.RightAlt));

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (!input.KeyWentDown(Key.F11) && !IsAltEnter(input)) return;
        var screen = Engine.Screen;
        bool on = !(screen.RequestedFullScreen ?? screen.FullScreen);
        screen.RequestFullScreen(on);
        Engine.Log.Info(on ? "Full screen on." : "Full screen off.");
    }
}
