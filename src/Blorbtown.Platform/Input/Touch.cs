using System.Numerics;

namespace Blorbtown.Platform.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger in this frame: its id, window-pixel position (y down), movement and phase.</summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase);

/// <summary>A finger as a device reports it: id and position, and whether it was cancelled.</summary>
public readonly record struct RawTouch(int Id, Vector2 Position, bool Canceled = false);
