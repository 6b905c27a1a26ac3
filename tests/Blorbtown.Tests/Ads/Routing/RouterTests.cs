/*
 * Tests which network the ChartBoostGeneric router picks for an interstitial, and when it must
 * leave them all alone. A test builds a RoutingRig, gets past the first activation, which shows
 * nothing, and activates the panel again under the priorities, memory size or gate it is about.
 * The outcome is read from the overlay and from rig.Calls, the record of calls made to the wrapped
 * networks. Activate clears that record when it starts, so it covers the latest activation only.
 */
using Blorbtown.Ads;
using Blorbtown.Platform.Ads;
using Blorbtown.Platform.Device;
using Blorbtown.Platform.Network;
using Blorbtown.Platform.Remote;

namespace Blorbtown.Tests.Ads.Routing;

public sealed class RouterTests
{
    /// <summary>
    /// The lowest number wins and ties go to the earlier column. In the second row unity and
    /// ironSource both have 1, so the vendor shows; in the last row -1 beats the three zeros.
    /// </summary>
    public static TheoryData<int, int, int, int, string> Winners => new()
    {
        { 0, 0, 0, 0, AdNetworks.AdMob },
        { 3, 1, 2, 1, AdNetworks.Vendor },
        { 1, 1, 0, 1, AdNetworks.AppLovin },
        { 0, 0, 0, -1, AdNetworks.IronSource },
    };

    [Theory, MemberData(nameof(Winners))]
    public void The_first_activation_shows_nothing_and_the_second_shows_the_lowest_priority_network(int admob, int unity, int applovin, int ironsource, string shown)
    {
        using var rig = new RoutingRig();
        rig.SetPriorities(admob, unity, applovin, ironsource);

        rig.Activate();
        Assert.Null(rig.Showing);
        // The first activation does not even ask a network whether it is ready.
        Assert.Empty(rig.Calls);

        rig.Activate();
        Assert.Equal(shown, rig.Showing);
        Assert.Equal(AdKind.Interstitial, rig.ShowingKind);
        // The walk ended at the network that showed: nothing after it was asked.
        Assert.Equal(shown, rig.Calls.Last().Split('.')[0]);
    }

    [Fact]
    public void AdMob_first_without_an_interstitial_is_asked_to_load_and_the_ready_vendor_ad_shows()
    {
        // Zero leaves AdMob with no interstitial loaded, while the other networks keep theirs.
        using var rig = new RoutingRig(admob: 0);
        rig.SpendFirstActivation();
        rig.Activate();
        Assert.Equal(AdNetworks.Vendor, rig.Showing);
        Assert.Contains("admob.LoadAd", rig.Calls);
        Assert.Contains("unity.Show", rig.Calls);
        // The walk stops at the vendor, so the two networks after it get no call, not even a
        // readiness question.
        Assert.DoesNotContain(rig.Calls, c => c.StartsWith("applovin.", StringComparison.Ordinal) || c.StartsWith("ironsource.", StringComparison.Ordinal));
    }

    [Fact]
    public void With_no_network_ready_each_one_is_asked_to_load_and_nothing_shows()
    {
        using var rig = new RoutingRig(admob: 0, vendor: 0, applovin: 0, ironsource: 0);
        rig.SpendFirstActivation();
        rig.Activate();
        Assert.Null(rig.Showing);
        Assert.Contains("admob.LoadAd", rig.Calls);
        Assert.Contains("applovin.PreloadInterstitial", rig.Calls);
        Assert.Contains("ironsource.LoadInterstitial", rig.Calls);
        // Two patterns are needed because the calls are named differently: AdMob and the vendor
        // are recorded as ".Show", AppLovin and ironSource as ".ShowInterstitial".
        Assert.DoesNotContain(rig.Calls, c => c.EndsWith(".Show", StringComparison.Ordinal) || c.Contains(".ShowInterstitial", StringComparison.Ordinal));
    }

    [Fact]
    public void AppLovin_is_tested_and_loaded_as_the_plain_interstitial_it_shows()
    {
        using var rig = new RoutingRig();
        // AppLovin at 0 is asked first and AdMob at 1 comes next, which is why the second walk
        // below ends at AdMob.
        rig.SetPriorities(1, 2, 0, 3);
        rig.SpendFirstActivation();
        rig.Activate();
        Assert.Equal(AdNetworks.AppLovin, rig.Showing);
        Assert.Contains("applovin.HasPreloadedInterstitial", rig.Calls);
        rig.Ads.Seconds(3); // the stand-in interstitial runs out

        // The plain one is used up while the rewarded one is still loaded: the walk goes on to AdMob.
        Assert.True(rig.Engine.Services.Get<IAppLovinSdk>().IsIncentInterstitialReady());
        rig.Activate();
        Assert.Equal(AdNetworks.AdMob, rig.Showing);
        // The record now holds the second activation alone: AppLovin had nothing to show, was told
        // to preload, and the walk moved on.
        Assert.Contains("applovin.PreloadInterstitial", rig.Calls);
        Assert.DoesNotContain("applovin.ShowRewardedInterstitial", rig.Calls);
    }

    [Fact]
    public void With_1000_MB_of_memory_only_AdMob_is_used_whatever_the_priorities()
    {
        using var rig = new RoutingRig();
        rig.Engine.Services.Register<IDeviceInfo>(new FixedDevice(memoryMb: 1000));
        // AdMob gets the worst priority on purpose. If the priorities counted, the vendor would
        // win the tie at 0.
        rig.SetPriorities(9, 0, 0, 0);
        rig.SpendFirstActivation();
        rig.Activate();
        Assert.Equal(AdNetworks.AdMob, rig.Showing);
        // Shown, then a new one asked for; the other networks are never touched.
        Assert.Equal("admob.IsLoaded admob.Show admob.IsLoaded admob.LoadAd", string.Join(" ", rig.Calls));
    }

    /// <summary>
    /// At 1024 MB the low-memory rule no longer applies: with the same priorities as in the 1000 MB
    /// test, AdMob at 9 now comes last and the vendor shows.
    /// </summary>
    [Fact]
    public void With_1024_MB_the_priorities_decide()
    {
        using var rig = new RoutingRig();
        rig.Engine.Services.Register<IDeviceInfo>(new FixedDevice(memoryMb: 1024));
        rig.SetPriorities(9, 0, 0, 0);
        rig.SpendFirstActivation();
        rig.Activate();
        Assert.Equal(AdNetworks.Vendor, rig.Showing);
    }

    /// <summary>
    /// Names the conditions that must each stop the router on their own; the test sets one at a
    /// time and leaves the others open.
    /// </summary>
    public enum Gate { AdsOff, InReview, NotShowAds, Offline, FailingDevice }

    [Theory]
    [InlineData(Gate.AdsOff)]
    [InlineData(Gate.InReview)]
    [InlineData(Gate.NotShowAds)]
    [InlineData(Gate.Offline)]
    [InlineData(Gate.FailingDevice)]
    public void A_closed_gate_asks_no_network_for_anything(Gate gate)
    {
        using var rig = new RoutingRig();
        // Spent before the gate closes. Otherwise the empty screen and the empty record could come
        // from the first activation instead of the gate.
        rig.SpendFirstActivation();
        switch (gate)
        {
            case Gate.AdsOff: rig.Remote.Set(RemoteSettingKeys.IsAdsShow, 2); break;
            case Gate.InReview: rig.Remote.Set(RemoteSettingKeys.ReviewGame, true); break;
            case Gate.NotShowAds: rig.Router.preference = Adspref02.none; break;
            case Gate.Offline: rig.Network.Reachability = NetworkReachability.None; break;
            case Gate.FailingDevice:
                // This gate depends on what the device queries report, here Android 8.1.0 with 768
                // MB, and not on a setting of the rig or the router.
                AdMob.DeviceQuery.OsDescription = () => "Android OS 8.1.0 / API-27";
                AdMob.DeviceQuery.SystemMemoryMb = () => 768;
                break;
        }
        rig.Activate();
        Assert.Null(rig.Showing);
        // Stricter than an empty screen: behind a closed gate there may be no readiness question
        // and no load request either.
        Assert.Empty(rig.Calls);
    }

    [Fact]
    public void A_router_without_an_AdMob_wrapper_logs_and_stays_usable()
    {
        using var rig = new RoutingRig();
        rig.SpendFirstActivation();
        // Kept so that the same wrapper can be put back; the router must then show an ad without
        // being rebuilt.
        var wrapper = AdMob._instance!;
        AdMob._instance = null;
        rig.Activate();
        Assert.Null(rig.Showing);
        Assert.Contains(rig.Info, l => l.Contains("there is no AdMob wrapper", StringComparison.Ordinal));

        AdMob._instance = wrapper;
        rig.Activate();
        Assert.Equal(AdNetworks.AdMob, rig.Showing);
    }

    /// <summary>A device report with only the memory that matters here.</summary>
    private sealed class FixedDevice(int memoryMb) : IDeviceInfo
    {
        public string DeviceModel => "test";
        public string DeviceName => "test";
        public DeviceKind DeviceType => DeviceKind.Desktop;
        public string DeviceUniqueIdentifier => "test";
        public string OperatingSystem => "Linux 6.8";
        /// <summary>
        /// The only value that varies: the tests pass 1000, which limits the router to AdMob, and
        /// 1024, which does not.
        /// </summary>
        public int SystemMemorySizeMb => memoryMb;
        public int ProcessorCount => 4;
        public string ProcessorType => "test";
        public int ScreenWidth => 540;
        public int ScreenHeight => 960;
        public float ScreenDpi => 96;
        public bool FullScreen => false;
        public string GraphicsDeviceName => "test";
        public string GraphicsDeviceVendor => "test";
        public int GraphicsMemorySizeMb => 0;
        public int MaxTextureSize => 4096;
    }
}
