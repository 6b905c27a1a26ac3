using Blorbtown.Platform.Ads;
using Blorbtown.Platform.Core;
using Blorbtown.Report;

namespace Blorbtown.Ads;

/// <summary>
/// Button operations that each show or hide one network's ad (AdMob, AppLovin, the engine vendor's
/// service) and switch the two scene objects <see cref="simple"/> and <see cref="rewarded"/>. Every
/// operation stands on its own. The ones with a mail label catch their exceptions and mail them;
/// the others let them pass. A missing wrapper or SDK is logged as an error and the operation skipped.
/// </summary>
public sealed class ShowAds : Component
{
    /// <summary>Switched with the plain-ad operations.</summary>
    public SceneObject? simple;
    /// <summary>Switched with the reward-video operations.</summary>
    public SceneObject? rewarded;

    public void ChartBoost()
    {
        try { Engine.Log.Info("ChartBoost MainMenuStart"); }
        catch (Exception ex) { Mail(ex, "ShowAds ChartBoost"); }
    }

    public void ChartBoostMMEnd()
    {
        try { Engine.Log.Info("ChartBoost MainMenuEnd"); }
        catch (Exception ex) { Mail(ex, "ChartBoostMMEnd"); }
    }

    public void AdMobBanner() => Wrapper()?.RequestBanner();

    public void AdMobInterstitial()
    {
        var wrapper = Wrapper();
        if (wrapper != null && wrapper.HasAdmobInterstialAvaible()) wrapper.ShowInterstialAd();
    }

    public void HideAdMobBanner() => Wrapper()?.HideBanner();

    /// <summary>Hides the AdMob banner; it is not destroyed.</summary>
    public void DestroyAdMobBanner() => Wrapper()?.HideBanner();

    public void ShowAppLovin()
    {
        var sdk = AppLovin();
        if (sdk != null && sdk.HasPreloadedInterstitial()) sdk.ShowInterstitial();
    }

    public void ShowAppLovinRewarded()
    {
        try
        {
            SwitchOffBoth();
            var sdk = AppLovin();
            if (sdk != null && sdk.IsIncentInterstitialReady()) sdk.ShowRewardedInterstitial();
        }
        catch (Exception ex) { Mail(ex, "ShowAppLovinRewarded"); }
    }

    public void ShowAppLovinBanner()
    {
        try { AppLovin()?.ShowBanner(AppLovinPosition.Center, AppLovinPosition.Bottom); }
        catch (Exception ex) { Mail(ex, "ShowAppLovinBanner"); }
    }

    public void HideAppLovinBanner() => AppLovin()?.HideBanner();

    /// <summary>Does nothing: AppLovin's banner is only ever hidden.</summary>
    public void DestroyAppLovinBanner() { }

    public void ShowVungle() => SwitchOffBoth();

    public void VungleRewarded()
    {
        try { SwitchOffBoth(); }
        catch (Exception ex) { Mail(ex, "VungleRewarded"); }
    }

    public void ShowVendorAd()
    {
        try
        {
            SwitchOffBoth();
            var vendor = Vendor();
            if (vendor != null && vendor.IsReady())
            {
                simple?.SetActive(true);
                vendor.Show();
            }
        }
        catch (Exception ex) { Mail(ex, "ShowVendorAd"); }
    }

    public void ShowVendorRewardedAd()
    {
        SwitchOffBoth();
        var vendor = Vendor();
        if (vendor != null && vendor.IsReady(IVendorAdService.RewardedPlacement))
            vendor.Show(IVendorAdService.RewardedPlacement, HandleShowResult);
    }

    /// <summary>While the remote ad gate is open: the vendor's reward video, or else AppLovin's rewarded interstitial.</summary>
    public void ShowRewardedAd()
    {
        try
        {
            if (!AdsIds.RemoteAdsAllowed(Engine)) return;
            var vendor = Vendor();
            if (vendor != null && vendor.IsReady(IVendorAdService.RewardedPlacement))
            {
                vendor.Show(IVendorAdService.RewardedPlacement, HandleShowResult);
                return;
            }
            var sdk = AppLovin();
            if (sdk != null && sdk.IsIncentInterstitialReady()) sdk.ShowRewardedInterstitial();
        }
        catch (Exception ex) { Mail(ex, "ShowRewardedAd"); }
    }

    public void EnableRewarded() => rewarded?.SetActive(true);

    public void EnableSimple() => simple?.SetActive(true);

    /// <summary>The end of a vendor reward video: only one watched to the end pays, after "The ad was successfully shown.".</summary>
    public void HandleShowResult(VendorShowResult result) =>
        VendorRewardResult.Handle(Engine, result, nameof(ShowAds), "The ad was successfully shown.");

    private void SwitchOffBoth()
    {
        rewarded?.SetActive(false);
        simple?.SetActive(false);
    }

    private void Mail(Exception ex, string label)
    {
        Engine.Log.Error($"ShowAds {label}: {ex.Message}");
        StaticScript._instance?.SendExceptionMail(ex.Message, label);
    }

    private AdMob? Wrapper()
    {
        var wrapper = AdMob._instance;
        if (wrapper != null && !wrapper.IsDestroyed) return wrapper;
        Engine.Log.Error("ShowAds: no AdMob wrapper is running.");
        return null;
    }

    private IAppLovinSdk? AppLovin()
    {
        if (Engine.Services.TryGet<IAppLovinSdk>(out var sdk)) return sdk;
        Engine.Log.Error("ShowAds: no AppLovin SDK is installed.");
        return null;
    }

    private IVendorAdService? Vendor()
    {
        if (Engine.Services.TryGet<IVendorAdService>(out var vendor)) return vendor;
        Engine.Log.Error("ShowAds: no vendor ad service is installed.");
        return null;
    }
}
