using System.Numerics;

namespace Blorbtown.Platform.Input;

/// <summary>
/// One frame of input as components read it. Positions are window pixels with y down. When the user
/// interface takes a press, the pointer reads as not held here until it is released (the raw view is
/// kept in <see cref="Raw"/> for the user interface itself).
/// </summary>
public sealed class InputState
{
    private readonly List<Touch> _touches = new();
    private readonly List<Touch> _previousTouches = new();
    private readonly List<Touch> _firstTouch = new(1);
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private bool _uiOwnsPress;
    private bool _touchesHidden;
    private bool _hasPrevious;
    private Vector2 _previousPointer;

    public RawInput Raw { get; } = new();

    public Vector2 PointerPosition { get; private set; }
    /// <summary>Pointer movement since the last frame, in window pixels (y down).</summary>
    public Vector2 PointerDelta { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerWentDown { get; private set; }
    public bool PointerWentUp { get; private set; }

    public bool SecondaryHeld { get; private set; }
    public bool SecondaryWentDown { get; private set; }
    public bool SecondaryWentUp { get; private set; }

    /// <summary>Raw pointer edges before the user interface claims any: what the UI itself reads.</summary>
    public bool RawPointerWentDown { get; private set; }
    public bool RawPointerWentUp { get; private set; }
    public bool RawPointerHeld { get; private set; }

    public float Wheel { get; private set; }
    public string TypedText { get; private set; } = "";
    /// <summary>Files dropped on the window this frame (empty on most frames).</summary>
    public IReadOnlyList<string> DroppedFiles { get; private set; } = Array.Empty<string>();

    /// <summary>
    /// Whether every finger reaches the scene (true) or only the first one down (false). Every finger
    /// is still tracked, so switching it back on mid-touch keeps the phases right.
    /// </summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>
    /// While set, the primary pointer is one more finger (id <see cref="PointerFingerId"/>) whenever no
    /// touchscreen finger is down: pressed, it begins; held, it moves or rests; released, it ends once.
    /// A press the user interface takes is not a finger. A touchscreen finger that comes down ends it.
    /// So a mouse alone can still play what reads only touches (the play scene's multi-touch mode).
    /// </summary>
    public bool PointerActsAsFinger { get; set; }

    /// <summary>The id of the finger the pointer plays while <see cref="PointerActsAsFinger"/> is set.</summary>
    public const int PointerFingerId = -1;

    private bool _pointerFingerDown;
    private Vector2 _pointerFingerAt;

    /// <summary>The touches this frame; none while a top layer covers the window, at most one while multi-touch is off.</summary>
    public int TouchCount => _touchesHidden ? 0 : MultiTouchEnabled ? _touches.Count : Math.Min(1, _touches.Count);
    public Touch GetTouch(int index) => index >= 0 && index < TouchCount
        ? _touches[index]
        : throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {TouchCount} touches that reach the scene this frame.");
    public IReadOnlyList<Touch> Touches => _touchesHidden ? Array.Empty<Touch>() : MultiTouchEnabled || _touches.Count <= 1 ? _touches : _firstTouch;

    /// <summary>-1..1 from the arrow keys and A/D.</summary>
    public float Horizontal { get; private set; }
    /// <summary>-1..1 from the arrow keys and W/S.</summary>
    public float Vertical { get; private set; }

    public bool KeyHeld(Key k) => _held.Contains(k);
    public bool KeyWentDown(Key k) => _down.Contains(k);
    public bool KeyWentUp(Key k) => _up.Contains(k);
    /// <summary>Whether any key went down this frame.</summary>
    public bool AnyKeyWentDown => _down.Count > 0;

    /// <summary>True while the current press belongs to the user interface.</summary>
    public bool PressTakenByUi => _uiOwnsPress;

    /// <summary>Frame step 2: derive this frame's state from the raw device state.</summary>
    internal void Update()
    {
        var raw = Raw;
        var pos = raw.PointerPosition;
        PointerDelta = _hasPrevious ? pos - _previousPointer : Vector2.Zero;
        _previousPointer = pos;
        _hasPrevious = true;
        PointerPosition = pos;

        bool wasHeld = RawPointerHeld;
        RawPointerHeld = raw.PrimaryHeld;
        RawPointerWentDown = raw.PrimaryPressed || (raw.PrimaryHeld && !wasHeld);
        RawPointerWentUp = raw.PrimaryReleased || (!raw.PrimaryHeld && wasHeld);

        bool wasSecondary = SecondaryHeld;
        SecondaryHeld = raw.SecondaryHeld;
        SecondaryWentDown = raw.SecondaryPressed || (raw.SecondaryHeld && !wasSecondary);
        SecondaryWentUp = raw.SecondaryReleased || (!raw.SecondaryHeld && wasSecondary);

        Wheel = raw.Wheel;
        TypedText = raw.Text.Length == 0 ? "" : raw.Text.ToString();
        DroppedFiles = raw.DroppedFiles.Count == 0 ? Array.Empty<string>() : raw.DroppedFiles.ToArray();

        _down.Clear(); _up.Clear();
        foreach (var k in raw.KeysPressed) _down.Add(k);
        foreach (var k in raw.KeysReleased) _up.Add(k);
        foreach (var k in raw.KeysHeld) if (!_held.Contains(k)) _down.Add(k);
        foreach (var k in _held) if (!raw.KeysHeld.Contains(k)) _up.Add(k);
        _held.Clear();
        foreach (var k in raw.KeysHeld) _held.Add(k);

        Horizontal = Axis(Key.Left, Key.A, Key.Right, Key.D);
        Vertical = Axis(Key.Down, Key.S, Key.Up, Key.W);

        UpdateTouches(raw);
    }

    /// <summary>
    /// Step 2, after <see cref="Update"/>: whether the user interface takes a press that begins now.
    /// A press it takes is hidden from the scene until the pointer is released. While
    /// <paramref name="sceneBlocked"/> (a layer covers the window) a press already held is taken
    /// too, and touches and the wheel do not reach the scene; the touches are still tracked, so
    /// their phases stay right once the layer is gone.
    /// </summary>
    internal void ApplyUiClaim(bool uiTakesNewPress, bool sceneBlocked = false)
    {
        if (RawPointerWentDown) _uiOwnsPress = uiTakesNewPress;
        if (sceneBlocked && RawPointerHeld) _uiOwnsPress = true;
        _touchesHidden = sceneBlocked;
        if (sceneBlocked) Wheel = 0;
        bool owned = _uiOwnsPress;
        PointerHeld = RawPointerHeld && !owned;
        PointerWentDown = RawPointerWentDown && !owned;
        PointerWentUp = RawPointerWentUp && !owned;
        if (!RawPointerHeld) _uiOwnsPress = false;
        UpdatePointerFinger();
    }

    /// <summary>Adds the pointer's finger to this frame's touches (see <see cref="PointerActsAsFinger"/>).</summary>
    private void UpdatePointerFinger()
    {
        bool realFinger = false;
        foreach (var t in _touches) realFinger |= t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
        bool down = PointerActsAsFinger && PointerHeld && !realFinger;
        if (down)
        {
            var delta = _pointerFingerDown ? PointerPosition - _pointerFingerAt : Vector2.Zero;
            var phase = !_pointerFingerDown ? TouchPhase.Began : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            _touches.Add(new Touch(PointerFingerId, PointerPosition, delta, phase));
            _pointerFingerAt = PointerPosition;
        }
        else if (_pointerFingerDown)
        {
            // Lifted, taken over by a real finger or switched off: ended once, where it was.
            _touches.Add(new Touch(PointerFingerId, _pointerFingerAt, Vector2.Zero, TouchPhase.Ended));
        }
        _pointerFingerDown = down;
        _firstTouch.Clear();
        if (_touches.Count > 0) _firstTouch.Add(_touches[0]);
    }

    /// <summary>Step 2: a scroll view took this frame's wheel; the scene does not see it.</summary>
    internal void TakeWheel() => Wheel = 0;

    private float Axis(Key neg1, Key neg2, Key pos1, Key pos2)
    {
        float v = 0;
        if (_held.Contains(neg1) || _held.Contains(neg2)) v -= 1;
        if (_held.Contains(pos1) || _held.Contains(pos2)) v += 1;
        return v;
    }

    private void UpdateTouches(RawInput raw)
    {
        _previousTouches.Clear();
        foreach (var t in _touches)
            if (t.Id != PointerFingerId && t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) _previousTouches.Add(t);
        _touches.Clear();
        foreach (var rt in raw.Touches)
        {
            int prev = IndexOf(_previousTouches, rt.Id);
            TouchPhase phase;
            Vector2 delta = Vector2.Zero;
            if (rt.Canceled) phase = TouchPhase.Canceled;
            else if (prev < 0) phase = TouchPhase.Began;
            else
            {
                delta = rt.Position - _previousTouches[prev].Position;
                phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            }
            _touches.Add(new Touch(rt.Id, rt.Position, delta, phase));
        }
        // Fingers that are gone were lifted: report them once more, as ended, at their last position.
        foreach (var p in _previousTouches)
            if (IndexOfRaw(raw.Touches, p.Id) < 0) _touches.Add(new Touch(p.Id, p.Position, Vector2.Zero, TouchPhase.Ended));
        _firstTouch.Clear();
        if (_touches.Count > 0) _firstTouch.Add(_touches[0]);
    }

    private static int IndexOf(List<Touch> list, int id)
    {
        for (int i = 0; i < list.Count; i++) if (list[i].Id == id) return i;
        return -1;
    }

    private static int IndexOfRaw(List<RawTouch> list, int id)
    {
        for (int i = 0; i < list.Count; i++) if (list[i].Id == id) return i;
        return -1;
    }
}
