/*
 * Checks what AdsIds does at start-up: it picks the AppLovin key for the account, fills static
 * links and ids, initialises the vendor ad service and keeps its object alive across scenes. The
 * constructor supplies a device that passes the ad check, a recording vendor and a settings lookup
 * backed by a dictionary. Start creates the component, sets its scene fields and ticks once, after
 * which the statics can be read. Tests change the device or the settings before calling Start,
 * since that tick is when they are used.
 */
using Blorbtown.Ads;
using Blorbtown.Platform.Ads;
using Blorbtown.Platform.Logging;

namespace Blorbtown.Tests.Ads.Config;

public sealed class AdsIdsStartupTests : IDisposable
{
    /// <summary>
    /// Both keys have a form that start-up accepts without logging an error, unlike the short one
    /// in the malformed-key test.
    /// </summary>
    private const string RedaroKey = "RedaroKey_aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa";
    private const string DorvanKey = "DorvanKey_bbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbb";

    private sealed class RecordingVendor : IVendorAdsInit
    {
        public List<(string GameId, bool TestMode)> Calls { get; } = new();
        public void Initialize(string gameId, bool testMode) => Calls.Add((gameId, testMode));
    }

    /// <summary>
    /// The empty "Other" scene exists so that a test can leave the current scene and see what
    /// survives.
    /// </summary>
    private readonly TestEngine _t = new(r => r.Register("Other", static _ => { }));
    private readonly RecordingVendor _vendor = new();
    private readonly Dictionary<string, string> _settings = new()
    {
        ["ads.applovin.sdkKey.All_Redaro"] = RedaroKey,
        ["ads.applovin.sdkKey.All_Dorvan_Bhai"] = DorvanKey,
        ["links.privacyPolicy"] = "https://blorb.example/privacy",
        ["links.webStoreAppPage"] = "https://store.example/apps/details?id=",
        ["app.identifier"] = "org.blorb.squish",
    };

    public AdsIdsStartupTests()
    {
        AdMob.DeviceQuery.OsDescription = () => "Linux 6.8";
        AdMob.DeviceQuery.SystemMemoryMb = () => 8192;
        _t.Engine.Services.Register<IVendorAdsInit>(_vendor);
        // An unknown setting comes back as null, not as an exception.
        _t.Engine.Services.Register<Func<string, string?>>(k => _settings.GetValueOrDefault(k));
    }

    public void Dispose()
    {
        _t.Dispose();
    }

    private AdsIds Start(Account account)
    {
        // An empty key here shows that no earlier test left one behind, so a key seen afterwards
        // comes from this start-up.
        Assert.Equal("", Lovin.sdkKey);
        var ids = _t.Create("AdsIds").AddComponent<AdsIds>();
        ids.accountType = account;
        // The scene fields are set after AddComponent but before the tick, because start-up reads
        // them during that tick.
        ids.vendorAdsId = "4455667";
        ids.moreGamesPlayStore = "https://store.example/dev?id=Blorb";
        _t.Tick();
        return ids;
    }

    /// <summary>
    /// 5 and -1 are cast to accounts that have no key. Start-up must then leave the key empty and
    /// log an error, not throw.
    /// </summary>
    [Theory]
    [InlineData(0, RedaroKey)]
    [InlineData(1, DorvanKey)]
    [InlineData(5, "")]
    [InlineData(-1, "")]
    public void The_account_chooses_the_AppLovin_key_that_reaches_the_receiver(int account, string key)
    {
        Start((Account)account);

        Assert.Equal(key, AdsIds.applovinSdkKey);
        Assert.Equal(key, Lovin.sdkKey);
        var errors = _t.Lines(LogLevel.Error).ToList();
        if (key.Length == 0) Assert.Contains(errors, l => l.Contains("AppLovin gets no SDK key"));
        else Assert.Empty(errors);
    }

    [Fact]
    public void Start_up_fills_every_static_and_the_object_survives_scene_loads()
    {
        var ids = Start(Account.All_Redaro);

        Assert.Same(ids, AdsIds.Instance);
        Assert.Equal("https://blorb.example/privacy", AdsIds.PrivacyPolicy);
        // The store page setting and the app identifier joined together.
        Assert.Equal("https://store.example/apps/details?id=org.blorb.squish", AdsIds.appId);
        Assert.EndsWith("details?id=org.blorb.squish", AdsIds.appId);
        Assert.Equal("https://store.example/dev?id=Blorb", AdsIds.moreGames);
        // Exactly one call, with the id from the scene field and test mode off.
        Assert.Equal([("4455667", false)], _vendor.Calls);

        _t.Engine.Scenes.Load("Other");
        _t.Tick();
        Assert.False(ids.Owner.IsDestroyed);
        Assert.Contains(ids.Owner, _t.Engine.Survivors);
    }

    [Fact]
    public void On_a_device_that_fails_the_check_the_vendor_service_is_never_initialised()
    {
        // Replaces the constructor's healthy device with the failing pair: Android 8.1.0 and 768
        // MB, below the 1024 MB limit.
        AdMob.DeviceQuery.OsDescription = () => "Android OS 8.1.0 / API-27 (OPM1.171019.011)";
        AdMob.DeviceQuery.SystemMemoryMb = () => 768;

        Start(Account.All_Dorvan_Bhai);

        Assert.Empty(_vendor.Calls);
        Assert.Contains(_t.Lines(LogLevel.Info), l => l.Contains("no ad network is set up"));
        // Only the vendor step is skipped on such a device; the key and the links are still filled
        // in.
        Assert.Equal(DorvanKey, Lovin.sdkKey);
        Assert.EndsWith("details?id=org.blorb.squish", AdsIds.appId);
    }

    [Fact]
    public void Without_settings_or_a_vendor_service_the_placeholders_are_used_and_the_step_is_skipped_with_a_log_line()
    {
        // This engine has neither the settings lookup nor the vendor registered, unlike _t. Both
        // gaps are normal cases, so the log may hold an info line but no error.
        using var bare = new TestEngine();
        var ids = bare.Create("AdsIds").AddComponent<AdsIds>();
        bare.Tick();

        Assert.Same(ids, AdsIds.Instance);
        Assert.Equal(86, Lovin.sdkKey.Length);
        Assert.EndsWith("details?id=" + AdsIds.Placeholder.AppIdentifier, AdsIds.appId);
        Assert.StartsWith("https://", AdsIds.PrivacyPolicy);
        Assert.Contains(bare.Lines(LogLevel.Info), l => l.Contains("no vendor ad service"));
        Assert.Empty(bare.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_malformed_AppLovin_key_setting_is_reported_and_passed_on()
    {
        // Must be changed before Start. The error names the setting, and the value still reaches
        // Lovin unaltered.
        _settings["ads.applovin.sdkKey.All_Redaro"] = "too-short key";
        Start(Account.All_Redaro);

        Assert.Equal("too-short key", Lovin.sdkKey);
        Assert.Contains(_t.Lines(LogLevel.Error), l => l.Contains("ads.applovin.sdkKey.All_Redaro"));
    }

    [Fact]
    public void The_scene_fields_can_be_filled_from_the_build_settings()
    {
        // Built without an engine, so no start-up runs and only FillFromSettings sets the fields.
        // Keys answered with null fall back to their placeholders, as the interstitial id shows.
        var ids = new AdsIds();
        ids.FillFromSettings(k => k switch { "ads.admob.bannerId" => "ca-app-pub-1/1", "ads.ironsource.appKey" => "iron", _ => null });

        Assert.Equal("ca-app-pub-1/1", ids.adMobBanner);
        Assert.Equal("iron", ids.ironsourceId);
        Assert.Equal(AdsIds.Placeholder.AdMobInterstitial, ids.adMobInterstitial);
    }
}
