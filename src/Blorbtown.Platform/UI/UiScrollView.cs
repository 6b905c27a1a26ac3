using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Platform.UI;

/// <summary>
/// A window onto a larger <see cref="Content"/>: what lies outside the scroll view's own rectangle is
/// neither drawn nor pressed. The player drags the content with the pointer (it glides on after a
/// flick and slows down), turns the mouse wheel over it, or drags the scroll bar along its edge. A
/// press that moves further than <see cref="DragThreshold"/> becomes a drag: the button it began on
/// is let go without a click.
/// <para>
/// Put the content as a direct child of the scroll view, anchored at the top left (y down), and size
/// it (a <see cref="UiColumn"/> on it sizes it from its rows). The content's placement is moved by
/// <see cref="Offset"/>: reference pixels scrolled from the top left, 0 … the content size less the
/// view size. The positions are the same offset as fractions: 0 at the top (left), 1 at the bottom (right).
/// </para>
/// </summary>
public sealed class UiScrollView : Component
{
    private Vector2 _offset;

    /// <summary>The scrolled child; null scrolls nothing.</summary>
    public SceneObject? Content { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }

    /// <summary>Distance in reference pixels after which a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 14f;
    /// <summary>Fraction of the glide speed that is left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Reference pixels one notch of the wheel scrolls.</summary>
    public float WheelStep { get; set; } = 110f;

    public bool ShowScrollBar { get; set; } = true;
    /// <summary>Width of the scroll bar strip along the right (vertical) or bottom (horizontal) edge, in reference pixels.</summary>
    public float ScrollBarWidth { get; set; } = 14f;
    // Unset colours follow the interface's theme.
    private Color32? _scrollBarColour, _scrollBarTrackColour;
    public Color32 ScrollBarColour { get => _scrollBarColour ?? Engine.Ui.Theme.ScrollBar; set => _scrollBarColour = value; }
    public Color32 ScrollBarTrackColour { get => _scrollBarTrackColour ?? Engine.Ui.Theme.ScrollBarTrack; set => _scrollBarTrackColour = value; }

    /// <summary>The glide speed in reference pixels per second (scroll offset per second).</summary>
    public Vector2 Velocity { get; internal set; }

    /// <summary>True while the pointer drags the content or the bar.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>Reference pixels scrolled from the top left; kept inside the scrollable range.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set => _offset = Clamp(value);
    }

    /// <summary>How far the content can scroll on each axis (0 where it fits).</summary>
    public Vector2 Range => Engine.Ui.ScrollRange(this);

    /// <summary>0 at the top, 1 at the bottom; 0 when the content fits.</summary>
    public float VerticalPosition
    {
        get => Fraction(_offset.Y, Range.Y);
        set => Offset = new Vector2(_offset.X, Clamp01(value) * Range.Y);
    }

    /// <summary>0 at the left, 1 at the right; 0 when the content fits.</summary>
    public float HorizontalPosition
    {
        get => Fraction(_offset.X, Range.X);
        set => Offset = new Vector2(Clamp01(value) * Range.X, _offset.Y);
    }

    /// <summary>Stops a glide (and keeps the offset).</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    internal Vector2 Clamp(Vector2 offset)
    {
        var range = Owner.IsDestroyed ? Vector2.Zero : Range;
        float x = Horizontal ? Math.Clamp(Finite(offset.X), 0f, range.X) : 0f;
        float y = Vertical ? Math.Clamp(Finite(offset.Y), 0f, range.Y) : 0f;
        return new Vector2(x, y);
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
    private static float Fraction(float offset, float range) => range > 0 ? Math.Clamp(offset / range, 0f, 1f) : 0f;
}
