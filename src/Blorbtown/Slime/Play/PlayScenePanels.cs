using Blorbtown.Art;
using System.Numerics;
using Blorbtown.Ads;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;
using Blorbtown.Shell;

namespace Blorbtown.Slime.Play;

/// <summary>
/// The play scene's small panels: the rate-us pop-up (it shows itself on the 3rd play of a run and
/// every second play after that, until the player rated), a "Squish me!" hint that goes by itself,
/// and the connectivity checker that the interstitial routers use.
/// </summary>
public static class PlayScenePanels
{
    public const string RateCanvasName = "RateUsCanvas";
    public const string RatePopUpName = "RateUsPopUp";
    public const string RateButtonName = "PlayRateNow";
    public const string LaterButtonName = "PlayRateLater";
    public const string HintName = "SquishHint";
    public const string HintText = "Squish me!";

    /// <summary>How long the hint stays, in seconds.</summary>
    public const float HintSeconds = 3f;

    public static void Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        AdRouting.AddChecker(engine);
        BuildHint(engine);
        BuildRateUs(engine);
    }

    /// <summary>The hint floats above the multi-touch button, clear of the slime's middle.</summary>
    private static void BuildHint(Engine engine)
    {
        var canvas = engine.Find(PlaySceneUi.CanvasName) ?? UiFactory.CreateCanvas(engine, PlaySceneUi.CanvasName);
        var bubble = UiFactory.CreateImage(canvas, HintName, new Vector2(0, -(PlaySceneUi.ButtonBottomMargin + PlaySceneUi.ButtonSize.Y + 40)),
            new Vector2(320, 84), new Color32(255, 255, 255, 230), 42, UiAnchor.Bottom);
        var image = bubble.GetComponent<UiImage>()!;
        image.Shadow = true;
        image.RaycastTarget = false;
        UiFactory.CreateText(bubble, "Text", HintText, Vector2.Zero, new Vector2(300, 84), 40, UiLook.DarkText);
        bubble.AddComponent<HidePopUp>().waitTime = HintSeconds;
    }

    private static void BuildRateUs(Engine engine)
    {
        var canvas = UiFactory.CreateCanvas(engine, RateCanvasName, sortOrder: 10);
        var popUp = engine.CreateObject(RatePopUpName, canvas);
        popUp.AddComponent<UiRect>().Stretch();
        UiFactory.CreateBackdrop(popUp, RewardPanels.BackdropName);
        var card = UiDialogCard.Create(popUp, RewardPanels.CardName, "Enjoying it?", "Rate Blorbtown in the store!", DialogLooks.PlayRate);
        card.Card.AddComponent<UiPopIn>();
        popUp.SetActive(false);

        var rateUs = canvas.AddComponent<RateUs>();
        rateUs.oth = popUp;
        var later = card.AddButton(LaterButtonName, "Later", UiLook.Lilac);
        var rate = card.AddButton(RateButtonName, "Rate", UiLook.Gold);
        rate.GetComponent<UiButton>()!.Clicked += () =>
        {
            SoundManager.Instance(engine)?.Play_ButtonClick();
            rateUs.GoingToStore();
            rateUs.HideAllPanel();
        };
        later.GetComponent<UiButton>()!.Clicked += () =>
        {
            SoundManager.Instance(engine)?.Play_ButtonClick();
            rateUs.HideAllPanel();
        };
    }
}
