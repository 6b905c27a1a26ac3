using System.Numerics;
using Blorbtown.Platform.Core;

namespace Blorbtown.Platform.Physics;

/// <summary>
/// A rectangle that the 2D queries (<see cref="Physics2D"/>) find: <see cref="Size"/> wide and high,
/// centred <see cref="Offset"/> from the object's origin, lying in the object's local x/y plane and
/// placed in the world's x/y plane by the object's transform (position, scale, rotation about z;
/// depth plays no part). Like every collider it can be switched off on its own.
/// </summary>
public sealed class BoxCollider2D : Component
{
    private Vector2 _size = Vector2.One;
    private Vector2 _offset;

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (!(value.X >= 0 && value.Y >= 0) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A 2D box needs a finite size that is not negative.");
            _size = value;
        }
    }

    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A 2D box offset must be finite.");
            _offset = value;
        }
    }

    /// <summary>The world-axis-aligned rectangle around the box.</summary>
    public Bounds2D Bounds
    {
        get
        {
            Corners(out var c0, out var c1, out var c2, out var c3);
            var min = Vector2.Min(Vector2.Min(c0, c1), Vector2.Min(c2, c3));
            var max = Vector2.Max(Vector2.Max(c0, c1), Vector2.Max(c2, c3));
            return new Bounds2D((min + max) * 0.5f, (max - min) * 0.5f);
        }
    }

    /// <summary>Whether a world x/y point lies on the box (edges included).</summary>
    public bool OverlapsPoint(Vector2 point)
    {
        Placement(out var origin, out var ax, out var ay);
        // Solve point = origin + u·ax + v·ay for the box's own coordinates (u, v).
        float det = ax.X * ay.Y - ax.Y * ay.X;
        if (MathF.Abs(det) < 1e-20f) return false; // squashed flat: nothing to hit
        var d = point - origin;
        float u = (d.X * ay.Y - d.Y * ay.X) / det;
        float v = (ax.X * d.Y - ax.Y * d.X) / det;
        var half = _size * 0.5f;
        const float slack = 1e-5f;
        return MathF.Abs(u - _offset.X) <= half.X * (1 + slack) + slack
            && MathF.Abs(v - _offset.Y) <= half.Y * (1 + slack) + slack;
    }

    /// <summary>Whether the box and a world-axis-aligned rectangle share any point (touching edges count).</summary>
    public bool OverlapsArea(Bounds2D area)
    {
        Corners(out var c0, out var c1, out var c2, out var c3);
        // Separating axes: the world axes, then the box's two edge directions.
        var min = Vector2.Min(Vector2.Min(c0, c1), Vector2.Min(c2, c3));
        var max = Vector2.Max(Vector2.Max(c0, c1), Vector2.Max(c2, c3));
        var aMin = area.Min;
        var aMax = area.Max;
        // Touching counts: allow for the rounding of turned corners.
        float slack = 1e-5f * MathF.Max(1f, MathF.Max(MathF.Max(MathF.Abs(min.X), MathF.Abs(max.X)), MathF.Max(MathF.Abs(min.Y), MathF.Abs(max.Y))));
        if (max.X < aMin.X - slack || min.X > aMax.X + slack || max.Y < aMin.Y - slack || min.Y > aMax.Y + slack) return false;
        return !Separates(c1 - c0, c0, c1, c2, c3, aMin, aMax) && !Separates(c3 - c0, c0, c1, c2, c3, aMin, aMax);
    }

    private static bool Separates(Vector2 axis, Vector2 c0, Vector2 c1, Vector2 c2, Vector2 c3, Vector2 aMin, Vector2 aMax)
    {
        if (axis.LengthSquared() < 1e-20f) return false;
        float b0 = Vector2.Dot(axis, c0), b1 = Vector2.Dot(axis, c1), b2 = Vector2.Dot(axis, c2), b3 = Vector2.Dot(axis, c3);
        float bMin = MathF.Min(MathF.Min(b0, b1), MathF.Min(b2, b3)), bMax = MathF.Max(MathF.Max(b0, b1), MathF.Max(b2, b3));
        float r0 = Vector2.Dot(axis, aMin), r1 = Vector2.Dot(axis, new Vector2(aMax.X, aMin.Y));
        float r2 = Vector2.Dot(axis, aMax), r3 = Vector2.Dot(axis, new Vector2(aMin.X, aMax.Y));
        float rMin = MathF.Min(MathF.Min(r0, r1), MathF.Min(r2, r3)), rMax = MathF.Max(MathF.Max(r0, r1), MathF.Max(r2, r3));
        float slack = 1e-5f * MathF.Max(1f, MathF.Max(MathF.Abs(bMax), MathF.Abs(rMax)));
        return bMax < rMin - slack || rMax < bMin - slack;
    }

    /// <summary>The four world corners, in order round the box.</summary>
    private void Corners(out Vector2 c0, out Vector2 c1, out Vector2 c2, out Vector2 c3)
    {
        Placement(out var origin, out var ax, out var ay);
        var half = _size * 0.5f;
        var centre = origin + ax * _offset.X + ay * _offset.Y;
        var hx = ax * half.X;
        var hy = ay * half.Y;
        c0 = centre - hx - hy;
        c1 = centre + hx - hy;
        c2 = centre + hx + hy;
        c3 = centre - hx + hy;
    }

    /// <summary>Where the object's local x/y plane lands in the world's x/y plane: origin and the images of the unit axes.</summary>
    private void Placement(out Vector2 origin, out Vector2 ax, out Vector2 ay)
    {
        var m = Owner.WorldMatrix; // row vectors: world = local × m
        origin = new Vector2(m.M41, m.M42);
        ax = new Vector2(m.M11, m.M12);
        ay = new Vector2(m.M21, m.M22);
    }
}
