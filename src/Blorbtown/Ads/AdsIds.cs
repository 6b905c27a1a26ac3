using Blorbtown.Platform.Ads;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Links;
using Blorbtown.Platform.Remote;
using Blorbtown.Shell;

namespace Blorbtown.Ads;

/// <summary>
/// The app-wide ad configuration: the ad-unit ids and keys set in the scene, the AppLovin account, and
/// the store and privacy-policy links the menus open. Its start-up runs when its object is created, so
/// every other ad component can rely on the statics from its own first frame on. It also decides, once,
/// whether the engine vendor's ad service is set up at all (not on a device that fails
/// <see cref="AdMob.IsValidSDK"/>).
/// </summary>
public sealed class AdsIds : Component
{
    public Account accountType;
    public string adMobBanner = Placeholder.AdMobBanner;
    public string adMobInterstitial = Placeholder.AdMobInterstitial;
    public string adMobRewardId = Placeholder.AdMobReward;
    public string vendorAdsId = Placeholder.VendorAdsId;
    public string ironsourceId = Placeholder.IronSourceId;
    public string moreGamesPlayStore = Placeholder.MoreGames;

    public static AdsIds? Instance
    {
        get => GameApp.StateForRead.Slots.AdsIds;
        set => GameApp.StateForWrite("AdsIds.Instance").Slots.AdsIds = value;
    }
    public static string applovinSdkKey
    {
        get => GameApp.StateForRead.Ads.applovinSdkKey;
        set => GameApp.StateForWrite("AdsIds.applovinSdkKey").Ads.applovinSdkKey = value;
    }
    public static string appId
    {
        get => GameApp.StateForRead.Ads.appId;
        set => GameApp.StateForWrite("AdsIds.appId").Ads.appId = value;
    }
    public static string PrivacyPolicy
    {
        get => GameApp.StateForRead.Ads.PrivacyPolicy;
        set => GameApp.StateForWrite("AdsIds.PrivacyPolicy").Ads.PrivacyPolicy = value;
    }
    public static string moreGames
    {
        get => GameApp.StateForRead.Ads.moreGames;
        set => GameApp.StateForWrite("AdsIds.moreGames").Ads.moreGames = value;
    }

    /// <summary>Build-setting keys (read through the <c>Func&lt;string, string?&gt;</c> settings lookup in the engine's services).</summary>
    public static class Setting
    {
        public const string AdMobBanner = "ads.admob.bannerId";
        public const string AdMobInterstitial = "ads.admob.interstitialId";
        public const string AdMobReward = "ads.admob.rewardedId";
        public const string VendorAdsId = "ads.vendor.gameId";
        public const string IronSourceId = "ads.ironsource.appKey";
        public const string AppLovinKeyRedaro = "ads.applovin.sdkKey.All_Redaro";
        public const string AppLovinKeyDorvan = "ads.applovin.sdkKey.All_Dorvan_Bhai";
        public const string MoreGames = "links.moreGames";
        public const string PrivacyPolicy = "links.privacyPolicy";
        public const string WebStoreAppPage = LinkRules.WebStoreAppPageSetting;
        public const string AppIdentifier = "app.identifier";
    }

    /// <summary>What each setting is when the build gives none: values that no network accepts.</summary>
    public static class Placeholder
    {
        public const string AdMobBanner = "ca-app-pub-0000000000000000/0000000001";
        public const string AdMobInterstitial = "ca-app-pub-0000000000000000/0000000002";
        public const string AdMobReward = "ca-app-pub-0000000000000000/0000000003";
        public const string VendorAdsId = "0000000";
        public const string IronSourceId = "placeholder0";
        public const string AppLovinKeyRedaro = "PLACEHOLDER_APPLOVIN_SDK_KEY_FOR_ALL_REDARO_000000000000000000000000000000000000000000";
        public const string AppLovinKeyDorvan = "PLACEHOLDER_APPLOVIN_SDK_KEY_FOR_ALL_DORVAN_BHAI_0000000000000000000000000000000000000";
        public const string MoreGames = "https://play.google.com/store/apps/developer?id=Placeholder";
        public const string PrivacyPolicy = "https://example.com/blorbtown/privacy-policy";
        public const string WebStoreAppPage = LinkRules.DefaultWebStoreAppPage;
        public const string AppIdentifier = "com.example.blorbtown";
    }

    public const int AppLovinKeyLength = 86;

    /// <summary>Fills the scene fields from the build settings (the placeholder where a setting is missing).</summary>
    public void FillFromSettings(Func<string, string?>? settings)
    {
        adMobBanner = Read(settings, Setting.AdMobBanner, Placeholder.AdMobBanner);
        adMobInterstitial = Read(settings, Setting.AdMobInterstitial, Placeholder.AdMobInterstitial);
        adMobRewardId = Read(settings, Setting.AdMobReward, Placeholder.AdMobReward);
        vendorAdsId = Read(settings, Setting.VendorAdsId, Placeholder.VendorAdsId);
        ironsourceId = Read(settings, Setting.IronSourceId, Placeholder.IronSourceId);
        moreGamesPlayStore = Read(settings, Setting.MoreGames, Placeholder.MoreGames);
    }

    protected override void OnCreated()
    {
        Instance = this;
        if (Owner.Parent == null) Owner.KeepAcrossLoads();
        else Engine.Log.Error($"AdsIds on '{Owner.Name}' cannot survive scene loads: its object is not a root object.");

        bool deviceOk = AdMob.IsValidSDK();
        var settings = SettingsOf(Engine);

        PrivacyPolicy = Read(settings, Setting.PrivacyPolicy, Placeholder.PrivacyPolicy);

        applovinSdkKey = accountType switch
        {
            Account.All_Redaro => AppLovinKey(settings, Setting.AppLovinKeyRedaro, Placeholder.AppLovinKeyRedaro),
            Account.All_Dorvan_Bhai => AppLovinKey(settings, Setting.AppLovinKeyDorvan, Placeholder.AppLovinKeyDorvan),
            _ => "",
        };
        if (applovinSdkKey.Length == 0)
            Engine.Log.Error($"AdsIds: the ad account {(int)accountType} is neither {Account.All_Redaro} nor {Account.All_Dorvan_Bhai}: AppLovin gets no SDK key.");

        if (deviceOk) InitialiseVendorAds();
        else Engine.Log.Info("AdsIds: this device fails the ad-device check: no ad network is set up.");

        Lovin.sdkKey = applovinSdkKey;
        appId = Read(settings, Setting.WebStoreAppPage, Placeholder.WebStoreAppPage) + Read(settings, Setting.AppIdentifier, Placeholder.AppIdentifier);
        moreGames = moreGamesPlayStore;
    }

    private void InitialiseVendorAds()
    {
        if (!Engine.Services.TryGet<IVendorAdsInit>(out var vendor))
        {
            Engine.Log.Info("AdsIds: no vendor ad service is installed: its initialisation is skipped.");
            return;
        }
        try { vendor.Initialize(vendorAdsId, testMode: false); }
        catch (Exception ex) { Engine.Log.Error($"AdsIds: the vendor ad service cannot be initialised: {ex.Message}"); }
    }

    private string AppLovinKey(Func<string, string?>? settings, string key, string placeholder)
    {
        var value = Read(settings, key, placeholder);
        if (value.Length != AppLovinKeyLength || !value.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
            Engine.Log.Error($"AdsIds: the setting \"{key}\" is not an AppLovin SDK key ({AppLovinKeyLength} letters, digits or underscores); it is passed on as it is.");
        return value;
    }

    /// <summary>The build settings lookup registered in the engine's services, if any.</summary>
    public static Func<string, string?>? SettingsOf(Engine engine) =>
        engine.Services.TryGet<Func<string, string?>>(out var settings) ? settings : null;

    private static string Read(Func<string, string?>? settings, string key, string placeholder) =>
        settings?.Invoke(key) is { Length: > 0 } value ? value : placeholder;

    /// <summary>
    /// The remote ad gate: ads may be shown while "isAdsShow" reads 0 and "ReviewGame_01" reads false.
    /// Asked at the moment of each call; without remote settings every key has its default (open).
    /// </summary>
    public static bool RemoteAdsAllowed(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!engine.Services.TryGet<IRemoteSettings>(out var remote)) return true;
        return RemoteAdsAllowed(remote);
    }

    public static bool RemoteAdsAllowed(IRemoteSettings remote) =>
        remote.GetInt(RemoteSettingKeys.IsAdsShow) == 0 && !remote.GetBool(RemoteSettingKeys.ReviewGame);
}
