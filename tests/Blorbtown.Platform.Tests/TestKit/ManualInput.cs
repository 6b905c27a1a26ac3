using System.Numerics;
using Blorbtown.Platform.Input;

namespace Blorbtown.Platform.Tests.TestKit;

/// <summary>An input source the test drives by hand: set the state, then tick.</summary>
public sealed class ManualInput : IInputSource
{
    public Vector2 Pointer;
    public bool Held;
    /// <summary>The secondary (right) mouse button.</summary>
    public bool Secondary;
    public readonly List<RawTouch> Touches = new();
    public readonly HashSet<Key> Keys = new();
    public string Text = "";
    /// <summary>Files dropped on the window at the next frame (then cleared).</summary>
    public readonly List<string> Drops = new();
    /// <summary>Wheel notches for each frame (asked once a frame); null: none.</summary>
    public Func<float>? Wheel;

    public void Capture(RawInput into)
    {
        into.ClearFrameEvents();
        into.PointerPosition = Pointer;
        into.PrimaryHeld = Held;
        into.SecondaryHeld = Secondary;
        into.Touches.Clear();
        into.Touches.AddRange(Touches);
        into.KeysHeld.Clear();
        foreach (var k in Keys) into.KeysHeld.Add(k);
        into.Text.Append(Text);
        into.Wheel = Wheel?.Invoke() ?? 0f;
        Text = "";
        into.DroppedFiles.AddRange(Drops);
        Drops.Clear();
    }
}
