using Blorbtown.Platform.Core;

namespace Blorbtown.Ads;

/// <summary>Asks for a banner each time its panel becomes active; <see cref="DisableBanner"/> takes it away.</summary>
public sealed class LoadBanner : Component
{
    protected override void OnEnabled()
    {
        if (AdsIds.RemoteAdsAllowed(Engine)) AdMob.Live(Engine, nameof(LoadBanner))?.RequestBanner();
    }

    /// <summary>Hides the banner while the remote ad gate is open; with the gate closed it does nothing.</summary>
    public void DisableBanner()
    {
        if (AdsIds.RemoteAdsAllowed(Engine)) AdMob.Live(Engine, nameof(LoadBanner))?.HideBanner();
    }
}
