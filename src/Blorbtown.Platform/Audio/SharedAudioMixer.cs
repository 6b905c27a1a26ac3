namespace Blorbtown.Platform.Audio;

/// <summary>
/// An <see cref="AudioMixer"/> that a sound device's own thread renders while the game's thread plays,
/// stops, changes and drops voices: every call, on either side, takes one lock, held only for the
/// mixing of one device buffer or one voice change. Nothing is called out of the lock, so a device
/// that holds its own lock while it asks for samples cannot deadlock with it.
/// </summary>
public sealed class SharedAudioMixer
{
    private readonly AudioMixer _mixer = new();
    private readonly Lock _gate = new();
    private long _rendered;

    /// <summary>How many samples have been rendered so far.</summary>
    public long RenderedSamples => Interlocked.Read(ref _rendered);

    /// <summary>A voice for <paramref name="clip"/>, silent until played; safe to use while another thread renders.</summary>
    public IAudioVoice Add(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (_gate) return new Voice(_gate, _mixer.Add(clip));
    }

    /// <summary>Writes the next samples of the mix into <paramref name="output"/> (overwriting it).</summary>
    public void Render(Span<float> output)
    {
        lock (_gate)
        {
            _mixer.Render(output);
            Interlocked.Add(ref _rendered, output.Length);
        }
    }

    /// <summary>Stops every voice, eased, so that the device can be closed on silence rather than mid-sound.</summary>
    public void StopAll()
    {
        lock (_gate) _mixer.StopAll();
    }

    private sealed class Voice(Lock gate, MixVoice mix) : IAudioVoice
    {
        public void Play() { lock (gate) mix.Play(); }
        public void Stop() { lock (gate) mix.Stop(); }
        public void Set(float volume, float pitch, bool loop) { lock (gate) mix.Set(volume, pitch, loop); }
        public void Pump() { }
        public void Dispose() { lock (gate) mix.Dispose(); }
    }
}
