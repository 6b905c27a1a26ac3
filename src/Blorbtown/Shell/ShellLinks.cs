using Blorbtown.Platform.Core;

namespace Blorbtown.Shell;

/// <summary>Opening the store and the more-games links from the shell's small panels.</summary>
internal static class ShellLinks
{
    /// <summary>The preference that records that the player went to the store page to rate the game.</summary>
    public const string RateUsKey = "RateUs";
    /// <summary>The preference that records that the player accepted the privacy notice (1; unset or 0, not yet).</summary>
    public const string PolicyKey = "policy";

    public const string StorePage = "The store page";
    public const string MoreGamesPage = "The more-games page";
    public const string PrivacyPolicy = "The privacy policy";

    /// <summary>Records that the player rated, then opens the game's store page.</summary>
    public static void GoToStore(Engine engine, string who)
    {
        engine.Prefs.SetInt(RateUsKey, 1);
        MenuLinks.Open(engine, Blorbtown.Ads.AdsIds.appId, $"the store page ({who})", StorePage);
    }
}
