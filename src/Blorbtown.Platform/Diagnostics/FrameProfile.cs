using System.Diagnostics;

namespace Blorbtown.Platform.Diagnostics;

/// <summary>The parts of a frame whose time the profile keeps apart.</summary>
public enum ProfileSection
{
    /// <summary>The slime deformers: forces, integration, normals.</summary>
    Deformer,
    /// <summary>3D ray casts.</summary>
    RayCasts,
    /// <summary>Sending changed meshes and textures to the GPU.</summary>
    Upload,
    /// <summary>Drawing the frame and showing it (without the upload inside it).</summary>
    Drawing,
}

/// <summary>
/// Where the time of a frame goes: the whole frame (its work, not the wait before the next one) and
/// the time spent in each <see cref="ProfileSection"/>. Sections nest: time in an inner section is not
/// counted again in the outer one. The figures shown are averages over the last half second, renewed
/// twice a second. Measuring costs two clock reads per section and allocates nothing.
/// </summary>
public sealed class FrameProfile
{
    private const int SectionCount = 4;
    private static readonly long Window = Stopwatch.Frequency / 2;

    private readonly Func<long> _clock;
    private readonly long[] _current = new long[SectionCount];
    private readonly long[] _windowSections = new long[SectionCount];
    private readonly double[] _averageSections = new double[SectionCount];
    private long _frameStart;
    private long _childTicks;
    private long _windowStart;
    private long _windowWork;
    private int _windowFrames;

    public FrameProfile() : this(Stopwatch.GetTimestamp) { }

    /// <summary>A profile that reads the time (in <see cref="Stopwatch"/> ticks) from <paramref name="clock"/>: tests step it by hand.</summary>
    internal FrameProfile(Func<long> clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _clock = clock;
    }

    /// <summary>Frames per second over the last window (0 before the first window closes).</summary>
    public double FramesPerSecond { get; private set; }
    /// <summary>Average work time of a frame, in milliseconds.</summary>
    public double FrameMilliseconds { get; private set; }
    /// <summary>How many seconds the last window of averages covered (half a second, or one long frame).</summary>
    public double WindowSeconds { get; private set; }
    /// <summary>Rises each time the averages are renewed.</summary>
    public int Version { get; private set; }

    /// <summary>Average milliseconds a frame spends in <paramref name="section"/>.</summary>
    public double Milliseconds(ProfileSection section) => _averageSections[(int)section];

    /// <summary>Starts timing a section; dispose the scope (a <c>using</c>) to end it.</summary>
    public Scope Measure(ProfileSection section)
    {
        var scope = new Scope(this, section, _clock(), _childTicks);
        _childTicks = 0;
        return scope;
    }

    internal void BeginFrame()
    {
        _frameStart = _clock();
        if (_windowStart == 0) _windowStart = _frameStart;
        Array.Clear(_current);
        _childTicks = 0;
    }

    /// <summary>Ends the frame's work (the wait for the next frame comes after this).</summary>
    public void EndFrame()
    {
        if (_frameStart == 0) return;
        long now = _clock();
        _windowWork += now - _frameStart;
        _frameStart = 0;
        for (int i = 0; i < SectionCount; i++) _windowSections[i] += _current[i];
        _windowFrames++;
        long elapsed = now - _windowStart;
        if (elapsed < Window) return;
        double toMs = 1000.0 / Stopwatch.Frequency;
        FramesPerSecond = _windowFrames * (double)Stopwatch.Frequency / elapsed;
        WindowSeconds = elapsed / (double)Stopwatch.Frequency;
        FrameMilliseconds = _windowWork * toMs / _windowFrames;
        for (int i = 0; i < SectionCount; i++)
        {
            _averageSections[i] = _windowSections[i] * toMs / _windowFrames;
            _windowSections[i] = 0;
        }
        _windowWork = 0;
        _windowFrames = 0;
        _windowStart = now;
        Version++;
    }

    private void End(ProfileSection section, long start, long savedChild)
    {
        long elapsed = _clock() - start;
        _current[(int)section] += elapsed - _childTicks;
        _childTicks = savedChild + elapsed;
    }

    /// <summary>One timed section, ended by <see cref="Dispose"/>.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly FrameProfile? _profile;
        private readonly ProfileSection _section;
        private readonly long _start;
        private readonly long _savedChild;

        internal Scope(FrameProfile profile, ProfileSection section, long start, long savedChild)
        {
            _profile = profile;
            _section = section;
            _start = start;
            _savedChild = savedChild;
        }

        public void Dispose() => _profile?.End(_section, _start, _savedChild);
    }
}
