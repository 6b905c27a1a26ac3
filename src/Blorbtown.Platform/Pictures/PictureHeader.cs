using System.Buffers.Binary;

namespace Blorbtown.Platform.Pictures;

public enum PictureFormat { Png, Jpeg }

/// <summary>
/// The format and size of a picture, read from the first bytes of its file without decoding it:
/// the PNG signature and its IHDR chunk, or the JPEG start marker and its first frame header.
/// </summary>
public readonly record struct PictureHeader(PictureFormat Format, int Width, int Height)
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Reads the header; anything that is not a whole PNG or JPEG header is refused.</summary>
    /// <exception cref="PictureRefusedException">Not PNG or JPEG, or cut short before its size.</exception>
    public static PictureHeader Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith(PngSignature)) return ReadPng(bytes);
        if (bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF) return ReadJpeg(bytes);
        throw new PictureRefusedException("the file is not a PNG or JPEG picture");
    }

    private static PictureHeader ReadPng(ReadOnlySpan<byte> bytes)
    {
        // Signature (8), then the first chunk: length (4), type "IHDR" (4), width (4), height (4).
        if (bytes.Length < 24) throw new PictureRefusedException("the PNG file is cut short");
        if (!bytes.Slice(12, 4).SequenceEqual("IHDR"u8)) throw new PictureRefusedException("the PNG file is damaged (no header chunk)");
        uint w = BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(16, 4));
        uint h = BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(20, 4));
        return new PictureHeader(PictureFormat.Png, Clamp(w), Clamp(h));
    }

    private static PictureHeader ReadJpeg(ReadOnlySpan<byte> bytes)
    {
        int at = 2;
        while (true)
        {
            // Markers are 0xFF, any number of fill 0xFF bytes, then the marker code.
            if (at >= bytes.Length) throw new PictureRefusedException("the JPEG file is cut short");
            if (bytes[at] != 0xFF) throw new PictureRefusedException("the JPEG file is damaged");
            while (at < bytes.Length && bytes[at] == 0xFF) at++;
            if (at >= bytes.Length) throw new PictureRefusedException("the JPEG file is cut short");
            byte marker = bytes[at++];
            if (marker == 0x01 || (marker >= 0xD0 && marker <= 0xD7)) continue; // no length follows
            if (marker == 0xD9 || marker == 0xDA) throw new PictureRefusedException("the JPEG file has no picture size");
            if (at + 2 > bytes.Length) throw new PictureRefusedException("the JPEG file is cut short");
            int length = BinaryPrimitives.ReadUInt16BigEndian(bytes.Slice(at, 2));
            if (length < 2) throw new PictureRefusedException("the JPEG file is damaged");
            bool frameHeader = marker >= 0xC0 && marker <= 0xCF && marker != 0xC4 && marker != 0xC8 && marker != 0xCC;
            if (frameHeader)
            {
                // Length (2), precision (1), height (2), width (2).
                if (at + 7 > bytes.Length) throw new PictureRefusedException("the JPEG file is cut short");
                int h = BinaryPrimitives.ReadUInt16BigEndian(bytes.Slice(at + 3, 2));
                int w = BinaryPrimitives.ReadUInt16BigEndian(bytes.Slice(at + 5, 2));
                return new PictureHeader(PictureFormat.Jpeg, w, h);
            }
            at += length;
        }
    }

    private static int Clamp(uint v) => v > int.MaxValue ? int.MaxValue : (int)v;
}
