using Blorbtown.Art;
using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Core;

namespace Blorbtown.Shell.Menu;

/// <summary>
/// The menu's sound object "MenuSound": the click of the menu's buttons, on an object that
/// <see cref="MainMenuSoundController"/> keeps across scene loads. Most menu buttons click and load
/// another scene at once ("Make", "Picture", a bowl); on an object of the menu the click would be cut
/// off by the load a frame later, on this one it plays out. Made once per run; later visits find it.
/// </summary>
public static class MenuSound
{
    public const string ObjectName = "MenuSound";

    /// <summary>The click source of the surviving sound object, made with it when there is none.</summary>
    public static AudioSource Ensure(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        foreach (var o in engine.Survivors)
            if (o.Name == ObjectName && !o.IsDestroyed && o.GetComponent<AudioSource>() is { IsDestroyed: false } kept)
                return kept;

        var root = engine.CreateObject(ObjectName);
        root.AddComponent<MainMenuSoundController>();
        var click = root.AddComponent<AudioSource>();
        click.Clip = SlimeArt.ClickClip;
        click.Volume = 0.7f;
        return click;
    }
}
