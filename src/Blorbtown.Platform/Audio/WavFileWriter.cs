namespace Blorbtown.Platform.Audio;

/// <summary>
/// Writes mono 16-bit PCM samples to a WAV file as they come, and fills in the header's lengths when
/// it is disposed (a file cut short by a crash still plays up to where it was). A WAV file holds
/// under 4 GiB: past that (about 13 hours) the writer stops adding samples and says so once.
/// </summary>
public sealed class WavFileWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private const long MaxDataBytes = uint.MaxValue - HeaderBytes - 8;

    private readonly FileStream _file;
    private readonly int _sampleRate;
    private readonly byte[] _buffer = new byte[8192];
    private long _dataBytes;
    private bool _disposed;

    /// <summary>
    /// Creates (or replaces) the file at <paramref name="path"/>; throws the file system's exception when
    /// it cannot. A named pipe there that nobody reads (it would wait for a reader, and cannot take the
    /// header at the end) is deleted and made anew as a regular file; a device is written to as it is,
    /// never removed (/dev/null reports a length of 0 as a pipe does), and anything that cannot seek is refused.
    /// </summary>
    public WavFileWriter(string path, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        _sampleRate = sampleRate;
        var existing = new FileInfo(path);
        if (existing.Exists && existing.Length == 0 && IsPipeWithoutReader(existing.FullName)) existing.Delete();
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        if (!_file.CanSeek)
        {
            _file.Dispose();
            throw new IOException("it is not a regular file (a WAV file's lengths are written at its start when it ends)");
        }
        WriteHeader();
    }

    // Elsewhere than on Linux an entry of length 0 is taken for such a pipe, as it always was.
    private static bool IsPipeWithoutReader(string path) =>
        !Storage.LinuxFileCalls.Available || Storage.LinuxFileCalls.IsPipeWithoutReader(Storage.LinuxFileCalls.NativePath(path));

    /// <summary>Samples written so far.</summary>
    public long SampleCount => _dataBytes / 2;

    /// <summary>Set once the file is full: later samples are dropped.</summary>
    public bool Full { get; private set; }

    public void Write(ReadOnlySpan<float> samples)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        while (samples.Length > 0 && !Full)
        {
            int count = Math.Min(samples.Length, _buffer.Length / 2);
            long room = (MaxDataBytes - _dataBytes) / 2;
            if (count > room) { count = (int)room; Full = true; }
            for (int i = 0; i < count; i++)
            {
                short s = (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), -32768, 32767);
                _buffer[2 * i] = (byte)s;
                _buffer[2 * i + 1] = (byte)(s >> 8);
            }
            _file.Write(_buffer, 0, count * 2);
            _dataBytes += count * 2;
            samples = samples[count..];
        }
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BitConverter.TryWriteBytes(h[4..], (uint)(36 + _dataBytes));
        "WAVEfmt "u8.CopyTo(h[8..]);
        BitConverter.TryWriteBytes(h[16..], 16);
        BitConverter.TryWriteBytes(h[20..], (short)1);     // PCM
        BitConverter.TryWriteBytes(h[22..], (short)1);     // mono
        BitConverter.TryWriteBytes(h[24..], _sampleRate);
        BitConverter.TryWriteBytes(h[28..], _sampleRate * 2);
        BitConverter.TryWriteBytes(h[32..], (short)2);
        BitConverter.TryWriteBytes(h[34..], (short)16);
        "data"u8.CopyTo(h[36..]);
        BitConverter.TryWriteBytes(h[40..], (uint)_dataBytes);
        _file.Write(h);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            _file.Position = 0;
            WriteHeader();
            _file.Flush();
        }
        finally { _file.Dispose(); }
    }
}
