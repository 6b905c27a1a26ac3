using Blorbtown.Art;
using System.Numerics;
using Blorbtown.Collection;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.UI;
using Blorbtown.Shell;
using Blorbtown.Shell.Pause;
using Blorbtown.Slime;

namespace Blorbtown.Ads;

/// <summary>
/// The reward-video offer: the surviving object "RewardedVideoCaller" (a canvas above every scene's
/// own) with its <see cref="WatchVideo"/> and panels, and, in the play scene, the "FreeCoins" button
/// under the coin counter that opens the offer.
/// <para>
/// The caller's children, in order: 0 <c>videosure</c>, 1 <c>novideo</c>, 2 the pause pop-up's slot
/// (<see cref="PausePopUp"/>, off; the pause action switches child 2 on), 3 <c>nonet</c>. Every panel stretches over
/// the window: child 0 is the dimmed backdrop, child 1 the white card, which is off until the offer
/// switches it on together with its panel.
/// </para>
/// </summary>
public static class RewardPanels
{
    public const string ConfirmPanelName = "VideoSurePanel";
    public const string NoVideoPanelName = "NoVideoPanel";
    public const string NoNetPanelName = "NoNetPanel";
    public const string PauseSlotName = "PausePopUp";
    public const string BackdropName = "Backdrop";
    public const string CardName = "Card";
    public const string ConfirmButtonName = "ConfirmVideo";
    public const string CloseButtonName = "CloseOffer";
    public const string FreeCoinsCanvasName = "FreeCoinsCanvas";
    public const string FreeCoinsButtonName = "FreeCoins";

    public const string ConfirmText = "Watch a short video for 300 coins?";
    public const string NoVideoText = "No video is ready, try again soon";
    public const string NoNetText = "No internet connection";

    /// <summary>Above the scenes' own canvases (the HUD is 1).</summary>
    public const int SortOrder = 20;
    public static float TitleFontSize => DialogLooks.Offer.TitleFontSize;
    /// <summary>Under the coin counter at the top right, clear of the slime in the middle.</summary>
    public static readonly Vector2 FreeCoinsPosition = new(-HudWidgets.Margin, HudWidgets.Margin + 10 + 100 + 18);
    public static readonly Vector2 FreeCoinsSize = new(268, 88);

    /// <summary>
    /// Makes the offer object once per process (reused while it lives) and the play scene's
    /// "FreeCoins" button. Needs a loaded scene.
    /// </summary>
    public static void Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        EnsureOffer(engine);
        BuildFreeCoins(engine);
    }

    /// <summary>The live offer component, made with its panels when there is none.</summary>
    public static WatchVideo EnsureOffer(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        foreach (var o in engine.Survivors)
            if (o.Name == WatchVideo.ObjectName && !o.IsDestroyed && o.GetComponent<WatchVideo>() is { IsDestroyed: false } found)
                return found;

        var caller = UiFactory.CreateCanvas(engine, WatchVideo.ObjectName, SortOrder);
        caller.KeepAcrossLoads();
        var offer = caller.AddComponent<WatchVideo>();
        offer.positionOfPanel = PlayStage.CameraPosition;

        var videosure = Panel(caller, ConfirmPanelName, "Free coins!", ConfirmText, out var sureCard);
        AnalyticsMarks.Mark(videosure, AnalyticsMarks.VideoOffer);
        CloseButton(sureCard, videosure, "Not now");
        sureCard.AddButton(ConfirmButtonName, "Watch", UiLook.Mint, () =>
        {
            // The confirmation goes once something visible happened: a video plays or the no-video panel opens.
            var outcome = offer.Confirm();
            if (outcome is VideoConfirmOutcome.VideoShown or VideoConfirmOutcome.NoVideo) videosure.SetActive(false);
        });

        var novideo = Panel(caller, NoVideoPanelName, "Sorry!", NoVideoText, out var noVideoCard);
        // The player waits here for nothing: the panel asks for a banner, and its OK takes it away.
        var noVideoBanner = novideo.AddComponent<LoadBanner>();
        CloseButton(noVideoCard, novideo, "OK", noVideoBanner.DisableBanner);

        var pauseSlot = engine.CreateObject(PauseSlotName, caller);
        pauseSlot.AddComponent<UiRect>().Stretch();
        pauseSlot.SetActive(false);
        PausePopUp.Fill(pauseSlot);

        var nonet = Panel(caller, NoNetPanelName, "Offline", NoNetText, out var noNetCard);
        CloseButton(noNetCard, nonet, "OK");

        offer.videosure = videosure;
        offer.novideo = novideo;
        offer.nonet = nonet;
        return offer;
    }

    /// <summary>A switched-off panel: the backdrop, then the switched-off dialog card with a title and a message.</summary>
    private static SceneObject Panel(SceneObject caller, string name, string title, string message, out UiDialogCard card)
    {
        var engine = caller.Engine;
        var panel = engine.CreateObject(name, caller);
        panel.AddComponent<UiRect>().Stretch();
        UiFactory.CreateBackdrop(panel, BackdropName);
        card = UiDialogCard.Create(panel, CardName, title, message, DialogLooks.Offer);
        card.Card.AddComponent<UiPopIn>();
        card.Card.SetActive(false);
        panel.SetActive(false);
        return panel;
    }

    private static void CloseButton(UiDialogCard card, SceneObject panel, string label, Action? also = null) =>
        card.AddButton(CloseButtonName, label, UiLook.Lilac, () =>
        {
            SoundManager.Instance(panel.Engine)?.Play_ButtonClick();
            also?.Invoke();
            panel.SetActive(false);
        });

    /// <summary>The gold "Free coins" button of the play scene; it finds the offer by name, as every video offer does.</summary>
    private static void BuildFreeCoins(Engine engine)
    {
        var canvas = UiFactory.CreateCanvas(engine, FreeCoinsCanvasName, sortOrder: 2);
        var button = UiFactory.CreateButton(canvas, FreeCoinsButtonName, "Free coins", FreeCoinsPosition, FreeCoinsSize, UiLook.Gold,
            anchor: UiAnchor.TopRight);
        var caller = button.AddComponent<WatchVideoCaller>();
        caller.myName = FreeCoinsButtonName;
        caller.myParentName = FreeCoinsCanvasName;
        button.GetComponent<UiButton>()!.Clicked += caller.RewardedVideoAdCaller;
    }
}
