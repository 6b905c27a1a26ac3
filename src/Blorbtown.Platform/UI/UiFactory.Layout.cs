using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Platform.UI;

// The layout primitives as pieces of a screen: a row, a grid, a stack and a block of text. Each is
// placed from one point of its parent like every other piece and sizes itself from what it holds,
// so its children are made at (0, 0) and the layout puts them in their places.
public static partial class UiFactory
{
    /// <summary>A <see cref="UiRow"/>: children left to right, <paramref name="spacing"/> apart, sized to them.</summary>
    public static SceneObject CreateRow(SceneObject parent, string name, Vector2 anchoredPosition, float spacing, Vector2? anchor = null,
        UiAlign align = UiAlign.Center, float padding = 0)
    {
        var o = CreateElement(parent, name, anchoredPosition, Vector2.Zero, anchor);
        var row = o.AddComponent<UiRow>();
        row.Spacing = spacing;
        row.Padding = padding;
        row.Align = align;
        return o;
    }

    /// <summary>A <see cref="UiColumn"/>: children top to bottom, <paramref name="spacing"/> apart, its height theirs.</summary>
    public static SceneObject CreateColumn(SceneObject parent, string name, Vector2 anchoredPosition, float width, float spacing,
        Vector2? anchor = null, float padding = 0)
    {
        var o = CreateElement(parent, name, anchoredPosition, new Vector2(width, 0), anchor);
        var column = o.AddComponent<UiColumn>();
        column.Spacing = spacing;
        column.Padding = padding;
        return o;
    }

    /// <summary>A <see cref="UiGrid"/> of <paramref name="columns"/> cells of <paramref name="cell"/> a row, <paramref name="spacing"/> apart.</summary>
    public static SceneObject CreateGrid(SceneObject parent, string name, Vector2 anchoredPosition, int columns, Vector2 cell, Vector2 spacing,
        Vector2? anchor = null)
    {
        var o = CreateElement(parent, name, anchoredPosition, Vector2.Zero, anchor);
        var grid = o.AddComponent<UiGrid>();
        grid.Columns = columns;
        grid.Cell = cell;
        grid.Spacing = spacing;
        return o;
    }

    /// <summary>A <see cref="UiStack"/>: its children over one another at <paramref name="alignment"/> (the centre unless told), sized to the largest.</summary>
    public static SceneObject CreateStack(SceneObject parent, string name, Vector2 anchoredPosition, Vector2? anchor = null, Vector2? alignment = null)
    {
        var o = CreateElement(parent, name, anchoredPosition, Vector2.Zero, anchor);
        o.AddComponent<UiStack>().Alignment = alignment ?? UiAnchor.Centre;
        return o;
    }

    /// <summary>
    /// A <see cref="UiTextBlock"/>: <paramref name="text"/> wrapped to <paramref name="width"/> in up to
    /// <paramref name="maxLines"/> lines of <paramref name="lineHeight"/> (0: 1.25 × the font size), as tall as its lines.
    /// Light text gets the soft dark shadow, dark text none, as with <see cref="CreateText"/>.
    /// </summary>
    public static SceneObject CreateTextBlock(SceneObject parent, string name, string text, Vector2 anchoredPosition, float width,
        float fontSize = 40, float lineHeight = 0, int maxLines = 3, Color32? colour = null, TextAlign align = TextAlign.Center,
        Vector2? anchor = null, bool balanced = false)
    {
        var o = CreateText(parent, name, text, anchoredPosition, new Vector2(width, 0), fontSize, colour, align, anchor);
        var block = o.AddComponent<UiTextBlock>();
        block.MaxLines = maxLines;
        block.LineHeight = lineHeight;
        block.Balanced = balanced;
        return o;
    }
}
