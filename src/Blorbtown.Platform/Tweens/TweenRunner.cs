using System.Numerics;
using Blorbtown.Platform.Core;

namespace Blorbtown.Platform.Tweens;

/// <summary>
/// The engine's tweens (<see cref="Engine.Tweens"/>), stepped at frame step 8: after the timed
/// sequences and delayed calls, before drawing. Tweens made during a step (in a completion, say) take
/// their first step in the next frame. Stepping allocates nothing.
/// </summary>
public sealed partial class TweenRunner
{
    private readonly Engine _engine;
    private readonly List<Tween> _tweens = new();
    private int _active;

    internal TweenRunner(Engine engine) => _engine = engine;

    /// <summary>Moves the object's local position to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public Tween Move(SceneObject target, Vector3 to, float duration) => Add(target, TweenProperty.LocalPosition, to, duration);
    /// <summary>Scales the object's local scale to <paramref name="to"/>.</summary>
    public Tween Scale(SceneObject target, Vector3 to, float duration) => Add(target, TweenProperty.LocalScale, to, duration);
    /// <summary>Rotates the object's local rotation to the Euler angles <paramref name="toDegrees"/> (x, y, z in degrees).</summary>
    public Tween Rotate(SceneObject target, Vector3 toDegrees, float duration) => Add(target, TweenProperty.LocalRotationEuler, toDegrees, duration);

    /// <summary>Stops every tween of the object where it stands. Returns how many were running.</summary>
    public int Kill(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.Target != target || !t.IsActive) continue;
            t.Kill();
            killed++;
        }
        return killed;
    }

    /// <summary>Tweens that are waiting or running (a tween of a destroyed object counts until the next step).</summary>
    public int Count => _active;

    internal void OnEnded() => _active--;

    private Tween Add(SceneObject target, TweenProperty property, Vector3 value, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.Engine != _engine) throw new ArgumentException($"'{target.Name}' belongs to another engine.", nameof(target));
        if (target.IsDestroyed) throw new InvalidOperationException($"'{target.Name}' is destroyed: it cannot be tweened.");
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds, at least 0.");
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"A {property} tween needs a finite value.");
        var tween = new Tween(this, target, property, value, duration);
        _tweens.Add(tween);
        _active++;
        return tween;
    }

    /// <summary>Frame step 8.</summary>
    internal void Step()
    {
        int n = _tweens.Count;
        if (n == 0) return;
        float scaled = _engine.Time.DeltaTime;
        float real = _engine.Time.UnscaledDeltaTime;
        for (int i = 0; i < n; i++) _tweens[i].Advance(scaled, real);

        // Drop the ended ones in place, keeping the order (and any tween made during this step).
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive) _tweens[kept++] = t;
        }
        if (kept < _tweens.Count) _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
