using System.Globalization;
using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Platform.UI;

/// <summary>
/// The root of a user interface: its descendants are laid out on the reference canvas, which spans
/// the whole window (a UiRect on the canvas object itself is ignored). A canvas below another canvas
/// is an ordinary container of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Canvases are painted in ascending order.</summary>
    public int SortOrder { get; set; }
}

/// <summary>
/// A rectangle relative to its parent's rectangle (the canvas for top-level elements), in reference
/// pixels with y down: anchors (0..1 of the parent, min = top-left), a pivot (0..1 of its own size),
/// the pivot's offset from the anchor point, and a size added to the anchors' span.
/// </summary>
public sealed class UiRect : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }
    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }

    /// <summary>A changed rectangle asks for the columns to be laid out again.</summary>
    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        if (IsAttached) Engine.Ui.MarkLayoutChanged();
    }

    /// <summary>
    /// A fixed-size element placed from one point of its parent: anchors and pivot both at
    /// <paramref name="anchor"/> (e.g. (1, 0) = top right), <paramref name="offset"/> from it.
    /// </summary>
    public UiRect Place(Vector2 anchor, Vector2 offset, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        AnchoredPosition = offset;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, less <paramref name="inset"/> reference pixels on every side.</summary>
    public UiRect Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
        return this;
    }
}

/// <summary>A rounded, optionally gradient and textured, rectangle.</summary>
public sealed class UiImage : Component
{
    public Color32 Color { get; set; } = Color32.White;
    /// <summary>Bottom colour of a vertical gradient; null for a flat colour.</summary>
    public Color32? GradientBottom { get; set; }
    public Texture2D? Texture { get; set; }
    /// <summary>Corner radius in reference pixels.</summary>
    public float CornerRadius { get; set; }
    public bool Shadow { get; set; }
    /// <summary>Whether the image takes pointer presses (and blocks what lies behind it).</summary>
    public bool RaycastTarget { get; set; } = true;
}

/// <summary>A line or block of text in the game's font.</summary>
public sealed class UiText : Component
{
    private string _text = "";
    private float _fontSize = 40;
    private string? _numberText;

    /// <summary>
    /// What it shows; while it shows a number (<see cref="ShowNumber"/>), the number's digits (made as a
    /// string when read). A change lays out again what depends on it (a <see cref="UiTextBlock"/>'s lines).
    /// </summary>
    public string Text
    {
        get => IsNumber ? _numberText ??= Number.ToString(CultureInfo.InvariantCulture) : _text;
        set
        {
            if (!IsNumber && string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            IsNumber = false;
            _numberText = null;
            if (IsAttached) Engine.Ui.MarkLayoutChanged();
        }
    }

    /// <summary>Whether it shows <see cref="Number"/> rather than a text of its own.</summary>
    public bool IsNumber { get; private set; }
    /// <summary>The whole number it shows while <see cref="IsNumber"/>.</summary>
    public int Number { get; private set; }

    /// <summary>
    /// Shows a whole number, its digits in the invariant culture, without making a string for it: a
    /// label that follows a count (the coin balance) costs nothing when the count changes. Setting
    /// <see cref="Text"/> shows text again.
    /// </summary>
    public void ShowNumber(int value)
    {
        if (IsNumber && Number == value) return;
        IsNumber = true;
        Number = value;
        _numberText = null;
        if (IsAttached) Engine.Ui.MarkLayoutChanged();
    }

    /// <summary>Size in reference pixels.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (_fontSize == value) return;
            _fontSize = value;
            if (IsAttached) Engine.Ui.MarkLayoutChanged();
        }
    }
    public Color32 Color { get; set; } = Color32.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Shadow { get; set; } = true;
    /// <summary>Draw the text smaller when it would not fit the rectangle's width.</summary>
    public bool ShrinkToFit { get; set; }
    /// <summary>Where a text field's caret is drawn (a UTF-16 index into <see cref="Text"/>); -1 for none.</summary>
    public int CaretIndex { get; internal set; } = -1;
    /// <summary>The caret's colour (the text's own while this is fully clear).</summary>
    public Color32 CaretColor { get; internal set; }
}

/// <summary>
/// A pressable element: shrinks to 95 % while pressed and raises <see cref="Clicked"/> when a press
/// that began on it is released over it.
/// </summary>
public sealed class UiButton : Component
{
    public bool Interactable { get; set; } = true;
    /// <summary>Scale while held (0.95: a small squeeze).</summary>
    public float PressedScale { get; set; } = 0.95f;
    public bool IsPressed { get; internal set; }
    public event Action? Clicked;

    internal void RaiseClicked() => Clicked?.Invoke();

    /// <summary>
    /// Clicks it as a tap would, for a key that stands for it (the back key): only while it is
    /// live, switched on and interactable. True when it was clicked.
    /// </summary>
    public bool Click()
    {
        if (!IsActiveAndEnabled || !Interactable) return false;
        RaiseClicked();
        return true;
    }
}
