/*
 * Plays one clip through a Raylib sound that the constructor loads and Dispose unloads. Play and
 * Stop record whether it should sound; Pump must be called regularly to compare that with Raylib's
 * state and restart loops. Without a loaded sound, no playback call reaches Raylib.
 */
using Blorbtown.Platform.Audio;
using Rl = Raylib_cs;

namespace Blorbtown.Desktop.Audio;

/// <summary>One clip as a Raylib sound: mono 32-bit float samples at the clip's rate.</summary>
internal sealed unsafe class RaylibVoice : IAudioVoice
{
    private readonly RaylibAudioDevice _device;
    private Rl.Sound _sound;
    private bool _loaded;
    private bool _loop;
    /// <summary>
    /// Tells a loop that ran out from one that was stopped: both are silent, but Pump restarts only
    /// the first.
    /// </summary>
    private bool _wantsPlaying;

    public RaylibVoice(RaylibAudioDevice device, AudioClip clip)
    {
        _device = device;
        if (clip.Samples.Length == 0) return;
        // Raylib copies the samples while loading, so the pin need only last this long.
        fixed (float* samples = clip.Samples)
        {
            var wave = new Rl.Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            _sound = Rl.Raylib.LoadSoundFromWave(wave);
        }
        _loaded = _sound.Stream.Buffer != 0;
    }

    public void Play()
    {
        _wantsPlaying = true;
        if (_loaded) Rl.Raylib.PlaySound(_sound);
    }

    public void Stop()
    {
        _wantsPlaying = false;
        if (_loaded) Rl.Raylib.StopSound(_sound);
    }

    public void Set(float volume, float pitch, bool loop)
    {
        _loop = loop;
        if (!_loaded) return;
        // Volume 1.5 becomes 1; pitch 0 becomes 0.01.
        Rl.Raylib.SetSoundVolume(_sound, Math.Clamp(volume, 0f, 1f));
        Rl.Raylib.SetSoundPitch(_sound, Math.Max(0.01f, pitch));
    }

    /// <summary>A looping voice that reached its end starts again.</summary>
    public void Pump()
    {
        if (_loaded && _loop && _wantsPlaying && !Rl.Raylib.IsSoundPlaying(_sound)) Rl.Raylib.PlaySound(_sound);
    }

    public void Dispose()
    {
        if (!_loaded) return;
        // Once cleared, a second Dispose or a late Pump leaves the unloaded sound alone.
        _loaded = false;
        Rl.Raylib.UnloadSound(_sound);
        _device.Forget(this);
    }
}
