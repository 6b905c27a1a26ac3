using System.Numerics;

namespace Blorbtown.Platform.UI;

/// <summary>
/// Something shown above every canvas that gets the pointer before them (a backend's full-window ads
/// and banners). The user interface asks it at frame step 2, before its own hit test, and paints it
/// over every canvas (but under the toast).
/// </summary>
public interface IUiTopLayer
{
    /// <summary>
    /// While true the layer covers the whole window: every new press is its own, a press held from
    /// before is taken away from the scene, and the scene sees no touches and no wheel. Keys still
    /// reach the game.
    /// </summary>
    bool CoversWindow { get; }

    /// <summary>
    /// A press begins at this window point (y down). True when the layer takes it: no canvas and
    /// no scene object then sees this press until it is released.
    /// </summary>
    bool TakePress(Vector2 windowPoint);

    /// <summary>Adds what it shows now to <paramref name="list"/>, in window pixels, back to front.</summary>
    void AddTo(UiDrawList list, UiTheme theme);

    /// <summary>
    /// Where a script's <c>click NAME</c> presses a part of this layer: false when <paramref name="name"/>
    /// is none of its parts; otherwise the window point, or the reason it cannot be pressed now.
    /// </summary>
    bool TryFindClickTarget(string name, out Vector2 windowPoint, out string? refusal);
}
