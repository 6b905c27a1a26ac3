namespace Blorbtown.Platform.Remote;

/// <summary>Every remote-setting key the game reads, and the value each one has when the source is silent.</summary>
public static class RemoteSettingKeys
{
    /// <summary>Any value other than 0 switches every ad off.</summary>
    public const string IsAdsShow = "isAdsShow";
    /// <summary>True while the store reviews the game: ads are off.</summary>
    public const string ReviewGame = "ReviewGame_01";
    /// <summary>True: reward videos come from AdMob only.</summary>
    public const string AdMobRewardedOnly = "AdMob_Rewarded_Only";
    /// <summary>True: the interstitial router pings before it routes.</summary>
    public const string Ping = "ping";
    /// <summary>Ping time in milliseconds above which the connection counts as slow.</summary>
    public const string PingThreshold = "pingThreshold";
    /// <summary>Interstitial priorities of the four ad networks.</summary>
    public const string AdMobPriority = "admob";
    public const string VendorAdsPriority = "unity";
    public const string AppLovinPriority = "applovin";
    public const string IronSourcePriority = "ironsource";

    /// <summary>The answer for each key that the source does not give.</summary>
    public static readonly IReadOnlyDictionary<string, RemoteValue> Defaults = new Dictionary<string, RemoteValue>(StringComparer.Ordinal)
    {
        [IsAdsShow] = RemoteValue.Of(0),
        [ReviewGame] = RemoteValue.Of(false),
        [AdMobRewardedOnly] = RemoteValue.Of(false),
        [Ping] = RemoteValue.Of(false),
        [PingThreshold] = RemoteValue.Of(100),
        [AdMobPriority] = RemoteValue.Of(0),
        [VendorAdsPriority] = RemoteValue.Of(0),
        [AppLovinPriority] = RemoteValue.Of(0),
        [IronSourcePriority] = RemoteValue.Of(0),
    };
}
