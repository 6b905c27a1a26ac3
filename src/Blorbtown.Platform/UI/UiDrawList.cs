using System.Numerics;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Platform.UI;

public enum UiDrawKind { RoundedRect, Image, Text, Line, Triangle }
public enum TextAlign { Left, Center, Right }

/// <summary>
/// One thing the user interface asks the backend to paint, in window pixels (y down), back to front.
/// A rounded rectangle may fade vertically from <see cref="Color"/> (top) to <see cref="Color2"/>
/// (bottom) and cast a soft shadow; text is drawn in the game's font, vertically centred in the rect.
/// Sizes (corner radius, font size, shadow offset and blur) are already in window pixels. A command
/// with a fully transparent <see cref="ShadowColor"/> casts no shadow. Image commands tint the texture
/// with <see cref="Color"/>. Text that <see cref="ShrinkToFit"/> is drawn smaller when it is wider than
/// its rectangle; with <see cref="HasCaret"/> a text field's caret is drawn before the UTF-16 index
/// <see cref="CaretIndex"/>, in <see cref="CaretColor"/>. A <see cref="Clipped"/> command shows only inside
/// the window rectangle from <see cref="ClipMin"/> to <see cref="ClipMax"/> (a scroll view's).
/// A rounded rectangle with a <see cref="RingWidth"/> above 0 is only its outline, that wide inside its edge.
/// A line runs from <see cref="Position"/> to <see cref="Point2"/>, <see cref="LineWidth"/> wide, with round
/// ends; a triangle fills <see cref="Position"/>, <see cref="Point2"/>, <see cref="Point3"/> (counter-clockwise on
/// screen); both in <see cref="Color"/>, with no shadow, and their <see cref="Size"/> is not used.
/// A text command either carries <see cref="Text"/> or, with <see cref="IsNumber"/>, the whole number
/// <see cref="Number"/> whose digits it shows (no string is made for it): read either through <see cref="Chars"/>.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public Vector2 Position;
    public Vector2 Size;
    public Color32 Color;
    public Color32 Color2;
    public float CornerRadius;
    public float RingWidth;
    public Vector2 Point2;
    public Vector2 Point3;
    public float LineWidth;
    public Texture2D? Texture;
    public string? Text;
    public bool IsNumber;
    public int Number;
    public float FontSize;
    public TextAlign Align;
    public bool ShrinkToFit;
    public bool HasCaret;
    public int CaretIndex;
    public Color32 CaretColor;
    public Color32 ShadowColor;
    public Vector2 ShadowOffset;
    public float ShadowBlur;
    public bool Clipped;
    public Vector2 ClipMin;
    public Vector2 ClipMax;

    /// <summary>The most characters a number's digits take (int.MinValue: a sign and ten digits).</summary>
    public const int MaxNumberChars = 11;

    /// <summary>
    /// The characters a text command shows: its <see cref="Text"/>, or its number's digits (invariant
    /// culture) written into <paramref name="digits"/> (at least <see cref="MaxNumberChars"/> long).
    /// </summary>
    public readonly ReadOnlySpan<char> Chars(Span<char> digits)
    {
        if (!IsNumber) return Text;
        Number.TryFormat(digits, out int written, provider: System.Globalization.CultureInfo.InvariantCulture);
        return digits[..written];
    }
}

/// <summary>The commands of one frame, reused from frame to frame.</summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] _items = new UiDrawCommand[64];

    public int Count { get; private set; }
    public ref UiDrawCommand this[int index] => ref _items[index];

    public void Clear() => Count = 0;

    public ref UiDrawCommand Add(UiDrawKind kind)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[Count++];
        c = default;
        c.Kind = kind;
        return ref c;
    }
}
