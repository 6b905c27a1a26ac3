using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Input;

namespace Blorbtown.Platform.Hosting;

/// <summary>
/// Plays the input commands of an <see cref="InputScript"/> over another input source (the window's,
/// or none). At frame step 2 of the first frame whose engine real time has reached a command's time,
/// the command is applied; real time is used so that a paused game (time scale 0) still follows the
/// script.
/// <list type="bullet">
/// <item>Pointer: from the first press/move/release on, the script owns the primary pointer's position
/// and held state; once its last pointer command has run with the pointer released, the inner source
/// has the pointer again.</item>
/// <item>Touches: the engine derives phases from ids appearing, moving and disappearing, so
/// <c>began</c> adds the finger, <c>moved</c>/<c>stationary</c> place it, <c>ended</c> removes it (the
/// engine reports it ended once, at its last position) and <c>canceled</c> reports it canceled for one
/// frame, then removes it. A finger changes at most once a frame: a second change of the same finger
/// waits for the next frame (and the commands after it with it), so a tap written at one time still
/// shows began, then ended.</item>
/// <item><c>key</c> presses and releases the key within one frame (a key the script holds down is
/// pressed again, as the keyboard's auto-repeat does); <c>keydown</c> holds a key until its
/// <c>keyup</c>; <c>text</c> is typed in one frame; <c>wheel</c> turns the wheel in one frame;
/// <c>drop</c> reports the file dropped on the window in one frame.</item>
/// <item><c>window</c> resizes the window (<see cref="ScreenInfo.RequestSize"/>) before the frame's
/// input is read.</item>
/// </list>
/// Call <see cref="Attach"/> with the engine's clock before the first frame.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private const double TimeTolerance = 1e-6;

    private readonly IInputSource? _inner;
    private readonly ScreenInfo? _screen;
    private readonly List<ScriptCommand> _commands = new();
    private readonly int _lastPointerCommand = -1;
    private readonly List<Finger> _fingers = new();
    private readonly List<int> _appliedIds = new();
    private readonly List<int> _changedIds = new();
    private GameTime? _clock;
    private int _next;

    private bool _drivingPointer;
    private Vector2 _pointer;
    private bool _held, _pressedEdge, _releasedEdge;
    private bool _rightHeld, _rightPressedEdge, _rightReleasedEdge;
    private readonly HashSet<Key> _heldKeys = new();
    private readonly Queue<Func<Vector2>> _clicks = new();
    private bool _clickedLastSnapshot;

    /// <param name="screen">The window that <c>window</c> lines resize; without it they are ignored.</param>
    public ScriptedInputSource(InputScript script, IInputSource? inner = null, ScreenInfo? screen = null)
    {
        ArgumentNullException.ThrowIfNull(script);
        _inner = inner;
        _screen = screen;
        foreach (var c in script.Commands)
        {
            if (!c.IsInput) continue;
            if (c is PointerCommand) _lastPointerCommand = _commands.Count;
            _commands.Add(c);
        }
    }

    /// <summary>The clock whose real time the commands follow (the engine's <see cref="Engine.Time"/>).</summary>
    public void Attach(GameTime clock) => _clock = clock ?? throw new ArgumentNullException(nameof(clock));

    /// <summary>True once every input command has been applied.</summary>
    public bool Finished => _next >= _commands.Count;

    /// <summary>
    /// A click of the pointer at <paramref name="windowPoint"/>: pressed and released there at the next
    /// input snapshot (the script's <c>click</c>). Clicks queue up, one a frame.
    /// </summary>
    public void InjectClick(Vector2 windowPoint) => _clicks.Enqueue(() => windowPoint);

    /// <summary>
    /// A click at the point <paramref name="windowPoint"/> gives when the press is made (at that
    /// snapshot, so a target that moved since, a panel popping in, say, is pressed where it is drawn).
    /// </summary>
    public void InjectClick(Func<Vector2> windowPoint)
    {
        ArgumentNullException.ThrowIfNull(windowPoint);
        _clicks.Enqueue(windowPoint);
    }

    /// <summary>Whether an injected click is waiting or was made at the last snapshot.</summary>
    public bool ClickPending => _clicks.Count > 0 || _clickedLastSnapshot;

    public void Capture(RawInput into)
    {
        var clock = _clock ?? throw new InvalidOperationException("The scripted input source has no clock: call Attach(engine.Time) first.");
        if (_inner != null) _inner.Capture(into);
        else into.ClearFrameEvents();

        // The script hands the pointer back the frame after its last release.
        if (_drivingPointer && _next > _lastPointerCommand && !_held && !_rightHeld && !ClickPending) _drivingPointer = false;
        _pressedEdge = _releasedEdge = _rightPressedEdge = _rightReleasedEdge = false;
        // Keys the script holds stay held, whatever the device reports.
        into.KeysHeld.UnionWith(_heldKeys);
        DropCanceledFingers();
        _changedIds.Clear();

        double now = clock.RealTime + TimeTolerance;
        while (_next < _commands.Count && _commands[_next].Time <= now)
        {
            var c = _commands[_next];
            if (c is TouchCommand t && _changedIds.Contains(t.Id)) break;
            Apply(c, into);
            _next++;
        }

        if (_clicks.Count > 0 && !_held)
        {
            // Pressed and released in one snapshot: the interface and the tap detectors see both edges.
            _drivingPointer = true;
            _pointer = _clicks.Dequeue()();
            _pressedEdge = true;
            _releasedEdge = true;
            _clickedLastSnapshot = true;
        }
        else _clickedLastSnapshot = false;

        if (_drivingPointer)
        {
            into.PointerPosition = _pointer;
            into.PrimaryHeld = _held;
            into.PrimaryPressed = _pressedEdge;
            into.PrimaryReleased = _releasedEdge;
            into.SecondaryHeld = _rightHeld;
            into.SecondaryPressed = _rightPressedEdge;
            into.SecondaryReleased = _rightReleasedEdge;
        }
        ApplyFingers(into);
    }

    private void Apply(ScriptCommand c, RawInput into)
    {
        switch (c)
        {
            case PointerCommand p:
                _drivingPointer = true;
                _pointer = p.Position;
                if (p.Action == PointerAction.Press) { _held = true; _pressedEdge = true; }
                else if (p.Action == PointerAction.Release) { _held = false; _releasedEdge = true; }
                else if (p.Action == PointerAction.RightPress) { _rightHeld = true; _rightPressedEdge = true; }
                else if (p.Action == PointerAction.RightRelease) { _rightHeld = false; _rightReleasedEdge = true; }
                break;
            case TouchCommand t:
                _changedIds.Add(t.Id);
                ApplyTouch(t);
                break;
            case KeyCommand k:
                into.KeysPressed.Add(k.Key);
                if (!_heldKeys.Contains(k.Key)) into.KeysReleased.Add(k.Key);
                break;
            case KeyHoldCommand hold:
                if (hold.Down) { _heldKeys.Add(hold.Key); into.KeysHeld.Add(hold.Key); }
                else if (_heldKeys.Remove(hold.Key)) into.KeysHeld.Remove(hold.Key);
                break;
            case WheelCommand wheel:
                into.Wheel += wheel.Amount;
                break;
            case WindowCommand window:
                _screen?.RequestSize(window.Width, window.Height);
                break;
            case TextCommand text:
                into.Text.Append(text.Text);
                break;
            case DropCommand drop:
                into.DroppedFiles.Add(drop.FilePath);
                break;
        }
    }

    private void ApplyTouch(TouchCommand t)
    {
        int i = IndexOfFinger(t.Id);
        switch (t.Phase)
        {
            case TouchPhase.Began:
                if (i < 0) _fingers.Add(new Finger(t.Id, t.Position, false));
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (i >= 0) _fingers[i] = _fingers[i] with { Position = t.Position };
                break;
            case TouchPhase.Ended:
                if (i >= 0) _fingers.RemoveAt(i);
                break;
            case TouchPhase.Canceled:
                if (i >= 0) _fingers[i] = _fingers[i] with { Position = t.Position, Canceled = true };
                break;
        }
    }

    private void DropCanceledFingers()
    {
        for (int i = _fingers.Count - 1; i >= 0; i--)
            if (_fingers[i].Canceled) _fingers.RemoveAt(i);
    }

    /// <summary>Replaces last frame's scripted fingers in the raw list with this frame's.</summary>
    private void ApplyFingers(RawInput into)
    {
        var touches = into.Touches;
        for (int i = touches.Count - 1; i >= 0; i--)
            if (_appliedIds.Contains(touches[i].Id) || IndexOfFinger(touches[i].Id) >= 0) touches.RemoveAt(i);
        _appliedIds.Clear();
        foreach (var f in _fingers)
        {
            touches.Add(new RawTouch(f.Id, f.Position, f.Canceled));
            _appliedIds.Add(f.Id);
        }
    }

    private int IndexOfFinger(int id)
    {
        for (int i = 0; i < _fingers.Count; i++) if (_fingers[i].Id == id) return i;
        return -1;
    }

    private readonly record struct Finger(int Id, Vector2 Position, bool Canceled);
}
