/*
 * Converts between Color32 pixels and encoded image bytes, wholly in memory, through the
 * StbImageSharp and StbImageWriteSharp libraries. Texture2D calls the encoders with its stored
 * pixels after its own readable check, while Decode goes the other way and builds a new Texture2D.
 * No state is kept between calls.
 */
using System.Runtime.InteropServices;
using StbImageSharp;
using StbImageWriteSharp;

namespace Blorbtown.Platform.Rendering;

/// <summary>PNG encoding and image decoding for textures.</summary>
internal static class PngCodec
{
    public static byte[] Encode(Color32[] pixels, int width, int height)
    {
        // Views the pixels as raw bytes, which matches the RGBA format named below only while
        // Color32 is laid out as R, G, B, A bytes.
        var bytes = MemoryMarshal.AsBytes(pixels.AsSpan()).ToArray();
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(bytes, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    /// <summary>8 bits per channel RGB, no alpha (the alpha channel is dropped).</summary>
    public static byte[] EncodeRgb(Color32[] pixels, int width, int height)
    {
        var bytes = new byte[pixels.Length * 3];
        // i counts pixels and o output bytes: pixel 2 fills bytes 6, 7 and 8.
        for (int i = 0, o = 0; i < pixels.Length; i++, o += 3)
        {
            var c = pixels[i];
            bytes[o] = c.R; bytes[o + 1] = c.G; bytes[o + 2] = c.B;
        }
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(bytes, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlue, ms);
        return ms.ToArray();
    }

    /// <summary>Baseline JPEG of the colour channels at the given quality (1..100).</summary>
    public static byte[] EncodeJpeg(Color32[] pixels, int width, int height, int quality)
    {
        var bytes = MemoryMarshal.AsBytes(pixels.AsSpan()).ToArray();
        using var ms = new MemoryStream();
        new ImageWriter().WriteJpg(bytes, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms, quality);
        return ms.ToArray();
    }

    public static Texture2D Decode(byte[] bytes, string name)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ImageResult img;
        try
        {
            // Asking for RGBA gives four bytes per pixel even when the source has no alpha, so the
            // cast below yields the Width * Height pixels that SetPixels demands.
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
