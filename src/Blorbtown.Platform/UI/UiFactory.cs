using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Platform.UI;

/// <summary>
/// Builds the standard pieces of a screen in the game's look. Every element is placed from one point
/// of its parent: <c>anchor</c> (default the centre; (0, 0) top left, (1, 0) top right, ...) is both
/// the anchor and the pivot, and <c>anchoredPosition</c> is the offset from it in reference pixels
/// (y down). Each method returns the object it made.
/// </summary>
public static partial class UiFactory
{
    /// <summary>A root object with a canvas, in the current scene.</summary>
    public static SceneObject CreateCanvas(Engine engine, string name, int sortOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(name);
        var o = engine.CreateObject(name);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>A flat or gradient rounded rectangle.</summary>
    public static SceneObject CreateImage(SceneObject parent, string name, Vector2 anchoredPosition, Vector2 size,
        Color32 colour, float cornerRadius = 0, Vector2? anchor = null, Color32? gradientBottom = null)
    {
        CheckRadius(cornerRadius);
        var o = CreateElement(parent, name, anchoredPosition, size, anchor);
        var image = o.AddComponent<UiImage>();
        image.Color = colour;
        image.GradientBottom = gradientBottom;
        image.CornerRadius = cornerRadius;
        return o;
    }

    /// <summary>A white card with rounded corners and a soft shadow; it takes presses, so what lies behind it does not.</summary>
    public static SceneObject CreatePanel(SceneObject parent, string name, Vector2 anchoredPosition, Vector2 size,
        Vector2? anchor = null, Color32? colour = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var theme = parent.Engine.Ui.Theme;
        var o = CreateImage(parent, name, anchoredPosition, size, colour ?? theme.Panel, theme.PanelCornerRadius, anchor);
        o.GetComponent<UiImage>()!.Shadow = true;
        return o;
    }

    /// <summary>A dimmed layer over the whole canvas that swallows presses: put it under a panel.</summary>
    public static SceneObject CreateBackdrop(SceneObject parent, string name, Color32? colour = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(name);
        var o = parent.Engine.CreateObject(name, parent);
        o.AddComponent<UiRect>().Stretch();
        o.AddComponent<UiImage>().Color = colour ?? parent.Engine.Ui.Theme.Backdrop;
        return o;
    }

    /// <summary>
    /// A text block. Light text gets the soft dark shadow unless <paramref name="shadow"/> says
    /// otherwise; dark text (for white cards) goes without.
    /// </summary>
    public static SceneObject CreateText(SceneObject parent, string name, string text, Vector2 anchoredPosition, Vector2 size,
        float fontSize = 40, Color32? colour = null, TextAlign align = TextAlign.Center, Vector2? anchor = null, bool? shadow = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!(fontSize > 0) || float.IsInfinity(fontSize))
            throw new ArgumentOutOfRangeException(nameof(fontSize), fontSize, "A font size must be a positive number of reference pixels.");
        var o = CreateElement(parent, name, anchoredPosition, size, anchor);
        var t = o.AddComponent<UiText>();
        var c = colour ?? Color32.White;
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = c;
        t.Align = align;
        t.Shadow = shadow ?? IsLight(c);
        return o;
    }

    /// <summary>
    /// A rounded button (corner a third of its height) in <paramref name="colour"/>, with a darker
    /// strip along its bottom edge, a soft shadow and a white label (36–44 px, by its height). The
    /// returned object holds the <see cref="UiButton"/>; its children are "Face" (the coloured top)
    /// and, under it, "Label" (see <see cref="LabelOf"/>).
    /// </summary>
    public static SceneObject CreateButton(SceneObject parent, string name, string label, Vector2 anchoredPosition, Vector2 size,
        Color32 colour, Vector2? anchor = null)
    {
        ArgumentNullException.ThrowIfNull(label);
        var o = CreateElement(parent, name, anchoredPosition, size, anchor);
        float radius = size.Y / 3f;
        var edge = o.AddComponent<UiImage>();
        edge.Color = Shade(colour, 0.72f);
        edge.CornerRadius = radius;
        edge.Shadow = true;
        o.AddComponent<UiButton>();

        // The face leaves the bottom few pixels of the edge showing: the darker lip.
        float lip = MathF.Max(4f, size.Y * 0.09f);
        var face = parent.Engine.CreateObject("Face", o);
        var faceRect = face.AddComponent<UiRect>();
        faceRect.AnchorMin = Vector2.Zero;
        faceRect.AnchorMax = Vector2.One;
        faceRect.Pivot = new Vector2(0.5f, 0f);
        faceRect.AnchoredPosition = Vector2.Zero;
        faceRect.SizeDelta = new Vector2(0, -lip);
        var faceImage = face.AddComponent<UiImage>();
        faceImage.Color = Tint(colour, 0.18f);
        faceImage.GradientBottom = colour;
        faceImage.CornerRadius = radius;
        faceImage.RaycastTarget = false;

        var labelObject = parent.Engine.CreateObject("Label", face);
        labelObject.AddComponent<UiRect>().Stretch();
        var text = labelObject.AddComponent<UiText>();
        text.Text = label;
        var theme = parent.Engine.Ui.Theme;
        text.FontSize = Math.Clamp(size.Y * 0.42f, theme.ButtonFontMin, theme.ButtonFontMax);
        text.Color = Color32.White;
        text.Shadow = true;
        return o;
    }

    /// <summary>The label of a button made by <see cref="CreateButton"/>.</summary>
    public static UiText LabelOf(SceneObject button)
    {
        ArgumentNullException.ThrowIfNull(button);
        return button.FindDescendant("Label")?.GetComponent<UiText>()
               ?? throw new InvalidOperationException($"'{button.Name}' has no label: it was not made by CreateButton.");
    }

    private static SceneObject CreateElement(SceneObject parent, string name, Vector2 anchoredPosition, Vector2 size, Vector2? anchor)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(name);
        if (!(size.X >= 0 && size.Y >= 0) || float.IsInfinity(size.X) || float.IsInfinity(size.Y))
            throw new ArgumentOutOfRangeException(nameof(size), size, $"The size of '{name}' must be finite and not negative.");
        if (!float.IsFinite(anchoredPosition.X) || !float.IsFinite(anchoredPosition.Y))
            throw new ArgumentOutOfRangeException(nameof(anchoredPosition), anchoredPosition, $"The position of '{name}' must be finite.");
        var o = parent.Engine.CreateObject(name, parent);
        o.AddComponent<UiRect>().Place(anchor ?? UiAnchor.Centre, anchoredPosition, size);
        return o;
    }

    private static void CheckRadius(float r)
    {
        if (!(r >= 0) || !float.IsFinite(r))
            throw new ArgumentOutOfRangeException("cornerRadius", r, "A corner radius must be finite and not negative.");
    }

    private static bool IsLight(Color32 c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B > 150f;

    /// <summary>The colour darkened to <paramref name="factor"/> of its brightness.</summary>
    private static Color32 Shade(Color32 c, float factor) =>
        new((byte)(c.R * factor), (byte)(c.G * factor), (byte)(c.B * factor), c.A);

    /// <summary>The colour moved <paramref name="amount"/> of the way to white.</summary>
    private static Color32 Tint(Color32 c, float amount) => Color32.Lerp(c, Color32.White.WithAlpha(c.A), amount);
}
