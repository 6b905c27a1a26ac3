namespace Blorbtown.Platform.Sequences;

public enum WaitKind { NextFrame, ScaledSeconds, RealSeconds, EndOfFrame }

/// <summary>
/// What a timed sequence yields to pause. <c>yield return null</c> is the same as <see cref="NextFrame"/>.
/// </summary>
public sealed class Wait
{
    private Wait(WaitKind kind, float seconds)
    {
        Kind = kind;
        Duration = seconds;
    }

    public WaitKind Kind { get; }
    public float Duration { get; }

    public static readonly Wait NextFrame = new(WaitKind.NextFrame, 0);
    public static readonly Wait EndOfFrame = new(WaitKind.EndOfFrame, 0);

    /// <summary>Resume after that many seconds of scaled game time (stalls while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.ScaledSeconds, seconds);

    /// <summary>Resume after that many real seconds, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);
}
