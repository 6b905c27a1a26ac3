using System.Text.Json;

namespace Blorbtown.Platform.Storage;

/// <summary>
/// Parses JSON that comes from outside the program (files a person or another program wrote):
/// a leading UTF-8 byte-order mark is skipped, and every string and member name must be real text.
/// The JSON reader alone lets bytes that are not UTF-8 and escaped lone surrogates ("\ud800") through,
/// and they only fail later, when the string is read; here they fail at once as a
/// <see cref="BadJsonTextException"/>, with the line and the position in the line.
/// </summary>
public static class JsonText
{
    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>The bytes after a leading UTF-8 byte-order mark (all of them when there is none).</summary>
    public static ReadOnlyMemory<byte> WithoutByteOrderMark(ReadOnlyMemory<byte> utf8) =>
        utf8.Span.StartsWith(ByteOrderMark) ? utf8[ByteOrderMark.Length..] : utf8;

    /// <exception cref="JsonException">Not JSON, or (as <see cref="BadJsonTextException"/>) a string that is not text.</exception>
    public static JsonDocument Parse(ReadOnlyMemory<byte> utf8, JsonDocumentOptions options = default)
    {
        utf8 = WithoutByteOrderMark(utf8);
        CheckStrings(utf8.Span, options);
        return JsonDocument.Parse(utf8, options);
    }

    private static void CheckStrings(ReadOnlySpan<byte> utf8, JsonDocumentOptions options)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions
        {
            AllowTrailingCommas = options.AllowTrailingCommas,
            CommentHandling = options.CommentHandling,
            MaxDepth = options.MaxDepth,
        });
        while (reader.Read())
        {
            if (reader.TokenType is not (JsonTokenType.String or JsonTokenType.PropertyName)) continue;
            try { _ = reader.GetString(); }
            catch (InvalidOperationException)
            {
                long start = reader.TokenStartIndex;
                var before = utf8[..(int)start];
                int lineStart = before.LastIndexOf((byte)'\n') + 1;
                long line = before.Count((byte)'\n');
                string what = reader.TokenType == JsonTokenType.PropertyName ? "A member name" : "A string";
                throw new BadJsonTextException(
                    $"{what} is not valid text (bytes that are not UTF-8, or a lone surrogate escape)",
                    line, start - lineStart);
            }
        }
    }
}

/// <summary>A JSON string or member name that is not valid text. <see cref="JsonException.LineNumber"/> and <see cref="JsonException.BytePositionInLine"/> count from 0.</summary>
public sealed class BadJsonTextException(string message, long line, long bytePositionInLine)
    : JsonException(message, null, line, bytePositionInLine);
