using System.Numerics;

namespace Blorbtown.Platform;

/// <summary>The engine's tweens (<see cref="Engine.Tweens"/>), stepped at frame step 8.</summary>
public sealed partial class TweenRunner
{
    private readonly Engine _engine;

    internal TweenRunner(Engine engine) => _engine = engine;

    /// <summary>Moves the object's local position to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public Tween Move(SceneObject target, Vector3 to, float duration) => throw new NotImplementedException("Tweens are being written.");
    /// <summary>Scales the object's local scale to <paramref name="to"/>.</summary>
    public Tween Scale(SceneObject target, Vector3 to, float duration) => throw new NotImplementedException("Tweens are being written.");
    /// <summary>Rotates the object's local rotation to the Euler angles <paramref name="toDegrees"/> (x, y, z in degrees).</summary>
    public Tween Rotate(SceneObject target, Vector3 toDegrees, float duration) => throw new NotImplementedException("Tweens are being written.");
    /// <summary>Stops every tween of the object where it stands.</summary>
    public int Kill(SceneObject target) => throw new NotImplementedException("Tweens are being written.");

    public int Count => 0;

    /// <summary>Frame step 8.</summary>
    internal void Step() { }
}
