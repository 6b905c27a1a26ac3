using System.Numerics;
using Blorbtown.Platform.Core;

namespace Blorbtown.Platform.Tweens;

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
/// <remarks>
/// <para>The first tween step after creation reads the object's current value (so set-up done right
/// after creation counts) and starts the tween's clock; the delay, then the laps, are counted from
/// there. A one-second tween made during a frame therefore ends one second later, in the same frame
/// as a one-second sequence wait started at the same moment. The "from" form puts the object on the
/// given value at that first step, even while a delay is still running.</para>
/// <para>Rotations are tweened as Euler angles (<see cref="EulerAngles"/>): the three angles are
/// interpolated and the rotation is rebuilt from them every step, so a turn to y = 360 spins a whole
/// turn. The starting angles are read back from the object's rotation (x in [−90, 90], y and z in
/// [−180, 180]); whenever the tween lands back on those angles the object gets its own rotation
/// back exactly.</para>
/// <para>A tween keeps running while its object is inactive (it animates a property, it is not a
/// component); it stops silently, without completing, once the object is destroyed. Two tweens on the
/// same property both write it; the later-made one wins each step.</para>
/// <para>Loops: a lap is one pass from start to end. Restart begins each lap from the start; PingPong
/// plays every second lap backwards (the forward lap mirrored in time, ease included); Incremental
/// moves start and end on by (end − start) each lap. The delay comes only before the first lap.</para>
/// </remarks>
public sealed partial class Tween
{
    private enum Phase { Created, Delaying, Running, Ended }

    private readonly TweenRunner _runner;
    private readonly Vector3 _given;
    private Vector3 _start;
    private Vector3 _end;
    private Vector3 _readValue;
    private Quaternion _readRotation;
    private Phase _phase;
    private Ease _ease = Ease.Linear;
    private float _delay;
    private double _delayLeft;
    private double _elapsed;
    private long _zeroDurationLaps;
    private int _loops = 1;
    private LoopMode _loopMode = LoopMode.Restart;
    private bool _from;
    private bool _unscaled;
    private Action? _onComplete;

    internal Tween(TweenRunner runner, SceneObject target, TweenProperty property, Vector3 value, float duration)
    {
        _runner = runner;
        Target = target;
        Property = property;
        _given = value;
        Duration = duration;
    }

    public SceneObject Target { get; }
    public TweenProperty Property { get; }
    /// <summary>Seconds a lap takes.</summary>
    public float Duration { get; }
    /// <summary>Whether the tween ran all its laps (false while it runs and after a kill).</summary>
    public bool IsComplete { get; private set; }

    public Tween SetEase(Ease ease)
    {
        if (!Enum.IsDefined(ease)) throw new ArgumentOutOfRangeException(nameof(ease), ease, "Not an ease.");
        _ease = ease;
        return this;
    }

    /// <summary>Waits that many seconds (scaled or real, as the tween runs) before the first lap.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A tween's delay must be a finite number of seconds, at least 0.");
        if (_phase != Phase.Created) throw new InvalidOperationException("A tween's delay can only be set before its first step.");
        _delay = seconds;
        return this;
    }

    /// <summary>Loops <paramref name="count"/> laps in all (−1: forever).</summary>
    public Tween SetLoops(int count, LoopMode mode = LoopMode.Restart)
    {
        if (count == 0 || count < -1)
            throw new ArgumentOutOfRangeException(nameof(count), count, "A tween runs at least 1 lap, or -1 for forever.");
        if (!Enum.IsDefined(mode)) throw new ArgumentOutOfRangeException(nameof(mode), mode, "Not a loop mode.");
        _loops = count;
        _loopMode = mode;
        return this;
    }

    /// <summary>The "from" form: jump to the given value and animate back to the value the object had.</summary>
    public Tween From()
    {
        if (_phase != Phase.Created) throw new InvalidOperationException("A tween can only be turned round before its first step.");
        _from = true;
        return this;
    }

    /// <summary>Runs on real time instead of scaled game time.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        _unscaled = unscaled;
        return this;
    }

    /// <summary>Called once, at the tween step that ends the last lap. An exception in it is logged.</summary>
    public Tween OnComplete(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        _onComplete = onComplete;
        return this;
    }

    /// <summary>Stops the tween where it stands; the completion is not called.</summary>
    public void Kill()
    {
        if (_phase == Phase.Ended) return;
        _phase = Phase.Ended;
        _runner.OnEnded();
    }

    /// <summary>Not yet completed, killed, or stopped by its object's destruction.</summary>
    public bool IsActive => _phase != Phase.Ended;

    /// <summary>One tween step; false once the tween has ended.</summary>
    internal bool Advance(float scaledDelta, float realDelta)
    {
        if (_phase == Phase.Ended) return false;
        if (Target.IsDestroyed)
        {
            Kill();
            return false;
        }

        double dt;
        if (_phase == Phase.Created)
        {
            Begin();
            dt = 0; // the clock starts now
        }
        else dt = _unscaled ? realDelta : scaledDelta;

        if (_phase == Phase.Delaying)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0) return true;
            dt = -_delayLeft; // what this step had left after the delay
            _phase = Phase.Running;
        }

        _elapsed += dt;
        if (Duration <= 0f)
        {
            if (_loops > 0) { Complete(); return false; }
            Apply(ValueAt(_zeroDurationLaps++, 1f)); // forever with no duration: a lap a step
            return true;
        }

        long lap = (long)Math.Floor(_elapsed / Duration);
        if (_loops > 0 && lap >= _loops) { Complete(); return false; }
        float t = (float)((_elapsed - lap * (double)Duration) / Duration);
        Apply(ValueAt(lap, t));
        return true;
    }

    private void Begin()
    {
        var current = Read();
        _readValue = current;
        _readRotation = Target.LocalRotation;
        if (_from)
        {
            _start = _given;
            _end = current;
            Apply(_start);
        }
        else
        {
            _start = current;
            _end = _given;
        }
        _delayLeft = _delay;
        _phase = Phase.Delaying;
    }

    private void Complete()
    {
        Apply(ValueAt(_loops - 1, 1f));
        IsComplete = true;
        Kill();
        var done = _onComplete;
        _onComplete = null;
        if (done == null) return;
        try { done(); }
        catch (Exception ex) { Target.Engine.Log.Exception(ex, $"Completion of a {Property} tween on '{Target.Name}'"); }
    }

    private Vector3 ValueAt(long lap, float t)
    {
        bool backwards = _loopMode == LoopMode.PingPong && (lap & 1) == 1;
        float e = Easing.Evaluate(_ease, backwards ? 1f - t : t);
        var a = _start;
        var b = _end;
        if (_loopMode == LoopMode.Incremental && lap > 0)
        {
            var shift = (_end - _start) * lap;
            a += shift;
            b += shift;
        }
        // Exact at both ends: e = 0 gives a, e = 1 gives b.
        return a * (1f - e) + b * e;
    }

    private Vector3 Read() => Property switch
    {
        TweenProperty.LocalPosition => Target.LocalPosition,
        TweenProperty.LocalScale => Target.LocalScale,
        _ => EulerAngles.FromQuaternion(Target.LocalRotation),
    };

    private void Apply(Vector3 value)
    {
        switch (Property)
        {
            case TweenProperty.LocalPosition: Target.LocalPosition = value; break;
            case TweenProperty.LocalScale: Target.LocalScale = value; break;
            default:
                // Back on the angles read at the start: give the object its own rotation back, not
                // the one rebuilt from those angles (they may differ in the last bits).
                Target.LocalRotation = value == _readValue ? _readRotation : EulerAngles.ToQuaternion(value);
                break;
        }
    }
}
