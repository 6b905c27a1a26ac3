using System.Numerics;
using System.Text;
using Blorbtown.Platform.Input;
using Rl = Raylib_cs;

namespace Blorbtown.Desktop.Input;

/// <summary>
/// Mouse, keyboard, typed text, touchscreen and files dropped on the window from Raylib, read at the engine's input step. The mouse
/// is the primary pointer (left button) and the secondary button (right); real touchscreen fingers
/// become touches.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    public void Capture(RawInput into)
    {
        into.ClearFrameEvents();

        into.PointerPosition = Rl.Raylib.GetMousePosition();
        into.PrimaryHeld = Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Left);
        into.PrimaryPressed = Rl.Raylib.IsMouseButtonPressed(Rl.MouseButton.Left);
        into.PrimaryReleased = Rl.Raylib.IsMouseButtonReleased(Rl.MouseButton.Left);
        into.SecondaryHeld = Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Right);
        into.SecondaryPressed = Rl.Raylib.IsMouseButtonPressed(Rl.MouseButton.Right);
        into.SecondaryReleased = Rl.Raylib.IsMouseButtonReleased(Rl.MouseButton.Right);
        into.Wheel = Rl.Raylib.GetMouseWheelMove();

        into.KeysHeld.Clear();
        foreach (var (key, rk) in KeyMap.Pairs)
        {
            if (Rl.Raylib.IsKeyDown(rk)) into.KeysHeld.Add(key);
            if (Rl.Raylib.IsKeyPressed(rk) || (KeyMap.Repeats(key) && Rl.Raylib.IsKeyPressedRepeat(rk))) into.KeysPressed.Add(key);
            if (Rl.Raylib.IsKeyReleased(rk)) into.KeysReleased.Add(key);
        }

        ReadTypedText(into.Text);
        ReadTouches(into);
        if (Rl.Raylib.IsFileDropped())
            foreach (var path in Rl.Raylib.GetDroppedFiles()) into.DroppedFiles.Add(path);
    }

    private static void ReadTypedText(StringBuilder text)
    {
        Span<char> utf16 = stackalloc char[2];
        for (int cp = Rl.Raylib.GetCharPressed(); cp > 0; cp = Rl.Raylib.GetCharPressed())
        {
            if (!Rune.TryCreate(cp, out var rune) || Rune.IsControl(rune)) continue;
            int n = rune.EncodeToUtf16(utf16);
            text.Append(utf16[..n]);
        }
    }

    /// <summary>
    /// On the desktop Raylib mirrors the mouse as touch point 0 (same position, present while the left
    /// button is held), so a single touch point that sits exactly on the mouse is the mouse, not a
    /// finger. We report touch points only when they cannot be that mirror: two or more points at once
    /// (the mouse makes at most one), or a single point away from the mouse cursor.
    /// </summary>
    private static void ReadTouches(RawInput into)
    {
        into.Touches.Clear();
        int count = Rl.Raylib.GetTouchPointCount();
        if (count <= 0) return;
        if (count == 1)
        {
            var p = Rl.Raylib.GetTouchPosition(0);
            if (Vector2.DistanceSquared(p, into.PointerPosition) <= 1f) return;
        }
        for (int i = 0; i < count; i++)
            into.Touches.Add(new RawTouch(Rl.Raylib.GetTouchPointId(i), Rl.Raylib.GetTouchPosition(i)));
    }
}
