using System.Numerics;

namespace Blorbtown.Platform;

// Layout and hit testing. Rectangles are worked out in reference pixels (y down) from the canvas
// down, each from its parent's: the canvas covers the whole window, so it is (window / Scale)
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
    /// Where the element lies in the window, in window pixels (y down), whether it is shown or not.
    /// A press or click does not move it: this is the unpressed rectangle.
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
        if (!TryReferenceRect(element, out var pos, out var size))
            throw new InvalidOperationException($"'{element.Name}' is not inside a canvas: add it under an object with a Canvas.");
        float s = Scale;
        return new WindowRect(pos * s, size * s);
    }

    /// <summary>
    /// The topmost shown element at a window point that takes presses (an image that is a ray-cast
    /// target, or a button), or null. Topmost is the one drawn last.
    /// </summary>
    public SceneObject? ElementAt(Vector2 windowPoint)
    {
        float s = Scale;
        if (!(s > 0)) return null;
        GatherCanvases();
        SceneObject? hit = null;
        var point = windowPoint / s;
        var canvasSize = CanvasSize;
        foreach (var canvas in _canvases)
            HitTest(canvas.Owner, isCanvas: true, Vector2.Zero, canvasSize, point, ref hit);
        return hit;
    }

    private static void HitTest(SceneObject o, bool isCanvas, Vector2 parentPos, Vector2 parentSize, Vector2 point, ref SceneObject? hit)
    {
        if (!o.ActiveSelf) return;
        var pos = parentPos;
        var size = parentSize;
        if (!isCanvas) Apply(o.GetComponent<UiRect>(), parentPos, parentSize, out pos, out size);
        if (TakesPresses(o) && Inside(point, pos, size)) hit = o;
        for (int i = 0; i < o.ChildCount; i++)
            HitTest(o.GetChild(i), isCanvas: false, pos, size, point, ref hit);
    }

    private static bool TakesPresses(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is UiButton && c.IsActiveAndEnabled) return true;
            if (c is UiImage { RaycastTarget: true } && c.IsActiveAndEnabled) return true;
        }
        return false;
    }

    private static bool Inside(Vector2 p, Vector2 pos, Vector2 size) =>
        p.X >= pos.X && p.Y >= pos.Y && p.X < pos.X + size.X && p.Y < pos.Y + size.Y;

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

    private bool TryReferenceRect(SceneObject o, out Vector2 pos, out Vector2 size)
    {
        if (IsRootCanvas(o))
        {
            pos = Vector2.Zero;
            size = CanvasSize;
            return true;
        }
        if (o.Parent == null || !TryReferenceRect(o.Parent, out var parentPos, out var parentSize))
        {
            pos = size = Vector2.Zero;
            return false;
        }
        Apply(o.GetComponent<UiRect>(), parentPos, parentSize, out pos, out size);
        return true;
    }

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
