using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Sequences;

namespace Blorbtown.Shell;

/// <summary>
/// The audio singleton: the gameplay music and the named effect sources live on the children of one
/// object that survives scene loads. Effects follow the "SoundOn" switch (<see cref="soundOn"/>),
/// music the "MusicOn" switch (<see cref="musicOn"/>); the master "sounds" switch is the listener
/// volume and is not handled here.
/// </summary>
public sealed class SoundManager : Component
{
    public const string SoundOnKey = "SoundOn";
    public const string MusicOnKey = "MusicOn";
    /// <summary>The master switch, the listener volume: 1 on, 0 off.</summary>
    public const string SoundsKey = "sounds";
    /// <summary>
    /// What a missing master switch means: on. The listener starts every run at volume 1, so a run in
    /// which nothing has written the switch yet plays sound, and must go on doing so after an ad.
    /// </summary>
    public const int SoundsDefault = 1;

    /// <summary>The cached singleton; reach it through <see cref="Instance"/>.</summary>
    public static SoundManager? instance
    {
        get => GameApp.StateForRead.Slots.SoundManager;
        set => GameApp.StateForWrite("SoundManager.instance").Slots.SoundManager = value;
    }

    /// <summary>Music switch: 1 on, 0 off.</summary>
    public static int musicOn
    {
        get => GameApp.StateForRead.Session.musicOn;
        set => GameApp.StateForWrite("SoundManager.musicOn").Session.musicOn = value;
    }

    /// <summary>Effects switch: 1 on, 0 off.</summary>
    public static int soundOn
    {
        get => GameApp.StateForRead.Session.soundOn;
        set => GameApp.StateForWrite("SoundManager.soundOn").Session.soundOn = value;
    }

    public AudioSource? gameplayMusic;
    public AudioSource? ButtonClick;
    public AudioSource? PopUpShow;
    public AudioSource? PopUpHide;
    public AudioSource? Correct;
    public AudioSource? Error;
    public AudioSource? CarDrive;

    /// <summary>The music's volume taken at start: the volume the music comes back to.</summary>
    public float OriginalMusicVolume = 1f;

    /// <summary>
    /// The singleton. When the slot is empty or its object is gone (or it belongs to another engine),
    /// the first live <see cref="SoundManager"/> of <paramref name="engine"/> takes it; that can be none.
    /// </summary>
    public static SoundManager? Instance(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!IsUsable(instance, engine)) instance = engine.FindComponent<SoundManager>();
        return instance;
    }

    private static bool IsUsable(SoundManager? manager, Engine engine) =>
        manager != null && !manager.IsDestroyed && !manager.Owner.IsDestroyed && manager.Engine == engine;

    protected override void OnStarted()
    {
        if (!IsUsable(instance, Engine)) instance = this;

        if (gameplayMusic != null) OriginalMusicVolume = gameplayMusic.Volume;

        if (Owner.Parent == null) Owner.KeepAcrossLoads();
        else Engine.Log.Error($"SoundManager on '{Owner.Name}' cannot survive scene loads: its object is not a root object.");

        var prefs = Engine.Prefs;
        if (prefs.HasKey(SoundOnKey))
        {
            soundOn = prefs.GetInt(SoundOnKey, 1);
            if (soundOn != 0) UnmuteAllSounds();
            else MuteAllSounds();
        }
        else SetSound(true);

        musicOn = prefs.GetInt(MusicOnKey, 1);
        Engine.Log.Info(musicOn == 1 ? "Music is on (\"MusicOn\" 1)." : $"Music is off (\"MusicOn\" {musicOn}): it does not play.");
        if (musicOn == 1) Play_Music();
        else Stop_Music();

        Engine.Screen.SleepAllowed = false;
    }

    /// <summary>Switches the effects on or off, stores the switch and mutes or unmutes every source.</summary>
    public void SetSound(bool bEnabled)
    {
        if (bEnabled)
        {
            Engine.Prefs.SetInt(SoundOnKey, 1);
            UnmuteAllSounds();
        }
        else
        {
            Engine.Prefs.SetInt(SoundOnKey, 0);
            MuteAllSounds();
        }
        soundOn = Engine.Prefs.GetInt(SoundOnKey, 1);
    }

    public void MuteAllSounds() => SetChildrenMuted(true);

    public void UnmuteAllSounds() => SetChildrenMuted(false);

    /// <summary>Every direct child carries a sound source; a child without one is passed over.</summary>
    private void SetChildrenMuted(bool mute)
    {
        var children = Owner.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var source = children[i].GetComponent<AudioSource>();
            if (source != null) source.Mute = mute;
        }
    }

    public void Play_Music()
    {
        if (gameplayMusic?.Clip == null || musicOn != 1 || gameplayMusic.IsPlaying) return;
        gameplayMusic.Volume = OriginalMusicVolume;
        gameplayMusic.Play();
    }

    /// <summary>Fades the music out; only while the music switch is still on.</summary>
    public void Stop_Music()
    {
        if (gameplayMusic?.Clip == null || musicOn != 1) return;
        StartSequence(FadeOut(gameplayMusic, 0.1f));
    }

    /// <summary>
    /// Lowers the volume by <paramref name="time"/> every frame (a step, not a duration) until it is
    /// 0.05 or less, then stops the source and puts its volume back: the music goes back to
    /// <see cref="OriginalMusicVolume"/>, any other source to the volume it had when the fade began.
    /// </summary>
    public IEnumerator<Wait?> FadeOut(AudioSource sound, float time)
    {
        ArgumentNullException.ThrowIfNull(sound);
        float restore = sound.Volume;
        if (gameplayMusic != null && sound.Owner.Name == gameplayMusic.Owner.Name) restore = OriginalMusicVolume;
        while (true)
        {
            if (sound.Volume > 0.05f)
            {
                sound.Volume = MoveTowards(sound.Volume, 0f, time);
                yield return null;
            }
            else
            {
                sound.Stop();
                sound.Volume = restore;
                yield break;
            }
        }
    }

    /// <summary>Plays <paramref name="Clip"/> after <paramref name="time"/> seconds of scaled time.</summary>
    public IEnumerator<Wait?> PlayClip(AudioSource Clip, float time)
    {
        ArgumentNullException.ThrowIfNull(Clip);
        yield return Wait.Seconds(time);
        Clip.Play();
    }

    public void Play_ButtonClick()
    {
        if (soundOn == 1 && ButtonClick?.Clip != null) ButtonClick.Play();
    }

    public void Play_Error()
    {
        if (soundOn == 1 && Error?.Clip != null) Error.Play();
    }

    public void Play_TaskCompleted()
    {
        if (soundOn == 1 && Correct?.Clip != null) Correct.Play();
    }

    public void Play_PopUpShow(float time)
    {
        if (soundOn == 1 && PopUpShow?.Clip != null) StartSequence(PlayClip(PopUpShow, time));
    }

    public void Play_PopUpHide(float time)
    {
        if (soundOn == 1 && PopUpHide?.Clip != null) StartSequence(PlayClip(PopUpHide, time));
    }

    /// <summary>Plays <paramref name="sound"/> unless it is already playing (it is never restarted).</summary>
    public void Play_Sound(AudioSource sound)
    {
        ArgumentNullException.ThrowIfNull(sound);
        if (sound.IsPlaying || soundOn != 1) return;
        sound.Play();
    }

    /// <summary>Stops <paramref name="sound"/> if it plays, whatever the switches say.</summary>
    public void Stop_Sound(AudioSource sound)
    {
        ArgumentNullException.ThrowIfNull(sound);
        if (sound.IsPlaying) sound.Stop();
    }

    /// <summary>Starts the car sound from its beginning at full volume and normal pitch.</summary>
    public void Play_CarDrive()
    {
        if (soundOn != 1 || CarDrive == null) return;
        CarDrive.Pitch = 1f;
        CarDrive.Volume = 1f;
        CarDrive.Stop();
        CarDrive.Play();
    }

    /// <summary>Fades the car sound out quickly (whatever the switches say).</summary>
    public void Stop_CarDrive()
    {
        if (CarDrive == null) return;
        StartSequence(FadeOut(CarDrive, 0.8f));
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
