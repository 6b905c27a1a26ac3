using System.Buffers;
using System.Globalization;
using System.Text;

namespace Blorbtown.Collection.Maker;

/// <summary>
/// What a player-made slime may be called. A typed name is outside input: it is cleaned of control
/// characters (line breaks and tabs among them), line and paragraph separators, the characters that
/// steer the direction of text (embeddings, overrides, isolates and marks) and lone surrogates, then
/// trimmed and cut to <see cref="MaxLength"/> whole characters. A name that is empty after that
/// cannot be saved.
/// </summary>
public static class SlimeNameRules
{
    /// <summary>The longest name, in whole characters (an emoji or a letter with its accent is one).</summary>
    public const int MaxLength = 24;

    /// <summary>The cleaned name; "" when nothing of <paramref name="typed"/> is left.</summary>
    public static string Clean(string? typed)
    {
        if (string.IsNullOrEmpty(typed)) return "";
        var kept = new StringBuilder(typed.Length);
        var rest = typed.AsSpan();
        while (!rest.IsEmpty)
        {
            var status = Rune.DecodeFromUtf16(rest, out var rune, out int used);
            rest = rest[used..];
            if (status != OperationStatus.Done || IsRefused(rune)) continue;
            kept.Append(rune.ToString());
        }
        string name = kept.ToString().Trim();
        var info = new StringInfo(name);
        if (info.LengthInTextElements > MaxLength) name = info.SubstringByTextElements(0, MaxLength).TrimEnd();
        return name;
    }

    private static bool IsRefused(Rune rune)
    {
        if (Rune.IsControl(rune)) return true;
        var category = Rune.GetUnicodeCategory(rune);
        if (category is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator) return true;
        return IsDirectionControl(rune.Value);
    }

    /// <summary>Bidirectional marks, embeddings, overrides and isolates.</summary>
    private static bool IsDirectionControl(int c) =>
        c is 0x200E or 0x200F or 0x061C || (c >= 0x202A && c <= 0x202E) || (c >= 0x2066 && c <= 0x2069);
}
