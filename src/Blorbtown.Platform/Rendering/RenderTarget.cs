namespace Blorbtown.Platform.Rendering;

/// <summary>An off-screen picture a camera can draw into; the backend fills <see cref="Result"/>.</summary>
public sealed class RenderTarget
{
    public RenderTarget(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A render target needs a positive size.");
        Width = width;
        Height = height;
        Result = new Texture2D(width, height);
    }

    public int Width { get; }
    public int Height { get; }
    public Texture2D Result { get; }
}
