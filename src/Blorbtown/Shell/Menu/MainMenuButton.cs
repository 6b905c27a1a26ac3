using Blorbtown.Ads;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Input;
using Blorbtown.Platform.Physics;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;

namespace Blorbtown.Shell.Menu;

/// <summary>
/// The main menu's sprite buttons and the back key: the escape (back) key with its exit and rate-us
/// panels, the sound switch (one tap detector alternating between <see cref="Disable_Sound"/> and
/// <see cref="Enable_Sound"/>), the play action, the store, policy and more-games links, and the
/// freezing of the menu buttons while one of its panels is open.
/// </summary>
public sealed class MainMenuButton : Component
{
    public const string SoundsKey = SoundManager.SoundsKey;
    public const string EscapeKey = "escbtn";
    public const string RateUsKey = ShellLinks.RateUsKey;
    /// <summary>The scene the play action loads.</summary>
    public const int PlayIndex = SceneTable.PlayIndex;
    public const int MenuIndex = SceneTable.MenuIndex;

    public SceneObject? ExistPanel;
    public SceneObject? RateUs;
    public SceneObject? soundBtn;
    public List<SceneObject> Buttons = new();
    public Texture2D? soundOn;
    public Texture2D? soundOff;
    /// <summary>The face shown instead of either while the machine has no sound device.</summary>
    public Texture2D? soundUnavailable;
    public bool DialgouOpen;

    protected override void OnStarted()
    {
        switch (Engine.Prefs.GetInt(SoundsKey, 0))
        {
            case 0:
                ShowFace(soundOff);
                Engine.Audio.ListenerVolume = 0f;
                SetSoundMessage(nameof(Enable_Sound));
                break;
            case 1:
                SetSoundMessage(nameof(Disable_Sound));
                ShowFace(soundOn);
                Engine.Audio.ListenerVolume = 1f;
                break;
        }
    }

    protected override void OnFrame()
    {
        if (!Engine.Input.KeyWentUp(Key.Escape)) return;
        var prefs = Engine.Prefs;
        if (DialgouOpen)
        {
            prefs.SetInt(EscapeKey, 0);
            HideAllPanel();
            return;
        }
        if (Engine.Scenes.Current?.BuildIndex != MenuIndex) return;
        if (prefs.GetInt(EscapeKey, 0) != 0)
        {
            prefs.SetInt(EscapeKey, 0);
            HideAllPanel();
            return;
        }
        prefs.SetInt(EscapeKey, 1);
        if (prefs.GetInt(RateUsKey, 0) != 0) ExitPanelShow();
        else RateUsShow();
    }

    public void RateUsShow() => ShowPanels(open: true, exit: false, rate: true);
    public void ExitPanelShow() => ShowPanels(open: true, exit: true, rate: false);
    public void HideAllPanel() => ShowPanels(open: false, exit: false, rate: false);

    private void ShowPanels(bool open, bool exit, bool rate)
    {
        DialgouOpen = open;
        if (open) DisableAllButtons();
        else EnableAllButons();
        ExistPanel?.SetActive(exit);
        RateUs?.SetActive(rate);
    }

    public void DisableAllButtons() => SwitchButtons(false);
    public void EnableAllButons() => SwitchButtons(true);

    /// <summary>Each of the buttons' 2D box collider, tap detector, UI button and 3D box collider, in that order.</summary>
    private void SwitchButtons(bool on)
    {
        foreach (var b in Buttons)
        {
            if (b == null || b.IsDestroyed) continue;
            if (b.GetComponent<BoxCollider2D>() is { } box2D) box2D.Enabled = on;
            if (b.GetComponent<ClickedDetactorAds>() is { } tap) tap.Enabled = on;
            if (b.GetComponent<UiButton>() is { } button) button.Enabled = on;
            if (b.GetComponent<BoxCollider>() is { } box) box.Enabled = on;
        }
    }

    /// <summary>Quits: the preferences are written first, then the program ends after this frame.</summary>
    public void ExitApplication()
    {
        Engine.Prefs.Save();
        Engine.Log.Info("Quitting from the main menu.");
        Engine.Quit();
    }

    public void PrivacyPolicy() => MenuLinks.Open(Engine, AdsIds.PrivacyPolicy, "the privacy policy", ShellLinks.PrivacyPolicy);

    /// <summary>The store page; "RateUs" is written only once the page really opened.</summary>
    public void GoingToStore()
    {
        if (MenuLinks.Open(Engine, AdsIds.appId, "the store page", ShellLinks.StorePage)) Engine.Prefs.SetInt(RateUsKey, 1);
    }

    public void MoreGames() => MenuLinks.Open(Engine, AdsIds.moreGames, "the more-games page", ShellLinks.MoreGamesPage);

    public void Disable_Sound()
    {
        ShowFace(soundOff);
        Engine.Audio.ListenerVolume = 0f;
        SetSoundMessage(nameof(Enable_Sound));
        Engine.Prefs.SetInt(SoundsKey, 0);
    }

    public void Enable_Sound()
    {
        ShowFace(soundOn);
        Engine.Audio.ListenerVolume = 1f;
        SetSoundMessage(nameof(Disable_Sound));
        Engine.Prefs.SetInt(SoundsKey, 1);
    }

    /// <summary>The play action: every menu button freezes at once, the next scene loads 1 s later.</summary>
    public void playgame()
    {
        Engine.Log.Info("play game");
        DisableAllButtons();
        CallLater(nameof(loadnextlevel), 1f);
    }

    /// <summary>Loads build index 2. A build without it logs one line and lets the buttons go again.</summary>
    public void loadnextlevel()
    {
        if (Engine.Scenes.BuildList.Count <= PlayIndex)
        {
            Engine.Log.Error($"The play action cannot open build index {PlayIndex}: it is not in the build list; the menu stays.");
            EnableAllButons();
            return;
        }
        Engine.Scenes.Load(PlayIndex);
    }

    /// <summary>The switch's face: on a sprite its material, on a button the icon it carries (or its own image).</summary>
    private void ShowFace(Texture2D? face)
    {
        if (!Engine.Audio.IsReady && soundUnavailable != null) face = soundUnavailable;
        if (soundBtn == null || face == null) return;
        if (soundBtn.GetComponent<MeshRenderer>() is { } renderer && renderer.Materials.Length > 0) renderer.Materials[0].MainTexture = face;
        var image = soundBtn.FindDescendant(IconName)?.GetComponent<UiImage>() ?? soundBtn.GetComponent<UiImage>();
        if (image != null) image.Texture = face;
    }

    /// <summary>The child of a switch button that shows its face.</summary>
    public const string IconName = "Icon";

    private void SetSoundMessage(string operation)
    {
        if (soundBtn?.GetComponent<ClickedDetactorAds>() is { } tap) tap.SendMessageToTraget = operation;
    }
}
