using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Core;
using Blorbtown.Shell;

namespace Blorbtown.Collection.Maker;

/// <summary>
/// The maker's mixing shimmer: while a rubbing phase runs (<see cref="phase"/> shows) and the finger
/// rubs, <see cref="sound"/> plays, started once and not again while it plays
/// (<see cref="SoundManager.Play_Sound"/>); when the finger stops or lifts it stops
/// (<see cref="SoundManager.Stop_Sound"/>).
/// </summary>
public sealed class RubShimmer : Component
{
    public AudioSource? sound;
    public SceneObject? phase;

    protected override void OnFrame()
    {
        if (sound == null) return;
        var manager = SoundManager.Instance(Engine);
        if (manager == null) return;
        bool rubbing = phase is { ActiveInHierarchy: true } && Engine.Input.PointerHeld && MakeSlimes.mouseMoving;
        if (rubbing) manager.Play_Sound(sound);
        else manager.Stop_Sound(sound);
    }
}
