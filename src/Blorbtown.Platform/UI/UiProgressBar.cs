using Blorbtown.Platform.Core;

namespace Blorbtown.Platform.UI;

/// <summary>
/// A progress bar: a rounded track with a fill that covers <see cref="Size"/> (0..1) of it from the
/// left. The fill is an element of its own (<see cref="Fill"/>), stretched over that share of the
/// track's inner area; <see cref="UiFactory.CreateProgressBar"/> builds both.
/// </summary>
public sealed class UiProgressBar : Component
{
    private float _size;

    /// <summary>How much of the track is filled, 0..1; other values are clamped, NaN counts as 0.</summary>
    public float Size
    {
        get => _size;
        set
        {
            _size = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (Fill != null) Fill.AnchorMax = new System.Numerics.Vector2(_size, 1f);
        }
    }

    /// <summary>The fill's rectangle, inside the track's inner area: it spans (0, 0) to (<see cref="Size"/>, 1) of it.</summary>
    public UiRect? Fill { get; set; }
}
