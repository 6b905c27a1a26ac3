using Blorbtown.Ads;
using Blorbtown.Platform.Core;
using Blorbtown.Shell;

namespace Blorbtown.Collection;

/// <summary>
/// A button that offers a reward video for coins. The offer itself is the panel on the object named
/// "RewardedVideoCaller"; what the video pays is decided by <see cref="Data.RewardedAdWatched"/>.
/// </summary>
public sealed class WatchVideoCaller : Component
{
    public string myName = "";
    public string myParentName = "";

    public void RewardedVideoAdCaller()
    {
        SoundManager.Instance(Engine)?.Play_ButtonClick();
        WatchVideo.ShowRewardedAdOn(Engine);
    }

    /// <summary>Whether the preference named after the parent object reads 1 (nothing in the game writes it).</summary>
    public bool hasVideoWatched()
    {
        var prefs = Engine.Prefs;
        Engine.Log.Info("hasVideoWatched : " + prefs.GetInt(Owner.Name, 0));
        var parent = Owner.Parent;
        return parent != null && prefs.GetInt(parent.Name, 0) == 1;
    }

    /// <summary>Bound to a button in the scene; it does nothing.</summary>
    public void VideoWatched() { }

    /// <summary>Bound to a button in the scene; it does nothing.</summary>
    public void TempUnLock() { }
}
