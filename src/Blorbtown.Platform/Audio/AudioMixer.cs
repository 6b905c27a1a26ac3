namespace Blorbtown.Platform.Audio;

/// <summary>
/// Mixes clips in our own code, sample by sample, into one mono stream at <see cref="SampleRate"/>:
/// what the sound device plays, for writing a run's sound to a file. Every start and stop is eased
/// over a few milliseconds (a restart fades the old copy out under the new one), and volume changes
/// glide, so nothing clicks. Pitch resamples the clip (linear interpolation); a looping clip wraps.
/// Rendering allocates nothing.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 44100;

    /// <summary>The ease of every start and stop, in seconds.</summary>
    public const float Fade = 0.004f;

    private readonly List<MixVoice> _voices = new();

    /// <summary>Master volume 0..1.</summary>
    public float ListenerVolume { get; set; } = 1f;

    /// <summary>A voice for <paramref name="clip"/>, silent until played.</summary>
    public MixVoice Add(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new MixVoice(clip);
        _voices.Add(voice);
        return voice;
    }

    /// <summary>Stops every voice (each eases out as a single stop does).</summary>
    public void StopAll()
    {
        for (int i = 0; i < _voices.Count; i++) _voices[i].Stop();
    }

    /// <summary>Writes the mix of every voice into <paramref name="output"/> (overwriting it) and moves them on.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            voice.MixInto(output);
            // A dropped voice leaves once its stop has eased out.
            if (voice.Finished) _voices.RemoveAt(i);
        }
        float master = Math.Clamp(ListenerVolume, 0f, 1f);
        if (master != 1f)
            for (int i = 0; i < output.Length; i++) output[i] *= master;
    }
}

/// <summary>One copy of a clip in an <see cref="AudioMixer"/>.</summary>
public sealed class MixVoice : IAudioVoice
{
    private const float Glide = 1f / (0.01f * AudioMixer.SampleRate); // volume glides over about 10 ms
    private static readonly float FadeStep = 1f / (AudioMixer.Fade * AudioMixer.SampleRate);

    private readonly AudioClip _clip;
    private double _position;       // in clip samples
    private bool _playing;
    private float _envelope;        // 0..1: the start and stop ease
    private float _gain;            // the gliding volume
    private float _volume = 1f, _pitch = 1f;
    private bool _loop;
    // The copy a restart or a stop lets go of, fading out.
    private double _tailPosition;
    private float _tailEnvelope, _tailGain;

    private bool _disposed;

    internal MixVoice(AudioClip clip) => _clip = clip;

    public bool IsPlaying => _playing;

    /// <summary>Dropped, and no longer heard (its stop has eased out).</summary>
    internal bool Finished => _disposed && !_playing && _tailEnvelope <= 0f;

    public void Play()
    {
        if (_disposed) return;
        LetGo();
        _playing = true;
        _position = 0;
        _envelope = 0f;
        _gain = _volume;
    }

    public void Stop()
    {
        LetGo();
        _playing = false;
    }

    public void Set(float volume, float pitch, bool loop)
    {
        _volume = Math.Clamp(volume, 0f, 1f);
        _pitch = Math.Max(0.01f, pitch);
        _loop = loop;
    }

    public void Pump() { }

    /// <summary>Drops the voice: a playing one eases out first (cutting it off would click), then leaves the mixer.</summary>
    public void Dispose()
    {
        Stop();
        _disposed = true;
    }

    private void LetGo()
    {
        if (!_playing || _envelope <= 0f) return;
        _tailPosition = _position;
        _tailEnvelope = _envelope;
        _tailGain = _gain;
    }

    internal void MixInto(Span<float> output)
    {
        var samples = _clip.Samples;
        if (samples.Length == 0) return;
        double step = _pitch * _clip.SampleRate / (double)AudioMixer.SampleRate;
        for (int i = 0; i < output.Length; i++)
        {
            float v = 0f;
            if (_tailEnvelope > 0f)
            {
                v += Read(samples, ref _tailPosition, step, out bool tailEnded) * _tailEnvelope * _tailGain;
                _tailEnvelope = tailEnded ? 0f : MathF.Max(0f, _tailEnvelope - FadeStep);
            }
            if (_playing)
            {
                _gain += (_volume - _gain) * Glide;
                _envelope = MathF.Min(1f, _envelope + FadeStep);
                v += Read(samples, ref _position, step, out bool ended) * _envelope * _gain;
                if (ended) _playing = false;
            }
            else if (_tailEnvelope <= 0f) break;
            output[i] += v;
        }
    }

    /// <summary>The sample at <paramref name="position"/> (interpolated), then one step on; a clip that does not loop ends at its last sample.</summary>
    private float Read(float[] samples, ref double position, double step, out bool ended)
    {
        int n = samples.Length;
        int i = (int)position;
        float frac = (float)(position - i);
        float a = samples[i];
        int j = i + 1;
        if (j >= n) j = _loop ? 0 : n - 1;
        float value = a + (samples[j] - a) * frac;
        position += step;
        ended = false;
        if (position >= n)
        {
            if (_loop) position %= n;
            else { position = n - 1; ended = true; }
        }
        return value;
    }
}
