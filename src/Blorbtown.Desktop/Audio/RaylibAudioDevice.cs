using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Logging;
using Rl = Raylib_cs;

namespace Blorbtown.Desktop.Audio;

/// <summary>
/// Sound through Raylib's audio device. When the machine has no usable output the device says so
/// once in the log and stays silent: <see cref="IsReady"/> is false and voices do nothing.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly List<RaylibVoice> _voices = new();
    private float _listenerVolume = 1f;
    private bool _disposed;

    public RaylibAudioDevice(Log log, bool open = true)
    {
        if (!open)
        {
            log.Info("Sound is switched off for this window.");
            return;
        }
        Native.AlsaQuiet.Apply();
        Rl.Raylib.InitAudioDevice();
        IsReady = Rl.Raylib.IsAudioDeviceReady();
        if (!IsReady) log.Info("No audio device is available: sound is off for this run.");
    }

    public bool IsReady { get; private set; }

    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            _listenerVolume = Math.Clamp(value, 0f, 1f);
            if (IsReady) Rl.Raylib.SetMasterVolume(_listenerVolume);
        }
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsReady || _disposed) return SilentVoice.Instance;
        var voice = new RaylibVoice(this, clip);
        _voices.Add(voice);
        return voice;
    }

    internal void Forget(RaylibVoice voice) => _voices.Remove(voice);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var v in _voices.ToArray()) v.Dispose();
        _voices.Clear();
        if (IsReady) Rl.Raylib.CloseAudioDevice();
        IsReady = false;
    }

    private sealed class SilentVoice : IAudioVoice
    {
        public static readonly SilentVoice Instance = new();
        public void Play() { }
        public void Stop() { }
        public void Set(float volume, float pitch, bool loop) { }
        public void Pump() { }
        public void Dispose() { }
    }
}
