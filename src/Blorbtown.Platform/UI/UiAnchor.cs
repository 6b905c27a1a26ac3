using System.Numerics;

namespace Blorbtown.Platform.UI;

/// <summary>
/// The named points of a rectangle, for anchors, pivots and alignments (fractions of its size, y down):
/// <see cref="TopLeft"/> is (0, 0), <see cref="Centre"/> (0.5, 0.5), <see cref="BottomRight"/> (1, 1).
/// </summary>
public static class UiAnchor
{
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);
}
