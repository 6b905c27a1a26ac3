using Blorbtown.Art;
using System.Numerics;
using Blorbtown.Ads;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;
using Blorbtown.Report;

namespace Blorbtown.Shell.Menu;

/// <summary>
/// The developer card, for testers only: with the build setting Developer:Tools set to true, the
/// more-fun panel shows a small "Dev" button that opens a card with the test mail (<see cref="mono_gmail"/>,
/// through the separate TestMail account) and one button per single-network ad operation of
/// <see cref="ShowAds"/>. Players never see it: the shipped settings leave it off. The mail and the ads
/// run on the menu's controller, which stays active, so closing the card does not cut them off.
/// </summary>
public static class DeveloperCard
{
    public const string SettingKey = "developer.tools";
    public const string OpenName = "DeveloperButton";
    public const string PanelName = "DeveloperPanel";
    public const string TestMailName = "DevTestMail";
    public const string CloseName = "DevClose";

    public static readonly Vector2 CardSize = new(640, 960);
    private static readonly Vector2 ButtonSize = new(560, 84);

    /// <summary>Whether the build asks for the developer tools ("true", any case).</summary>
    public static bool Wanted(Engine engine) =>
        engine.Services.TryGet<Func<string, string?>>(out var settings) &&
        string.Equals(settings(SettingKey)?.Trim(), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Builds the "Dev" button on <paramref name="panel"/> and the card on <paramref name="popUps"/> when the setting asks for them.</summary>
    public static SceneObject? Build(SceneObject panel, SceneObject popUps, SceneObject host)
    {
        var engine = panel.Engine;
        if (!Wanted(engine)) return null;
        var mail = host.AddComponent<mono_gmail>();
        var ads = host.AddComponent<ShowAds>();

        var card = UiFactory.CreateBackdrop(popUps, PanelName);
        var box = UiFactory.CreatePanel(card, "Card", Vector2.Zero, CardSize);
        box.AddComponent<UiPopIn>();
        UiFactory.CreateText(box, "Title", "Developer", new Vector2(0, 30), new Vector2(CardSize.X - 40, 70), 52f, UiLook.DarkText,
            anchor: UiAnchor.Top);
        (string Name, string Label, Color32 Colour, Action Click)[] rows =
        [
            (TestMailName, "Send test mail", UiLook.Mint, mail.SendEmail),
            ("DevAdMobInterstitial", "AdMob interstitial", UiLook.Sky, ads.AdMobInterstitial),
            ("DevAppLovinInterstitial", "AppLovin interstitial", UiLook.Sky, ads.ShowAppLovin),
            ("DevVendorAd", "Vendor video", UiLook.Sky, ads.ShowVendorAd),
            ("DevRewardedVideo", "Rewarded video (300 coins)", UiLook.Gold, ads.ShowRewardedAd),
            ("DevAppLovinBanner", "AppLovin banner", UiLook.Lilac, ads.ShowAppLovinBanner),
            ("DevHideBanners", "Hide the banners", UiLook.Lilac, () => { ads.HideAppLovinBanner(); ads.HideAdMobBanner(); }),
        ];
        var column = UiFactory.CreateColumn(box, "Rows", new Vector2(0, 120), ButtonSize.X, spacing: 12, anchor: UiAnchor.Top);
        foreach (var row in rows)
        {
            var b = UiFactory.CreateButton(column, row.Name, row.Label, Vector2.Zero, ButtonSize, row.Colour, anchor: UiAnchor.Top);
            var click = row.Click;
            b.GetComponent<UiButton>()!.Clicked += () =>
            {
                StaticScript._instance?.playSound();
                click();
            };
        }
        var close = UiFactory.CreateButton(box, CloseName, "Close", new Vector2(0, -36), new Vector2(260, 96), UiLook.CandyPink, anchor: UiAnchor.Bottom);
        close.GetComponent<UiButton>()!.Clicked += () =>
        {
            StaticScript._instance?.playSound();
            card.SetActive(false);
        };
        card.SetActive(false);

        var open = UiFactory.CreateButton(panel, OpenName, "Dev", new Vector2(22, 22), new Vector2(110, 88), UiLook.Lilac, anchor: Vector2.Zero);
        open.GetComponent<UiButton>()!.Clicked += () =>
        {
            StaticScript._instance?.playSound();
            card.SetActive(true);
        };
        return card;
    }
}
