using System.Globalization;
using Blorbtown.Ads;
using Blorbtown.Collection;
using Blorbtown.Platform.Ads;

namespace Blorbtown.Tests.Ads.OtherNetworks;

/// <summary>The AppLovin receiver: its set-up, and what each event text does to rewards, loads and the volume.</summary>
public sealed class LovinTests : IDisposable
{
    private readonly OtherNetworksRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private Lovin Started()
    {
        _rig.Start();
        return _rig.Lovin!;
    }

    [Fact]
    public void Start_up_sets_the_key_registers_the_object_by_name_and_loads_both_ads_and_the_object_survives_loads()
    {
        var lovin = Started();

        Assert.True(_rig.StandinAppLovin.IsInitialized);
        Assert.Equal(AdsIds.Placeholder.AppLovinKeyRedaro, _rig.StandinAppLovin.SdkKey);
        Assert.Equal("Lovin", _rig.StandinAppLovin.ListenerName);
        Assert.True(lovin.Owner.SurvivesLoads);
        // One rewarded load comes from start-up itself, which is why later tests compare with a
        // count taken after Started.
        Assert.Equal(1, _rig.AppLovin.RewardedLoads);
        _rig.Ads.Seconds(1);
        Assert.True(_rig.StandinAppLovin.IsIncentInterstitialReady());
        Assert.True(_rig.StandinAppLovin.HasPreloadedInterstitial());
    }

    [Fact]
    public void On_a_device_that_fails_the_check_AppLovin_is_never_set_up()
    {
        _rig.Ads.FailDeviceCheck();
        Started();
        _rig.Ads.Seconds(1);

        Assert.False(_rig.StandinAppLovin.IsInitialized);
        // Calls counts the key, listener, load and show calls but not the readiness queries, so 0
        // means that set-up never began.
        Assert.Equal(0, _rig.AppLovin.Calls);
        Assert.False(_rig.StandinAppLovin.IsIncentInterstitialReady());
    }

    /// <summary>
    /// Number parsing follows the current culture. The finally puts the old one back even when the
    /// action throws, so later tests are not affected.
    /// </summary>
    private static void InCulture(string culture, Action act)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try { act(); }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Theory]
    [InlineData("REWARDAPPROVEDINFO|10|coins", "en-US")]
    [InlineData("REWARDAPPROVEDINFO|{0}|gems", "en-US")]
    [InlineData("REWARDAPPROVEDINFO|{0}|gems", "fr-FR")]   // the amount is read in the device's number format
    public void A_reward_text_pays_once_and_loads_the_next_rewarded_interstitial(string text, string culture)
    {
        var lovin = Started();
        int loads = _rig.AppLovin.RewardedLoads;
        var amount = 1000.5.ToString("N1", CultureInfo.GetCultureInfo(culture));

        InCulture(culture, () => lovin.onAppLovinEventReceived(string.Format(CultureInfo.InvariantCulture, text, amount)));

        // The payment is the fixed VideoReward, whatever amount the text names: 10 and 1000.5 pay
        // the same.
        Assert.Equal(Data.VideoReward, _rig.Coins);
        Assert.Equal(loads + 1, _rig.AppLovin.RewardedLoads);
        Assert.Empty(_rig.Mail.Sent);
    }

    [Theory]
    [InlineData("REWARDAPPROVEDINFO|10", "en-US")]          // no currency
    [InlineData("REWARDAPPROVEDINFO", "en-US")]             // no amount either
    [InlineData("REWARDAPPROVEDINFO|ten|coins", "en-US")]   // the amount is not a number
    [InlineData("REWARDAPPROVEDINFO|1,000.5|coins", "de-DE")] // not a number where the decimal mark is a comma
    public void A_malformed_reward_text_pays_nothing_and_sends_one_error_mail(string text, string culture)
    {
        var lovin = Started();
        int loads = _rig.AppLovin.RewardedLoads;

        InCulture(culture, () => lovin.onAppLovinEventReceived(text));
        // Gives the mail service frames in which to send the error.
        _rig.Ads.Frames(2);

        Assert.Equal(0, _rig.Coins);
        Assert.Equal(loads, _rig.AppLovin.RewardedLoads);
        // One mail in all, and the next line shows that it carries the receiver's label; together
        // they rule out a second mail from elsewhere.
        Assert.Single(_rig.Mail.Sent);
        Assert.Single(_rig.MailsLabelled(Lovin.MailLabel));
    }

    [Theory]
    [InlineData(AppLovinEvents.DisplayedInterstitial, AppLovinEvents.HiddenInterstitial, 0, 0f)]
    [InlineData(AppLovinEvents.DisplayedInterstitial, AppLovinEvents.HiddenInterstitial, 1, 1f)]
    [InlineData(AppLovinEvents.VideoBegan, AppLovinEvents.VideoStopped, 0, 0f)]
    [InlineData(AppLovinEvents.VideoBegan, AppLovinEvents.VideoStopped, 1, 1f)]
    [InlineData(AppLovinEvents.DisplayedInterstitial, AppLovinEvents.HiddenInterstitial, null, 1f)] // never written: on
    [InlineData(AppLovinEvents.VideoBegan, AppLovinEvents.VideoStopped, null, 1f)]
    public void Sound_is_off_during_an_ad_and_comes_back_only_when_the_sounds_switch_is_on(string began, string ended, int? sounds, float after)
    {
        var lovin = Started();
        // The null rows leave the key unwritten and expect volume 1 afterwards, so a missing
        // switch counts as on.
        if (sounds is { } on) _rig.Engine.Prefs.SetInt(Lovin.SoundsKey, on);
        else Assert.False(_rig.Engine.Prefs.HasKey(Lovin.SoundsKey));
        // Starts from full volume, so the 0 checked after the first event must come from that
        // event.
        _rig.Engine.Audio.ListenerVolume = 1f;

        lovin.onAppLovinEventReceived(began);
        Assert.Equal(0f, _rig.Engine.Audio.ListenerVolume);
        lovin.onAppLovinEventReceived(ended);

        Assert.Equal(after, _rig.Engine.Audio.ListenerVolume);
        Assert.Empty(_rig.Mail.Sent);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void LOADEDINTER_changes_nothing(float volume)
    {
        var lovin = Started();
        // With the switch on, a handler that wrongly restored the sound would raise the volume
        // from 0 to 1 and fail the first case.
        _rig.Engine.Prefs.SetInt(Lovin.SoundsKey, 1);
        _rig.Engine.Audio.ListenerVolume = volume;
        int calls = _rig.AppLovin.Calls;

        lovin.onAppLovinEventReceived(AppLovinEvents.LoadedInterstitial);
        _rig.Ads.Frames(2);

        Assert.Equal(volume, _rig.Engine.Audio.ListenerVolume);
        Assert.Equal(calls, _rig.AppLovin.Calls);
        Assert.Equal(0, _rig.Coins);
        Assert.Empty(_rig.Mail.Sent);
    }

    [Fact]
    public void LOADFAILED_asks_for_exactly_one_new_rewarded_interstitial()
    {
        var lovin = Started();
        int loads = _rig.AppLovin.RewardedLoads;

        lovin.onAppLovinEventReceived(AppLovinEvents.LoadFailed);

        // Checked without running a frame, so the new load is requested inside the event call
        // itself.
        Assert.Equal(loads + 1, _rig.AppLovin.RewardedLoads);
        Assert.Equal(0, _rig.Coins);
    }

    [Fact]
    public void A_rewarded_interstitial_watched_through_the_plug_in_pays_once_and_restores_the_sound()
    {
        Started();
        _rig.Engine.Prefs.SetInt(Lovin.SoundsKey, 1);
        // Waits for the load made at start-up, so that there is a video to show.
        _rig.Ads.Seconds(1);

        _rig.AppLovin.ShowRewardedInterstitial();
        _rig.Ads.Seconds(1);
        Assert.True(_rig.Ads.Overlay.IsShowing);
        Assert.Equal(0f, _rig.Engine.Audio.ListenerVolume);
        // The second wait carries the video past its end, when the reward and the volume change
        // arrive.
        _rig.Ads.Seconds(2);

        Assert.False(_rig.Ads.Overlay.IsShowing);
        Assert.Equal(Data.VideoReward, _rig.Coins);
        Assert.Equal(1f, _rig.Engine.Audio.ListenerVolume);
        _rig.Ads.Seconds(1);
        Assert.True(_rig.StandinAppLovin.IsIncentInterstitialReady()); // the next one was loaded after the reward
        Assert.Empty(_rig.Mail.Sent);
    }
}
