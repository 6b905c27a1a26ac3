using System.Numerics;
using Blorbtown.Platform.Core;

namespace Blorbtown.Platform.UI;

// Layout and hit testing. Rectangles are worked out in reference pixels (y down) from the canvas
// down, each from its parent's (the content of a scroll view moved by its scroll), then mapped to
// window pixels through the scales of the objects above (see UiSpace): the canvas covers the whole window, so it is (window / Scale)
// reference pixels, wider or taller than 720 × 1280 when the window's aspect differs. An object
// inside a canvas without a UiRect takes its parent's rectangle (a full-size container). A canvas
// below another canvas is an ordinary container of the outer one.
public sealed partial class UiSystem
{
    private readonly List<Canvas> _canvases = new();

    /// <summary>The canvas size in reference pixels: the window divided by <see cref="Scale"/>.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            float s = Scale;
            return s > 0 ? new Vector2(_engine.Screen.Width / s, _engine.Screen.Height / s) : Vector2.Zero;
        }
    }

    /// <summary>
    /// Where the element lies in the window, in window pixels (y down), whether it is shown or not:
    /// after the scroll of any scroll view it is in and the scale of its object and its ancestors'
    /// objects. A press or click does not move it: this is the unpressed rectangle.
    /// </summary>
    /// <exception cref="InvalidOperationException">The element is not inside a canvas.</exception>
    public WindowRect GetWindowRect(UiRect rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return GetWindowRect(rect.Owner);
    }

    /// <inheritdoc cref="GetWindowRect(UiRect)"/>
    public WindowRect GetWindowRect(SceneObject element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (!TryPlace(element, out var pos, out var size, out var space, out _))
            throw new InvalidOperationException($"'{element.Name}' is not inside a canvas: add it under an object with a Canvas.");
        return new WindowRect(space.Map(pos), size * space.K);
    }

    /// <summary>
    /// The part of the element's window rectangle that the scroll views around it let show (its
    /// whole rectangle when it is in none); an empty rectangle when none of it shows.
    /// </summary>
    public WindowRect GetVisibleWindowRect(SceneObject element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (!TryPlace(element, out var pos, out var size, out var space, out var clip))
            throw new InvalidOperationException($"'{element.Name}' is not inside a canvas: add it under an object with a Canvas.");
        var visible = clip.Intersect(space.Map(pos), size * space.K);
        return new WindowRect(visible.Min, visible.Max - visible.Min);
    }

    /// <summary>
    /// The topmost shown element at a window point that takes presses (an image that is a ray-cast
    /// target, a button or a scroll view), or null. Topmost is the one drawn last; what a scroll
    /// view clips away is not there.
    /// </summary>
    public SceneObject? ElementAt(Vector2 windowPoint)
    {
        float s = Scale;
        if (!(s > 0)) return null;
        GatherCanvases();
        ArrangeLayouts();
        SceneObject? hit = null;
        var canvasSize = CanvasSize;
        foreach (var canvas in _canvases)
            HitTest(canvas.Owner, isCanvas: true, Vector2.Zero, canvasSize, UiSpace.Uniform(s), UiClip.None, windowPoint, ref hit);
        return hit;
    }

    private static void HitTest(SceneObject o, bool isCanvas, Vector2 parentPos, Vector2 parentSize, UiSpace space, UiClip clip,
        Vector2 point, ref SceneObject? hit)
    {
        if (!o.ActiveSelf) return;
        var pos = parentPos;
        var size = parentSize;
        if (!isCanvas) Enter(o, parentPos, parentSize, ref space, out pos, out size);
        var windowPos = space.Map(pos);
        var windowSize = size * space.K;
        if (TakesPresses(o) && clip.Contains(point) && Inside(point, windowPos, windowSize)) hit = o;
        if (o.GetComponent<UiScrollView>() is { } view && view.IsActiveAndEnabled) clip = clip.Intersect(windowPos, windowSize);
        for (int i = 0; i < o.ChildCount; i++)
            HitTest(o.GetChild(i), isCanvas: false, pos, size, space, clip, point, ref hit);
    }

    private static bool TakesPresses(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is UiButton or UiScrollView && c.IsActiveAndEnabled) return true;
            if (c is UiImage { RaycastTarget: true } && c.IsActiveAndEnabled) return true;
        }
        return false;
    }

    private static bool Inside(Vector2 p, Vector2 pos, Vector2 size) =>
        p.X >= pos.X && p.Y >= pos.Y && p.X < pos.X + size.X && p.Y < pos.Y + size.Y;

    /// <summary>
    /// A child's reference rectangle from its parent's, moved by the scroll of the scroll view whose
    /// content it is, and the space after its object's scale (about its pivot).
    /// </summary>
    private static void Enter(SceneObject o, Vector2 parentPos, Vector2 parentSize, ref UiSpace space, out Vector2 pos, out Vector2 size)
    {
        var rect = o.GetComponent<UiRect>();
        Apply(rect, parentPos, parentSize, out pos, out size);
        if (o.Parent?.GetComponent<UiScrollView>() is { } view && view.Content == o && view.IsActiveAndEnabled) pos -= view.Offset;
        var scale = new Vector2(o.LocalScale.X, o.LocalScale.Y);
        if (scale != Vector2.One)
        {
            var pivot = pos + size * (rect?.Pivot ?? new Vector2(0.5f, 0.5f));
            space = space.ScaledAbout(space.Map(pivot), scale);
        }
    }

    /// <summary>A child's rectangle from its parent's (no UiRect: the parent's).</summary>
    private static void Apply(UiRect? r, Vector2 parentPos, Vector2 parentSize, out Vector2 pos, out Vector2 size)
    {
        if (r == null)
        {
            pos = parentPos;
            size = parentSize;
            return;
        }
        var anchorMin = parentPos + parentSize * r.AnchorMin;
        var anchorMax = parentPos + parentSize * r.AnchorMax;
        size = anchorMax - anchorMin + r.SizeDelta;
        var pivotPoint = Vector2.Lerp(anchorMin, anchorMax, r.Pivot) + r.AnchoredPosition;
        pos = pivotPoint - size * r.Pivot;
    }

    /// <summary>
    /// The element's reference rectangle, the space it is drawn in and the clip of the scroll views
    /// around it, worked out from its canvas down. False when it is not inside a canvas.
    /// </summary>
    private bool TryPlace(SceneObject o, out Vector2 pos, out Vector2 size, out UiSpace space, out UiClip clip)
    {
        ArrangeLayouts();
        return TryPlaceArranged(o, out pos, out size, out space, out clip);
    }

    private bool TryPlaceArranged(SceneObject o, out Vector2 pos, out Vector2 size, out UiSpace space, out UiClip clip)
    {
        if (IsRootCanvas(o))
        {
            pos = Vector2.Zero;
            size = CanvasSize;
            space = UiSpace.Uniform(Scale);
            clip = UiClip.None;
            return true;
        }
        if (o.Parent == null || !TryPlaceArranged(o.Parent, out var parentPos, out var parentSize, out space, out clip))
        {
            pos = size = Vector2.Zero;
            space = default;
            clip = UiClip.None;
            return false;
        }
        var parent = o.Parent;
        if (parent.GetComponent<UiScrollView>() is { } view && view.IsActiveAndEnabled)
            clip = clip.Intersect(space.Map(parentPos), parentSize * space.K);
        Enter(o, parentPos, parentSize, ref space, out pos, out size);
        return true;
    }

    /// <summary>The element's reference rectangle (its canvas's units, before any scale), for scroll ranges.</summary>
    private bool TryReferenceRect(SceneObject o, out Vector2 pos, out Vector2 size) => TryPlace(o, out pos, out size, out _, out _);

    private static bool IsRootCanvas(SceneObject o) => o.GetComponent<Canvas>() != null && !HasCanvasAbove(o);

    private static bool HasCanvasAbove(SceneObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p.GetComponent<Canvas>() != null) return true;
        return false;
    }

    private static bool IsOnLiveCanvas(SceneObject o)
    {
        Canvas? root = null;
        for (var p = o; p != null; p = p.Parent)
            root = p.GetComponent<Canvas>() ?? root;
        return root != null && root.IsActiveAndEnabled;
    }

    /// <summary>The live top-level canvases in drawing order: by sort order, then in the order they were made.</summary>
    private void GatherCanvases()
    {
        _canvases.Clear();
        _engine.CollectLive(_canvases);
        int n = 0;
        for (int i = 0; i < _canvases.Count; i++)
            if (!HasCanvasAbove(_canvases[i].Owner)) _canvases[n++] = _canvases[i];
        _canvases.RemoveRange(n, _canvases.Count - n);
        // Insertion sort: stable, and allocation-free for the few canvases a screen has.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }
}
