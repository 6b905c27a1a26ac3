using System.Numerics;

namespace Blorbtown.Platform.UI;

/// <summary>An axis-aligned rectangle in window pixels (y down): top-left corner and size.</summary>
public readonly record struct WindowRect(Vector2 Position, Vector2 Size)
{
    public Vector2 Min => Position;
    public Vector2 Max => Position + Size;
    public Vector2 Center => Position + Size * 0.5f;

    /// <summary>Whether the point lies inside (left and top edges included, right and bottom excluded).</summary>
    public bool Contains(Vector2 point) =>
        point.X >= Position.X && point.Y >= Position.Y && point.X < Position.X + Size.X && point.Y < Position.Y + Size.Y;
}
