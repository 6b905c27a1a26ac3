namespace Blorbtown.Platform.Audio;

/// <summary>
/// Puts a copy of everything the game plays through our own <see cref="AudioMixer"/> as well as the
/// device it wraps (which may be a silent one), and writes the mix to a WAV file as the run's real
/// time passes: <see cref="RenderUntil"/> once a frame. So a run with or without a sound device can be
/// listened to afterwards, or measured.
/// </summary>
public sealed class MixingAudioDevice : IAudioDevice, IDisposable
{
    private readonly IAudioDevice _inner;
    private readonly WavFileWriter _file;
    private readonly float[] _buffer = new float[4096];
    private long _rendered;

    public MixingAudioDevice(IAudioDevice inner, WavFileWriter file)
    {
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
        _file = file ?? throw new ArgumentNullException(nameof(file));
    }

    public AudioMixer Mixer { get; } = new();

    public bool IsReady => _inner.IsReady;

    public float ListenerVolume
    {
        get => _inner.ListenerVolume;
        set { _inner.ListenerVolume = value; Mixer.ListenerVolume = Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>Seconds of sound written so far.</summary>
    public double SecondsWritten => _file.SampleCount / (double)AudioMixer.SampleRate;

    public IAudioVoice CreateVoice(AudioClip clip) => new Voice(_inner.CreateVoice(clip), Mixer.Add(clip));

    /// <summary>Mixes and writes the sound up to <paramref name="seconds"/> of the run's real time.</summary>
    public void RenderUntil(double seconds)
    {
        long target = (long)Math.Round(seconds * AudioMixer.SampleRate);
        while (_rendered < target)
        {
            int count = (int)Math.Min(_buffer.Length, target - _rendered);
            var span = _buffer.AsSpan(0, count);
            Mixer.Render(span);
            _file.Write(span);
            _rendered += count;
        }
    }

    public void Dispose() => _file.Dispose();

    private sealed class Voice(IAudioVoice device, MixVoice mix) : IAudioVoice
    {
        public void Play() { device.Play(); mix.Play(); }
        public void Stop() { device.Stop(); mix.Stop(); }
        public void Set(float volume, float pitch, bool loop) { device.Set(volume, pitch, loop); mix.Set(volume, pitch, loop); }
        public void Pump() => device.Pump();
        public void Dispose() { device.Dispose(); mix.Dispose(); }
    }
}
