using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Platform.Hosting;

/// <summary>Draws the engine's cameras, renderers and user interface (frame step 9).</summary>
public interface IGraphicsBackend
{
    void DrawFrame(Engine engine);

    /// <summary>Shows the drawn frame (after the end-of-frame sequences, so they can still read it).</summary>
    void Present();

    /// <summary>
    /// The pixels of the last drawn frame as the game pictures itself (stored screenshots, shared
    /// pictures): without what is for the player's eyes only, such as a toast. Null when nothing
    /// has been drawn (headless).
    /// </summary>
    Texture2D? CaptureFrame();

    /// <summary>The last drawn frame as the window shows it, toasts included (automation screenshots).</summary>
    Texture2D? CaptureWindow() => CaptureFrame();

    /// <summary>
    /// Frees the GPU copies of textures and meshes that the next drawn frame does not use (pictures
    /// the game has let go of). Without a call they go a couple of seconds after their last use.
    /// </summary>
    void ReleaseUnused() { }

    /// <summary>Name and vendor of the graphics device, and the largest texture side it takes.</summary>
    string DeviceName { get; }
    string DeviceVendor { get; }
    int MaxTextureSize { get; }
}

/// <summary>Draws nothing: the headless run.</summary>
public sealed class NullGraphicsBackend : IGraphicsBackend
{
    public void DrawFrame(Engine engine) { }
    public void Present() { }
    public Texture2D? CaptureFrame() => null;
    public string DeviceName => "none";
    public string DeviceVendor => "none";
    public int MaxTextureSize => 0;
}
