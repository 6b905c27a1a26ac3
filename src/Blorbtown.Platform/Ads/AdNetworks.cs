namespace Blorbtown.Platform.Ads;

/// <summary>The four ad networks by key (as the game's priorities and settings name them) and by display name.</summary>
public static class AdNetworks
{
    public const string AdMob = "admob";
    /// <summary>The engine vendor's ad service.</summary>
    public const string Vendor = "unity";
    public const string AppLovin = "applovin";
    public const string IronSource = "ironsource";

    public static readonly IReadOnlyList<string> All = new[] { AdMob, Vendor, AppLovin, IronSource };

    /// <summary>The name an ad placeholder shows for a network key.</summary>
    public static string DisplayName(string network) => network switch
    {
        AdMob => "AdMob",
        Vendor => "Vendor Ads",
        AppLovin => "AppLovin",
        IronSource => "ironSource",
        _ => network,
    };
}

/// <summary>What a full-window ad is.</summary>
public enum AdKind
{
    /// <summary>A plain full-window ad; it may be closed at any time.</summary>
    Interstitial,
    /// <summary>A video that rewards the player only when watched to the end.</summary>
    RewardVideo,
}
