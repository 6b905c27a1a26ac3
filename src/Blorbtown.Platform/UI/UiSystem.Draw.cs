using System.Numerics;
using Blorbtown.Platform.Core;

namespace Blorbtown.Platform.UI;

// The paint list. Each canvas in sort order, each object before its children and children in order,
// so what comes later lies on top. An object's local scale and a pressed button's shrink scale its
// whole subtree, about its pivot and its centre; the scales are carried down as a UiSpace. A scroll
// view clips its subtree to its own rectangle and paints its scroll bar over it. The toast is not in
// this list: it comes in the overlay list, painted after the frame that pictures are taken from.
public sealed partial class UiSystem
{
    private readonly UiDrawList _drawList = new();
    private readonly UiDrawList _overlayList = new();
    private readonly UiDrawList _topLayerList = new();
    // The buttons and text fields painted in the last BuildDrawList (window pixels): the toast keeps off
    // those that are on top where they are, that is, the buttons of what is open.
    private readonly List<(SceneObject Owner, Vector2 Min, Vector2 Max)> _pressables = new();
    private readonly List<(Vector2 Min, Vector2 Max)> _keepClear = new();

    /// <summary>Step 9: the paint commands of every live canvas, back to front, in window pixels.</summary>
    public UiDrawList BuildDrawList()
    {
        _drawList.Clear();
        _pressables.Clear();
        float s = Scale;
        if (!(s > 0)) return _drawList;
        GatherCanvases();
        ArrangeLayouts();
        var canvasSize = CanvasSize;
        foreach (var canvas in _canvases)
            Paint(canvas.Owner, isCanvas: true, Vector2.Zero, canvasSize, UiSpace.Uniform(s), UiClip.None);
        AddFocusRing();
        return _drawList;
    }

    /// <summary>What the top layer (<see cref="TopLayer"/>) shows over every canvas, in window pixels; empty without one.</summary>
    public UiDrawList BuildTopLayerDrawList()
    {
        _topLayerList.Clear();
        TopLayer?.AddTo(_topLayerList, _theme);
        return _topLayerList;
    }

    /// <summary>
    /// What lies over the finished frame for the player only (the toast), placed clear of the
    /// buttons of the last <see cref="BuildDrawList"/>. Pictures the game takes of itself leave it out.
    /// </summary>
    public UiDrawList BuildOverlayDrawList()
    {
        _overlayList.Clear();
        float s = Scale;
        if (!(s > 0)) return _overlayList;
        _keepClear.Clear();
        if (Toast.IsShowing)
        {
            foreach (var (owner, min, max) in _pressables)
            {
                if (owner.IsDestroyed || !IsWithin(ElementAt((min + max) * 0.5f), owner)) continue;
                _keepClear.Add((min / s, max / s));
            }
        }
        Toast.AddTo(_overlayList, CanvasSize, s, _keepClear, _theme);
        return _overlayList;
    }

    private static bool IsWithin(SceneObject? hit, SceneObject o)
    {
        for (var p = hit; p != null; p = p.Parent)
            if (p == o) return true;
        return false;
    }

    /// <summary>The part of something the player can press that shows (inside its scroll views).</summary>
    private void AddPressable(SceneObject owner, Vector2 windowPos, Vector2 windowSize, UiClip clip)
    {
        var min = windowPos;
        var max = windowPos + windowSize;
        if (clip.On)
        {
            min = Vector2.Max(min, clip.Min);
            max = Vector2.Min(max, clip.Max);
        }
        if (max.X <= min.X || max.Y <= min.Y) return;
        _pressables.Add((owner, min, max));
    }

    private void Paint(SceneObject o, bool isCanvas, Vector2 parentPos, Vector2 parentSize, UiSpace space, UiClip clip)
    {
        if (!o.ActiveSelf) return;
        var pos = parentPos;
        var size = parentSize;
        if (!isCanvas) Enter(o, parentPos, parentSize, ref space, out pos, out size);

        var button = o.GetComponent<UiButton>();
        if (button is { IsPressed: true } && button.IsActiveAndEnabled)
        {
            float shrink = button.PressedScale;
            space = space.ScaledAbout(space.Map(pos + size * 0.5f), new Vector2(shrink));
        }

        var windowPos = space.Map(pos);
        var windowSize = size * space.K;
        // Nothing of a subtree scaled to nothing shows.
        if (!(space.K.X > 0 && space.K.Y > 0)) return;
        if ((button is { Interactable: true } && button.IsActiveAndEnabled) || o.GetComponent<UiTextField>() is { IsActiveAndEnabled: true })
            AddPressable(o, windowPos, windowSize, clip);
        var components = o.Components;
        // Images first, so an object's own text sits on its own background.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiImage image && image.IsActiveAndEnabled) AddImage(image, windowPos, windowSize, space, clip);
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiText text && text.IsActiveAndEnabled)
            {
                if (o.GetComponent<UiTextBlock>() is { IsActiveAndEnabled: true } block) AddTextLines(text, block, windowPos, windowSize, space, clip);
                else AddText(text, null, windowPos, windowSize, space, clip);
            }

        var view = o.GetComponent<UiScrollView>();
        bool scrolls = view is { } && view.IsActiveAndEnabled;
        var inner = scrolls ? clip.Intersect(windowPos, windowSize) : clip;
        for (int i = 0; i < o.ChildCount; i++)
            Paint(o.GetChild(i), isCanvas: false, pos, size, space, inner);
        if (scrolls) AddScrollBars(view!, pos, size, space, inner);
    }

    private void AddImage(UiImage image, Vector2 pos, Vector2 size, UiSpace space, UiClip clip)
    {
        if (image.Shadow ? ClippedAway(pos, size, clip, (_theme.ImageShadowBlur + _theme.ImageShadowOffset) * space.Radius) : ClippedAway(pos, size, clip, 0)) return;
        ref var c = ref _drawList.Add(image.Texture != null ? UiDrawKind.Image : UiDrawKind.RoundedRect);
        c.Position = pos;
        c.Size = size;
        c.Color = image.Color;
        c.Color2 = image.GradientBottom ?? image.Color;
        c.CornerRadius = image.CornerRadius * space.Radius;
        c.Texture = image.Texture;
        SetClip(ref c, clip);
        if (image.Shadow)
        {
            c.ShadowColor = _theme.ImageShadowColor;
            c.ShadowOffset = new Vector2(0, _theme.ImageShadowOffset * space.K.Y);
            c.ShadowBlur = _theme.ImageShadowBlur * space.Radius;
        }
    }

    /// <summary>A text block's lines, one under another from the top of its rectangle, each a line's height.</summary>
    private void AddTextLines(UiText text, UiTextBlock block, Vector2 pos, Vector2 size, UiSpace space, UiClip clip)
    {
        var lines = block.ArrangedLines;
        float step = block.LineStep(text) * space.K.Y;
        for (int i = 0; i < lines.Count; i++)
        {
            int at = _drawList.Count;
            AddText(text, lines[i], new Vector2(pos.X, pos.Y + i * step), new Vector2(size.X, step), space, clip);
            // The wrap counts characters: a line of wide glyphs is drawn smaller rather than past the block.
            if (_drawList.Count > at) _drawList[at].ShrinkToFit = true;
        }
    }

    /// <summary>A text: <paramref name="content"/>, or with null the text's own (a number is written at paint time, without a string).</summary>
    private void AddText(UiText text, string? content, Vector2 pos, Vector2 size, UiSpace space, UiClip clip)
    {
        bool number = content == null && text.IsNumber;
        if (!number) content ??= text.Text;
        if ((!number && string.IsNullOrEmpty(content)) || ClippedAway(pos, size, clip, text.FontSize * space.K.Y)) return;
        ref var c = ref _drawList.Add(UiDrawKind.Text);
        c.Position = pos;
        c.Size = size;
        c.Color = text.Color;
        c.Color2 = text.Color;
        if (number)
        {
            c.IsNumber = true;
            c.Number = text.Number;
        }
        else c.Text = content;
        c.FontSize = text.FontSize * space.K.Y;
        c.Align = text.Align;
        c.ShrinkToFit = text.ShrinkToFit;
        c.HasCaret = text.CaretIndex >= 0;
        c.CaretIndex = number ? 0 : Math.Clamp(text.CaretIndex, 0, content!.Length);
        c.CaretColor = text.CaretColor.A > 0 ? text.CaretColor : text.Color;
        SetClip(ref c, clip);
        if (text.Shadow)
        {
            c.ShadowColor = _theme.TextShadowColor;
            c.ShadowOffset = new Vector2(0, _theme.TextShadowOffset * space.K.Y);
            c.ShadowBlur = _theme.TextShadowBlur * space.Radius;
        }
    }

    /// <summary>Whether nothing of the rectangle (grown by <paramref name="margin"/> for shadows and glyphs) lies inside the clip: it is not painted at all.</summary>
    private static bool ClippedAway(Vector2 pos, Vector2 size, UiClip clip, float margin) =>
        clip.On && (pos.X + size.X + margin <= clip.Min.X || pos.Y + size.Y + margin <= clip.Min.Y
                    || pos.X - margin >= clip.Max.X || pos.Y - margin >= clip.Max.Y);

    private static void SetClip(ref UiDrawCommand c, UiClip clip)
    {
        if (!clip.On) return;
        c.Clipped = true;
        c.ClipMin = clip.Min;
        c.ClipMax = clip.Max;
    }
}
