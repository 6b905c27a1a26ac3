using System.Numerics;

namespace Blorbtown.Platform.Input;

/// <summary>
/// Device state as an input source reports it for one frame. The engine derives edges, movement and
/// touch phases from it (<see cref="InputState"/>). Edge flags let a source report a press and a
/// release that both happened between two frames.
/// </summary>
public sealed class RawInput
{
    public Vector2 PointerPosition;
    public bool PrimaryHeld;
    public bool PrimaryPressed;
    public bool PrimaryReleased;
    public bool SecondaryHeld;
    public bool SecondaryPressed;
    public bool SecondaryReleased;
    public float Wheel;
    public readonly List<RawTouch> Touches = new();
    public readonly HashSet<Key> KeysHeld = new();
    public readonly HashSet<Key> KeysPressed = new();
    public readonly HashSet<Key> KeysReleased = new();
    public readonly System.Text.StringBuilder Text = new();
    /// <summary>Paths of files dropped on the window this frame.</summary>
    public readonly List<string> DroppedFiles = new();

    /// <summary>Clears the per-frame parts (edges, wheel, text, released keys, dropped files); held state stays.</summary>
    public void ClearFrameEvents()
    {
        PrimaryPressed = PrimaryReleased = SecondaryPressed = SecondaryReleased = false;
        Wheel = 0;
        KeysPressed.Clear();
        KeysReleased.Clear();
        Text.Clear();
        DroppedFiles.Clear();
    }
}

/// <summary>Fills the raw device state at frame step 2.</summary>
public interface IInputSource
{
    void Capture(RawInput into);
}

/// <summary>No device: the pointer never moves, nothing is pressed.</summary>
public sealed class NoInput : IInputSource
{
    public void Capture(RawInput into) => into.ClearFrameEvents();
}
