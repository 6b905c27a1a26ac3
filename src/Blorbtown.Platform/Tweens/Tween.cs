namespace Blorbtown.Platform;

/// <summary>How a tween's progress is shaped over its duration.</summary>
public enum Ease { Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic, InBack, OutBack, InOutBack, OutElastic, OutBounce, InOutSine }

/// <summary>What a looping tween does at the end of each lap.</summary>
public enum LoopMode { Restart, PingPong, Incremental }

/// <summary>What a tween moves.</summary>
public enum TweenProperty { LocalPosition, LocalScale, LocalRotationEuler }

/// <summary>
/// One running animation of an object's position, scale or rotation. Set it up fluently right after
/// creating it (ease, delay, loops, "from" form, completion); it starts on the next tween step.
/// </summary>
public sealed partial class Tween
{
    public Tween SetEase(Ease ease) => throw new NotImplementedException("Tweens are being written.");
    public Tween SetDelay(float seconds) => throw new NotImplementedException("Tweens are being written.");
    /// <summary>Loops <paramref name="count"/> laps in all (−1: forever).</summary>
    public Tween SetLoops(int count, LoopMode mode = LoopMode.Restart) => throw new NotImplementedException("Tweens are being written.");
    /// <summary>The "from" form: jump to the given value and animate back to the value the object had.</summary>
    public Tween From() => throw new NotImplementedException("Tweens are being written.");
    /// <summary>Runs on real time instead of scaled game time.</summary>
    public Tween SetUnscaled(bool unscaled = true) => throw new NotImplementedException("Tweens are being written.");
    public Tween OnComplete(Action onComplete) => throw new NotImplementedException("Tweens are being written.");
    public void Kill() => throw new NotImplementedException("Tweens are being written.");
    public bool IsActive => throw new NotImplementedException("Tweens are being written.");
}
