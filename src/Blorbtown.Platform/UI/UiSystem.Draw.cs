using System.Numerics;

namespace Blorbtown.Platform;

// The paint list. Each canvas in sort order, each object before its children and children in order,
// so what comes later lies on top. A pressed button paints its whole subtree shrunk about its
// centre; the shrink is carried down as a uniform scale and offset (window = k × point + b).
public sealed partial class UiSystem
{
    private readonly UiDrawList _drawList = new();

    /// <summary>Step 9: the paint commands of every live canvas, back to front, in window pixels.</summary>
    public UiDrawList BuildDrawList()
    {
        _drawList.Clear();
        float s = Scale;
        if (!(s > 0)) return _drawList;
        GatherCanvases();
        var canvasSize = CanvasSize;
        foreach (var canvas in _canvases)
            Paint(canvas.Owner, isCanvas: true, Vector2.Zero, canvasSize, s, Vector2.Zero);
        return _drawList;
    }

    /// <param name="k">Window pixels per reference pixel here (the scale times any press shrink).</param>
    /// <param name="b">Window offset of the press shrink.</param>
    private void Paint(SceneObject o, bool isCanvas, Vector2 parentPos, Vector2 parentSize, float k, Vector2 b)
    {
        if (!o.ActiveSelf) return;
        var pos = parentPos;
        var size = parentSize;
        if (!isCanvas) Apply(o.GetComponent<UiRect>(), parentPos, parentSize, out pos, out size);

        var button = o.GetComponent<UiButton>();
        if (button is { IsPressed: true } && button.IsActiveAndEnabled)
        {
            float shrink = button.PressedScale;
            var centre = (pos + size * 0.5f) * k + b;
            b = b * shrink + centre * (1 - shrink);
            k *= shrink;
        }

        var windowPos = pos * k + b;
        var windowSize = size * k;
        var components = o.Components;
        // Images first, so an object's own text sits on its own background.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiImage image && image.IsActiveAndEnabled) AddImage(image, windowPos, windowSize, k);
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiText text && text.IsActiveAndEnabled) AddText(text, windowPos, windowSize, k);

        for (int i = 0; i < o.ChildCount; i++)
            Paint(o.GetChild(i), isCanvas: false, pos, size, k, b);
    }

    private void AddImage(UiImage image, Vector2 pos, Vector2 size, float k)
    {
        ref var c = ref _drawList.Add(image.Texture != null ? UiDrawKind.Image : UiDrawKind.RoundedRect);
        c.Position = pos;
        c.Size = size;
        c.Color = image.Color;
        c.Color2 = image.GradientBottom ?? image.Color;
        c.CornerRadius = image.CornerRadius * k;
        c.Texture = image.Texture;
        if (image.Shadow)
        {
            c.ShadowColor = UiLook.ImageShadowColor;
            c.ShadowOffset = new Vector2(0, UiLook.ImageShadowOffset * k);
            c.ShadowBlur = UiLook.ImageShadowBlur * k;
        }
    }

    private void AddText(UiText text, Vector2 pos, Vector2 size, float k)
    {
        if (string.IsNullOrEmpty(text.Text)) return;
        ref var c = ref _drawList.Add(UiDrawKind.Text);
        c.Position = pos;
        c.Size = size;
        c.Color = text.Color;
        c.Color2 = text.Color;
        c.Text = text.Text;
        c.FontSize = text.FontSize * k;
        c.Align = text.Align;
        c.ShrinkToFit = text.ShrinkToFit;
        c.HasCaret = text.CaretIndex >= 0;
        c.CaretIndex = Math.Clamp(text.CaretIndex, 0, text.Text.Length);
        if (text.Shadow)
        {
            c.ShadowColor = UiLook.TextShadowColor;
            c.ShadowOffset = new Vector2(0, UiLook.TextShadowOffset * k);
            c.ShadowBlur = UiLook.TextShadowBlur * k;
        }
    }
}
