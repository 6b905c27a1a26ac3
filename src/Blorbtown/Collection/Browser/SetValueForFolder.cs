using Blorbtown.Ads;
using Blorbtown.Platform.Core;

namespace Blorbtown.Collection.Browser;

/// <summary>
/// On each folder button: remembers the folder the player opened (<see cref="WatchVideo.CacheSimeFolder"/>),
/// so that the menu reopens it after a visit to another scene. While a folder is remembered the
/// button shows its way back home instead of its "more" face.
/// </summary>
public sealed class SetValueForFolder : Component
{
    public SceneObject? MoreButton;
    public SceneObject? BackHomeButton;

    protected override void OnStarted()
    {
        if (WatchVideo.CacheSimeFolder < 0) return;
        BackHomeButton?.SetActive(true);
        MoreButton?.SetActive(false);
    }

    public void SetValue(int value) => WatchVideo.CacheSimeFolder = value;
}
