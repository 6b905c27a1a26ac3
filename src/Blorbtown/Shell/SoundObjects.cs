using Blorbtown.Art;
using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Core;

namespace Blorbtown.Shell;

/// <summary>The audio singleton's object: one child per sound source, the <see cref="SoundManager"/> on the root.</summary>
public static class SoundObjects
{
    public const string ObjectName = "SoundManager";

    /// <summary>The music plays quietly under the effects.</summary>
    public const float MusicVolume = 0.35f;

    /// <summary>Builds "SoundManager" in the current scene (it keeps itself across scene loads when it starts).</summary>
    public static SceneObject CreateSoundManager(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var root = engine.CreateObject(ObjectName);
        var manager = root.AddComponent<SoundManager>();
        manager.gameplayMusic = Source(engine, root, "GameplayMusic", GameSounds.Music, MusicVolume, loop: true);
        manager.ButtonClick = Source(engine, root, "ButtonClick", GameSounds.ButtonClick, 0.9f);
        manager.PopUpShow = Source(engine, root, "PopUpShow", GameSounds.PopUpShow, 0.8f);
        manager.PopUpHide = Source(engine, root, "PopUpHide", GameSounds.PopUpHide, 0.8f);
        manager.Correct = Source(engine, root, "Correct", GameSounds.Correct, 0.8f);
        manager.Error = Source(engine, root, "Error", GameSounds.Error, 0.8f);
        // Played at volume 1 by Play_CarDrive; the hum itself is mixed quietly.
        manager.CarDrive = Source(engine, root, "CarDrive", GameSounds.CarDrive, 1f, loop: true);
        return root;
    }

    /// <summary>
    /// The existing singleton's object, or a new one: for scenes that may be started directly (the
    /// command line's --scene) without passing through the scene that normally creates it.
    /// </summary>
    public static SceneObject EnsureSoundManager(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (SoundManager.Instance(engine)?.Owner is { } existing) return existing;
        // A run that skips the splash (which turns sound on at every launch) starts with the master
        // switch on too when it was never set, so that the menu's switch and the pause pop-up's,
        // which read it alike, both start from "on", as the sound that is heard does.
        if (!engine.Prefs.HasKey(SoundManager.SoundsKey)) engine.Prefs.SetInt(SoundManager.SoundsKey, 1);
        return CreateSoundManager(engine);
    }

    private static AudioSource Source(Engine engine, SceneObject root, string name, AudioClip clip, float volume, bool loop = false)
    {
        var source = engine.CreateObject(name, root).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = loop;
        return source;
    }
}
