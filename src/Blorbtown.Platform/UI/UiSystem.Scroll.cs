using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Input;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Platform.UI;

// Scroll views: the press that may become a drag, the drag and its glide, the wheel, the scroll bar
// (painted and dragged) and scrolling an element into view. All of it runs in frame step 2, inside
// the pointer routing, so a drag that starts this frame already takes the press from its button.
public sealed partial class UiSystem
{
    private readonly List<UiLayout> _layouts = new();
    private readonly List<UiScrollView> _views = new();
    private UiScrollView? _scrollPress;
    private Vector2 _scrollPressPoint;
    private Vector2 _scrollLastPoint;
    private bool _barDrag;

    /// <summary>The scroll view the current press may drag (null: none).</summary>
    public UiScrollView? ScrollPressTarget => _scrollPress;

    private int _layoutVersion;
    private long _arrangedAt = -1;
    private Vector2 _arrangedCanvas;
    private bool _arranging;

    /// <summary>A rectangle, a text or a layout's setting changed: the layouts run again before the next use.</summary>
    internal void MarkLayoutChanged() => _layoutVersion++;

    /// <summary>What the layouts depend on: the rectangles, the texts, the layouts and the object tree.</summary>
    private long LayoutStamp => ((long)_engine.Lifecycle.StructureVersion << 32) | (uint)_layoutVersion;

    /// <summary>
    /// Lays out every live layout (columns, rows, grids, stacks, text blocks; before hit tests and
    /// paints) when anything it depends on changed since the last time (the window's size included:
    /// a text block stretched across it wraps again); otherwise nothing.
    /// </summary>
    internal void ArrangeLayouts()
    {
        long stamp = LayoutStamp;
        var canvas = CanvasSize;
        // A text block's lines asked for during the pass itself are the pass's (no second pass inside it).
        if (_arranging || (stamp == _arrangedAt && canvas == _arrangedCanvas)) return;
        _arranging = true;
        try { Arrange(stamp, canvas); }
        finally { _arranging = false; }
    }

    private void Arrange(long stamp, Vector2 canvas)
    {
        _layouts.Clear();
        _engine.CollectLive(_layouts);
        // Innermost first would need the tree: the layouts run again until nothing moves (a grid
        // inside a column takes a second pass, which sees the grid's new height).
        for (int pass = 0; pass < 8; pass++)
        {
            foreach (var layout in _layouts) layout.Arrange(this);
            long after = LayoutStamp;
            if (after == stamp) break;
            stamp = after;
        }
        _arrangedAt = stamp;
        _arrangedCanvas = canvas;
        _layouts.Clear();
    }

    /// <summary>An element's reference size as the layouts have placed it so far (false outside a canvas); for the layout pass itself.</summary>
    internal bool TryArrangedSize(SceneObject o, out Vector2 size) => TryPlaceArranged(o, out _, out size, out _, out _);

    /// <summary>How far a scroll view's content can scroll (reference pixels), per axis.</summary>
    internal Vector2 ScrollRange(UiScrollView view)
    {
        if (view.Content is not { IsDestroyed: false } content || content.Parent != view.Owner) return Vector2.Zero;
        if (!TryReferenceRect(view.Owner, out _, out var viewSize)) return Vector2.Zero;
        Apply(content.GetComponent<UiRect>(), Vector2.Zero, viewSize, out _, out var contentSize);
        return Vector2.Max(Vector2.Zero, contentSize - viewSize);
    }

    /// <summary>
    /// Step 2, before the press routing: glides, drags and the wheel. A press that becomes a drag
    /// this frame lets its button go (no click).
    /// </summary>
    private void StepScrolls(InputState input)
    {
        float dt = _engine.Time.UnscaledDeltaTime;
        float s = Scale;
        if (!(s > 0)) return;

        // The drag of the press that is held.
        var view = _scrollPress;
        if (view != null && (!view.IsActiveAndEnabled || !input.RawPointerHeld && !input.RawPointerWentUp))
        {
            view.IsDragging = false;
            _scrollPress = null;
            view = null;
        }
        if (view != null)
        {
            var point = input.PointerPosition;
            if (!view.IsDragging)
            {
                var moved = (point - _scrollPressPoint) / s;
                float along = (view.Vertical ? MathF.Abs(moved.Y) : 0f) + (view.Horizontal ? MathF.Abs(moved.X) : 0f);
                if (along > view.DragThreshold)
                {
                    view.IsDragging = true;
                    view.Velocity = Vector2.Zero;
                    ClearPress(); // a press that became a drag clicks nothing
                    _scrollLastPoint = _scrollPressPoint;
                }
            }
            if (view.IsDragging)
            {
                if (_barDrag) DragBar(view, point);
                else
                {
                    var delta = (point - _scrollLastPoint) / s;
                    var before = view.Offset;
                    view.Offset = before - delta;
                    if (dt > 0)
                    {
                        var speed = -delta / dt;
                        view.Velocity = Vector2.Lerp(view.Velocity, speed, MathF.Min(1f, dt * 10f));
                    }
                }
                _scrollLastPoint = point;
            }
            if (!input.RawPointerHeld)
            {
                if (_barDrag) view.Velocity = Vector2.Zero;
                view.IsDragging = false;
                _scrollPress = null;
            }
        }

        // Glides of the views that are let go.
        _views.Clear();
        _engine.CollectLive(_views);
        foreach (var v in _views)
        {
            if (v.IsDragging || v.Velocity == Vector2.Zero || dt <= 0) continue;
            var before = v.Offset;
            v.Offset = before + v.Velocity * dt;
            var after = v.Offset;
            var velocity = v.Velocity * MathF.Pow(Math.Clamp(v.DecelerationRate, 0f, 1f), dt);
            // An edge stops the glide on its axis.
            if (after.X != before.X + v.Velocity.X * dt) velocity.X = 0;
            if (after.Y != before.Y + v.Velocity.Y * dt) velocity.Y = 0;
            if (velocity.Length() < 2f) velocity = Vector2.Zero;
            v.Velocity = velocity;
        }
        _views.Clear();

        // The wheel scrolls the view under the pointer; the scene then does not see it.
        if (input.Wheel != 0 && !input.RawPointerHeld && ScrollViewAt(input.PointerPosition) is { } wheeled)
        {
            wheeled.Velocity = Vector2.Zero;
            var step = input.Wheel * wheeled.WheelStep;
            wheeled.Offset = wheeled.Vertical
                ? wheeled.Offset - new Vector2(0, step)
                : wheeled.Offset - new Vector2(step, 0);
            input.TakeWheel();
        }
    }

    /// <summary>A press begins on <paramref name="hit"/>: the scroll view around it may be dragged.</summary>
    private void BeginScrollPress(Vector2 point, SceneObject? hit)
    {
        _scrollPress = null;
        _barDrag = false;
        var view = ScrollViewAround(hit);
        if (view == null) return;
        _scrollPress = view;
        _scrollPressPoint = point;
        _scrollLastPoint = point;
        view.Velocity = Vector2.Zero; // a touch catches a gliding list
        if (view.ShowScrollBar && OnBar(view, point))
        {
            // The bar is dragged at once: the press is the bar's, not a bowl's under it.
            _barDrag = true;
            view.IsDragging = true;
            ClearPress();
            DragBar(view, point);
        }
    }

    private UiScrollView? ScrollViewAt(Vector2 point) => ScrollViewAround(ElementAt(point));

    private static UiScrollView? ScrollViewAround(SceneObject? hit)
    {
        for (var o = hit; o != null; o = o.Parent)
        {
            if (o.GetComponent<UiScrollView>() is { } v && v.IsActiveAndEnabled) return v;
            if (o.GetComponent<Canvas>() != null && !HasCanvasAbove(o)) break;
        }
        return null;
    }

    /// <summary>The bar's strip: along the right edge (vertical) or the bottom edge (horizontal).</summary>
    private bool BarStrip(UiScrollView view, out WindowRect strip, out bool vertical)
    {
        strip = default;
        vertical = view.Vertical;
        var range = view.Range;
        if (vertical ? range.Y <= 0 : !view.Horizontal || range.X <= 0) return false;
        var r = GetWindowRect(view.Owner);
        float w = view.ScrollBarWidth * Scale * 2f; // a strip twice the bar's width is easy to catch
        strip = vertical
            ? new WindowRect(new Vector2(r.Max.X - w, r.Min.Y), new Vector2(w, r.Size.Y))
            : new WindowRect(new Vector2(r.Min.X, r.Max.Y - w), new Vector2(r.Size.X, w));
        return true;
    }

    private bool OnBar(UiScrollView view, Vector2 point) => BarStrip(view, out var strip, out _) && strip.Contains(point);

    /// <summary>The bar follows the pointer: the handle's centre goes under it.</summary>
    private void DragBar(UiScrollView view, Vector2 point)
    {
        if (!BarStrip(view, out var strip, out bool vertical)) return;
        float along = vertical ? (point.Y - strip.Min.Y) / strip.Size.Y : (point.X - strip.Min.X) / strip.Size.X;
        float handle = HandleFraction(view, vertical);
        float t = handle >= 1f ? 0f : (along - handle / 2f) / (1f - handle);
        if (vertical) view.VerticalPosition = t;
        else view.HorizontalPosition = t;
    }

    /// <summary>The handle's share of the bar: the view's share of the content (at least a tenth).</summary>
    private float HandleFraction(UiScrollView view, bool vertical)
    {
        if (!TryReferenceRect(view.Owner, out _, out var viewSize)) return 1f;
        var range = view.Range;
        float shown = vertical ? viewSize.Y : viewSize.X;
        float total = shown + (vertical ? range.Y : range.X);
        return total > 0 ? Math.Clamp(shown / total, 0.1f, 1f) : 1f;
    }

    private void AddScrollBars(UiScrollView view, Vector2 pos, Vector2 size, UiSpace space, UiClip clip)
    {
        if (!view.ShowScrollBar) return;
        var range = view.Range;
        float w = view.ScrollBarWidth;
        float inset = w * 0.6f;
        if (view.Vertical && range.Y > 0)
        {
            float handle = HandleFraction(view, vertical: true);
            var track = new Vector2(w, size.Y - 2 * inset);
            var trackPos = new Vector2(pos.X + size.X - w - inset, pos.Y + inset);
            AddBarPiece(trackPos, track, view.ScrollBarTrackColour, space, clip);
            var handleSize = new Vector2(w, track.Y * handle);
            AddBarPiece(trackPos + new Vector2(0, (track.Y - handleSize.Y) * view.VerticalPosition), handleSize, view.ScrollBarColour, space, clip);
        }
        if (view.Horizontal && range.X > 0)
        {
            float handle = HandleFraction(view, vertical: false);
            var track = new Vector2(size.X - 2 * inset, w);
            var trackPos = new Vector2(pos.X + inset, pos.Y + size.Y - w - inset);
            AddBarPiece(trackPos, track, view.ScrollBarTrackColour, space, clip);
            var handleSize = new Vector2(track.X * handle, w);
            AddBarPiece(trackPos + new Vector2((track.X - handleSize.X) * view.HorizontalPosition, 0), handleSize, view.ScrollBarColour, space, clip);
        }
    }

    private void AddBarPiece(Vector2 pos, Vector2 size, Color32 colour, UiSpace space, UiClip clip)
    {
        ref var c = ref _drawList.Add(UiDrawKind.RoundedRect);
        c.Position = space.Map(pos);
        c.Size = size * space.K;
        c.Color = c.Color2 = colour;
        c.CornerRadius = MathF.Min(size.X, size.Y) * 0.5f * space.Radius;
        SetClip(ref c, clip);
    }

    /// <summary>
    /// Scrolls every scroll view around <paramref name="element"/> (innermost first) so that the
    /// element lies fully inside it where it can (at its top left when it is larger than the view).
    /// Glides stop. False when the element is not inside a canvas.
    /// </summary>
    public bool ScrollIntoView(SceneObject element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (!TryReferenceRect(element, out _, out _)) return false;
        for (var o = element.Parent; o != null; o = o.Parent)
        {
            if (o.GetComponent<UiScrollView>() is not { } view || !view.IsActiveAndEnabled) continue;
            view.StopMovement();
            var target = GetWindowRect(element);
            var port = GetWindowRect(view.Owner);
            var shift = Vector2.Zero;
            for (int axis = 0; axis < 2; axis++)
            {
                float min = axis == 0 ? target.Min.X : target.Min.Y, max = axis == 0 ? target.Max.X : target.Max.Y;
                float pMin = axis == 0 ? port.Min.X : port.Min.Y, pMax = axis == 0 ? port.Max.X : port.Max.Y;
                float d = 0;
                if (max - min > pMax - pMin || min < pMin) d = min - pMin;
                else if (max > pMax) d = max - pMax;
                if (axis == 0) shift.X = d; else shift.Y = d;
            }
            // Window pixels to the content's reference pixels.
            var k = ContentScale(view);
            view.Offset += new Vector2(k.X > 0 ? shift.X / k.X : 0, k.Y > 0 ? shift.Y / k.Y : 0);
        }
        return true;
    }

    private Vector2 ContentScale(UiScrollView view)
    {
        var content = view.Content;
        if (content == null || !TryPlace(content, out _, out _, out var space, out _)) return new Vector2(Scale);
        return space.K;
    }
}
