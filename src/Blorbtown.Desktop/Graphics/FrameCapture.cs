using Blorbtown.Platform.Rendering;
using Rl = Raylib_cs;

namespace Blorbtown.Desktop.Graphics;

/// <summary>
/// Reads the frame just drawn (before it is shown) into one of our textures, top row first: all the
/// pixels of the window's picture (on a high-density screen, its logical size times the scale).
/// </summary>
internal static unsafe class FrameCapture
{
    public static Texture2D? Read()
    {
        Rl.Rlgl.DrawRenderBatchActive();
        int width = Rl.Raylib.GetRenderWidth(), height = Rl.Raylib.GetRenderHeight();
        if (width <= 0 || height <= 0) return null;
        // RGBA, flipped to top row first by the read itself.
        var data = Rl.Rlgl.ReadScreenPixels(width, height);
        if (data == null) return null;
        try
        {
            var frame = new Texture2D(width, height) { Name = "frame" };
            frame.SetPixels(new ReadOnlySpan<Color32>(data, width * height));
            frame.Apply();
            return frame;
        }
        finally
        {
            Rl.Raylib.MemFree(data);
        }
    }
}
