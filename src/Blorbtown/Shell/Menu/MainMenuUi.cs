using System.Numerics;
using Blorbtown.Ads;
using Blorbtown.Art;
using Blorbtown.Collection.Browser;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.Tweens;
using Blorbtown.Platform.UI;
using Blorbtown.Report;
using Blorbtown.Slime;

namespace Blorbtown.Shell.Menu;

/// <summary>
/// The menu's canvases. "MenuCanvas": the top bar (information, the name, the coins; the sound
/// switch sprite sits at its left in the world), the
/// bottom bar (collection, maker, picture slime, more fun) with the play button above it, and the
/// collection and more-fun panels. "CoverCanvas": the tap-to-play cover. "PopUpCanvas": the rating
/// box, the consent panel and the escape key's exit and rate-us panels. "LoadingCanvas": the
/// loading overlay. Every button's object name is in docs/automation.md.
/// </summary>
public static class MainMenuUi
{
    public const string RatePanelName = "RateUsPanel";
    public const string PrivacyPanelName = "PrivacyPolicyPanel";
    public const string ExitPanelName = "ExitPanel";
    public const string EscapeRatePanelName = "RateUsEscapePanel";
    public const string LoadingName = "LoadingScreen";
    public const string CoverName = "Blocking";
    public const string MoreFunName = "MoreFunPanel";
    public const string CloseMoreFunName = "CloseMoreFun";

    /// <summary>A button of the bottom bar: a quarter of the reference width less the gaps.</summary>
    private static readonly Vector2 BarButton = new(160, 118);

    public const string NotEnoughCoinsName = "NotEnoughCoinsPanel";
    public const string SoundSettingsButtonName = "SoundSettingsButton";

    /// <summary>The more-fun panel's buttons: a grid of two columns from <see cref="MoreFunTop"/>, <see cref="MoreFunGap"/> apart.</summary>
    private static readonly Vector2 MoreFunButton = new(270, 108);
    private const float MoreFunGap = 24f, MoreFunTop = 150f;

    public static void Build(Engine engine, mainMenuScript menu, MainMenuButton buttons, StaticScript shop)
    {
        var canvas = UiFactory.CreateCanvas(engine, "MenuCanvas");
        var frozen = buttons.Buttons;

        menu.coinsText = HudWidgets.BuildCoinCounter(TopBar(canvas));
        frozen.Add(Round(canvas, "InfoButton", "i", new Vector2(150, 34), UiLook.Lilac, menu.OnInformationButtonClick));
        UiFactory.CreateText(canvas, "MenuTitle", "Blorbtown", new Vector2(0, MainMenuScene.TopBarHeight + 4), new Vector2(600, 90), 72f,
            anchor: UiAnchor.Top);

        (string Name, string Label, Color32 Colour, Action Click)[] bar =
        {
            ("CollectionButton", "Slimes", UiLook.CandyPink, menu.ClickOnHomeButton),
            ("AddSlimeButton", "Make", UiLook.Mint, menu.ClickOnAddSlimeButton),
            ("PictureSlimeButton", "Picture", UiLook.Sky, menu.OnPictureSlime),
            ("MoreFunButton", "More", UiLook.Lilac, menu.ClickOnMoreFunButton),
        };
        // Four buttons filling the reference width, 20 apart and 10 in from its edges, 36 above the bottom.
        var bottomBar = UiFactory.CreateRow(canvas, "BottomBar", new Vector2(0, -36), spacing: 20, anchor: UiAnchor.Bottom, padding: 10);
        foreach (var item in bar)
        {
            var b = UiFactory.CreateButton(bottomBar, item.Name, item.Label, Vector2.Zero, BarButton, item.Colour);
            Wire(b, item.Click);
            frozen.Add(b);
        }
        var play = UiFactory.CreateButton(canvas, "PlayButton", "Play", new Vector2(0, -MainMenuScene.PlayButtonLift), new Vector2(300, 116),
            UiLook.Gold, anchor: UiAnchor.Bottom);
        Wire(play, () =>
        {
            StaticScript._instance?.playSound();
            buttons.playgame();
        });
        frozen.Add(play);

        var collection = CollectionPanel.Build(canvas, menu.SetFolder, menu.DeselectFolder, MainMenuScene.TopBarHeight, MainMenuScene.BottomBarHeight);
        menu.SlimeListPanel = collection.Panel;
        menu.SLimeFolder = collection.Folders;
        Wire(collection.Panel.FindDescendant(CollectionPanel.CloseName)!, () => GoHome(menu));
        var popUps = UiFactory.CreateCanvas(engine, "PopUpCanvas", sortOrder: 10);
        menu.MoreFunPanel = MoreFun(canvas, menu, buttons, SoundSettingsCard.Build(popUps), popUps);

        var cover = UiFactory.CreateCanvas(engine, "CoverCanvas", sortOrder: 5);
        menu.Blocking = Cover(cover, menu);
        // Coming back to a remembered folder, the player goes on where they were: no cover.
        if (Blorbtown.Ads.WatchVideo.CacheSimeFolder >= 0) menu.Blocking.SetActive(false);

        menu.rateUsPanel = RateBox(popUps, menu);
        menu.PrivayPolicy = Consent(popUps, menu);
        buttons.ExistPanel = Dialog(popUps, ExitPanelName, "Leave Blorbtown?", "Your slimes will wait for you.",
            ("ExitYes", "Leave", UiLook.CandyPink, buttons.ExitApplication), ("ExitNo", "Stay", UiLook.Mint, buttons.HideAllPanel));
        buttons.RateUs = Dialog(popUps, EscapeRatePanelName, "Rate Blorbtown?", "A few stars help us a lot!",
            ("RateUsStore", "Rate", UiLook.Gold, () => { buttons.GoingToStore(); buttons.HideAllPanel(); }),
            ("RateUsLater", "Later", UiLook.Lilac, buttons.HideAllPanel));

        // A bowl the coins do not cover opens this; the video earns coins through the app-wide offer.
        // While it is open it asks for a banner (the bar under it cannot be pressed then); its answers take the banner away.
        SceneObject? coinsPanel = null;
        LoadBanner? banner = null;
        var caller = engine.CreateObject("GetCoinsCaller").AddComponent<Blorbtown.Collection.WatchVideoCaller>();
        coinsPanel = Dialog(popUps, NotEnoughCoinsName, "Not enough coins", "Rub your slime for coins, or watch a short video.",
            ("GetCoins", "Video", UiLook.Gold, () => { banner?.DisableBanner(); coinsPanel!.SetActive(false); caller.RewardedVideoAdCaller(); }),
            ("CoinsOk", "OK", UiLook.Lilac, () => { banner?.DisableBanner(); coinsPanel!.SetActive(false); }));
        banner = coinsPanel.AddComponent<LoadBanner>();
        shop.Dialogue = coinsPanel;
        AnalyticsMarks.Mark(coinsPanel, AnalyticsMarks.NotEnoughCoins);

        var loading = UiFactory.CreateCanvas(engine, "LoadingCanvas", sortOrder: 15);
        menu.LoadingScreen = Loading(loading);
        MarkCollection(menu, collection.Panel);
    }

    /// <summary>
    /// The collection's and folders' analytics events. The collection panel is shown under the
    /// loading overlay while it builds; its event wakes only when the overlay goes down.
    /// </summary>
    private static void MarkCollection(mainMenuScript menu, SceneObject panel)
    {
        var collection = AnalyticsMarks.Mark(panel, AnalyticsMarks.Collection);
        collection.Enabled = false;
        menu.LoadingScreen!.AddComponent<WakeWhenHidden>().sleepers.Add(collection);
        string[] folderNames = ["All slimes", "Made by me"];
        for (int i = 0; i < menu.SLimeFolder.Count; i++)
            AnalyticsMarks.Mark(menu.SLimeFolder[i], AnalyticsMarks.FolderPrefix + (i < folderNames.Length ? folderNames[i] : i.ToString()));
    }

    private static SceneObject TopBar(SceneObject canvas)
    {
        var bar = canvas.Engine.CreateObject("TopBar", canvas);
        var r = bar.AddComponent<UiRect>();
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = UiAnchor.TopRight;
        r.Pivot = UiAnchor.Top;
        r.SizeDelta = new Vector2(0, MainMenuScene.TopBarHeight);
        return bar;
    }

    /// <summary>The collection close button and the more-fun close button: back to the slime.</summary>
    private static void GoHome(mainMenuScript menu)
    {
        StaticScript._instance?.playSound();
        menu.SlimeListPanel?.SetActive(false);
        menu.MoreFunPanel?.SetActive(false);
        menu.slimeObj?.SetActive(true);
    }

    private static SceneObject MoreFun(SceneObject canvas, mainMenuScript menu, MainMenuButton buttons, SceneObject soundCard, SceneObject popUps)
    {
        var panel = UiFactory.CreatePanel(canvas, MainMenuUi.MoreFunName, new Vector2(0, -20), new Vector2(640, 930));
        UiFactory.CreateText(panel, "Title", "More fun", new Vector2(0, 40), new Vector2(560, 80), 56f, UiLook.DarkText, anchor: UiAnchor.Top);
        Wire(UiFactory.CreateButton(panel, CloseMoreFunName, "X", new Vector2(-22, 22), new Vector2(88, 88), UiLook.CandyPink, anchor: UiAnchor.TopRight),
            () => GoHome(menu));
        // Two columns: sharing and the other games, rating and privacy, sound and the developer's page.
        (string Name, string Label, Color32 Colour, Action Click)[] items =
        {
            ("ShareGame", "Share", UiLook.Sky, menu.OnShareGame),
            ("MoreGamesLink", "More games", UiLook.Mint, () => { StaticScript._instance?.playSound(); buttons.MoreGames(); }),
            ("RateFromMenu", "Rate us", UiLook.Gold, menu.OnInformationButtonClick),
            ("PrivacyPolicyLink", "Privacy", UiLook.Lilac, buttons.PrivacyPolicy),
            (SoundSettingsButtonName, "Sound", UiLook.CandyPink, () => SoundSettingsCard.Open(soundCard)),
            ("DeveloperPageLink", "Our studio", UiLook.Sky, menu.OnMoreGamesLink),
        };
        var grid = UiFactory.CreateGrid(panel, "Choices", new Vector2(0, MoreFunTop), 2, MoreFunButton, new Vector2(MoreFunGap), UiAnchor.Top);
        foreach (var item in items)
            Wire(UiFactory.CreateButton(grid, item.Name, item.Label, Vector2.Zero, MoreFunButton, item.Colour), item.Click);
        // Between the top and bottom bars, with the strip of bases under the buttons.
        float stripTop = MoreFunTop + (items.Length + 1) / 2 * (MoreFunButton.Y + MoreFunGap) + 30;
        MoreFunStrip.Build(panel, stripTop);
        // Under the strip: the studio's other games, and the ad notice beside them.
        var frozen = buttons.soundBtn != null ? new[] { buttons.soundBtn } : [];
        CrossPromotion.Build(panel, stripTop + MoreFunStrip.StripSize.Y + 12, popUps, menu.Owner, frozen);
        // Testers only (build setting Developer:Tools): the test mail and the single-network ad buttons.
        DeveloperCard.Build(panel, popUps, menu.Owner);
        panel.AddComponent<UiPopIn>();
        AnalyticsMarks.Mark(panel, AnalyticsMarks.MoreFun);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The tap-to-play cover: the menu dimmed, a pulsing call to play.</summary>
    private static SceneObject Cover(SceneObject canvas, mainMenuScript menu)
    {
        var cover = UiFactory.CreateBackdrop(canvas, CoverName, new Color32(255, 240, 248, 90));
        var tap = UiFactory.CreateButton(cover, "TapToPlay", "Tap to play!", new Vector2(0, 120), new Vector2(440, 130), UiLook.CandyPink);
        var pulse = tap.AddComponent<TweenScaleHelperSplash>();
        pulse.EndPoint = new Vector3(1.08f, 1.08f, 1f);
        pulse.EaseType = Ease.InOutSine;
        pulse.loopType = SplashLoop.pingPong;
        pulse.time = 0.7f;
        Wire(tap, menu.TapToPlay_Button);
        // A blinking star on each side of the call to play.
        foreach (float x in new[] { -280f, 280f })
            BlinkingStar.Add(cover, x < 0 ? "TapStarLeft" : "TapStarRight", new Vector2(x, 120), 64f);
        return cover;
    }

    /// <summary>The pop-up container: child 0 the backdrop, child 1 the rate-us box (also the information box).</summary>
    private static SceneObject RateBox(SceneObject canvas, mainMenuScript menu)
    {
        var panel = Container(canvas, RatePanelName);
        var dialog = Card(panel, "RateUsBox", "Enjoying Blorbtown?",
            "Blorbtown is a squishy slime toy. If you like it, a rating helps other players find it.");
        Wire(UiFactory.CreateButton(dialog.Card, "InfoClose", "X", new Vector2(-20, 20), new Vector2(80, 80), UiLook.CandyPink, anchor: UiAnchor.TopRight),
            menu.OnInformationCloseButtonClick);
        dialog.AddButton("RateNow", "Rate now", UiLook.Gold, menu.OnRateUsLink);
        dialog.AddButton("RemindMeLater", "Later", UiLook.Lilac, menu.RemindMeLater);
        dialog.Card.SetActive(false);
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject Consent(SceneObject canvas, mainMenuScript menu)
    {
        var panel = Container(canvas, PrivacyPanelName);
        var dialog = Card(panel, "PrivacyCard", "Your privacy",
            "We keep your slimes on this computer. Ads and error reports follow our privacy policy.");
        dialog.AddButton("AcceptPolicy", "Accept", UiLook.Mint, menu.AcceptBtnClick);
        dialog.AddButton("VisitPolicySite", "Read it", UiLook.Sky, menu.VisitSiteBtnClick);
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject Dialog(SceneObject canvas, string name, string title, string message,
        (string Name, string Label, Color32 Colour, Action Click) yes, (string Name, string Label, Color32 Colour, Action Click) no)
    {
        var panel = Container(canvas, name);
        var dialog = Card(panel, "Card", title, message);
        // Every answer clicks; what it does comes after the sound.
        foreach (var answer in new[] { yes, no })
            dialog.AddButton(answer.Name, answer.Label, answer.Colour, () => { StaticScript._instance?.playSound(); answer.Click(); });
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject Loading(SceneObject canvas)
    {
        var overlay = UiFactory.CreateImage(canvas, LoadingName, Vector2.Zero, Vector2.Zero, new Color32(255, 214, 236), 0, null, new Color32(210, 196, 255));
        overlay.GetComponent<UiRect>()!.Stretch();
        var drop = UiFactory.CreateImage(overlay, "LoadingDrop", new Vector2(0, -40), new Vector2(192, 192), Color32.White);
        var image = drop.GetComponent<UiImage>()!;
        image.RaycastTarget = false;
        image.Texture = MenuArt.LoadingFrames[0];
        UiFactory.CreateText(overlay, "LoadingText", "Filling the bowls...", new Vector2(0, 110), new Vector2(600, 70), 44f);
        var frames = overlay.AddComponent<LoadingScreen>();
        frames.loadingSprites = MenuArt.LoadingFrames.ToList();
        frames.loadingImage = image;
        frames.spriteChanrgeTime = 0.08f;
        overlay.AddComponent<DisableLoadingScreen>();
        overlay.AddComponent<LoadingHum>();
        overlay.SetActive(false);
        return overlay;
    }

    /// <summary>A full-window pop-up: child 0 the dimmed backdrop; the card comes next.</summary>
    private static SceneObject Container(SceneObject canvas, string name)
    {
        var panel = canvas.Engine.CreateObject(name, canvas);
        panel.AddComponent<UiRect>().Stretch();
        UiFactory.CreateBackdrop(panel, "Backdrop");
        return panel;
    }

    /// <summary>A dialog card of the menu's look that pops in when it is shown.</summary>
    private static UiDialogCard Card(SceneObject panel, string name, string title, string message)
    {
        var dialog = UiDialogCard.Create(panel, name, title, message, DialogLooks.Menu);
        dialog.Card.AddComponent<UiPopIn>();
        return dialog;
    }

    private static SceneObject Round(SceneObject canvas, string name, string label, Vector2 offset, Color32 colour, Action click)
    {
        var size = label.Length > 2 ? new Vector2(150, 100) : new Vector2(100, 100);
        var b = UiFactory.CreateButton(canvas, name, label, offset, size, colour, anchor: Vector2.Zero);
        Wire(b, click);
        return b;
    }

    private static SceneObject Wire(SceneObject button, Action click)
    {
        button.GetComponent<UiButton>()!.Clicked += click;
        return button;
    }
}
