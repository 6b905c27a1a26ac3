using System.Runtime.InteropServices;
using Blorbtown.Platform.Ads;

namespace Blorbtown.Ads;

/// <summary>The ad configuration read at start-up, the AdMob objects every scene reaches, and where the device check looks.</summary>
public sealed class AdState
{
    public string applovinSdkKey = "";
    public string appId = "";
    public string PrivacyPolicy = "";
    public string moreGames = "";
    /// <summary>The AppLovin receiver's key.</summary>
    public string sdkKey = "";

    public IAdMobBannerView? bannerView;
    public IAdMobInterstitial? interstitial;
    public IAdMobRewardVideo? rewardBasedVideo;
    /// <summary>A banner switch asked to hide the banner before the wrapper started.</summary>
    public bool HideBannerOnStart;

    /// <summary>The device check's sources: the runtime's answers until start-up (or a test) points them at the device service.</summary>
    public Func<string?> OsDescription = DefaultOsDescription;
    public Func<long> SystemMemoryMb = DefaultSystemMemoryMb;

    internal static string? DefaultOsDescription() => RuntimeInformation.OSDescription;

    internal static long DefaultSystemMemoryMb() => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
}
