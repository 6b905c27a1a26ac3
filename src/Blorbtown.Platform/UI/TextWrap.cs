namespace Blorbtown.Platform.UI;

/// <summary>Breaks text into lines for the interface (its font's glyphs are about half the font size wide).</summary>
public static class TextWrap
{
    /// <summary>The width of an average glyph, as a share of the font size.</summary>
    public const float GlyphWidth = 0.52f;

    /// <summary>
    /// The width of an average glyph of running text (sentences of lower-case words, as in a dialog's
    /// message), as a share of the font size: the game's font measures 0.37–0.38 there, and this
    /// leaves room for wider words. A link or a run of capitals needs <see cref="GlyphWidth"/>.
    /// </summary>
    public const float SentenceGlyphWidth = 0.42f;

    /// <summary>
    /// About how many characters of <paramref name="fontSize"/> fit in <paramref name="width"/> reference
    /// pixels, with glyphs <paramref name="glyphWidth"/> of the font size wide (<see cref="GlyphWidth"/> unless told).
    /// </summary>
    public static int CharactersIn(float width, float fontSize, float glyphWidth = GlyphWidth) =>
        Math.Max(8, (int)(width / (fontSize * glyphWidth)));

    /// <summary>
    /// Lines of at most <paramref name="width"/> characters, broken at spaces where it can (a long
    /// word such as a link is cut where it must be); when text is left over after
    /// <paramref name="maxLines"/>, the last line ends in "…".
    /// </summary>
    public static List<string> Lines(string text, int width, int maxLines)
    {
        ArgumentNullException.ThrowIfNull(text);
        width = Math.Max(8, width);
        var lines = new List<string>();
        var rest = text.ReplaceLineEndings(" ").Trim();
        while (rest.Length > 0 && lines.Count < maxLines)
        {
            if (rest.Length <= width) { lines.Add(rest); rest = ""; break; }
            int cut = rest.LastIndexOf(' ', width);
            if (cut <= 0) cut = width;
            lines.Add(rest[..cut].TrimEnd());
            rest = rest[cut..].TrimStart();
        }
        if (rest.Length > 0 && lines.Count > 0)
        {
            var last = lines[^1];
            lines[^1] = (last.Length >= width ? last[..(width - 1)] : last) + "…";
        }
        return lines;
    }

    /// <summary>
    /// The same number of lines as <see cref="Lines"/> gives, made as even as they can be: the
    /// narrowest width that still takes no more lines. Text cut short at <paramref name="maxLines"/>
    /// is left as <see cref="Lines"/> cuts it.
    /// </summary>
    public static List<string> Balanced(string text, int width, int maxLines)
    {
        ArgumentNullException.ThrowIfNull(text);
        width = Math.Max(8, width);
        var lines = Lines(text, width, maxLines);
        if (lines.Count < 2 || Lines(text, width, maxLines + 1).Count > maxLines) return lines;
        int count = lines.Count, narrowest = width;
        // Narrower widths never take fewer lines: step down while the count holds.
        while (narrowest > 8 && Lines(text, narrowest - 1, count + 1).Count == count) narrowest--;
        return narrowest == width ? lines : Lines(text, narrowest, maxLines);
    }

    /// <summary>
    /// Lines of at most <paramref name="width"/> characters, each line break of the text starting a new
    /// line (a paragraph), each paragraph wrapped as <see cref="Lines"/> does (or evened out as
    /// <see cref="Balanced"/> does); when text is left over after <paramref name="maxLines"/>, the last
    /// line ends in "…".
    /// </summary>
    public static List<string> Paragraphs(string text, int width, int maxLines, bool balanced = false)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (maxLines <= 0) return new List<string>();
        var paragraphs = text.ReplaceLineEndings("\n").Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (paragraphs.Length <= 1) return balanced ? Balanced(text, width, maxLines) : Lines(text, width, maxLines);
        width = Math.Max(8, width);
        var lines = new List<string>();
        foreach (var paragraph in paragraphs)
        {
            int room = maxLines - lines.Count;
            if (room <= 0)
            {
                // A paragraph is left over: the last line says so (unless its own wrap cut it already).
                var last = lines[^1];
                if (!last.EndsWith('…')) lines[^1] = (last.Length >= width ? last[..(width - 1)] : last) + "…";
                break;
            }
            lines.AddRange(balanced ? Balanced(paragraph, width, room) : Lines(paragraph, width, room));
        }
        return lines;
    }
}
