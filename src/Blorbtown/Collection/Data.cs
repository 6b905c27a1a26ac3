using Blorbtown.Platform.Core;
using Blorbtown.Shell;

namespace Blorbtown.Collection;

/// <summary>
/// The app-wide receiver of completed reward videos. A video bowl that offers a video leaves itself
/// here as pending (<see cref="slimeBowl"/>, <see cref="isItemUnlock"/>); the next completed video,
/// whichever button started it, unlocks that bowl's slime. With nothing pending a video pays
/// <see cref="VideoReward"/> coins.
/// </summary>
public sealed class Data : Component
{
    public const int VideoReward = 300;

    /// <summary>The bowl whose slime waits for a video.</summary>
    public static bowlOfSlime? slimeBowl
    {
        get => GameApp.StateForRead.Reward.slimeBowl;
        set => GameApp.StateForWrite("Data.slimeBowl").Reward.slimeBowl = value;
    }

    /// <summary>A video unlock is pending.</summary>
    public static bool isItemUnlock
    {
        get => GameApp.StateForRead.Reward.isItemUnlock;
        set => GameApp.StateForWrite("Data.isItemUnlock").Reward.isItemUnlock = value;
    }

    /// <summary>The app-wide receiver that the ad networks call.</summary>
    public static Data? _instance
    {
        get => GameApp.StateForRead.Slots.Data;
        set => GameApp.StateForWrite("Data._instance").Slots.Data = value;
    }

    /// <summary>The receiver in the slot while its object still exists; null when there is none to pay.</summary>
    public static Data? Live => _instance is { IsDestroyed: false } d && !d.Owner.IsDestroyed ? d : null;

    protected override void OnStarted()
    {
        isItemUnlock = false;
        if (Live == null) _instance = this;
        if (Owner.Parent == null) Owner.KeepAcrossLoads();
        else Engine.Log.Error($"Data on '{Owner.Name}' cannot survive scene loads: its object is not a root object.");
    }

    /// <summary>A reward video was watched to the end.</summary>
    public void RewardedAdWatched()
    {
        if (isItemUnlock)
        {
            isItemUnlock = false;
            var bowl = slimeBowl;
            if (bowl != null) bowl.ItemUnlock();
            else Engine.Log.Error("A video unlock was pending without its bowl; nothing was unlocked.");
            return;
        }
        Coins.Add(Engine.Prefs, VideoReward);
        try { Engine.Prefs.Save(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The coins stay in the store; the engine tries the write again at the end of the frame.
            Engine.Log.Error($"The video reward could not be written at once: {ex.Message}");
        }
    }
}
