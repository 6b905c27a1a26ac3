using Blorbtown.Platform.Rendering;
using Rl = Raylib_cs;

namespace Blorbtown.Desktop.Graphics;

/// <summary>Reads the frame just drawn (before it is shown) into one of our textures, top row first.</summary>
internal static unsafe class FrameCapture
{
    public static Texture2D? Read()
    {
        Rl.Rlgl.DrawRenderBatchActive();
        var image = Rl.Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0) return null;
            if (image.Format != Rl.PixelFormat.UncompressedR8G8B8A8)
                Rl.Raylib.ImageFormat(ref image, Rl.PixelFormat.UncompressedR8G8B8A8);
            var frame = new Texture2D(image.Width, image.Height) { Name = "frame" };
            frame.SetPixels(new ReadOnlySpan<Color32>(image.Data, image.Width * image.Height));
            frame.Apply();
            return frame;
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
        }
    }
}
