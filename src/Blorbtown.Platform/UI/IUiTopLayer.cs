using System.Numerics;

namespace Blorbtown.Platform.UI;

/// <summary>
/// Something shown above every canvas that gets the pointer before them (the stand-in ads' overlay
/// and banners). The user interface asks it at frame step 2, before its own hit test.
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
}
