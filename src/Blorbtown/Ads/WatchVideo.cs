using Blorbtown.Platform.Core;
using Blorbtown.Platform.Network;
using Blorbtown.Shell;

namespace Blorbtown.Ads;

/// <summary>
/// The reward-video offer on the object named <see cref="ObjectName"/>: every video is offered through
/// one of its panels before any ad network is asked.
/// </summary>
public sealed partial class WatchVideo : Component
{
    public const string ObjectName = "RewardedVideoCaller";

    /// <summary>Index of the collection folder to reopen when the main menu starts; −1 none.</summary>
    public static int CacheSimeFolder
    {
        get => GameApp.StateForRead.Session.CacheSimeFolder;
        set => GameApp.StateForWrite("WatchVideo.CacheSimeFolder").Session.CacheSimeFolder = value;
    }

    /// <summary>The panel asking whether to watch a video.</summary>
    public SceneObject? videosure;
    /// <summary>The panel shown instead while the device is offline.</summary>
    public SceneObject? nonet;

    /// <summary>
    /// The offer as callers reach it: <see cref="ShowRewardedAd"/> of the offer on the active object
    /// named <see cref="ObjectName"/>; with no such object (or no offer on it) nothing happens.
    /// </summary>
    public static void ShowRewardedAdOn(Engine engine) =>
        engine.Find(ObjectName)?.GetComponent<WatchVideo>()?.ShowRewardedAd();

    /// <summary>Opens the confirmation panel when the network is reachable, the offline panel otherwise (each with its second child).</summary>
    public void ShowRewardedAd()
    {
        bool online = IsNetworkReachable();
        var panel = online ? videosure : nonet;
        var name = online ? nameof(videosure) : nameof(nonet);
        if (panel == null)
        {
            Engine.Log.Error($"WatchVideo on '{Owner.Name}': the panel {name} is not set.");
            return;
        }
        panel.SetActive(true);
        if (panel.ChildCount > 1) panel.GetChild(1).SetActive(true);
        else Engine.Log.Error($"WatchVideo on '{Owner.Name}': the panel {name} ('{panel.Name}') has no second child to switch on.");
    }

    private bool IsNetworkReachable()
    {
        if (Engine.Services.TryGet<INetwork>(out var network)) return network.Reachability != NetworkReachability.None;
        Engine.Log.Warning("WatchVideo: no network service is installed: the device counts as offline.");
        return false;
    }
}
