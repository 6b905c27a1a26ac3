using Blorbtown.Platform.Core;

namespace Blorbtown.Shell.Splash;

/// <summary>
/// The splash scene's controller: when the splash starts it mutes the music, turns sound on for the
/// new run ("sounds" = 1) and loads the main menu (build index 1) <see cref="time"/> seconds later.
/// </summary>
public sealed class SceneSwitch : Component
{
    /// <summary>The menu's build index.</summary>
    public const int MenuIndex = SceneTable.MenuIndex;

    /// <summary>Seconds the splash stays before the main menu is loaded.</summary>
    public int time;

    protected override void OnStarted()
    {
        var music = SoundManager.Instance(Engine)?.gameplayMusic;
        if (music != null) music.Mute = true;
        Engine.Log.Info(" In Splash Scene ");
        Engine.Prefs.SetInt(SoundManager.SoundsKey, 1);
        CallLater(nameof(Switch), time);
    }

    /// <summary>Loads the main menu. A build without it logs one line and stays on the splash.</summary>
    public void Switch()
    {
        if (Engine.Scenes.BuildList.Count <= MenuIndex)
        {
            Engine.Log.Error($"The splash cannot open the main menu: there is no scene at build index {MenuIndex}.");
            return;
        }
        Engine.Scenes.Load(MenuIndex);
    }
}
