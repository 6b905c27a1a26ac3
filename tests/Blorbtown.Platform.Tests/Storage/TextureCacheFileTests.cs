/*
 * Round-trips a small texture through TextureCacheFile.Encode and Decode, then damages the encoded
 * bytes or changes what the caller expects. Sample builds the texture and Stamp ties the file to
 * its source. Each damage case names the check that should refuse it, by a fragment of the reason.
 * Decode tests the hash before the settings and the name, so cases aimed at those must call Rehash
 * after their change.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.Storage;

namespace Blorbtown.Platform.Tests.Storage;

/// <summary>
/// A cached texture file is outside input: only a whole, undamaged file of the expected size and
/// stamp gives its texture back; every other one reads as "not there", with the reason.
/// </summary>
public sealed class TextureCacheFileTests
{
    /// <summary>
    /// A SHA-256 hash of 32 bytes; Encode rejects a stamp of another length, as the five-byte one
    /// in the last test shows.
    /// </summary>
    private static readonly byte[] Stamp = SHA256.HashData("slime-body"u8);

    /// <summary>
    /// Pixels differ by index, so a shifted or reordered copy is noticed. The casts wrap: pixel 7
    /// is (7, 21, 248, 24), since 7 * 40 = 280 and 280 - 256 = 24. The name has characters outside
    /// ASCII, which must survive encoding too.
    /// </summary>
    private static Texture2D Sample(int w = 4, int h = 2)
    {
        var t = new Texture2D(w, h, readable: false) { Name = "marble · 4×2", Filter = TextureFilter.Bilinear, Wrap = TextureWrap.Clamp };
        var px = new Color32[w * h];
        for (int i = 0; i < px.Length; i++) px[i] = new Color32((byte)i, (byte)(3 * i), (byte)(255 - i), (byte)(i * 40));
        t.SetPixels(px);
        return t;
    }

    [Fact]
    public void A_whole_file_gives_back_the_same_pixels_name_and_settings()
    {
        var original = Sample();
        var back = TextureCacheFile.Decode(TextureCacheFile.Encode(original, Stamp), Stamp, 4, 2, out var why);
        Assert.Null(why);
        Assert.NotNull(back);
        Assert.Equal(original.PixelsForUpload.ToArray(), back.PixelsForUpload.ToArray());
        Assert.Equal((original.Name, original.Filter, original.Wrap, original.Readable), (back.Name, back.Filter, back.Wrap, back.Readable));
    }

    /// <summary>
    /// The second string is a fragment of the expected reason, not the whole message.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "empty", "too short" },
        { "truncated", "bytes long" },
        { "one byte more", "bytes long" },
        { "a pixel flipped", "hash" },
        { "another magic", "not a cached texture" },
        { "another format", "format" },
        { "another stamp", "another picture" },
        { "another size", "pixels, not" },
        { "a filter out of range", "settings" },
        { "a name length past the end", "name" },
        { "random bytes", "not a cached texture" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_foreign_file_is_refused_with_its_reason(string damage, string reason)
    {
        var file = TextureCacheFile.Encode(Sample(), Stamp);
        var stamp = Stamp;
        int w = 4, h = 2;
        switch (damage)
        {
            case "empty": file = []; break;
            case "truncated": file = file[..^3]; break;
            case "one byte more": file = [.. file, 0]; break;
            // The hash is left stale here, so the changed byte is caught by the hash check.
            case "a pixel flipped": file[^5] ^= 0x10; break;
            case "another magic": file[0] = (byte)'X'; break;
            case "another format": BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(8), 2); break;
            case "another stamp": stamp = SHA256.HashData("slime-glitter"u8); break;
            // 2 by 4 has the same eight pixels as 4 by 2, so the pixel count cannot tell them
            // apart and the sides themselves must be compared.
            case "another size": w = 2; h = 4; break;
            // The hash sits in bytes 44 to 75 and covers everything from 76 on, so offsets into
            // the covered part are written as 76 plus a position.
            case "a filter out of range": file[76 + 8] = 7; Rehash(file); break;
            case "a name length past the end": BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(76 + 11), 300); Rehash(file); break;
            // A fixed seed makes the bytes repeatable, and keeping the length stops the size
            // checks from refusing the file first.
            case "random bytes": file = new byte[file.Length]; new Random(3).NextBytes(file); break;
        }
        Assert.Null(TextureCacheFile.Decode(file, stamp, w, h, out var why));
        Assert.Contains(reason, why);
    }

    /// <summary>A file whose hash is right for its bytes: the checks after the hash must hold on their own.</summary>
    private static void Rehash(byte[] file) => SHA256.HashData(file.AsSpan(76), file.AsSpan(44, 32));

    [Fact]
    public void A_file_can_be_no_longer_than_its_texture_needs_and_sides_are_bounded()
    {
        var file = TextureCacheFile.Encode(Sample(), Stamp);
        Assert.InRange(file.Length, 1, TextureCacheFile.MaxLength(4, 2));
        // The sides come from the caller and not from the file, so a bad one throws instead of
        // giving null with a reason.
        Assert.Throws<ArgumentOutOfRangeException>(() => TextureCacheFile.Decode(file, Stamp, 0, 2, out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => TextureCacheFile.Decode(file, Stamp, TextureCacheFile.MaxSide + 1, 1, out _));
        Assert.Throws<ArgumentException>(() => TextureCacheFile.Encode(Sample(), new byte[5]));
    }
}
