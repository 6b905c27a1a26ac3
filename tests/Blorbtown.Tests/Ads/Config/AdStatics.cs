using Blorbtown.ads;

namespace Blorbtown.Tests.Ads.Config;

/// <summary>
/// The ad configuration's statics (AdsIds, Lovin.sdkKey, the device query, the analytics engine, the
/// offer's folder slot) are process-wide: every test class that touches them joins this collection
/// and starts from <see cref="Reset"/>.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AdStatics
{
    public const string Name = "ad statics";

    public static void Reset()
    {
        AdsIds.Instance = null;
        AdsIds.applovinSdkKey = "";
        AdsIds.appId = "";
        AdsIds.PrivacyPolicy = "";
        AdsIds.moreGames = "";
        Lovin.sdkKey = "";
        WatchVideo.CacheSimeFolder = -1;
        AdMob.DeviceQuery.Reset();
        AppMetricaReportEvent.UseEngine(null);
    }
}
