using System.Numerics;

namespace Blorbtown.Platform.UI;

/// <summary>
/// Lays the object's active children over one another, each at its own size, all at the same point
/// of the stack (<see cref="Alignment"/>: (0, 0) the top left, (0.5, 0.5) the centre, (1, 1) the
/// bottom right); later children lie on top. The stack's own size is its largest child's (on each
/// axis where its anchors meet). Things that take turns in one place (a switch's two states, a
/// picture and its badge) go in a stack.
/// </summary>
public sealed class UiStack : UiLayout
{
    private Vector2 _alignment = UiAnchor.Centre;

    public Vector2 Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value.X is >= 0 and <= 1 && value.Y is >= 0 and <= 1
            ? value
            : throw new ArgumentOutOfRangeException(nameof(Alignment), value, "A stack's alignment is a fraction of its size, 0 to 1 on each axis."));
    }

    internal override void Arrange(UiSystem ui)
    {
        var largest = Vector2.Zero;
        var o = Owner;
        for (int i = 0; i < o.ChildCount; i++)
        {
            if (!Placed(o.GetChild(i), out var rect)) continue;
            rect.AnchorMin = Alignment;
            rect.AnchorMax = Alignment;
            rect.Pivot = Alignment;
            rect.AnchoredPosition = Vector2.Zero;
            largest = Vector2.Max(largest, rect.SizeDelta);
        }
        var own = o.GetComponent<UiRect>();
        if (own == null) return;
        own.SizeDelta = new Vector2(
            own.AnchorMin.X == own.AnchorMax.X ? largest.X : own.SizeDelta.X,
            own.AnchorMin.Y == own.AnchorMax.Y ? largest.Y : own.SizeDelta.Y);
    }
}
