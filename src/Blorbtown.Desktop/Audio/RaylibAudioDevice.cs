using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Logging;
using Rl = Raylib_cs;

namespace Blorbtown.Desktop.Audio;

/// <summary>
/// Sound through Raylib's audio device. Every clip is mixed by our own <see cref="AudioMixer"/> (eased
/// starts, stops and restarts, seamless loops) into one mono float stream at <see cref="AudioMixer.SampleRate"/>,
/// which Raylib's audio thread pulls through a callback: so the speakers hear what <c>--audio-out</c>
/// writes, and no loop or stop clicks. The game's thread and the audio thread share the mixer through
/// <see cref="SharedAudioMixer"/>'s lock, which never calls into Raylib (no deadlock with Raylib's own lock).
/// When the machine has no usable output the device says so once in the log and stays silent:
/// <see cref="IsReady"/> is false and voices do nothing.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    // The device the audio thread's callback feeds from (Raylib has one audio device a process).
    private static RaylibAudioDevice? s_playing;

    private readonly SharedAudioMixer _mixer = new();
    private Rl.AudioStream _stream;
    private bool _streaming;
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
        if (!IsReady)
        {
            log.Info("No audio device is available: sound is off for this run.");
            return;
        }
        _stream = Rl.Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 1);
        if (!Rl.Raylib.IsAudioStreamValid(_stream))
        {
            log.Info("The audio device opened but refused a sound stream: sound is off for this run.");
            Rl.Raylib.CloseAudioDevice();
            IsReady = false;
            return;
        }
        Volatile.Write(ref s_playing, this);
        Rl.Raylib.SetAudioStreamCallback(_stream, &Fill);
        Rl.Raylib.PlayAudioStream(_stream);
        _streaming = true;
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
        return _mixer.Add(clip);
    }

    /// <summary>Raylib's audio thread asks for the next <paramref name="frames"/> samples.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            var device = Volatile.Read(ref s_playing);
            if (device == null) { output.Clear(); return; }
            device._mixer.Render(output);
        }
        catch
        {
            // Nothing may escape into native code; a failed mix is a moment of silence.
            output.Clear();
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_streaming)
        {
            // Closing mid-sound would cut it with a click: ease everything out, and let the device
            // play on until well past the ease (a tenth of a second, at most 0.3 s of waiting).
            _mixer.StopAll();
            long from = _mixer.RenderedSamples;
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (_mixer.RenderedSamples - from < AudioMixer.SampleRate / 10 && waited.ElapsedMilliseconds < 300) Thread.Sleep(5);
            Interlocked.CompareExchange(ref s_playing, null, this);
            Rl.Raylib.StopAudioStream(_stream);
            Rl.Raylib.UnloadAudioStream(_stream);
            _streaming = false;
        }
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
