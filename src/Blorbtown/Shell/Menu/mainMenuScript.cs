using System.Globalization;
using Blorbtown.Ads;
using Blorbtown.Collection;
using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.Sequences;
using Blorbtown.Platform.Sharing;
using Blorbtown.Platform.UI;
using Blorbtown.Report;

namespace Blorbtown.Shell.Menu;

/// <summary>
/// The main menu's controller: start-up (banner off, multi-touch off, the loading overlay, the rating
/// prompt every third visit after consent, the consent panel until it is given), the coin balance,
/// the collection and more-fun panels, folder memory, links and sharing.
/// </summary>
public sealed class mainMenuScript : Component
{
    public const string PolicyKey = ShellLinks.PolicyKey;
    public const string RateKey = "rate";
    public const string RateCountKey = "rateCount";
    public const string MakerScene = SceneTable.Maker;
    public const string PictureScene = SceneTable.PictureSlime;
    public const string ShareText = "Come and squish slimes with me in Blorbtown!";
    public const string NoShareToast = "Sharing is not available on this computer yet";

    public SceneObject? SlimeListPanel;
    public SceneObject? MoreFunPanel;
    public SceneObject? LoadingScreen;
    public UiText? coinsText;
    public SceneObject? PrivayPolicy;
    public SceneObject? rateUsPanel;
    public SceneObject? slimeObj;
    public AudioSource? slimeAudio;
    public Texture2D? imagesShare;
    public SceneObject? SelectedFolder;
    public List<SceneObject> SLimeFolder = new();
    public SceneObject? Blocking;
    /// <summary>The privacy-policy document the consent panel's "visit site" opens (a build setting).</summary>
    public string privacyDocumentLink = "";
    /// <summary>The maker's developer page in the store (a build setting).</summary>
    public string developerPageLink = "";

    /// <summary>Raised by the collection browser once its lists are built; cleared at start and when consumed.</summary>
    public static bool dataLoaded
    {
        get => GameApp.StateForRead.Session.dataLoaded;
        set => GameApp.StateForWrite("mainMenuScript.dataLoaded").Session.dataLoaded = value;
    }
    /// <summary>A request to bring the panels into their shown state, see the frame step.</summary>
    public static bool SlimeListPanelBool
    {
        get => GameApp.StateForRead.Session.SlimeListPanelBool;
        set => GameApp.StateForWrite("mainMenuScript.SlimeListPanelBool").Session.SlimeListPanelBool = value;
    }


    protected override void OnStarted()
    {
        if (Owner.GetComponent<bannercall>() is { } banner)
        {
            banner.showBanner = false;
            banner.HideBanner();
        }
        else Engine.Log.Error($"'{Owner.Name}' has no banner switch: the banner is left as it is.");
        Engine.Input.MultiTouchEnabled = false;
        Engine.Screen.SleepAllowed = false;

        SlimeListPanelBool = false;
        dataLoaded = false;
        LoadingScreen?.SetActive(true);

        var prefs = Engine.Prefs;
        if (prefs.GetInt(PolicyKey, 0) == 1 && prefs.GetInt(RateKey, 0) == 0)
        {
            int n = prefs.GetInt(RateCountKey, 1);
            Engine.Log.Info("Rate Count : " + n.ToString(CultureInfo.InvariantCulture));
            if (n % 3 == 0)
            {
                rateUsPanel?.SetActive(true);
                RateUsBox()?.SetActive(true);
                slimeObj?.SetActive(false);
            }
            prefs.SetInt(RateCountKey, n + 1);
        }
        // Consent is asked at every visit until it is given.
        PrivayPolicy?.SetActive(prefs.GetInt(PolicyKey, 0) != 1);

        StartSequence(LoadData());
    }

    /// <summary>Shows the collection panel after 0.2 s: its activation lets the collection build its lists.</summary>
    public IEnumerator<Wait?> LoadData()
    {
        yield return Wait.Seconds(0.2f);
        SlimeListPanel?.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (dataLoaded)
        {
            dataLoaded = false;
            int folder = CachedFolder();
            if (folder >= 0)
            {
                Engine.Log.Info($"Reopening collection folder {folder}.");
                LoadingScreen?.SetActive(false);
                SlimeListPanel?.SetActive(true);
                SLimeFolder[folder].SetActive(true);
                // The reopened folder is the chosen one: its "< Back" closes it, as after a tap on its button.
                SetFolder(SLimeFolder[folder]);
            }
            else SlimeListPanel?.SetActive(false);
            LoadingScreen?.SetActive(false);
            SlimeListPanelBool = true;
        }

        if (coinsText != null) coinsText.ShowNumber(Coins.Balance(Engine.Prefs));

        if (!SlimeListPanelBool) return;
        if (SlimeListPanel is { ActiveSelf: true })
        {
            Engine.Log.Error(" Slime List Panel is True ");
            SlimeListPanelBool = false;
            slimeObj?.SetActive(false);
            SlimeListPanel.SetActive(true);
            MoreFunPanel?.SetActive(false);
            StopSlimeAudio();
        }
        else if (MoreFunPanel is { ActiveSelf: true })
        {
            Engine.Log.Error(" More Fun Panel is True ");
            SlimeListPanelBool = false;
            slimeObj?.SetActive(false);
            SlimeListPanel?.SetActive(false);
            MoreFunPanel.SetActive(true);
            StopSlimeAudio();
        }
    }

    /// <summary>The folder to reopen; a remembered number that is not one of this menu's folders counts as none.</summary>
    private int CachedFolder()
    {
        int folder = WatchVideo.CacheSimeFolder;
        if (folder < 0) return -1;
        if (folder < SLimeFolder.Count && SLimeFolder[folder] is { IsDestroyed: false }) return folder;
        Engine.Log.Error($"The remembered collection folder {folder} is not one of the {SLimeFolder.Count} folders: none is reopened.");
        WatchVideo.CacheSimeFolder = -1;
        return -1;
    }

    public void TapToPlay_Button()
    {
        Click();
        Blocking?.SetActive(false);
        slimeObj?.SetActive(true);
    }

    public void ClickOnHomeButton()
    {
        Click();
        slimeObj?.SetActive(false);
        SlimeListPanel?.SetActive(true);
        MoreFunPanel?.SetActive(false);
        StopSlimeAudio();
    }

    public void ClickOnMoreFunButton()
    {
        Click();
        slimeObj?.SetActive(false);
        SlimeListPanel?.SetActive(false);
        MoreFunPanel?.SetActive(true);
        StopSlimeAudio();
    }

    public void ClickOnAddSlimeButton()
    {
        Click();
        LoadScene(MakerScene);
        StopSlimeAudio();
    }

    public void OnPictureSlime()
    {
        Click();
        LoadScene(PictureScene);
        StopSlimeAudio();
    }

    public void OnInformationButtonClick()
    {
        slimeObj?.SetActive(false);
        StopSlimeAudio();
        SoundManager.Instance(Engine)?.Play_ButtonClick();
        rateUsPanel?.SetActive(true);
        RateUsBox()?.SetActive(true);
    }

    public void OnInformationCloseButtonClick() => CloseRatePanel();

    /// <summary>The rate link; "rate" (which ends the prompts) is written only once the store page really opened.</summary>
    public void OnRateUsLink()
    {
        CloseRatePanel();
        if (MenuLinks.Open(Engine, AdsIds.appId, "the store page", ShellLinks.StorePage)) Engine.Prefs.SetInt(RateKey, 1);
    }

    public void RemindMeLater() => CloseRatePanel();

    public void AcceptBtnClick()
    {
        slimeObj?.SetActive(true);
        StopSlimeAudio();
        Click();
        PrivayPolicy?.SetActive(false);
        Engine.Prefs.SetInt(PolicyKey, 1);
    }

    public void VisitSiteBtnClick()
    {
        slimeObj?.SetActive(true);
        StopSlimeAudio();
        Click();
        MenuLinks.Open(Engine, privacyDocumentLink, "the privacy policy document", ShellLinks.PrivacyPolicy);
    }

    public void OnMoreGamesLink()
    {
        StopSlimeAudio();
        Click();
        MenuLinks.Open(Engine, developerPageLink, "the developer page", ShellLinks.MoreGamesPage);
    }

    /// <summary>Hands <see cref="imagesShare"/> to the device's share service; without one the player is told so.</summary>
    public void OnShareGame()
    {
        StopSlimeAudio();
        if (!Engine.Services.TryGet<IShareService>(out var share))
        {
            Engine.Log.Info("OnShareGame: no share service is installed; nothing was shared.");
            if (Engine.Services.TryGet<IToast>(out var toast)) toast.Show(NoShareToast);
            return;
        }
        var text = string.IsNullOrWhiteSpace(AdsIds.appId) ? ShareText : ShareText + " " + AdsIds.appId;
        try { share.Share(new ShareRequest(text, imagesShare)); }
        catch (Exception ex)
        {
            Engine.Log.Error($"OnShareGame: {ex.Message}");
            StaticScript._instance?.SendExceptionMail(ex.Message, nameof(OnShareGame));
        }
    }

    public void SetFolder(SceneObject folder) => SelectedFolder = folder;

    public void DeselectFolder()
    {
        if (SelectedFolder is { IsDestroyed: false } folder) folder.SetActive(false);
    }

    private void CloseRatePanel()
    {
        slimeObj?.SetActive(true);
        SlimeListPanelBool = true;
        StopSlimeAudio();
        Click();
        rateUsPanel?.SetActive(false);
    }

    private SceneObject? RateUsBox() => rateUsPanel is { ChildCount: > 1 } panel ? panel.GetChild(1) : null;

    private void LoadScene(string name)
    {
        if (Engine.Scenes.IndexOf(name) < 0)
        {
            Engine.Log.Error($"The menu cannot open \"{name}\": that scene is not in this build yet; staying on the menu.");
            return;
        }
        Engine.Scenes.Load(name);
    }

    private static void Click() => StaticScript._instance?.playSound();

    private void StopSlimeAudio() => slimeAudio?.Stop();
}
