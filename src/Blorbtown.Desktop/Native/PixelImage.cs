using Blorbtown.Platform.Rendering;
using Rl = Raylib_cs;

namespace Blorbtown.Desktop.Native;

/// <summary>Hands RGBA pixels to Raylib as an image without copying them (they stay pinned for the call).</summary>
internal static unsafe class PixelImage
{
    public static T Use<T>(Color32[] pixels, int width, int height, Func<Rl.Image, T> use)
    {
        if (pixels.Length != width * height) throw new ArgumentException($"{pixels.Length} pixels are not {width}×{height}.", nameof(pixels));
        return Use(pixels, width, height, 1, use);
    }

    /// <summary>An image of <paramref name="mipmaps"/> levels laid one after the other in <paramref name="levels"/> (see <see cref="Graphics.MipChain"/>).</summary>
    public static T Use<T>(Color32[] levels, int width, int height, int mipmaps, Func<Rl.Image, T> use)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(mipmaps, 1);
        // Raylib reads every level from the one pointer: the array must hold them all.
        if (levels.Length != Graphics.MipChain.PixelCount(width, height, mipmaps))
            throw new ArgumentException($"{levels.Length} pixels are not {mipmaps} levels of {width}×{height}.", nameof(levels));
        fixed (Color32* data = levels)
        {
            return use(new Rl.Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = mipmaps,
                Format = Rl.PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }
}
