namespace Blorbtown.Platform.Rendering;

public enum TextureFilter { Point, Bilinear, Trilinear }
public enum TextureWrap { Repeat, Clamp }

/// <summary>
/// An RGBA8 texture with CPU pixels (row 0 at the top). A texture that is not readable refuses pixel
/// reads, as uploaded-only textures do on a phone. The version tells the backend to re-upload.
/// </summary>
public sealed class Texture2D
{
    private readonly Color32[] _pixels;

    public Texture2D(int width, int height, bool readable = true)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}×{height}.");
        Width = width;
        Height = height;
        Readable = readable;
        _pixels = new Color32[width * height];
    }

    public string Name { get; set; } = "texture";
    public int Width { get; }
    public int Height { get; }
    public bool Readable { get; set; }
    public TextureFilter Filter { get; set; } = TextureFilter.Trilinear;
    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;
    public int Version { get; private set; } = 1;

    /// <summary>The stored pixels, whether or not the texture is readable (the backend uploads them; a shrink reads them).</summary>
    public ReadOnlySpan<Color32> PixelsForUpload => _pixels;

    public Color32 GetPixel(int x, int y)
    {
        EnsureReadable();
        return _pixels[Index(x, y)];
    }

    public void SetPixel(int x, int y, Color32 c) => _pixels[Index(x, y)] = c;

    public Color32[] GetPixels()
    {
        EnsureReadable();
        return (Color32[])_pixels.Clone();
    }

    public void SetPixels(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != _pixels.Length) throw new ArgumentException($"Expected {_pixels.Length} pixels, got {pixels.Length}.", nameof(pixels));
        pixels.CopyTo(_pixels);
    }

    /// <summary>Marks the pixels changed so the backend uploads them again.</summary>
    public void Apply() => Version++;

    public byte[] EncodePng()
    {
        EnsureReadable();
        return PngCodec.Encode(_pixels, Width, Height);
    }

    /// <summary>A PNG of 8-bit RGB without alpha (what a screen capture is stored as).</summary>
    public byte[] EncodePngRgb()
    {
        EnsureReadable();
        return PngCodec.EncodeRgb(_pixels, Width, Height);
    }

    public byte[] EncodeJpeg(int quality = 90)
    {
        EnsureReadable();
        return PngCodec.EncodeJpeg(_pixels, Width, Height, quality);
    }

    /// <summary>Decodes a PNG (or JPEG/BMP) file's bytes. Throws <see cref="InvalidDataException"/> for anything else.</summary>
    public static Texture2D DecodeImage(byte[] bytes, string name = "image") => PngCodec.Decode(bytes, name);

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {Width}×{Height} texture.");
        return y * Width + x;
    }

    private void EnsureReadable()
    {
        if (!Readable) throw new InvalidOperationException($"Texture '{Name}' is not readable.");
    }
}
