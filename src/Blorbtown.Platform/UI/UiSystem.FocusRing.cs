using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Input;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Platform.UI;

// The keyboard's way through the buttons: Tab and Shift+Tab move a visible ring through the buttons
// a player can press now, what is on top first: the parts of the screen (each canvas and each of a
// canvas's children) that came on since the player's last press or key, a panel just opened, say,
// before those that were there already; within them, reading order. Buttons of a scroll view count even
// when scrolled away, and are scrolled into view. When something new comes on (a panel opens), the
// next Tab goes to its first button. The arrow keys move
// it to the nearest such button in that direction (the collection's grid), Enter or Space press it.
// A press of the pointer hides the ring; the next key shows it again. A scene that steers with the
// arrow keys (the play scene's camera) claims them each frame: then only Tab brings the ring up, and
// the arrows move it only while it shows.
public sealed partial class UiSystem
{
    private UiButton? _ringTarget;
    private bool _ringShown;
    private readonly List<(UiButton Button, int Layer, Vector2 Centre, float Height)> _reachable = new();
    // When each part of the screen came on (a count of the player's presses and keys), while it stays on.
    private readonly Dictionary<SceneObject, int> _partsOn = new();
    private readonly HashSet<SceneObject> _partsSeen = new();
    private readonly List<SceneObject> _partsGone = new();
    private int _partsStamp;
    private int _ringTopLayer = -1;

    /// <summary>The button the keyboard's ring is on, or null (none, or hidden since the pointer was pressed).</summary>
    public UiButton? FocusRingTarget => _ringShown && IsReachable(_ringTarget) ? _ringTarget : null;

    private long _arrowsClaimedOnFrame = long.MinValue;

    /// <summary>
    /// Called each frame by a component that steers with the arrow keys: while the ring is hidden the
    /// arrows are the component's, and they do not bring the ring up. The claim lapses a frame after
    /// its last call, so a component that is gone holds nothing.
    /// </summary>
    public void ClaimArrowKeys() => _arrowsClaimedOnFrame = _engine.Time.FrameCount;

    private bool ArrowKeysClaimed => _arrowsClaimedOnFrame >= _engine.Time.FrameCount - 1;

    /// <summary>Step 2, before the pointer: the ring's keys.</summary>
    private void StepFocusRing(InputState input)
    {
        if (_ringTarget != null && !IsLive(_ringTarget)) _ringTarget = null;
        if (input.RawPointerWentDown) _ringShown = false;
        if (input.RawPointerWentDown || input.RawPointerWentUp || input.AnyKeyWentDown) _partsStamp++;
        TrackParts();
        if (TopLayerCoversWindow) return;
        bool typing = FocusedField != null;
        if (input.KeyWentDown(Key.Tab))
        {
            // Tab leaves a text field for the buttons (a click gives the field the keyboard again).
            if (FocusedField is { } field) Unfocus(field);
            bool back = input.KeyHeld(Key.LeftShift) || input.KeyHeld(Key.RightShift);
            MoveRing(back ? -1 : 1);
            return;
        }
        if (typing) return;
        if (!ArrowKeysClaimed || FocusRingTarget != null)
        {
            foreach (var (key, dir) in Arrows)
                if (input.KeyWentDown(key))
                {
                    if (!_ringShown || !IsReachable(_ringTarget)) MoveRing(1);
                    else MoveRingTowards(dir);
                    return;
                }
        }
        bool alt = input.KeyHeld(Key.LeftAlt) || input.KeyHeld(Key.RightAlt);
        if ((input.KeyWentDown(Key.Enter) && !alt) || input.KeyWentDown(Key.Space))
        {
            if (FocusRingTarget is { Interactable: true } target) _queuedClicks.Add(target);
        }
    }

    private static readonly (Key Key, Vector2 Direction)[] Arrows =
    [
        (Key.Left, -Vector2.UnitX), (Key.Right, Vector2.UnitX), (Key.Up, -Vector2.UnitY), (Key.Down, Vector2.UnitY),
    ];

    private void MoveRing(int step)
    {
        GatherReachable();
        if (_reachable.Count == 0) { _ringShown = true; _ringTarget = null; return; }
        int at = -1;
        for (int i = 0; i < _reachable.Count; i++) if (_reachable[i].Button == _ringTarget) { at = i; break; }
        // Something new on top since the ring last moved: start there.
        int top = _reachable[0].Layer;
        if (top != _ringTopLayer && (at < 0 || _reachable[at].Layer != top)) at = -1;
        _ringTopLayer = top;
        int next = at < 0 ? (step > 0 ? 0 : _reachable.Count - 1) : ((at + step) % _reachable.Count + _reachable.Count) % _reachable.Count;
        SetRing(_reachable[next].Button);
    }

    /// <summary>The nearest reachable button whose centre lies that way (within about 60° of it), if any.</summary>
    private void MoveRingTowards(Vector2 dir)
    {
        GatherReachable();
        var from = CentreOf(_ringTarget!.Owner);
        // Inside a scroll view (the collection's grid) the ring keeps to it while it can.
        var view = ScrollViewAround(_ringTarget.Owner.Parent);
        if (view != null && Nearest(from, dir, view) is { } inView) SetRing(inView);
        else if (Nearest(from, dir, null) is { } any) SetRing(any);
    }

    private UiButton? Nearest(Vector2 from, Vector2 dir, UiScrollView? within)
    {
        UiButton? best = null;
        float bestScore = float.MaxValue;
        foreach (var r in _reachable)
        {
            if (r.Button == _ringTarget) continue;
            if (within != null && ScrollViewAround(r.Button.Owner.Parent) != within) continue;
            var d = r.Centre - from;
            float along = Vector2.Dot(d, dir);
            float across = MathF.Abs(dir.X * d.Y - dir.Y * d.X);
            if (along < 1f || across > along * 1.8f) continue;
            float score = along + across;
            if (score < bestScore) { bestScore = score; best = r.Button; }
        }
        return best;
    }


    private void SetRing(UiButton button)
    {
        _ringTarget = button;
        _ringShown = true;
        ScrollIntoView(button.Owner);
    }

    private Vector2 CentreOf(SceneObject o) => TryPlace(o, out var pos, out var size, out var space, out _) ? space.Map(pos + size * 0.5f) : Vector2.Zero;

    private static bool IsLive(UiButton b) => !b.Owner.IsDestroyed && b.IsActiveAndEnabled && b.Interactable && IsOnLiveCanvas(b.Owner);

    /// <summary>
    /// A live button a player can reach: its centre shows and is not covered, or it sits in a scroll
    /// view that is itself not covered (it is scrolled into view when the ring comes to it).
    /// </summary>
    private bool IsReachable(UiButton? b)
    {
        if (b == null || !IsLive(b)) return false;
        if (!TryPlace(b.Owner, out _, out _, out _, out _)) return false;
        var visible = GetVisibleWindowRect(b.Owner);
        if (visible.Size.X > 0 && visible.Size.Y > 0 && IsWithin(ElementAt(visible.Center), b.Owner)) return true;
        for (var p = b.Owner.Parent; p != null; p = p.Parent)
        {
            if (p.GetComponent<UiScrollView>() is not { } view || !view.IsActiveAndEnabled) continue;
            var port = GetVisibleWindowRect(p);
            return port.Size.X > 0 && port.Size.Y > 0 && IsWithin(ElementAt(port.Center), p);
        }
        return false;
    }

    /// <summary>
    /// Notes when each canvas and each of their children came on (with the count of the player's
    /// presses and keys so far), and forgets those that went off: when they come on again, they are new.
    /// </summary>
    private void TrackParts()
    {
        _partsSeen.Clear();
        GatherCanvases();
        foreach (var canvas in _canvases)
        {
            var o = canvas.Owner;
            Part(o);
            for (int i = 0; i < o.ChildCount; i++)
                if (o.GetChild(i) is { ActiveSelf: true } child) Part(child);
        }
        _partsGone.Clear();
        foreach (var part in _partsOn.Keys) if (!_partsSeen.Contains(part)) _partsGone.Add(part);
        foreach (var part in _partsGone) _partsOn.Remove(part);
    }

    private void Part(SceneObject part)
    {
        _partsSeen.Add(part);
        _partsOn.TryAdd(part, _partsStamp);
    }

    /// <summary>Every reachable button in ring order: what came on last first, then by rows, top to bottom, left to right.</summary>
    private void GatherReachable()
    {
        _reachable.Clear();
        GatherCanvases();
        ArrangeLayouts();
        // (The hit tests of Collect gather the canvases again: they are copied first.)
        var canvases = new SceneObject[_canvases.Count];
        for (int i = 0; i < canvases.Length; i++) canvases[i] = _canvases[i].Owner;
        foreach (var canvas in canvases) Collect(canvas, LayerOf(canvas), isCanvas: true);

        _reachable.Sort((a, b) => a.Layer != b.Layer ? b.Layer.CompareTo(a.Layer) : a.Centre.Y.CompareTo(b.Centre.Y));
        // Rows: buttons whose centres lie within half a button's height of the row's first one, left to right.
        int start = 0;
        while (start < _reachable.Count)
        {
            int end = start + 1;
            var first = _reachable[start];
            while (end < _reachable.Count && _reachable[end].Layer == first.Layer
                   && _reachable[end].Centre.Y - first.Centre.Y <= first.Height * 0.5f) end++;
            _reachable.Sort(start, end - start, Comparer<(UiButton, int, Vector2, float)>.Create((a, b) => a.Item3.X.CompareTo(b.Item3.X)));
            start = end;
        }
    }

    private int LayerOf(SceneObject part) => _partsOn.TryGetValue(part, out int on) ? on : _partsStamp;

    private void Collect(SceneObject o, int layer, bool isCanvas)
    {
        if (!o.ActiveSelf) return;
        if (o.GetComponent<UiButton>() is { } b && IsReachable(b))
        {
            var rect = GetWindowRect(o);
            _reachable.Add((b, layer, rect.Center, rect.Size.Y));
        }
        for (int i = 0; i < o.ChildCount; i++)
        {
            var child = o.GetChild(i);
            Collect(child, isCanvas ? Math.Max(layer, LayerOf(child)) : layer, isCanvas: false);
        }
    }

    /// <summary>The ring over everything else, in the frame itself (screenshots show it).</summary>
    private void AddFocusRing()
    {
        if (FocusRingTarget is not { } target) return;
        if (!TryPlace(target.Owner, out var pos, out var size, out var space, out _)) return;
        var visible = GetVisibleWindowRect(target.Owner);
        if (visible.Size.X <= 0 || visible.Size.Y <= 0) return;
        float k = Scale;
        float gap = _theme.FocusRingGap * k, width = _theme.FocusRingWidth * k;
        // The button's own corner, grown by the gap, so the ring follows its shape.
        float corner = 0;
        foreach (var c in target.Owner.Components)
            if (c is UiImage image && image.IsActiveAndEnabled) { corner = image.CornerRadius * space.Radius; break; }
        var min = visible.Min - new Vector2(gap + width);
        var outer = visible.Size + new Vector2(2 * (gap + width));
        Ring(min - new Vector2(width * 0.5f), outer + new Vector2(width), corner + gap + width * 1.5f, width * 2f, _theme.FocusRingShade);
        Ring(min, outer, corner + gap + width, width, _theme.FocusRingColour);
    }

    private void Ring(Vector2 pos, Vector2 size, float corner, float width, Color32 colour)
    {
        ref var c = ref _drawList.Add(UiDrawKind.RoundedRect);
        c.Position = pos;
        c.Size = size;
        c.Color = colour;
        c.Color2 = colour;
        c.CornerRadius = corner;
        c.RingWidth = width;
    }
}
