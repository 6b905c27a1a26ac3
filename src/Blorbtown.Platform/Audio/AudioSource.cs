using Blorbtown.Platform.Core;

namespace Blorbtown.Platform.Audio;

/// <summary>
/// Plays a clip. Whether it is playing follows the clip's length at the current pitch in real time,
/// the same with or without a sound device, so game logic that waits for a sound behaves alike
/// everywhere.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private bool _playing;
    // Asked to play while its clip was still being synthesised: starts in the first frame it is ready.
    private bool _waitingForClip;
    private double _startedAt;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            Stop();
            _voice?.Dispose();
            _voice = null;
            _clip = value;
        }
    }

    public float Volume { get => _volume; set { _volume = Math.Clamp(value, 0f, 1f); Push(); } }
    public float Pitch { get => _pitch; set { _pitch = Math.Max(0.01f, value); Push(); } }
    public bool Loop { get => _loop; set { _loop = value; Push(); } }
    public bool Mute { get => _mute; set { _mute = value; Push(); } }
    public bool PlayOnStart { get; set; }

    /// <summary>Seconds since the clip last started (while it plays).</summary>
    public float Time => _playing ? (float)(Engine.Time.RealTime - _startedAt) * _pitch : 0f;

    public bool IsPlaying
    {
        get
        {
            if (!_playing || _clip == null) return false;
            if (_loop || _waitingForClip) return true;
            if (Engine.Time.RealTime - _startedAt >= _clip.Length / _pitch) _playing = false;
            return _playing;
        }
    }

    /// <summary>Starts the clip from its beginning (restarting it if it plays).</summary>
    public void Play()
    {
        if (_clip == null) return;
        if (!_clip.IsReady)
        {
            _waitingForClip = true;
            _playing = true;
            _startedAt = Engine.Time.RealTime;
            return;
        }
        _waitingForClip = false;
        _voice ??= Engine.Audio.CreateVoice(_clip);
        Push();
        _voice.Stop();
        _voice.Play();
        _playing = true;
        _startedAt = Engine.Time.RealTime;
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        _waitingForClip = false;
        _voice?.Stop();
    }

    protected override void OnStarted()
    {
        if (PlayOnStart) Play();
    }

    protected override void OnFrame()
    {
        if (_waitingForClip && _clip!.IsReady) Play();
        if (_playing) _voice?.Pump();
    }

    protected override void OnDisabled() => Stop();

    protected override void OnDestroyed()
    {
        _voice?.Dispose();
        _voice = null;
    }

    private void Push() => _voice?.Set(_mute ? 0f : _volume, _pitch, _loop);
}
