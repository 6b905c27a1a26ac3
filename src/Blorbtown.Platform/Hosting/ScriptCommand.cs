using System.Numerics;
using Blorbtown.Platform.Input;

namespace Blorbtown.Platform.Hosting;

/// <summary>One line of an input script: when it runs (seconds of engine real time) and where it was written.</summary>
public abstract record ScriptCommand(double Time, int Line)
{
    /// <summary>Input commands are applied by <see cref="ScriptedInputSource"/>; the others by <see cref="AutomationDirector"/>.</summary>
    public abstract bool IsInput { get; }
}

/// <summary>What a pointer line does: the primary button (press, move, release) or the secondary one.</summary>
public enum PointerAction { Press, Move, Release, RightPress, RightRelease }

/// <summary>press / move / release (and rightpress / rightrelease) of the pointer at a window-pixel position.</summary>
public sealed record PointerCommand(double Time, int Line, PointerAction Action, Vector2 Position) : ScriptCommand(Time, Line)
{
    public override bool IsInput => true;
}

/// <summary>A finger: its id, the phase the script gives it and its window-pixel position.</summary>
public sealed record TouchCommand(double Time, int Line, int Id, TouchPhase Phase, Vector2 Position) : ScriptCommand(Time, Line)
{
    public override bool IsInput => true;
}

/// <summary>A key pressed and released in one frame.</summary>
public sealed record KeyCommand(double Time, int Line, Key Key) : ScriptCommand(Time, Line)
{
    public override bool IsInput => true;
}

/// <summary>A key held down (<c>keydown</c>) or let go (<c>keyup</c>) until the script says otherwise.</summary>
public sealed record KeyHoldCommand(double Time, int Line, Key Key, bool Down) : ScriptCommand(Time, Line)
{
    public override bool IsInput => true;
}

/// <summary>The mouse wheel turned by that many notches in one frame (positive: away from the player).</summary>
public sealed record WheelCommand(double Time, int Line, float Amount) : ScriptCommand(Time, Line)
{
    public override bool IsInput => true;
}

/// <summary>The window resized to that many pixels.</summary>
public sealed record WindowCommand(double Time, int Line, int Width, int Height) : ScriptCommand(Time, Line)
{
    public override bool IsInput => true;
}

/// <summary>Typed text.</summary>
public sealed record TextCommand(double Time, int Line, string Text) : ScriptCommand(Time, Line)
{
    public override bool IsInput => true;
}

/// <summary>Presses and releases the named user-interface button.</summary>
public sealed record ClickCommand(double Time, int Line, string ObjectName) : ScriptCommand(Time, Line)
{
    public override bool IsInput => false;
}

/// <summary>Writes the frame drawn this frame as a PNG file.</summary>
public sealed record ScreenshotCommand(double Time, int Line, string FilePath) : ScriptCommand(Time, Line)
{
    public override bool IsInput => false;
}

/// <summary>A file dropped on the window.</summary>
public sealed record DropCommand(double Time, int Line, string FilePath) : ScriptCommand(Time, Line)
{
    public override bool IsInput => true;
}
