using Blorbtown.Platform.Rendering;
using Rl = Raylib_cs;

namespace Blorbtown.Desktop.Native;

/// <summary>Hands RGBA pixels to Raylib as an image without copying them (they stay pinned for the call).</summary>
internal static unsafe class PixelImage
{
    public static T Use<T>(Color32[] pixels, int width, int height, Func<Rl.Image, T> use)
    {
        if (pixels.Length != width * height) throw new ArgumentException($"{pixels.Length} pixels are not {width}×{height}.", nameof(pixels));
        fixed (Color32* data = pixels)
        {
            return use(new Rl.Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = Rl.PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }
}
