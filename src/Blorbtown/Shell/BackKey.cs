using Blorbtown.Platform.Core;
using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Input;
using Blorbtown.Platform.UI;

namespace Blorbtown.Shell;

/// <summary>
/// A scene's back key (Escape): on the frame the key is released, the first button of
/// <see cref="Buttons"/> that a player could tap now (shown, not frozen, nothing over it) is
/// clicked, as a tap on it would be. A scene lists the closing buttons of its panels first, from the
/// innermost, and its own way back or out last, so one press closes what is open and the next
/// goes on. While an ad covers the window nothing is pressed.
/// </summary>
public sealed class BackKey : Component
{
    public const string ObjectName = "BackKey";

    /// <summary>Object names of the buttons the key stands for, the first that can be tapped wins.</summary>
    public List<string> Buttons = new();

    protected override void OnFrame()
    {
        if (!Engine.Input.KeyWentUp(Key.Escape)) return;
        foreach (var name in Buttons)
        {
            var target = ClickTargets.Find(Engine, name);
            if (!target.CanPress) continue;
            if (ButtonAt(target.Point) is not { } button || button.Owner.Name != name) continue;
            if (button.Click())
            {
                Engine.Log.Info($"Escape: {name}");
                return;
            }
        }
    }

    /// <summary>Adds the scene's back key, standing for <paramref name="buttons"/> in that order.</summary>
    public static BackKey Add(Engine engine, params string[] buttons)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var key = engine.CreateObject(ObjectName).AddComponent<BackKey>();
        key.Buttons.AddRange(buttons);
        return key;
    }

    private UiButton? ButtonAt(System.Numerics.Vector2 point)
    {
        for (var o = Engine.Ui.ElementAt(point); o != null; o = o.Parent)
            if (o.GetComponent<UiButton>() is { } b) return b;
        return null;
    }
}
