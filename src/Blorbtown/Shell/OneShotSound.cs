using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Core;

namespace Blorbtown.Shell;

/// <summary>
/// A scene's one-shot sound: an object with its own sound source and a <see cref="SoundPlayTime"/>
/// that plays the clip once as the object starts (with the scene), then takes itself off. The splash
/// greets with the bright two-note chime; the play scene's slime arrives with the rising blip.
/// </summary>
public static class OneShotSound
{
    public static SceneObject Add(Engine engine, string name, AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(clip);
        var o = engine.CreateObject(name);
        o.AddComponent<AudioSource>().Volume = volume;
        var once = o.AddComponent<SoundPlayTime>();
        once.playOnAwake = true;
        once.sound01 = clip;
        return o;
    }
}
