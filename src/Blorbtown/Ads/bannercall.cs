using Blorbtown.Platform.Core;

namespace Blorbtown.Ads;

/// <summary>
/// The banner switch of a scene: its controller sets <see cref="showBanner"/> and then calls
/// <see cref="HideBanner"/>, which hides the banner (false) or, while the remote ad gate is open,
/// asks for a new one (true).
/// </summary>
public sealed class bannercall : Component
{
    /// <summary>False hides the banner; true asks for one.</summary>
    public bool showBanner;

    /// <summary>Applies <see cref="showBanner"/>.</summary>
    public void HideBanner()
    {
        if (!showBanner)
        {
            var wrapper = AdMob.Live(Engine, nameof(bannercall));
            if (wrapper != null) wrapper.HideBanner();
            else if (Engine.FindComponent<AdMob>() is { HasStarted: false }) AdMob.HideBannerOnStart = true;
            return;
        }
        if (AdsIds.RemoteAdsAllowed(Engine)) AdMob.Live(Engine, nameof(bannercall))?.RequestBanner();
    }
}
