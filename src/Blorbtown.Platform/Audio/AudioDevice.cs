namespace Blorbtown.Platform.Audio;

/// <summary>Where sound is heard. Without a device (<see cref="NullAudioDevice"/>) everything still works, silently.</summary>
public interface IAudioDevice
{
    bool IsReady { get; }
    /// <summary>Master volume 0..1 for everything the device plays.</summary>
    float ListenerVolume { get; set; }
    IAudioVoice CreateVoice(AudioClip clip);
}

/// <summary>One playing copy of a clip on the device.</summary>
public interface IAudioVoice : IDisposable
{
    void Play();
    void Stop();
    void Set(float volume, float pitch, bool loop);
    /// <summary>Called once a frame (a backend may restart looping sounds here).</summary>
    void Pump();
}

public sealed class NullAudioDevice : IAudioDevice
{
    public bool IsReady => false;
    public float ListenerVolume { get; set; } = 1f;
    public IAudioVoice CreateVoice(AudioClip clip) => NullVoice.Instance;

    private sealed class NullVoice : IAudioVoice
    {
        public static readonly NullVoice Instance = new();
        public void Play() { }
        public void Stop() { }
        public void Set(float volume, float pitch, bool loop) { }
        public void Pump() { }
        public void Dispose() { }
    }
}
