using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Platform.Storage;

/// <summary>
/// A texture kept in a file of the data folder's cache, so that a picture the game paints the same
/// way every run is read instead of painted. The file is outside input when it is read: it is used
/// only when everything checks out, and anything else reads as "not there" (the caller paints anew
/// and writes a fresh file over it). Layout, little-endian:
/// <code>
/// "BLBTEX" 0x0D 0x0A   magic (8 bytes)
/// u32  format version (1)
/// 32   stamp: SHA-256 the caller gives (what the picture is and which build painted it)
/// 32   SHA-256 of everything after this field
/// i32  width, i32 height (as the caller expects them, each 1..4096)
/// u8   filter, u8 wrap, u8 readable
/// u16  name length n (at most 256), n bytes of UTF-8 name
/// width × height × 4 bytes of RGBA pixels
/// </code>
/// The file's length must be exactly that: a truncated, padded or oversized file is refused before
/// its content is hashed, and its length is checked before a byte is read.
/// </summary>
public static class TextureCacheFile
{
    public const int FormatVersion = 1;
    public const int MaxSide = 4096;
    public const int MaxNameBytes = 256;
    private static ReadOnlySpan<byte> Magic => "BLBTEX\r\n"u8;
    private const int StampOffset = 12;
    private const int HashOffset = StampOffset + 32;
    private const int BodyOffset = HashOffset + 32;
    private const int FixedBody = 4 + 4 + 3 + 2;
    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    /// <summary>The file's bytes for <paramref name="texture"/> under <paramref name="stamp"/>.</summary>
    public static byte[] Encode(Texture2D texture, ReadOnlySpan<byte> stamp)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (stamp.Length != 32) throw new ArgumentException("The stamp is a SHA-256 (32 bytes).", nameof(stamp));
        if (texture.Width > MaxSide || texture.Height > MaxSide)
            throw new ArgumentException($"A cached texture is at most {MaxSide}×{MaxSide}, not {texture.Width}×{texture.Height}.", nameof(texture));
        var name = Encoding.UTF8.GetBytes(texture.Name);
        if (name.Length > MaxNameBytes) throw new ArgumentException($"A cached texture's name is at most {MaxNameBytes} bytes.", nameof(texture));
        var pixels = MemoryMarshal.AsBytes(texture.PixelsForUpload);
        var file = new byte[BodyOffset + FixedBody + name.Length + pixels.Length];
        Magic.CopyTo(file);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(8), FormatVersion);
        stamp.CopyTo(file.AsSpan(StampOffset));
        var body = file.AsSpan(BodyOffset);
        BinaryPrimitives.WriteInt32LittleEndian(body, texture.Width);
        BinaryPrimitives.WriteInt32LittleEndian(body[4..], texture.Height);
        body[8] = (byte)texture.Filter;
        body[9] = (byte)texture.Wrap;
        body[10] = texture.Readable ? (byte)1 : (byte)0;
        BinaryPrimitives.WriteUInt16LittleEndian(body[11..], (ushort)name.Length);
        name.CopyTo(body[FixedBody..]);
        pixels.CopyTo(body[(FixedBody + name.Length)..]);
        SHA256.HashData(body, file.AsSpan(HashOffset, 32));
        return file;
    }

    /// <summary>The largest file a <paramref name="width"/> × <paramref name="height"/> texture can have.</summary>
    public static long MaxLength(int width, int height) => BodyOffset + FixedBody + MaxNameBytes + 4L * width * height;

    /// <summary>
    /// The texture in <paramref name="file"/>, or null with <paramref name="why"/> when the bytes are not
    /// a whole, undamaged cache file of a <paramref name="width"/> × <paramref name="height"/> texture
    /// under <paramref name="stamp"/>.
    /// </summary>
    public static Texture2D? Decode(ReadOnlySpan<byte> file, ReadOnlySpan<byte> stamp, int width, int height, out string? why)
    {
        if (stamp.Length != 32) throw new ArgumentException("The stamp is a SHA-256 (32 bytes).", nameof(stamp));
        if (width < 1 || height < 1 || width > MaxSide || height > MaxSide)
            throw new ArgumentOutOfRangeException(nameof(width), $"A cached texture is 1..{MaxSide} a side, not {width}×{height}.");
        why = Check(file, stamp, width, height);
        if (why != null) return null;
        var body = file[BodyOffset..];
        var filter = (TextureFilter)body[8];
        var wrap = (TextureWrap)body[9];
        int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(body[11..]);
        string name;
        try { name = StrictUtf8.GetString(body.Slice(FixedBody, nameLength)); }
        catch (DecoderFallbackException)
        {
            why = "its name is not UTF-8";
            return null;
        }
        var texture = new Texture2D(width, height, body[10] == 1)
        {
            Name = name,
            Filter = filter,
            Wrap = wrap,
        };
        texture.SetPixels(MemoryMarshal.Cast<byte, Color32>(body[(FixedBody + nameLength)..]));
        return texture;
    }

    private static string? Check(ReadOnlySpan<byte> file, ReadOnlySpan<byte> stamp, int width, int height)
    {
        if (file.Length < BodyOffset + FixedBody) return "it is too short";
        if (!file[..8].SequenceEqual(Magic)) return "it is not a cached texture";
        uint version = BinaryPrimitives.ReadUInt32LittleEndian(file[8..]);
        if (version != FormatVersion) return $"it is of format {version}, not {FormatVersion}";
        if (!file.Slice(StampOffset, 32).SequenceEqual(stamp)) return "it was made for another picture or by another build";
        var body = file[BodyOffset..];
        int w = BinaryPrimitives.ReadInt32LittleEndian(body), h = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
        if (w != width || h != height) return $"it holds {w}×{h} pixels, not {width}×{height}";
        if (body[8] > (byte)TextureFilter.Trilinear || body[9] > (byte)TextureWrap.Clamp || body[10] > 1) return "its settings are not ones a texture has";
        int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(body[11..]);
        if (nameLength > MaxNameBytes) return "its name is too long";
        long expected = (long)FixedBody + nameLength + 4L * width * height;
        if (body.Length != expected) return $"it is {file.Length} bytes long, not {BodyOffset + expected}";
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(body, hash);
        if (!hash.SequenceEqual(file.Slice(HashOffset, 32))) return "its content does not match its hash";
        return null;
    }
}
