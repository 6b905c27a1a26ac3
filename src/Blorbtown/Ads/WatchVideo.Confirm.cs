using System.Numerics;
using Blorbtown.Platform.Ads;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Remote;
using Blorbtown.Shell;

namespace Blorbtown.Ads;

/// <summary>What a tap on the confirm button led to.</summary>
public enum VideoConfirmOutcome
{
    /// <summary>Nothing visible: the remote ad gate is closed, or AdMob-only mode had no video loaded.</summary>
    Nothing,
    /// <summary>A network was asked to play its video.</summary>
    VideoShown,
    /// <summary>The no-video panel opened.</summary>
    NoVideo,
    /// <summary>Something threw; it was logged and no panel changed.</summary>
    Failed,
}

/// <summary>
/// The confirmation half of the offer: the confirm button plays the first reward video that a network
/// has ready, the vendor's show result pays through <see cref="Data.RewardedAdWatched"/>, and the
/// component keeps the app-wide camera and canvas values that the pause pop-up restores.
/// </summary>
public sealed partial class WatchVideo
{
    /// <summary>The engine vendor's reward-video placement.</summary>
    public const string RewardedPlacement = IVendorAdService.RewardedPlacement;
    /// <summary>The preference the pause pop-up owns: 1 while it is open.</summary>
    public const string PauseKey = "pause";
    public const string NoCanvas = "none";

    /// <summary>When set, the whole preferences store is erased when the component starts.</summary>
    public bool DeleteAllPreferences;
    /// <summary>The panel shown when no video can be played.</summary>
    public SceneObject? novideo;
    /// <summary>Camera position at which the pause pop-up is in view.</summary>
    public Vector3 positionOfPanel;
    /// <summary>The canvas whose children are switched back on when the pause pop-up closes; "none" for none.</summary>
    public string canvasName = NoCanvas;

    /// <summary>The first offer component that started (replaced only once that one is destroyed).</summary>
    public static WatchVideo? instance
    {
        get => GameApp.StateForRead.Slots.WatchVideo;
        set => GameApp.StateForWrite("WatchVideo.instance").Slots.WatchVideo = value;
    }
    /// <summary>The main camera's position saved by <see cref="Paused_Fun"/>.</summary>
    public static Vector3 initialCamerPosition
    {
        get => GameApp.StateForRead.Session.initialCamerPosition;
        set => GameApp.StateForWrite("WatchVideo.initialCamerPosition").Session.initialCamerPosition = value;
    }
    /// <summary>Copy of <see cref="canvasName"/> of the component that started last.</summary>
    public static string nameOfCanvas
    {
        get => GameApp.StateForRead.Session.nameOfCanvas;
        set => GameApp.StateForWrite("WatchVideo.nameOfCanvas").Session.nameOfCanvas = value;
    }


    protected override void OnStarted()
    {
        if (instance == null || instance.IsDestroyed || instance.Owner.IsDestroyed) instance = this;
        nameOfCanvas = canvasName;
        if (DeleteAllPreferences)
        {
            Engine.Prefs.DeleteAll();
            try { Engine.Prefs.Save(); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The store is already empty in memory; the engine writes it again at the end of the frame.
                Engine.Log.Error($"WatchVideo: the erased preferences could not be written at once: {ex.Message}");
            }
        }
        if (Owner.Parent == null) Owner.KeepAcrossLoads();
        else Engine.Log.Error($"WatchVideo on '{Owner.Name}' cannot survive scene loads: its object is not a root object.");
    }

    /// <summary>The confirm button: plays the first ready reward video, or opens the no-video panel.</summary>
    public void ConformVideo() => Confirm();

    /// <summary><see cref="ConformVideo"/>, telling the scene wiring what happened (it closes the confirmation after a visible result).</summary>
    public VideoConfirmOutcome Confirm()
    {
        SoundManager.Instance(Engine)?.Play_ButtonClick();
        try
        {
            Engine.Log.Info("Video Show");
            if (!IsNetworkReachable()) return OpenNoVideo();
            if (!AdsIds.RemoteAdsAllowed(Engine)) return VideoConfirmOutcome.Nothing;

            var admob = LiveAdMob();
            if (RemoteBool(RemoteSettingKeys.AdMobRewardedOnly))
            {
                // AdMob alone serves reward videos: without one loaded the tap only asks for the next.
                bool shown = admob != null && admob.HasRewardedAvaiable();
                if (shown) admob!.ShowRewardedAds();
                admob?.RequestRewardBasedVideo();
                return shown ? VideoConfirmOutcome.VideoShown : VideoConfirmOutcome.Nothing;
            }

            if (admob != null && admob.HasRewardedAvaiable())
            {
                admob.ShowRewardedAds();
                admob.RequestRewardBasedVideo();
                return VideoConfirmOutcome.VideoShown;
            }
            // Not ready now: the load serves a later tap.
            admob?.RequestRewardBasedVideo();

            // On a device that fails the ad-device check no other network was set up.
            if (AdMob.IsValidSDK())
            {
                if (Engine.Services.TryGet<IVendorAdService>(out var vendor) && vendor.IsReady(RewardedPlacement))
                {
                    vendor.Show(RewardedPlacement, HandleShowResult);
                    return VideoConfirmOutcome.VideoShown;
                }
                if (Engine.Services.TryGet<IAppLovinSdk>(out var lovin) && lovin.IsIncentInterstitialReady())
                {
                    lovin.ShowRewardedInterstitial();
                    return VideoConfirmOutcome.VideoShown;
                }
                if (Engine.Services.TryGet<IIronSourceSdk>(out var iron) && iron.IsRewardedVideoAvailable())
                {
                    iron.ShowRewardedVideo();
                    return VideoConfirmOutcome.VideoShown;
                }
            }
            return OpenNoVideo();
        }
        catch (Exception ex)
        {
            Engine.Log.Error("AD NOT AVAILABLE");
            Engine.Log.Info($"WatchVideo: {ex.GetType().Name}: {ex.Message}");
            return VideoConfirmOutcome.Failed;
        }
    }

    /// <summary>The engine vendor's show result for the reward-video placement: only a video watched to the end pays.</summary>
    public void HandleShowResult(VendorShowResult result) => VendorRewardResult.Handle(Engine, result, nameof(WatchVideo));

    /// <summary>
    /// The pause button: switches on the pause pop-up (child 2 of the offer object and of this
    /// component's own object), remembers the camera and moves it to <see cref="positionOfPanel"/>.
    /// </summary>
    public void Paused_Fun()
    {
        Engine.Log.Info("Paused Fun Activate");
        Engine.Log.Info("move PausePopUp");
        var caller = Engine.Find(ObjectName, includeInactive: true);
        if (caller != null) SwitchOnChild(caller, 2);
        else Engine.Log.Error($"WatchVideo: there is no object named '{ObjectName}' to open the pause pop-up on.");
        SwitchOnChild(Owner, 2);

        var camera = Engine.MainCamera;
        if (camera != null) initialCamerPosition = camera.Owner.WorldPosition;
        else Engine.Log.Error("WatchVideo: there is no main camera: the pause pop-up is opened where the view is.");
        Engine.Prefs.SetInt(PauseKey, 1);
        if (camera != null) camera.Owner.WorldPosition = positionOfPanel;
    }

    private void SwitchOnChild(SceneObject o, int index)
    {
        if (o.ChildCount > index) o.GetChild(index).SetActive(true);
        else Engine.Log.Error($"WatchVideo: '{o.Name}' has no child {index} to switch on.");
    }

    private VideoConfirmOutcome OpenNoVideo()
    {
        if (novideo == null)
        {
            Engine.Log.Error($"WatchVideo on '{Owner.Name}': the panel {nameof(novideo)} is not set.");
            return VideoConfirmOutcome.NoVideo;
        }
        novideo.SetActive(true);
        if (novideo.ChildCount > 1) novideo.GetChild(1).SetActive(true);
        else Engine.Log.Error($"WatchVideo on '{Owner.Name}': the panel {nameof(novideo)} ('{novideo.Name}') has no second child to switch on.");
        return VideoConfirmOutcome.NoVideo;
    }

    private AdMob? LiveAdMob()
    {
        var wrapper = AdMob._instance;
        if (wrapper != null && !wrapper.IsDestroyed) return wrapper;
        Engine.Log.Error("WatchVideo: there is no AdMob wrapper: AdMob is skipped.");
        return null;
    }

    private bool RemoteBool(string key) =>
        Engine.Services.TryGet<IRemoteSettings>(out var remote) && remote.GetBool(key);
}
