using Blorbtown.Ads;
using Blorbtown.Platform.Core;

namespace Blorbtown.Shell.Pause;

/// <summary>
/// The pause pop-up: resume, home, back, restart, store and more-games actions, a sound switch and
/// the freezing of a list of buttons. It lives on the pop-up itself, the third child of the surviving
/// "RewardedVideoCaller"; pausing moves the camera, it does not stop time.
/// <para>
/// The pop-up outlives every scene while <see cref="pauseBtn"/> and <see cref="Buttons"/> belong to
/// one: each scene sets them anew when it is built, and <see cref="SceneLoaded"/> closes the pop-up.
/// </para>
/// </summary>
public sealed class Paused_Menu : Component
{
    public const string HomeScene = SceneTable.Menu;
    public const string SoundsKey = SoundManager.SoundsKey;
    public const float CloseDelay = 0.2f;
    public const float LoadDelay = 1f;
    public const float MorePageDelay = 0.5f;

    /// <summary>Buttons frozen and released by <see cref="DisableAllButtons"/> / <see cref="EnableAllButons"/>.</summary>
    public List<SceneObject?> Buttons = new();
    /// <summary>The button that turns sound on, shown while sound is off.</summary>
    public SceneObject? soundOn;
    /// <summary>The button that turns sound off, shown while sound is on.</summary>
    public SceneObject? soundOff;
    /// <summary>The pause button; its tap detector is off while the pop-up is open.</summary>
    public SceneObject? pauseBtn;

    /// <summary>A scene load has been asked for: the pause button stays off until it happens.</summary>
    private bool _leaving;

    /// <summary>The sound buttons show what "sounds" holds each time the pop-up opens.</summary>
    protected override void OnEnabled() => ShowSoundState();

    public void Paused_Fun()
    {
        Engine.Log.Info("Paused Fun Activate");
        Engine.Log.Info("move PausePopUp");
        SwitchPauseButton(false);
        // Nothing behind the pop-up can be pressed while it is open: not by the pointer, a tap detector or the keyboard.
        DisableAllButtons();
        // Also at once, not only at the activation moment of the next frame: the first frame drawn is right too.
        ShowSoundState();
        var caller = Engine.Find(WatchVideo.ObjectName, includeInactive: true);
        if (caller != null && caller.ChildCount > 2) caller.GetChild(2).SetActive(true);
        else Engine.Log.Error($"Paused_Menu: there is no '{WatchVideo.ObjectName}' with a third child to open.");
    }

    public void PanelOff()
    {
        Engine.Log.Error("cross button + resume");
        CallLater(nameof(_delay), CloseDelay);
    }

    /// <summary>The pop-up's close: camera back, the canvas's children on, pop-up off, pause button on, "pause" 0, time scale 1.</summary>
    public void _delay()
    {
        PopUpClose.CloseView(this);
        if (!_leaving)
        {
            EnableAllButons();
            SwitchPauseButton(true);
        }
        Engine.Prefs.SetInt(WatchVideo.PauseKey, 0);
        Engine.Time.TimeScale = 1f;
    }

    public void Home_Fun()
    {
        Engine.Log.Info("Go to the Home Screen (MainMenu)");
        Leave(nameof(gotohome));
    }

    public void gotohome() => LoadOrStay(Engine.Scenes.IndexOf(HomeScene), $"the home scene \"{HomeScene}\"");

    public void Back_Fun()
    {
        Engine.Log.Info("Go to the Previous Page ");
        Leave(nameof(myBackBtn));
    }

    /// <summary>The scene before this one; the first scenes of the build (the splash) are no page to go back to.</summary>
    public void myBackBtn()
    {
        int target = CurrentIndex() - 1;
        LoadOrStay(target >= 1 ? target : -1, $"the previous scene (index {target})");
    }

    public void Restart_Fun()
    {
        Engine.Log.Info("Reload the Current Scene ");
        Leave(nameof(myrestartBtn));
    }

    public void myrestartBtn() => LoadOrStay(CurrentIndex(), "the current scene");

    public void GoingToStore() => ShellLinks.GoToStore(Engine, nameof(Paused_Menu));

    public void More_Page() => CallLater(nameof(gotomorepage), MorePageDelay);

    public void gotomorepage() => MenuLinks.Open(Engine, AdsIds.moreGames, "the more-games page (Paused_Menu)", ShellLinks.MoreGamesPage);

    public void enable_sounds()
    {
        Engine.Audio.ListenerVolume = 1f;
        SetShown(soundOn, false);
        SetShown(soundOff, true);
        Engine.Prefs.SetInt(SoundsKey, 1);
    }

    public void Disable_sounds()
    {
        Engine.Audio.ListenerVolume = 0f;
        SetShown(soundOn, true);
        SetShown(soundOff, false);
        Engine.Prefs.SetInt(SoundsKey, 0);
    }

    public void DisableAllButtons() => ButtonFreeze.Switch(Buttons, false);

    public void EnableAllButons() => ButtonFreeze.Switch(Buttons, true);

    /// <summary>
    /// A new scene was loaded: the pop-up that was open over the old one is closed (and "pause" is 0);
    /// a close still waiting would move the new scene's camera, so it is dropped. The new scene sets
    /// its own pause button and buttons.
    /// </summary>
    public void SceneLoaded()
    {
        _leaving = false;
        CancelCall(nameof(_delay));
        if (Owner.ActiveSelf) Owner.SetActive(false);
        if (Engine.Prefs.GetInt(WatchVideo.PauseKey) != 0) Engine.Prefs.SetInt(WatchVideo.PauseKey, 0);
        if (pauseBtn is { IsDestroyed: true }) pauseBtn = null;
        Buttons.RemoveAll(b => b == null || b.IsDestroyed);
    }

    /// <summary>Closes the pop-up at 0.2 s and loads at 1 s; the pause button stays off in between.</summary>
    private void Leave(string load)
    {
        _leaving = true;
        CallLater(nameof(_delay), CloseDelay);
        CallLater(load, LoadDelay);
    }

    /// <summary>Loads a build index; one outside the build logs one error and the player stays, with the pause button back.</summary>
    private void LoadOrStay(int index, string what)
    {
        if (index >= 0 && index < Engine.Scenes.BuildList.Count)
        {
            Engine.Scenes.Load(index);
            return;
        }
        Engine.Log.Error($"Paused_Menu: {what} is not in the build: the player stays in this scene.");
        _leaving = false;
        if (Owner.ActiveSelf) return;
        EnableAllButons();
        SwitchPauseButton(true);
    }

    private int CurrentIndex() => Engine.Scenes.Current?.BuildIndex ?? -1;

    private void SwitchPauseButton(bool on)
    {
        if (pauseBtn == null || pauseBtn.IsDestroyed) return;
        var detector = pauseBtn.GetComponent<ClickedDetactorAds>();
        if (detector != null) detector.Enabled = on;
        else Engine.Log.Error($"Paused_Menu: the pause button '{pauseBtn.Name}' has no tap detector.");
    }

    private void ShowSoundState()
    {
        bool on = SoundIsOn(Engine);
        SetShown(soundOn, !on);
        SetShown(soundOff, on);
    }

    /// <summary>The master switch as stored (a switch never written counts as on).</summary>
    public static bool SoundIsOn(Engine engine) => engine.Prefs.GetInt(SoundsKey, SoundManager.SoundsDefault) == 1;

    private static void SetShown(SceneObject? o, bool shown)
    {
        if (o != null && !o.IsDestroyed) o.SetActive(shown);
    }
}
