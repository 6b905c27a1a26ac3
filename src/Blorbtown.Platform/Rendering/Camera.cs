using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Physics;

namespace Blorbtown.Platform.Rendering;

/// <summary>
/// A perspective camera looking down its object's local -Z axis. The main camera is the first live
/// camera marked <see cref="IsMain"/>. Screen points are window pixels with y down.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 40f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 200f;
    public bool IsMain { get; set; } = true;
    /// <summary>Drawing order among cameras, lower first.</summary>
    public int Depth { get; set; }
    /// <summary>Layers this camera draws.</summary>
    public int CullingMask { get; set; } = ~0;
    /// <summary>Background: a vertical gradient from top to bottom.</summary>
    public Color32 BackgroundTop { get; set; } = new(255, 214, 232);
    public Color32 BackgroundBottom { get; set; } = new(196, 236, 255);
    public bool ClearBackground { get; set; } = true;

    /// <summary>
    /// A fixed width : height of the view (0.5625 is 9 : 16), whatever the window's shape; null
    /// follows the window. The picture is drawn over the whole window either way.
    /// </summary>
    public float? Aspect
    {
        get => _aspect;
        set
        {
            if (value is { } a && !(a > 0 && float.IsFinite(a))) throw new ArgumentOutOfRangeException(nameof(value), value, "An aspect ratio must be a positive number.");
            _aspect = value;
        }
    }
    private float? _aspect;

    /// <summary>The aspect used for a window of that size.</summary>
    public float AspectFor(int width, int height) => _aspect ?? width / (float)Math.Max(1, height);

    public Vector3 Position => Owner.WorldPosition;
    public Vector3 Forward => Owner.Forward;
    public Vector3 Up => Owner.Up;

    public Matrix4x4 ViewMatrix => Matrix4x4.CreateLookAt(Position, Position + Forward, Up);

    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, aspect, Near, Far);

    /// <summary>The ray from the camera through a window pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var s = Engine.Screen;
        float aspect = AspectFor(s.Width, s.Height);
        float ndcX = 2f * screen.X / Math.Max(1, s.Width) - 1f;
        float ndcY = 1f - 2f * screen.Y / Math.Max(1, s.Height);
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var right = Owner.Right;
        var up = Up;
        var dir = Forward + right * (ndcX * tan * aspect) + up * (ndcY * tan);
        return new Ray(Position, Vector3.Normalize(dir));
    }

    /// <summary>The window pixel of a world point, and its distance in front of the camera (z).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var s = Engine.Screen;
        float aspect = AspectFor(s.Width, s.Height);
        var clip = Vector4.Transform(new Vector4(world, 1), ViewMatrix * ProjectionMatrix(aspect));
        if (MathF.Abs(clip.W) < 1e-12f) return new Vector3(float.NaN);
        float x = (clip.X / clip.W + 1f) * 0.5f * s.Width;
        float y = (1f - clip.Y / clip.W) * 0.5f * s.Height;
        return new Vector3(x, y, Vector3.Dot(world - Position, Forward));
    }

    /// <summary>The world point at a window pixel and a distance <paramref name="depth"/> in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen, float depth)
    {
        var ray = ScreenPointToRay(screen);
        float cos = Vector3.Dot(ray.Direction, Forward);
        return ray.Origin + ray.Direction * (depth / Math.Max(cos, 1e-6f));
    }
}
