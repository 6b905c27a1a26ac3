using Blorbtown.ads;
using Blorbtown.Tests.Ads.Config;
using Blorbtown.Tests.Economy;

namespace Blorbtown.Tests.Ads.Wrapper;

/// <summary>
/// The ad layer's statics (the wrapper's slots, the ad configuration, the reward router, the shared
/// promotion index, the routers' first-activation flag and checker slot, the rate-us counter, the pointer answers) are process-wide: the tests that touch them start and end
/// from <see cref="Reset"/>, one test at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AdLayerStatics
{
    public const string Name = "ad layer statics";

    public static void Reset()
    {
        AdStatics.Reset();
        EconomyStatics.Reset();
        AdMob.ClearStatics();
        BannerPromotion.i = -1;
        ChartBoostGeneric.ClearStatics();
        InternetConnectivity.ClearStatics();
        Blorbtown.shell.RateUs.ClearStatics();
    }
}
