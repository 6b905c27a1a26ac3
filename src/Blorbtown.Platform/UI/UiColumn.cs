using System.Numerics;

namespace Blorbtown.Platform.UI;

/// <summary>
/// Stacks the object's active children from the top, in sibling order, each at its own height
/// (its UiRect's size), with <see cref="Spacing"/> between them, <see cref="PaddingTop"/> above the
/// first and <see cref="PaddingBottom"/> below the last, and sets the object's own height to what they fill (its vertical
/// anchors are made to meet). Children keep their horizontal placement. Laid out before every hit
/// test and paint, so rows switched on, off or moved show at once.
/// </summary>
public sealed class UiColumn : UiLayout
{
    private float _spacing;
    private float _paddingTop;
    private float _paddingBottom;

    public float Spacing { get => _spacing; set => Set(ref _spacing, Finite(value, nameof(Spacing))); }

    /// <summary>Above the first row and below the last alike (reads the top's).</summary>
    public float Padding
    {
        get => _paddingTop;
        set
        {
            PaddingTop = value;
            PaddingBottom = value;
        }
    }

    public float PaddingTop { get => _paddingTop; set => Set(ref _paddingTop, Finite(value, nameof(PaddingTop))); }
    public float PaddingBottom { get => _paddingBottom; set => Set(ref _paddingBottom, Finite(value, nameof(PaddingBottom))); }

    /// <summary>The height the rows fill, as last laid out.</summary>
    public float Height { get; private set; }

    internal override void Arrange(UiSystem ui)
    {
        float y = PaddingTop;
        int placed = 0;
        var o = Owner;
        for (int i = 0; i < o.ChildCount; i++)
        {
            if (!Placed(o.GetChild(i), out var rect)) continue;
            if (placed++ > 0) y += Spacing;
            rect.AnchorMin = new Vector2(rect.AnchorMin.X, 0f);
            rect.AnchorMax = new Vector2(rect.AnchorMax.X, 0f);
            rect.Pivot = new Vector2(rect.Pivot.X, 0f);
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
            y += rect.SizeDelta.Y;
        }
        y += PaddingBottom;
        Height = y;
        var own = o.GetComponent<UiRect>();
        if (own != null)
        {
            // The column's own height is its size when its vertical anchors meet.
            own.AnchorMax = new Vector2(own.AnchorMax.X, own.AnchorMin.Y);
            own.SizeDelta = new Vector2(own.SizeDelta.X, y);
        }
    }
}
