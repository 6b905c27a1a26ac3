using System.Globalization;
using Blorbtown.Collection;
using Blorbtown.Platform.Ads;
using Blorbtown.Platform.Core;
using Blorbtown.Report;
using Blorbtown.Shell;

namespace Blorbtown.Ads;

/// <summary>
/// Sets AppLovin up on its first frame and receives its events. The plug-in addresses the events to
/// this object by name, so the object survives scene loads for the whole run.
/// </summary>
public sealed partial class Lovin : IAppLovinListener
{
    /// <summary>The operation name the error mails of the event receiver carry.</summary>
    public const string MailLabel = "onAppLovinEventReceived";
    /// <summary>The master sound switch: 1 on, 0 off.</summary>
    public const string SoundsKey = SoundManager.SoundsKey;

    protected override void OnStarted()
    {
        if (Owner.Parent == null) Owner.KeepAcrossLoads();
        else Engine.Log.Error($"Lovin on '{Owner.Name}' cannot survive scene loads: its object is not a root object, so AppLovin's events may find no receiver.");

        // A device that fails the ad-device check never gets AppLovin.
        if (!AdMob.IsValidSDK()) return;
        if (!Engine.Services.TryGet<IAppLovinSdk>(out var sdk))
        {
            Engine.Log.Warning("Lovin: no AppLovin SDK is installed: AppLovin is not set up.");
            return;
        }
        sdk.SetSdkKey(sdkKey);
        sdk.InitializeSdk();
        sdk.LoadRewardedInterstitial();
        sdk.SetListener(Owner.Name);
        sdk.PreloadInterstitial();
    }

    /// <summary>One AppLovin event text; every check below runs on it in turn.</summary>
    public void onAppLovinEventReceived(string ev)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(ev);
            if (ev.Contains(AppLovinEvents.RewardApprovedInfo, StringComparison.Ordinal))
            {
                CheckRewardText(ev);
                var data = Data.Live ?? throw new InvalidOperationException("there is no reward router (Data) to pay the AppLovin reward");
                data.RewardedAdWatched();
                Sdk().LoadRewardedInterstitial();
            }
            if (ev is AppLovinEvents.DisplayedInterstitial or AppLovinEvents.VideoBegan)
            {
                // Sound off while the ad plays.
                Engine.Audio.ListenerVolume = 0f;
            }
            if (ev is AppLovinEvents.HiddenInterstitial or AppLovinEvents.VideoStopped)
            {
                // Sound comes back only when the master switch is on (a switch never written counts as on).
                if (Engine.Prefs.GetInt(SoundsKey, SoundManager.SoundsDefault) == 1) Engine.Audio.ListenerVolume = 1f;
            }
            // LOADEDINTER needs nothing.
            if (ev == AppLovinEvents.LoadFailed)
            {
                Sdk().LoadRewardedInterstitial();
            }
        }
        catch (Exception ex)
        {
            Engine.Log.Error($"Lovin: the AppLovin event '{ev}' could not be handled: {ex.Message}");
            StaticScript._instance?.SendExceptionMail(ex.Message, MailLabel);
        }
    }

    /// <summary>
    /// The reward text is "REWARDAPPROVEDINFO|amount|currency": the amount must read as a number in
    /// the device's number format and the currency must be there. Their values are not used.
    /// </summary>
    /// <exception cref="FormatException">The text is malformed: no reward is given.</exception>
    private static void CheckRewardText(string ev)
    {
        var fields = ev.Split((char)124);
        if (fields.Length < 2)
            throw new FormatException($"The AppLovin reward text '{ev}' has no amount.");
        if (!double.TryParse(fields[1], NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out _))
            throw new FormatException($"The amount '{fields[1]}' of the AppLovin reward text '{ev}' is not a number.");
        if (fields.Length < 3)
            throw new FormatException($"The AppLovin reward text '{ev}' has no currency.");
    }

    private IAppLovinSdk Sdk() =>
        Engine.Services.TryGet<IAppLovinSdk>(out var sdk) ? sdk : throw new InvalidOperationException("no AppLovin SDK is installed");
}
