namespace Blorbtown.Platform.Core;

/// <summary>Frame time: the scaled step the game sees, the real step, the time scale and totals.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>This frame's step in scaled seconds (real step × time scale).</summary>
    public float DeltaTime { get; private set; }
    /// <summary>This frame's real step in seconds, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>A smoothed scaled step (exponential average), for things that should not jitter.</summary>
    public float SmoothDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; private set; }
    /// <summary>Real seconds since the engine started.</summary>
    public double RealTime { get; private set; }
    /// <summary>Number of the frame being run, from 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Longest real step a frame takes; longer pauses (a dragged window) are cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of at least 0.");
            _timeScale = value;
        }
    }

    internal void Advance(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        if (realDelta > MaximumDeltaTime) realDelta = MaximumDeltaTime;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * _timeScale;
        SmoothDeltaTime = FrameCount == 1 ? DeltaTime : SmoothDeltaTime + (DeltaTime - SmoothDeltaTime) * 0.2f;
        Time += DeltaTime;
        RealTime += realDelta;
    }
}
