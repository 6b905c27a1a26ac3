namespace Blorbtown.Platform.UI;

/// <summary>Breaks text into lines for the interface (its font's glyphs are about half the font size wide).</summary>
public static class TextWrap
{
    /// <summary>The width of an average glyph, as a share of the font size.</summary>
    public const float GlyphWidth = 0.52f;

    /// <summary>About how many characters of <paramref name="fontSize"/> fit in <paramref name="width"/> reference pixels.</summary>
    public static int CharactersIn(float width, float fontSize) => Math.Max(8, (int)(width / (fontSize * GlyphWidth)));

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
}
