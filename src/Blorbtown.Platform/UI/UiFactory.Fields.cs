using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Platform.UI;

// Text fields and progress bars, in the same look as the other pieces.
public static partial class UiFactory
{
    /// <summary>Corner radius of a text field, as a share of its height.</summary>
    private const float FieldRoundness = 0.36f;
    /// <summary>Width of a text field's outline, and the label's inset from it, in reference pixels.</summary>
    private const float FieldOutline = 4f;
    private const float FieldTextInset = 26f;

    /// <summary>
    /// A white text field with a rounded outline (lilac while it has the keyboard), dark left-aligned
    /// text and a greyed <paramref name="placeholder"/>. The returned object holds the
    /// <see cref="UiTextField"/> and its outline; its child "Inner" is the white face, and "Text"
    /// under it the label.
    /// </summary>
    public static SceneObject CreateTextField(SceneObject parent, string name, string placeholder, Vector2 anchoredPosition, Vector2 size,
        int characterLimit = 0, float fontSize = 40, Vector2? anchor = null)
    {
        ArgumentNullException.ThrowIfNull(placeholder);
        var o = CreateElement(parent, name, anchoredPosition, size, anchor);
        float radius = size.Y * FieldRoundness;
        var border = o.AddComponent<UiImage>();
        border.CornerRadius = radius;
        border.Shadow = true;

        var inner = parent.Engine.CreateObject("Inner", o);
        inner.AddComponent<UiRect>().Stretch(FieldOutline);
        var face = inner.AddComponent<UiImage>();
        face.Color = Color32.White;
        face.CornerRadius = MathF.Max(0, radius - FieldOutline);
        face.RaycastTarget = false;

        var labelObject = parent.Engine.CreateObject("Text", inner);
        var labelRect = labelObject.AddComponent<UiRect>().Stretch();
        labelRect.SizeDelta = new Vector2(-2 * FieldTextInset, 0);
        var label = labelObject.AddComponent<UiText>();
        label.FontSize = fontSize;
        label.Align = TextAlign.Left;
        label.Shadow = false;
        label.ShrinkToFit = true;

        var field = o.AddComponent<UiTextField>();
        field.Border = border;
        field.Label = label;
        field.Placeholder = placeholder;
        field.CharacterLimit = characterLimit;
        return o;
    }

    /// <summary>
    /// A rounded progress bar: a pale track and a gradient fill in <paramref name="fillColour"/>, empty
    /// to start with. The returned object holds the <see cref="UiProgressBar"/>; neither part takes
    /// presses.
    /// </summary>
    public static SceneObject CreateProgressBar(SceneObject parent, string name, Vector2 anchoredPosition, Vector2 size,
        Color32 fillColour, Vector2? anchor = null, Color32? trackColour = null)
    {
        var o = CreateElement(parent, name, anchoredPosition, size, anchor);
        var track = o.AddComponent<UiImage>();
        track.Color = trackColour ?? parent.Engine.Ui.Theme.Track;
        track.CornerRadius = size.Y / 2f;
        track.RaycastTarget = false;

        float inset = MathF.Max(3f, size.Y * 0.14f);
        var area = parent.Engine.CreateObject("FillArea", o);
        area.AddComponent<UiRect>().Stretch(inset);

        var fill = parent.Engine.CreateObject("Fill", area);
        var fillRect = fill.AddComponent<UiRect>();
        fillRect.AnchorMin = Vector2.Zero;
        fillRect.Pivot = new Vector2(0f, 0.5f);
        fillRect.SizeDelta = Vector2.Zero;
        var fillImage = fill.AddComponent<UiImage>();
        fillImage.Color = Tint(fillColour, 0.25f);
        fillImage.GradientBottom = fillColour;
        fillImage.CornerRadius = size.Y / 2f - inset;
        fillImage.RaycastTarget = false;

        var bar = o.AddComponent<UiProgressBar>();
        bar.Fill = fillRect;
        bar.Size = 0;
        return o;
    }
}
