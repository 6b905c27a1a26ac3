using Blorbtown.Platform.Ads;
using Blorbtown.Platform.Core;

namespace Blorbtown.Ads;

/// <summary>The banner: a new view per request at the bottom, loaded and shown while the remote ad gate is open.</summary>
public sealed partial class AdMob
{
    /// <summary>
    /// Makes a new bottom banner at the full window width and, while the remote ad gate is open, loads
    /// and shows it. An earlier banner is left as it is; only <see cref="bannerView"/> moves on.
    /// </summary>
    public void RequestBanner()
    {
        if (!IsValidSDK()) return;
        if (!TryGetSdk(out var sdk) || !TryGetIds(out var ids)) return;
        try
        {
            var size = sdk.AnchoredAdaptiveBannerSizeAtFullWidth();
            var view = sdk.CreateBannerView(ids.adMobBanner, size, AdMobAdPosition.Bottom);
            bannerView = view;
            Subscribe(view);
            var bannerRequest = ChildDirectedRequest();
            if (AdsAllowed)
            {
                view.LoadAd(bannerRequest);
                view.Show();
            }
        }
        catch (Exception ex)
        {
            Engine.Log.Error($"AdMob RequestBanner: {ex.Message}");
        }
    }

    /// <summary>Shows the current banner while the remote ad gate is open.</summary>
    public void ShowBanner()
    {
        if (!IsValidSDK()) return;
        try
        {
            if (AdsAllowed && bannerView != null) bannerView.Show();
        }
        catch (Exception ex)
        {
            Engine.Log.Error($"AdMob ShowBanner: {ex.Message}");
        }
    }

    /// <summary>Hides the current banner, if there is one.</summary>
    public void HideBanner()
    {
        if (!IsValidSDK()) return;
        try
        {
            bannerView?.Hide();
        }
        catch (Exception ex)
        {
            Engine.Log.Error($"AdMob HideBanner: {ex.Message}");
        }
    }

    /// <summary>Destroys the current banner, if there is one; the reference stays set.</summary>
    public void DestoryBanner()
    {
        if (!IsValidSDK()) return;
        try
        {
            bannerView?.Destroy();
        }
        catch (Exception ex)
        {
            Engine.Log.Error($"AdMob DestoryBanner: {ex.Message}");
        }
    }
}
