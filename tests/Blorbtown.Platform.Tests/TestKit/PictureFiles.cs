using System.Buffers.Binary;
using System.Diagnostics;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Platform.Tests.TestKit;

/// <summary>Picture files for the tests, made here: real PNG and JPEG files and hand-made headers.</summary>
public static class PictureFiles
{
    public static Texture2D Solid(int width, int height, Color32 colour)
    {
        var t = new Texture2D(width, height);
        var pixels = new Color32[width * height];
        Array.Fill(pixels, colour);
        t.SetPixels(pixels);
        return t;
    }

    public static byte[] Png(int width, int height, Color32 colour) => Solid(width, height, colour).EncodePng();

    public static byte[] Jpeg(int width, int height, Color32 colour) => Solid(width, height, colour).EncodeJpeg();

    /// <summary>A PNG signature and header chunk claiming a size, with no picture data after it.</summary>
    public static byte[] PngHeaderClaiming(uint width, uint height)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(20), height);
        bytes[24] = 8; bytes[25] = 6;
        return bytes;
    }

    /// <summary>A named pipe at <paramref name="path"/> (false where mkfifo is not available).</summary>
    public static bool TryMakePipe(string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        try
        {
            using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false });
            p!.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}
