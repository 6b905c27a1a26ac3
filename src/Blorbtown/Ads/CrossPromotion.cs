using System.Numerics;
using System.Text.RegularExpressions;
using Blorbtown.Art;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;
using Blorbtown.Report;
using Blorbtown.Shell;

namespace Blorbtown.Ads;

/// <summary>
/// The menu's cross-promotion: a banner on the more-fun panel that shows the studio's other games in
/// turn (<see cref="BannerPromotion"/>; a tap reports "Clicked on CrossPromotion" and opens the game's
/// store page), and beside it "Ads?", which opens the ad notice (<see cref="AdDialogHandler"/>): the
/// dialog takes the banner's place while it is open and freezes the sound switch, as its handler does.
/// Each game's store id is a build setting (CrossPromotion:JellyJump, …); a game without a valid id is
/// left out, and with none the banner is not shown.
/// </summary>
public static partial class CrossPromotion
{
    public const string BannerName = "PromoBanner";
    public const string TitleName = "PromoTitle";
    public const string AdsInfoName = "AdsInfoButton";
    public const string DialogName = "AdDialog";
    public const string DialogBoxName = "AdDialogBox";
    public const string DialogOkName = "AdDialogOk";
    public const string SettingPrefix = "crossPromotion.";

    public static readonly Vector2 BannerSize = new(470, 128);
    public static readonly Vector2 InfoSize = new(110, 100);
    public static readonly Vector2 DialogSize = new(640, 520);

    /// <summary>The ad notice: the menu's kind of card, a smaller title and its message in three lines of its own.</summary>
    private static readonly UiDialogLook NoticeLook = DialogLooks.Menu with
    {
        CardSize = DialogSize, TitleTop = 48, TitleHeight = 76, TitleFontSize = 48, TitleInset = 40, MessageTop = 158, MessageInset = 40,
        ButtonsBottom = 48,
    };

    /// <summary>A store id as the stores write them: dotted words of letters, digits and underscores.</summary>
    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z0-9_]+)+$")]
    private static partial Regex StoreId();

    /// <summary>
    /// Builds the banner and "Ads?" on <paramref name="panel"/> at <paramref name="top"/>, the dialog on
    /// <paramref name="popUps"/>, and the dialog's handler on <paramref name="host"/> (an object that stays
    /// active, so a dialog on its way still opens when the panel closes). Returns the handler.
    /// </summary>
    public static AdDialogHandler Build(SceneObject panel, float top, SceneObject popUps, SceneObject host, IEnumerable<SceneObject> frozen)
    {
        var engine = panel.Engine;
        var games = Configured(engine);

        var banner = UiFactory.CreateImage(panel, BannerName, new Vector2(24, top), BannerSize, Color32.White, 28, Vector2.Zero);
        banner.GetComponent<UiImage>()!.Shadow = true;
        var promo = banner.AddComponent<BannerPromotion>();
        foreach (var (game, id) in games)
        {
            promo.promoSprites.Add(game.Picture());
            promo.GameLinks.Add(id);
        }
        var title = UiFactory.CreateText(banner, TitleName, "", new Vector2(-20, 0), new Vector2(BannerSize.X * 0.55f, 60), 38f, Color32.White,
            TextAlign.Right, anchor: UiAnchor.Right, shadow: true);
        var titleText = title.GetComponent<UiText>()!;
        var titles = games.Select(g => g.Game.Title).ToArray();
        promo.PictureShown += i => titleText.Text = i >= 0 && i < titles.Length ? titles[i] : "";
        UiFactory.CreateText(banner, "PromoTag", "Our games", new Vector2(-20, 10), new Vector2(200, 30), 26f, Color32.White,
            TextAlign.Right, anchor: UiAnchor.TopRight, shadow: true);
        var press = banner.AddComponent<UiButton>();
        press.PressedScale = 0.97f;
        press.Clicked += () =>
        {
            StaticScript._instance?.playSound();
            promo.GoToLink();
        };

        var handler = host.AddComponent<AdDialogHandler>();
        handler.Buttons.AddRange(frozen);
        handler.mainBanner = banner;
        handler.adDialog = BuildDialog(popUps, handler);
        var info = UiFactory.CreateButton(panel, AdsInfoName, "Ads?", new Vector2(24 + BannerSize.X + 16, top + (BannerSize.Y - InfoSize.Y) / 2),
            InfoSize, UiLook.Lilac, anchor: Vector2.Zero);
        info.GetComponent<UiButton>()!.Clicked += () =>
        {
            StaticScript._instance?.playSound();
            handler.ShowAdDialogHelper();
        };

        // With a game to show, the dialog swaps this banner, not a network banner, as the banner switch
        // wants when the preference reads "YES" (nothing else in the game writes it).
        if (games.Count > 0) engine.Prefs.SetString(AdDialogHandler.PromotionBannerKey, "YES");
        else banner.SetActive(false);
        return handler;
    }

    /// <summary>The games whose store id is set and well formed, in the banner's order.</summary>
    private static List<(PromoArt.Game Game, string Id)> Configured(Engine engine)
    {
        var games = new List<(PromoArt.Game, string)>();
        engine.Services.TryGet<Func<string, string?>>(out var settings);
        foreach (var game in PromoArt.Games)
        {
            var id = settings?.Invoke(SettingPrefix + game.Key)?.Trim();
            if (string.IsNullOrEmpty(id)) continue;
            if (id.Length > 150 || !StoreId().IsMatch(id))
            {
                engine.Log.Error($"Cross-promotion: the store id of {game.Title} (setting CrossPromotion:{game.Key}) is not a store id; the game is left out.");
                continue;
            }
            games.Add((game, id));
        }
        return games;
    }

    /// <summary>The notice: a dimmed full-window object whose first child is the card (it shrinks on closing, pops in on opening).</summary>
    private static SceneObject BuildDialog(SceneObject popUps, AdDialogHandler handler)
    {
        var dialog = UiFactory.CreateBackdrop(popUps, DialogName);
        var notice = UiDialogCard.Create(dialog, DialogBoxName, "Ads keep Blorbtown free",
            "A short ad now and then pays for the game.\nWatch a video in the play scene\nfor 300 free coins.", NoticeLook);
        // The closing shrink leaves the box at scale 0; the pop-in sets it back each time the dialog opens.
        notice.Card.AddComponent<UiPopIn>();
        notice.AddButton(DialogOkName, "OK", UiLook.Mint, () =>
        {
            StaticScript._instance?.playSound();
            handler.HideAdDialogHelper();
        });
        AnalyticsMarks.Mark(dialog, AnalyticsMarks.AdNotice);
        dialog.SetActive(false);
        return dialog;
    }
}
