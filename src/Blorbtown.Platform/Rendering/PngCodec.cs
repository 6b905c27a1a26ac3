using System.Runtime.InteropServices;
using StbImageSharp;
using StbImageWriteSharp;

namespace Blorbtown.Platform;

/// <summary>PNG encoding and image decoding for textures.</summary>
internal static class PngCodec
{
    public static byte[] Encode(Color32[] pixels, int width, int height)
    {
        var bytes = MemoryMarshal.AsBytes(pixels.AsSpan()).ToArray();
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(bytes, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    public static Texture2D Decode(byte[] bytes, string name)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ImageResult img;
        try
        {
            img = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new InvalidDataException($"'{name}' is not an image that can be read: {ex.Message}", ex);
        }
        var tex = new Texture2D(img.Width, img.Height) { Name = name };
        tex.SetPixels(MemoryMarshal.Cast<byte, Color32>(img.Data.AsSpan()));
        return tex;
    }
}
