using System.Numerics;
using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Effects;
using Blorbtown.Platform.UI;

namespace Blorbtown.Shell;

/// <summary>
/// The settings buttons for effects and music. Each switch has an image (on the objects "SoundOnOff"
/// and "MusicOnOff") that shows while it is off, and each press sets off a particle burst ("Hit4",
/// "Hit1") at the tap point. Both switches are written to the preferences and saved at once.
/// </summary>
public sealed class SoundSettings : Component
{
    public const string SoundImageName = "SoundOnOff";
    public const string MusicImageName = "MusicOnOff";
    public const string SoundEffectName = "Hit4";
    public const string MusicEffectName = "Hit1";

    /// <summary>A scene object with its own music source, muted with the music switch (optional).</summary>
    public SceneObject? music;

    protected override void OnStarted() => InitialiseSoundSettings();

    /// <summary>A card opened again shows the switches as stored (another card may have changed them).</summary>
    protected override void OnEnabled() => InitialiseSoundSettings();

    public void InitialiseSoundSettings()
    {
        SoundManager.musicOn = Engine.Prefs.GetInt(SoundManager.MusicOnKey, 1);
        SoundManager.soundOn = Engine.Prefs.GetInt(SoundManager.SoundOnKey, 1);
        ShowImage(SoundImageName, SoundManager.soundOn == 0);
        ShowImage(MusicImageName, SoundManager.musicOn == 0);
    }

    public void SoundOnOff()
    {
        var manager = Manager();
        if (SoundManager.soundOn == 1)
        {
            SoundManager.soundOn = 0;
            manager?.MuteAllSounds();
            ShowImage(SoundImageName, true);
        }
        else
        {
            SoundManager.soundOn = 1;
            manager?.UnmuteAllSounds();
            manager?.Play_ButtonClick();
            ShowImage(SoundImageName, false);
        }
        StoreSwitches();
        PlayEffectAtTap(SoundEffectName);
    }

    public void MusicOnOff()
    {
        PlayEffectAtTap(MusicEffectName);
        var manager = Manager();
        manager?.Play_ButtonClick();
        if (SoundManager.musicOn == 1)
        {
            // The fade only starts while the switch is still on, so stop first, then switch off.
            manager?.Stop_Music();
            SoundManager.musicOn = 0;
            ShowImage(MusicImageName, true);
            SetMusicMuted(true);
        }
        else
        {
            SoundManager.musicOn = 1;
            manager?.Play_Music();
            ShowImage(MusicImageName, false);
            SetMusicMuted(false);
        }
        StoreSwitches();
    }

    private SoundManager? Manager()
    {
        var manager = SoundManager.Instance(Engine);
        if (manager == null) Engine.Log.Warning("SoundSettings: there is no SoundManager; only the switches change.");
        return manager;
    }

    private void SetMusicMuted(bool mute)
    {
        if (music == null) return;
        var source = music.GetComponent<AudioSource>();
        if (source != null) source.Mute = mute;
        else Engine.Log.Warning($"SoundSettings: the music object '{music.Name}' has no sound source.");
    }

    private void StoreSwitches()
    {
        var prefs = Engine.Prefs;
        prefs.SetInt(SoundManager.SoundOnKey, SoundManager.soundOn);
        prefs.SetInt(SoundManager.MusicOnKey, SoundManager.musicOn);
        try { prefs.Save(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The values stay in the store; the engine tries again at the end of the frame.
            Engine.Log.Error($"SoundSettings: the sound switches could not be saved now ({ex.Message}).");
        }
    }

    private void ShowImage(string objectName, bool show)
    {
        var image = Engine.Find(objectName)?.GetComponent<UiImage>();
        if (image == null)
        {
            Engine.Log.Warning($"SoundSettings: no object \"{objectName}\" with an image to mark the switch.");
            return;
        }
        image.Enabled = show;
    }

    /// <summary>
    /// Moves the named burst to the tap point and plays it. The tap point is the pointer's screen
    /// position taken by the main camera to a world point at screen depth 0, with z set to 0.
    /// </summary>
    private void PlayEffectAtTap(string objectName)
    {
        var effectObject = Engine.Find(objectName);
        var burst = effectObject?.GetComponent<ParticleBurst>();
        if (effectObject == null || burst == null)
        {
            Engine.Log.Warning($"SoundSettings: no particle effect \"{objectName}\" to play.");
            return;
        }
        var camera = Engine.MainCamera;
        if (camera != null)
        {
            var point = camera.ScreenToWorldPoint(Engine.Input.PointerPosition, 0f);
            effectObject.WorldPosition = new Vector3(point.X, point.Y, 0f);
        }
        burst.Play();
    }
}
