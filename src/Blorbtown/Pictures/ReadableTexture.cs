using Blorbtown.Platform.Rendering;

namespace Blorbtown.Pictures;

/// <summary>Pictures whose pixels the game reads (the photo's colour pick, the camera's shot, a saved screenshot).</summary>
public static class ReadableTexture
{
    /// <summary>
    /// A readable copy of a texture of the same size, made the way the GPU would copy it (a texture
    /// that refuses pixel reads is still copied whole).
    /// </summary>
    public static Texture2D Copy(Texture2D texture)
    {
        var copy = new Texture2D(texture.Width, texture.Height) { Name = texture.Name + " (copy)" };
        copy.SetPixels(texture.PixelsForUpload);
        copy.Apply();
        return copy;
    }
}
