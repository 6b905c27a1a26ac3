using System.Numerics;
using Blorbtown.Platform.Input;

namespace Blorbtown.Slime;

/// <summary>The pointer state that the touch input writes and the deformers, the maker and the tap detectors read.</summary>
public sealed class PointerState
{
    /// <summary>The pointer is held (read by every deformer).</summary>
    public bool mouseDown;
    /// <summary>The pointer moved this frame while dragging across the slime (read by the maker's rubbing).</summary>
    public bool mouseMoving;
    /// <summary>The last answers of the 2D pointer questions.</summary>
    public bool status;
    public TouchPhase touchPhase;
    public Vector2 vector2D_getPositonVector2 = Vector2.Zero;
}
