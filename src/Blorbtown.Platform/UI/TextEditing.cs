using System.Buffers;
using System.Globalization;
using System.Text;

namespace Blorbtown.Platform.UI;

/// <summary>
/// The editing rules of a one-line text field. The caret is a UTF-16 index that always sits between
/// two whole characters (text elements: a letter with its accents, an emoji with its joiners, a
/// character outside the basic plane), so no edit or move ever splits one. Lengths and limits count
/// whole characters too.
/// </summary>
public static class TextEditing
{
    /// <summary>Whole characters in <paramref name="text"/>.</summary>
    public static int Length(string text) => new StringInfo(text).LengthInTextElements;

    /// <summary>
    /// What a one-line field accepts of typed or pasted text: line breaks and tabs become spaces,
    /// other control characters and lone surrogates are dropped.
    /// </summary>
    public static string AcceptableInput(string? input)
    {
        if (string.IsNullOrEmpty(input)) return "";
        var sb = new StringBuilder(input.Length);
        var rest = input.AsSpan();
        while (!rest.IsEmpty)
        {
            var status = Rune.DecodeFromUtf16(rest, out var rune, out int used);
            rest = rest[used..];
            if (status != OperationStatus.Done) continue; // a lone surrogate
            // "\r\n" is one line break: its "\r" is left out, its "\n" becomes the space.
            if (rune.Value == '\r' && !rest.IsEmpty && rest[0] == '\n') continue;
            if (rune.Value is '\n' or '\r' or '\t' or 0x2028 or 0x2029) sb.Append(' ');
            else if (!Rune.IsControl(rune)) sb.Append(rune.ToString());
        }
        return sb.ToString();
    }

    /// <summary>
    /// Inserts <paramref name="input"/> at <paramref name="caret"/>, as much of it as fits under
    /// <paramref name="limit"/> whole characters (0: no limit). Returns the new caret.
    /// </summary>
    public static int Insert(ref string text, int caret, string input, int limit)
    {
        caret = Snap(text, caret);
        if (input.Length == 0) return caret;
        if (limit > 0)
        {
            int room = limit - Length(text);
            if (room <= 0) return caret;
            input = FirstElements(input, room);
        }
        string joined = text[..caret] + input + text[caret..];
        // Inserting next to a combining mark can merge characters; the limit still holds on the result.
        if (limit > 0 && Length(joined) > limit) return caret;
        text = joined;
        return caret + input.Length;
    }

    /// <summary>Removes the whole character before the caret. Returns the new caret.</summary>
    public static int Backspace(ref string text, int caret)
    {
        caret = Snap(text, caret);
        if (caret == 0) return 0;
        int start = Previous(text, caret);
        text = text[..start] + text[caret..];
        return start;
    }

    /// <summary>Removes the whole character after the caret. Returns the caret (unchanged).</summary>
    public static int Delete(ref string text, int caret)
    {
        caret = Snap(text, caret);
        if (caret >= text.Length) return caret;
        int end = Next(text, caret);
        text = text[..caret] + text[end..];
        return caret;
    }

    /// <summary>The boundary one whole character before <paramref name="caret"/> (0 at the start).</summary>
    public static int Previous(string text, int caret)
    {
        int previous = 0;
        foreach (int b in Boundaries(text))
        {
            if (b >= caret) break;
            previous = b;
        }
        return previous;
    }

    /// <summary>The boundary one whole character after <paramref name="caret"/> (the end at the end).</summary>
    public static int Next(string text, int caret)
    {
        foreach (int b in Boundaries(text))
            if (b > caret) return b;
        return text.Length;
    }

    /// <summary>The nearest boundary at or before <paramref name="caret"/>, within the text.</summary>
    public static int Snap(string text, int caret)
    {
        caret = Math.Clamp(caret, 0, text.Length);
        int snapped = 0;
        foreach (int b in Boundaries(text))
        {
            if (b > caret) break;
            snapped = b;
        }
        return snapped;
    }

    /// <summary>The first <paramref name="count"/> whole characters of <paramref name="text"/>.</summary>
    public static string FirstElements(string text, int count)
    {
        if (count <= 0) return "";
        int seen = 0;
        foreach (int b in Boundaries(text))
        {
            if (b == 0) continue;
            if (++seen == count) return text[..b];
        }
        return text;
    }

    /// <summary>Every caret position of the text: 0, each character's end, …, the length.</summary>
    private static IEnumerable<int> Boundaries(string text)
    {
        yield return 0;
        int at = 0;
        while (at < text.Length)
        {
            at += StringInfo.GetNextTextElementLength(text, at);
            yield return at;
        }
    }
}
