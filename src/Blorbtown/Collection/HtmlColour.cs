/*
 * Turns colour text into a Color32 and reports bad input as false: TryParse sends text starting
 * with "#" down the hex path and looks up anything else, untrimmed, in the name table. The hex
 * path checks the digits first, then lets their count decide whether Nibble or Pair builds the
 * channels.
 */
using System.Globalization;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Collection;

/// <summary>
/// Reads an HTML colour: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" (alpha opaque when left out) or one
/// of the basic colour names ("red", "teal", …, case-insensitive).
/// </summary>
public static class HtmlColour
{
    private static readonly Dictionary<string, Color32> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new(255, 0, 0), ["cyan"] = new(0, 255, 255), ["blue"] = new(0, 0, 255),
        ["darkblue"] = new(0, 0, 160), ["lightblue"] = new(173, 216, 230), ["purple"] = new(128, 0, 128),
        ["yellow"] = new(255, 255, 0), ["lime"] = new(0, 255, 0), ["fuchsia"] = new(255, 0, 255),
        ["white"] = new(255, 255, 255), ["silver"] = new(192, 192, 192), ["grey"] = new(128, 128, 128),
        ["gray"] = new(128, 128, 128), ["black"] = new(0, 0, 0), ["orange"] = new(255, 165, 0),
        ["brown"] = new(165, 42, 42), ["maroon"] = new(128, 0, 0), ["green"] = new(0, 128, 0),
        ["olive"] = new(128, 128, 0), ["navy"] = new(0, 0, 128), ["teal"] = new(0, 128, 128),
        ["aqua"] = new(0, 255, 255), ["magenta"] = new(255, 0, 255),
    };

    public static bool TryParse(string? text, out Color32 colour)
    {
        // Set first so that the early false returns hand back the default value; a failed name
        // lookup does the same.
        colour = default;
        if (string.IsNullOrEmpty(text)) return false;
        if (text[0] != '#') return Names.TryGetValue(text, out colour);
        var hex = text.AsSpan(1);
        // Nibble and Pair throw on a non-hex character, so it must be refused here. A lone "#"
        // passes this loop and is refused by the length switch.
        foreach (char ch in hex)
            if (!char.IsAsciiHexDigit(ch)) return false;
        switch (hex.Length)
        {
            case 3:
            case 4:
                colour = new Color32(Nibble(hex[0]), Nibble(hex[1]), Nibble(hex[2]), hex.Length == 4 ? Nibble(hex[3]) : (byte)255);
                return true;
            case 6:
            case 8:
                colour = new Color32(Pair(hex, 0), Pair(hex, 2), Pair(hex, 4), hex.Length == 8 ? Pair(hex, 6) : (byte)255);
                return true;
            default:
                return false;
        }
    }

    /// <summary>A single hex digit d stands for dd.</summary>
    private static byte Nibble(char c)
    {
        int v = int.Parse(c.ToString(), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        // 17 is 16 + 1, which puts the digit in both halves of the byte: A gives 10 × 17 = 170
        // (AA), and F gives 255, so the cast never overflows.
        return (byte)(v * 17);
    }

    /// <summary>
    /// The offset counts digits, not channels: in "FF8000", offset 2 reads "80", which is 128.
    /// </summary>
    private static byte Pair(ReadOnlySpan<char> hex, int at) =>
        byte.Parse(hex.Slice(at, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
}
