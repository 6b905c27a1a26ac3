using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Tests.TestKit;
using Blorbtown.Platform.Tweens;

namespace Blorbtown.Platform.Tests.Tweens;

/// <summary>
/// A test engine with one object, ticked in quarter seconds (exact in binary, so lap boundaries fall
/// on exact frames). The first tick after a tween is made starts it without advancing it.
/// </summary>
internal sealed class TweenFixture : IDisposable
{
    public const float Quarter = 0.25f;

    public TweenFixture()
    {
        Object = Test.Create("thing");
    }

    public TestEngine Test { get; } = new();
    public SceneObject Object { get; }
    public TweenRunner Tweens => Test.Engine.Tweens;

    public void Tick(int frames = 1) => Test.Tick(frames, Quarter);

    public Tween Start(TweenProperty property, Vector3 value, float duration) => property switch
    {
        TweenProperty.LocalPosition => Tweens.Move(Object, value, duration),
        TweenProperty.LocalScale => Tweens.Scale(Object, value, duration),
        _ => Tweens.Rotate(Object, value, duration),
    };

    public void Place(TweenProperty property, Vector3 value)
    {
        switch (property)
        {
            case TweenProperty.LocalPosition: Object.LocalPosition = value; break;
            case TweenProperty.LocalScale: Object.LocalScale = value; break;
            default: Object.LocalRotation = EulerAngles.ToQuaternion(value); break;
        }
    }

    /// <summary>Exactly the value (for rotations: exactly the rotation those angles make).</summary>
    public void AssertExactly(TweenProperty property, Vector3 value)
    {
        switch (property)
        {
            case TweenProperty.LocalPosition: Assert.Equal(value, Object.LocalPosition); break;
            case TweenProperty.LocalScale: Assert.Equal(value, Object.LocalScale); break;
            default: Assert.Equal(EulerAngles.ToQuaternion(value), Object.LocalRotation); break;
        }
    }

    /// <summary>Close to the value (rotations compared as rotations).</summary>
    public void AssertNear(TweenProperty property, Vector3 value)
    {
        switch (property)
        {
            case TweenProperty.LocalPosition: Assert.True(Vector3.Distance(value, Object.LocalPosition) < 1e-4f, $"at {Object.LocalPosition}, expected {value}"); break;
            case TweenProperty.LocalScale: Assert.True(Vector3.Distance(value, Object.LocalScale) < 1e-4f, $"at {Object.LocalScale}, expected {value}"); break;
            default:
                float dot = MathF.Abs(Quaternion.Dot(EulerAngles.ToQuaternion(value), Object.LocalRotation));
                Assert.True(dot > 0.99999f, $"turned {EulerAngles.FromQuaternion(Object.LocalRotation)}, expected {value}");
                break;
        }
    }

    public void Dispose() => Test.Dispose();
}
