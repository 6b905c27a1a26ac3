using System.Numerics;

namespace Blorbtown.Platform.UI;

/// <summary>
/// Lines the object's active children up from the left, in sibling order, each at its own width
/// (its UiRect's size), with <see cref="Spacing"/> between them and <see cref="Padding"/> before the
/// first and after the last, and sets the object's own width to what they fill (its horizontal
/// anchors are made to meet). Across, every child sits at the top, the middle or the bottom of the
/// row (<see cref="Align"/>); where the row's vertical anchors meet, its height is the tallest child's.
/// Place the row from one point of its parent (say its bottom centre) and its buttons are spread from there.
/// </summary>
public sealed class UiRow : UiLayout
{
    private float _spacing;
    private float _padding;
    private UiAlign _align = UiAlign.Center;

    public float Spacing { get => _spacing; set => Set(ref _spacing, Finite(value, nameof(Spacing))); }
    public float Padding { get => _padding; set => Set(ref _padding, Finite(value, nameof(Padding))); }
    public UiAlign Align { get => _align; set => Set(ref _align, value); }

    /// <summary>The width the children fill, as last laid out.</summary>
    public float Width { get; private set; }

    internal override void Arrange(UiSystem ui)
    {
        float x = Padding, tallest = 0f;
        float across = Fraction(Align);
        int placed = 0;
        var o = Owner;
        for (int i = 0; i < o.ChildCount; i++)
        {
            if (!Placed(o.GetChild(i), out var rect)) continue;
            if (placed++ > 0) x += Spacing;
            rect.AnchorMin = new Vector2(0f, across);
            rect.AnchorMax = new Vector2(0f, across);
            rect.Pivot = new Vector2(0f, across);
            rect.AnchoredPosition = new Vector2(x, 0f);
            x += rect.SizeDelta.X;
            tallest = MathF.Max(tallest, rect.SizeDelta.Y);
        }
        x += Padding;
        Width = x;
        var own = o.GetComponent<UiRect>();
        if (own == null) return;
        own.AnchorMax = new Vector2(own.AnchorMin.X, own.AnchorMax.Y);
        float height = own.AnchorMin.Y == own.AnchorMax.Y ? tallest : own.SizeDelta.Y;
        own.SizeDelta = new Vector2(x, height);
    }
}
