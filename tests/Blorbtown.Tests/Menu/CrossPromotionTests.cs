/*
 * Drives the more-fun panel on a headless MenuRig and checks which games the banner offers, what a
 * tap on it does, and how the ad notice and the banner take turns. The games come from a
 * dictionary registered as the settings lookup before the menu loads, so each test picks its own.
 * OpenMore then goes through cover, panel and pop-in, and the tests read the outcome from scene
 * objects, preferences, log lines, opened links and analytics events.
 */
using Blorbtown.Ads;
using Blorbtown.Platform.UI;
using Blorbtown.Shell.Menu;

namespace Blorbtown.Tests.Menu;

/// <summary>The more-fun panel's cross-promotion banner and the ad notice that takes its place while open.</summary>
public sealed class CrossPromotionTests
{
    /// <summary>
    /// Seconds to wait after a panel or notice opens, so that its pop-in is over before anything in
    /// it is pressed or measured.
    /// </summary>
    private const float PopIn = 0.4f;

    /// <summary>
    /// The lookup answers null for a key the dictionary lacks, and the stored consent keeps the
    /// consent panel from covering the menu.
    /// </summary>
    private static MenuRig Menu(Dictionary<string, string?> settings) => new(r =>
    {
        r.Prefs.SetInt(mainMenuScript.PolicyKey, 1);
        r.Engine.Services.Register<Func<string, string?>>(key => settings.GetValueOrDefault(key));
    });

    private static MenuRig OpenMore(Dictionary<string, string?> settings)
    {
        var r = Menu(settings);
        r.UntilLoaded();
        r.Click("TapToPlay");
        r.Click("MoreFunButton");
        r.TickSeconds(PopIn);
        return r;
    }

    private static readonly Dictionary<string, string?> TwoGames = new()
    {
        ["crossPromotion.JellyJump"] = "com.example.jelly",
        // a setting that would change the link's meaning is no store id: the game is left out
        ["crossPromotion.BubbleBakery"] = "com.example.bakery&referrer=x",
        ["crossPromotion.PuddlePets"] = " com.example.pets ",
    };

    private static string Title(MenuRig r) => r.Find(CrossPromotion.TitleName)!.GetComponent<UiText>()!.Text;

    [Fact]
    public void The_banner_cycles_the_games_with_a_valid_store_id_and_a_tap_reports_and_opens_the_one_on_show()
    {
        using var r = OpenMore(TwoGames);
        Assert.Equal("YES", r.Prefs.GetString(AdDialogHandler.PromotionBannerKey));
        Assert.Contains(r.Lines(Blorbtown.Platform.Logging.LogLevel.Error), l => l.Contains("Bubble Bakery") && l.Contains("not a store id"));
        var promo = r.Find(CrossPromotion.BannerName)!.GetComponent<BannerPromotion>()!;
        // Accepted ids keep the order of the settings, and the spaces around the third one are
        // trimmed off.
        Assert.Equal(["com.example.jelly", "com.example.pets"], promo.GameLinks);

        var seen = new List<string> { Title(r) };
        for (int i = 0; i < 3; i++)
        {
            r.TickSeconds(BannerPromotion.StepSeconds);
            seen.Add(Title(r));
        }
        // Either game may come first, so the expected list follows from the first title seen: four
        // titles over three steps must alternate.
        Assert.Equal(seen[0] == "Jelly Jump" ? ["Jelly Jump", "Puddle Pets", "Jelly Jump", "Puddle Pets"] : ["Puddle Pets", "Jelly Jump", "Puddle Pets", "Jelly Jump"], seen);

        var shown = Title(r) == "Puddle Pets" ? "com.example.pets" : "com.example.jelly";
        r.Click(CrossPromotion.BannerName);
        Assert.Equal("market://details?id=" + shown, r.Links.Opened[^1]);
        Assert.Equal(1, r.Analytics.Events.Count(e => e == BannerPromotion.ClickEvent));
    }

    [Fact]
    public void The_ad_notice_freezes_the_sound_switch_takes_the_banner_s_place_and_opens_whole_every_time()
    {
        using var r = OpenMore(TwoGames);
        var banner = r.Find(CrossPromotion.BannerName)!;
        var sound = r.Find(MainMenuScene.SoundSwitchName)!;
        // The second round shows that closing leaves nothing behind: switch, banner and card size
        // must all be as they were.
        for (int round = 0; round < 2; round++)
        {
            r.Click(CrossPromotion.AdsInfoName);
            Assert.False(sound.GetComponent<ClickedDetactorAds>()!.Enabled);
            Assert.Null(r.Find(CrossPromotion.DialogName)); // a second passes before the notice shows
            r.TickSeconds(AdDialogHandler.OpenDelaySeconds + PopIn);
            Assert.NotNull(r.Find(CrossPromotion.DialogName));
            Assert.False(banner.ActiveSelf);
            // The closing shrink of the first round is undone by the pop-in: the card is whole again.
            Assert.Equal(1f, r.Find(CrossPromotion.DialogBoxName)!.LocalScale.X, 3);

            r.Click(CrossPromotion.DialogOkName);
            // The switch is released as soon as OK is pressed, while the notice stays until its
            // shrink has run; the 0.1 s is margin.
            Assert.True(sound.GetComponent<ClickedDetactorAds>()!.Enabled);
            r.TickSeconds(AdDialogHandler.ShrinkSeconds + 0.1f);
            Assert.Null(r.Find(CrossPromotion.DialogName));
            Assert.True(banner.ActiveSelf);
        }
        Assert.Equal(2, r.Analytics.Events.Count(e => e == AnalyticsMarks.AdNotice));
    }

    [Fact]
    public void Without_a_store_id_the_banner_is_not_shown_and_the_preference_is_not_written()
    {
        using var r = OpenMore(new Dictionary<string, string?>());
        Assert.Null(r.Find(CrossPromotion.BannerName));
        Assert.False(r.Prefs.HasKey(AdDialogHandler.PromotionBannerKey));
    }
}
