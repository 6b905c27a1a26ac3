using Blorbtown.Platform;

namespace Blorbtown.shell;

/// <summary>Opening the store and the more-games links from the shell's panels.</summary>
internal static class ShellLinks
{
    /// <summary>The preference that records that the player went to the store page to rate the game.</summary>
    public const string RateUsKey = "RateUs";

    /// <summary>Hands <paramref name="url"/> to the platform; a missing opener or an empty link is logged.</summary>
    public static void Open(Engine engine, string url, string who)
    {
        if (string.IsNullOrEmpty(url))
        {
            engine.Log.Error($"{who}: the link is not set: nothing is opened.");
            return;
        }
        if (!engine.Services.TryGet<ILinkOpener>(out var links))
        {
            engine.Log.Error($"{who}: no link opener is installed: {url} is not opened.");
            return;
        }
        links.Open(url);
    }

    /// <summary>Records that the player rated, then opens the game's store page.</summary>
    public static void GoToStore(Engine engine, string who)
    {
        engine.Prefs.SetInt(RateUsKey, 1);
        Open(engine, ads.AdsIds.appId, who);
    }
}
