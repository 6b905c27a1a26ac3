using Blorbtown.Platform.Core;

namespace Blorbtown.Ads;

/// <summary>The interstitial: made once, then loaded again in place with the stored request.</summary>
public sealed partial class AdMob
{
    /// <summary>
    /// Makes and loads the interstitial the first time; later calls reload the same one with the stored
    /// request unless it is loaded already. Loading does not ask the remote ad gate; showing does.
    /// </summary>
    public void RequestInterstitial()
    {
        if (!IsValidSDK()) return;
        try
        {
            if (interstitial != null)
            {
                if (interstitial.IsLoaded()) return;
                interstitial.LoadAd(request ??= ChildDirectedRequest());
                return;
            }
            if (!TryGetSdk(out var sdk) || !TryGetIds(out var ids)) return;
            var made = sdk.CreateInterstitial(ids.adMobInterstitial);
            interstitial = made;
            Subscribe(made);
            request = ChildDirectedRequest();
            made.LoadAd(request);
        }
        catch (Exception ex)
        {
            Engine.Log.Error($"AdMob RequestInterstitial: {ex.Message}");
        }
    }

    /// <summary>An interstitial is loaded and ready to show.</summary>
    public bool HasAdmobInterstialAvaible() => IsValidSDK() && interstitial != null && interstitial.IsLoaded();

    /// <summary>Shows the interstitial while the remote ad gate is open (the caller has checked that it is loaded).</summary>
    public void ShowInterstialAd()
    {
        if (!IsValidSDK()) return;
        try
        {
            if (AdsAllowed && interstitial != null) interstitial.Show();
        }
        catch (Exception ex)
        {
            Engine.Log.Error($"AdMob ShowInterstialAd: {ex.Message}");
        }
    }
}
