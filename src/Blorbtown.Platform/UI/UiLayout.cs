using Blorbtown.Platform.Core;

namespace Blorbtown.Platform.UI;

/// <summary>Where a layout puts its children across its main axis: at the start (top or left), the centre or the end.</summary>
public enum UiAlign { Start, Center, End }

/// <summary>
/// A component that places its object's children from their sizes, or sizes its own rectangle from
/// what it holds: <see cref="UiColumn"/>, <see cref="UiRow"/>, <see cref="UiGrid"/>,
/// <see cref="UiStack"/> and <see cref="UiTextBlock"/>. The UI lays every live layout out before a hit
/// test or a paint, but only when a rectangle, a layout's setting, a text or the object tree changed
/// since the last time: a frame in which nothing changed lays out nothing and allocates nothing.
/// Layouts nest: one inside another is laid out again until nothing moves.
/// <para>
/// A layout sizes its own rectangle on each axis where its anchors meet (a rectangle placed from one
/// point of its parent); an axis stretched between two anchors keeps the span its parent gives it.
/// Children are placed through their UiRects; a child without one, or switched off, takes no place.
/// </para>
/// </summary>
public abstract class UiLayout : Component
{
    /// <summary>Places the children and sizes the object; sets a rectangle only where it changes.</summary>
    internal abstract void Arrange(UiSystem ui);

    /// <summary>A setting that changed asks for the layouts to run again.</summary>
    private protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        if (IsAttached) Engine.Ui.MarkLayoutChanged();
    }

    /// <summary>The rectangle of a child the layout places: one that is switched on and has a UiRect.</summary>
    private protected static bool Placed(SceneObject child, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out UiRect? rect)
    {
        rect = child.ActiveSelf ? child.GetComponent<UiRect>() : null;
        return rect != null;
    }

    private protected static float Fraction(UiAlign align) => align switch
    {
        UiAlign.Start => 0f,
        UiAlign.End => 1f,
        _ => 0.5f,
    };

    /// <summary>A spacing, a padding or a size: any finite number (a negative spacing overlaps the children).</summary>
    private protected static float Finite(float value, string name) =>
        float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, "A layout's spacings and sizes must be finite numbers.");
}
