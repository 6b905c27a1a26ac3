using Blorbtown.Collection;
using Blorbtown.Platform.Ads;
using Blorbtown.Platform.Core;

namespace Blorbtown.Ads;

/// <summary>
/// Sets ironSource up on its first frame and receives its fourteen events. Only a watched reward
/// video acts: it pays through the reward router. Nothing reloads after a show; the interstitial
/// router asks for a new interstitial when it finds none ready.
/// </summary>
public sealed class IronSourceInitlization : Component
{
    protected override void OnStarted()
    {
        // A device that fails the ad-device check never gets ironSource.
        if (!AdMob.IsValidSDK()) return;
        // A build without the network (a test, a headless tool) runs without it.
        if (!Engine.Services.TryGet<IIronSourceSdk>(out var sdk))
        {
            Engine.Log.Warning("IronSourceInitlization: no ironSource SDK is installed: ironSource is not set up.");
            return;
        }
        try
        {
            var ids = AdsIds.Instance ?? throw new InvalidOperationException("the ad configuration (AdsIds) has not started");

            sdk.Init(ids.ironsourceId, IIronSourceSdk.RewardedVideoUnit, IIronSourceSdk.InterstitialUnit);

            sdk.InterstitialReady += InterstitialAdReadyEvent;
            sdk.InterstitialLoadFailed += InterstitialAdLoadFailedEvent;
            sdk.InterstitialShowSucceeded += InterstitialAdShowSucceededEvent;
            sdk.InterstitialShowFailed += InterstitialAdShowFailedEvent;
            sdk.InterstitialClicked += InterstitialAdClickedEvent;
            sdk.InterstitialOpened += InterstitialAdOpenedEvent;
            sdk.InterstitialClosed += InterstitialAdClosedEvent;
            sdk.RewardedVideoOpened += RewardedVideoAdOpenedEvent;
            sdk.RewardedVideoClosed += RewardedVideoAdClosedEvent;
            sdk.RewardedVideoAvailabilityChanged += RewardedVideoAvailabilityChangedEvent;
            sdk.RewardedVideoStarted += RewardedVideoAdStartedEvent;
            sdk.RewardedVideoEnded += RewardedVideoAdEndedEvent;
            sdk.RewardedVideoRewarded += RewardedVideoAdRewardedEvent;
            sdk.RewardedVideoShowFailed += RewardedVideoAdShowFailedEvent;

            sdk.LoadInterstitial();
        }
        catch (Exception ex)
        {
            // The SDK stays unusable until the next launch; the readiness tests then answer "nothing ready".
            Engine.Log.Error($"IronSourceInitlization: ironSource could not be set up: {ex.Message}");
        }
    }

    public void InterstitialAdReadyEvent() { }
    public void InterstitialAdLoadFailedEvent(IronSourceError error) { }
    public void InterstitialAdShowSucceededEvent() { }
    public void InterstitialAdShowFailedEvent(IronSourceError error) { }
    public void InterstitialAdClickedEvent() { }
    public void InterstitialAdOpenedEvent() { }
    public void InterstitialAdClosedEvent() { }
    public void RewardedVideoAdOpenedEvent() { }
    public void RewardedVideoAdClosedEvent() { }
    public void RewardedVideoAvailabilityChangedEvent(bool available) { }
    public void RewardedVideoAdStartedEvent() { }
    public void RewardedVideoAdEndedEvent() { }

    /// <summary>A reward video was watched to the end: one reward per event.</summary>
    public void RewardedVideoAdRewardedEvent(IronSourcePlacement placement)
    {
        try
        {
            var data = Data.Live ?? throw new InvalidOperationException("there is no reward router (Data)");
            data.RewardedAdWatched();
        }
        catch (Exception ex)
        {
            Engine.Log.Error($"IronSourceInitlization: the ironSource reward could not be paid: {ex.Message}");
        }
    }

    public void RewardedVideoAdShowFailedEvent(IronSourceError error) { }
}
